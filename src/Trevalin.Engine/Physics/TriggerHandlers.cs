namespace Trevalin.Engine.Physics;

/// <summary>Runs the trigger enter and leave handlers that the physics step finds.</summary>
public static class TriggerHandlers
{
    /// <summary>Calls the trigger handlers of the started, live components on <paramref name="target"/>.</summary>
    public static void Dispatch(SceneObject target, Collider other, bool enter)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not ITriggerHandler handler || !c.IsLive || !c.started) continue;
            try
            {
                if (enter) handler.OnTriggerEnter(other);
                else handler.OnTriggerLeave(other);
            }
            catch (Exception e)
            {
                HandlerCalls.Report(c, enter ? "TriggerEnter" : "TriggerLeave", e);
            }
        }
    }
}
