/*
 * Destroys objects and components either immediately through Now or at the next Flush through
 * Queue. Both routes end in Now, which returns early for anything already destroyed, so an entry
 * that died while queued is passed over. Disabled handlers run before destroyed handlers, and a
 * tree is taken apart from its deepest children up.
 */
namespace Trevalin.Engine.Scene;

/// <summary>Destruction of objects and components: at once, or queued to the end of the frame.</summary>
internal sealed class Destruction
{
    readonly World world;
    readonly Lifecycle lifecycle;
    readonly List<SceneObject> objectQueue = new();
    readonly List<Component> componentQueue = new();

    public Destruction(World world, Lifecycle lifecycle)
    {
        this.world = world;
        this.lifecycle = lifecycle;
    }

    public void Queue(SceneObject obj)
    {
        if (obj.destroyed || obj.destroyQueued) return;
        obj.destroyQueued = true;
        objectQueue.Add(obj);
    }

    public void Queue(Component c)
    {
        if (c.destroyed || componentQueue.Contains(c)) return;
        componentQueue.Add(c);
    }

    public void Now(SceneObject obj)
    {
        if (obj.destroyed) return;
        var p = obj.Parent;
        // Detaching obj would shift its siblings under an index loop still running over the
        // parent's children, so the call is refused while walkDepth is above zero.
        if (p is { walkDepth: > 0 })
            throw new InvalidOperationException(
                $"\"{obj.Name}\" cannot be destroyed now: its parent's children are being walked; use Destroy to defer it to the end of the frame");
        if (obj.ActiveInHierarchy) world.Routines.EndInactive(obj);
        DestroyTree(obj);
        obj.DetachFromParent();
    }

    public void Now(Component c)
    {
        if (c.destroyed) return;
        lifecycle.Deactivate(c);
        // Set before the handler runs, so a Destroyed handler that destroys its own component
        // again returns at the check above.
        c.destroyed = true;
        if (c.created) HandlerCalls.Invoke(c, Handler.Destroyed);
        c.Object.RemoveComponentEntry(c);
    }

    void DestroyTree(SceneObject o)
    {
        o.walkDepth++;
        try
        {
            for (int i = 0; i < o.ChildCount; i++) DestroyTree(o.GetChild(i));
        }
        finally
        {
            o.walkDepth--;
        }
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) lifecycle.Deactivate(comps[i]);
        o.MarkDestroyed();
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            c.destroyed = true;
            if (c.created) HandlerCalls.Invoke(c, Handler.Destroyed);
        }
    }

    /// <summary>Runs the queued destructions: components first, then objects.</summary>
    public void Flush()
    {
        // Count is read again on each turn, so components queued by a handler during this loop go
        // in the same pass; those queued during the object loop below stay for the next Flush.
        for (int i = 0; i < componentQueue.Count; i++) Now(componentQueue[i]);
        componentQueue.Clear();
        for (int i = 0; i < objectQueue.Count; i++) Now(objectQueue[i]);
        objectQueue.Clear();
    }

    public void ClearQueues()
    {
        objectQueue.Clear();
        componentQueue.Clear();
    }
}
