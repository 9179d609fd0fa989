namespace Trevalin.Engine.Scene;

/// <summary>
/// Activation and lifecycle of components: creation, enabling and disabling as objects switch on
/// and off, construction that holds creation back, and the handler lists the frame walks.
/// </summary>
internal sealed class Lifecycle
{
    readonly World world;
    readonly HandlerList updaters = new();
    readonly HandlerList afterUpdaters = new();
    readonly HandlerList physicsSteppers = new();
    readonly List<Component> pendingStart = new();
    readonly List<Component> startBatch = new();
    readonly List<Component> pendingComponents = new();
    readonly List<SceneObject> pendingTrees = new();
    int constructionDepth;

    public Lifecycle(World world) => this.world = world;

    public void BeginConstruction() => constructionDepth++;

    public void EndConstruction()
    {
        if (constructionDepth == 0) throw new InvalidOperationException("EndConstruction without BeginConstruction");
        if (--constructionDepth > 0) return;
        // Handlers may add more while these run; they are taken up in the same pass.
        for (int i = 0; i < pendingComponents.Count; i++)
        {
            var c = pendingComponents[i];
            if (c.Object.ActiveInHierarchy) Activate(c);
        }
        pendingComponents.Clear();
        for (int i = 0; i < pendingTrees.Count; i++)
        {
            var o = pendingTrees[i];
            if (o.ActiveInHierarchy) ActivateTree(o);
        }
        pendingTrees.Clear();
    }

    public void ComponentAdded(Component c)
    {
        if (constructionDepth > 0) pendingComponents.Add(c);
        else if (c.Object.ActiveInHierarchy) Activate(c);
    }

    public void ComponentEnabledChanged(Component c)
    {
        if (!c.created || c.destroyed || !c.Object.ActiveInHierarchy) return;
        if (c.Enabled) Enable(c);
        else Deactivate(c);
    }

    public void HierarchyActivationChanged(SceneObject obj, bool active)
    {
        if (active)
        {
            if (constructionDepth == 0) ActivateTree(obj);
            else pendingTrees.Add(obj);
        }
        else
        {
            world.Routines.EndInactive(obj);
            DeactivateTree(obj, top: true);
        }
    }

    void ActivateTree(SceneObject o)
    {
        if (!o.ActiveSelf || o.destroyed) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!o.ActiveInHierarchy) return; // a handler switched it off again
            Activate(comps[i]);
        }
        o.walkDepth++;
        try
        {
            for (int i = 0; i < o.ChildCount; i++) ActivateTree(o.GetChild(i));
        }
        finally
        {
            o.walkDepth--;
        }
    }

    // The top object has just been switched off itself; below it, objects already off stay untouched.
    void DeactivateTree(SceneObject o, bool top = false)
    {
        if (!top && !o.ActiveSelf) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) Deactivate(comps[i]);
        o.walkDepth++;
        try
        {
            for (int i = 0; i < o.ChildCount; i++) DeactivateTree(o.GetChild(i));
        }
        finally
        {
            o.walkDepth--;
        }
    }

    void Activate(Component c)
    {
        if (c.destroyed) return;
        if (!c.created)
        {
            c.created = true;
            HandlerCalls.Invoke(c, Handler.Created);
            if (c.destroyed || !c.Object.ActiveInHierarchy) return;
        }
        if (c.Enabled) Enable(c);
    }

    void Enable(Component c)
    {
        if (c.enabledCalled) return;
        c.enabledCalled = true;
        if ((c.handlers & HandlerFlags.Update) != 0) updaters.Add(c);
        if ((c.handlers & HandlerFlags.AfterUpdate) != 0) afterUpdaters.Add(c);
        if ((c.handlers & HandlerFlags.PhysicsStep) != 0) physicsSteppers.Add(c);
        if (!c.started && !pendingStart.Contains(c)) pendingStart.Add(c);
        HandlerCalls.Invoke(c, Handler.Enabled);
    }

    /// <summary>Takes a component out of every handler list and calls its disabled handler, once.</summary>
    public void Deactivate(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        updaters.Remove(c);
        afterUpdaters.Remove(c);
        physicsSteppers.Remove(c);
        HandlerCalls.Invoke(c, Handler.Disabled);
    }

    /// <summary>First-frame handlers of the components enabled since the last call.</summary>
    public void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        startBatch.AddRange(pendingStart);
        pendingStart.Clear();
        foreach (var c in startBatch)
        {
            if (c.destroyed || c.started) continue;
            // Not running yet: it starts on the frame it is next enabled.
            if (!c.IsLive) continue;
            c.started = true;
            HandlerCalls.Invoke(c, Handler.FirstFrame);
        }
        startBatch.Clear();
    }

    public void RunUpdates() => Run(updaters, Handler.Update);
    public void RunAfterUpdates() => Run(afterUpdaters, Handler.AfterUpdate);
    public void RunPhysicsSteps() => Run(physicsSteppers, Handler.PhysicsStep);

    static void Run(HandlerList list, Handler h)
    {
        list.BeginWalk();
        try
        {
            int n = list.Count;
            for (int i = 0; i < n; i++)
            {
                var c = list[i];
                if (c == null || !c.started) continue;
                HandlerCalls.Invoke(c, h);
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    /// <summary>Forgets components waiting for their first frame (the scene they were in is gone).</summary>
    public void ClearPendingStarts() => pendingStart.Clear();
}
