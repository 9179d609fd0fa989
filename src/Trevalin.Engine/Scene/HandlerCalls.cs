namespace Trevalin.Engine.Scene;

/// <summary>The component handlers the lifecycle and the frame call.</summary>
internal enum Handler { Created, Enabled, FirstFrame, Update, AfterUpdate, PhysicsStep, Disabled, Destroyed }

/// <summary>Calls one handler of a component; an exception ends that handler only and goes to the error log.</summary>
internal static class HandlerCalls
{
    public static void Invoke(Component c, Handler h)
    {
        try
        {
            switch (h)
            {
                case Handler.Created: c.CallCreated(); break;
                case Handler.Enabled: c.CallEnabled(); break;
                case Handler.FirstFrame: c.CallFirstFrame(); break;
                case Handler.Update: c.CallUpdate(); break;
                case Handler.AfterUpdate: c.CallAfterUpdate(); break;
                case Handler.PhysicsStep: c.CallPhysicsStep(); break;
                case Handler.Disabled: c.CallDisabled(); break;
                case Handler.Destroyed: c.CallDestroyed(); break;
            }
        }
        catch (Exception e)
        {
            Report(c, h.ToString(), e);
        }
    }

    public static void Report(Component c, string handler, Exception e) =>
        c.World.Log.Error($"{handler} of {c.GetType().Name} on \"{c.Name}\" failed: {e.GetType().Name}: {PrintableText.Message(e)}\n{e.StackTrace}", c.Object);
}
