using System.Numerics;
using Trevalin.Engine.Physics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Engine;

/// <summary>Where a frame system runs in the frame.</summary>
public enum FramePhase
{
    /// <summary>Right after input is read, before any game handler (the UI takes the pointer here).</summary>
    AfterInput,
    /// <summary>Once per fixed step, after the components' physics-step handlers (the physics world steps here).</summary>
    PhysicsStep,
    /// <summary>Cameras draw the scene.</summary>
    Render,
    /// <summary>Drawn over every camera: the user interface.</summary>
    Overlay,
}

/// <summary>An engine subsystem that the host runs at a fixed phase of each frame.</summary>
public interface IFrameSystem
{
    void Run(World world, FramePhase phase);
}

/// <summary>
/// One running game: its loaded scene, clock, input, saved state and subsystems, and the frame that drives them.
/// </summary>
public sealed class World
{
    readonly List<SceneObject> roots = new();
    readonly HandlerList updaters = new();
    readonly HandlerList afterUpdaters = new();
    readonly HandlerList physicsSteppers = new();
    readonly List<Component> pendingStart = new();
    readonly List<Component> startBatch = new();
    readonly List<SceneObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    readonly List<(FramePhase phase, IFrameSystem system)> systems = new();
    int constructionDepth;

    public World(Log? log = null, PreferenceStore? prefs = null, IInputSource? inputSource = null)
    {
        Log = log ?? new Log();
        Prefs = prefs ?? PreferenceStore.InMemory();
        Prefs.Log ??= Log;
        Input = new Input(inputSource ?? new ScriptedInput());
        Time = new GameTime();
        Routines = new RoutineRunner(this);
        Scenes = new SceneLoader(this);
        Resources = new ResourceFolders();
        App = new Application(Log);
    }

    public GameTime Time { get; }
    public Input Input { get; }
    public Log Log { get; }
    public PreferenceStore Prefs { get; }
    public ResourceFolders Resources { get; }
    public SceneLoader Scenes { get; }
    public Application App { get; }
    public RoutineRunner Routines { get; }

    /// <summary>Drawing device the renderer uses; null in a world that never draws.</summary>
    public IRenderDevice? Device { get; set; }

    /// <summary>Engine services by type (the physics world, the renderer, the UI), registered by their modules.</summary>
    readonly Dictionary<Type, object> services = new();

    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;
    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public IReadOnlyList<SceneObject> Roots => roots;

    public void AddSystem(FramePhase phase, IFrameSystem system) => systems.Add((phase, system));

    public void RemoveSystem(IFrameSystem system) => systems.RemoveAll(s => s.system == system);

    // ------------------------------------------------------------------ objects

    /// <summary>A new active object at the scene's root or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        if (parent == null) roots.Add(o);
        else o.AttachToNewParent(parent);
        return o;
    }

    /// <summary>
    /// Builds an object from a template at a world position and rotation. An object the template
    /// leaves active runs its creation handlers before this returns; one it holds inactive runs
    /// them when it first becomes active.
    /// </summary>
    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        BeginConstruction();
        SceneObject root;
        try
        {
            root = CreateObject(template.Name, parent);
            template.Build(root);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        finally
        {
            EndConstruction();
        }
        return root;
    }

    /// <summary>
    /// Copies an object and everything below it, as a child of <paramref name="parent"/> (null: at the
    /// root) with the original's local placement. Each component is made anew and given what a scene
    /// sets on it (see <see cref="Component"/>'s copy hook); references inside the tree point into the
    /// copy. Creation handlers of the copy run before this returns when it is active.
    /// </summary>
    public SceneObject Clone(SceneObject original, SceneObject? parent = null)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"\"{original.Name}\" is destroyed and cannot be copied");
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        BeginConstruction();
        try
        {
            var copy = CopyTree(original, parent, map, pairs);
            foreach (var (from, to) in pairs) ComponentCopier.Copy(from, to, map);
            var copies = new CopyMap(map);
            foreach (var (from, to) in pairs) to.CallCopied(from, copies);
            return copy;
        }
        finally
        {
            EndConstruction();
        }
    }

    SceneObject CopyTree(SceneObject o, SceneObject? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var c = CreateObject(o.Name, parent);
        map[o] = c;
        map[o.Transform] = c.Transform;
        c.Layer = o.Layer;
        c.Transform.LocalPosition = o.Transform.LocalPosition;
        c.Transform.LocalRotation = o.Transform.LocalRotation;
        c.Transform.LocalScale = o.Transform.LocalScale;
        foreach (var comp in o.Components)
        {
            if (comp.IsDestroyed) continue;
            Component fresh;
            try
            {
                fresh = (Component)Activator.CreateInstance(comp.GetType())!;
            }
            catch (MissingMethodException)
            {
                throw new InvalidOperationException($"{comp.GetType().Name} on \"{o.Name}\" cannot be copied: it has no constructor without arguments");
            }
            fresh.Enabled = comp.Enabled;
            c.AddComponent(fresh);
            map[comp] = fresh;
            pairs.Add((comp, fresh));
        }
        for (int i = 0; i < o.ChildCount; i++) CopyTree(o.GetChild(i), c, map, pairs);
        c.SetActive(o.ActiveSelf);
        return c;
    }

    /// <summary>Holds back creation handlers until <see cref="EndConstruction"/>, so a builder can set fields first.</summary>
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

    readonly List<Component> pendingComponents = new();
    readonly List<SceneObject> pendingTrees = new();

    internal bool Constructing => constructionDepth > 0;

    /// <summary>Destroys at the end of this frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.destroyed || obj.destroyQueued) return;
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
    }

    public void Destroy(Component c)
    {
        if (c.destroyed || componentDestroyQueue.Contains(c)) return;
        componentDestroyQueue.Add(c);
    }

    /// <summary>Destroys now: handlers run, the object leaves its parent and every lookup at once.</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.destroyed) return;
        var p = obj.Parent;
        if (p is { walkDepth: > 0 })
            throw new InvalidOperationException(
                $"\"{obj.Name}\" cannot be destroyed now: its parent's children are being walked; use Destroy to defer it to the end of the frame");
        if (obj.ActiveInHierarchy) Routines.EndInactive(obj);
        DestroyTree(obj);
        obj.DetachFromParent();
    }

    public void DestroyNow(Component c)
    {
        if (c.destroyed) return;
        Deactivate(c);
        c.destroyed = true;
        if (c.created) Invoke(c, Handler.Destroyed);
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
        for (int i = 0; i < comps.Count; i++) Deactivate(comps[i]);
        o.MarkDestroyed();
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            c.destroyed = true;
            if (c.created) Invoke(c, Handler.Destroyed);
        }
    }

    /// <summary>The first component of type T on an active object, walking the loaded scene depth first.</summary>
    public T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].FindComponentBelow<T>();
            if (found != null) return found;
        }
        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
            roots[i].FindComponentsBelow(results, includeInactive);
    }

    /// <summary>A root object by name, or an object by a path of names ("Root/Child").</summary>
    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        foreach (var r in roots)
        {
            if (r.Name != first) continue;
            if (slash < 0) return r;
            var f = r.Find(path[(slash + 1)..]);
            if (f != null) return f;
        }
        return null;
    }

    internal void AddRoot(SceneObject o) => roots.Add(o);
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);
    internal int RootIndexOf(SceneObject o) => roots.IndexOf(o);

    // ------------------------------------------------------------------ lifecycle

    internal void ComponentAdded(Component c)
    {
        if (constructionDepth > 0) pendingComponents.Add(c);
        else if (c.Object.ActiveInHierarchy) Activate(c);
    }

    internal void ComponentEnabledChanged(Component c)
    {
        if (!c.created || c.destroyed || !c.Object.ActiveInHierarchy) return;
        if (c.Enabled) Enable(c);
        else Deactivate(c);
    }

    internal void HierarchyActivationChanged(SceneObject obj, bool active)
    {
        if (active)
        {
            if (constructionDepth == 0) ActivateTree(obj);
            else pendingTrees.Add(obj);
        }
        else
        {
            Routines.EndInactive(obj);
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
            Invoke(c, Handler.Created);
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
        Invoke(c, Handler.Enabled);
    }

    void Deactivate(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        updaters.Remove(c);
        afterUpdaters.Remove(c);
        physicsSteppers.Remove(c);
        Invoke(c, Handler.Disabled);
    }

    // ------------------------------------------------------------------ the frame

    /// <summary>Runs one frame in the documented order; <paramref name="realDelta"/> is the real time since the last one.</summary>
    public void RunFrame(float realDelta)
    {
        Time.BeginFrame(realDelta);

        // 1. input
        Input.BeginFrame();
        RunSystems(FramePhase.AfterInput);

        // 2. creation, then first frames
        RunStarts();

        // 3. physics at a fixed step of game time
        int steps = 0;
        while (Time.NextPhysicsStep(ref steps))
        {
            Time.InPhysicsStep = true;
            try
            {
                RunHandlers(physicsSteppers, Handler.PhysicsStep);
                RunSystems(FramePhase.PhysicsStep);
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }

        // 4. every frame, then routines
        RunHandlers(updaters, Handler.Update);
        Routines.Resume();

        // 5. after all updates
        RunHandlers(afterUpdaters, Handler.AfterUpdate);

        // 6. rendering, then the UI over it
        RunSystems(FramePhase.Render);
        RunSystems(FramePhase.Overlay);

        // 7. end of frame
        EndOfFrame();
    }

    void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        startBatch.AddRange(pendingStart);
        pendingStart.Clear();
        foreach (var c in startBatch)
        {
            if (c.destroyed || c.started) continue;
            if (!c.IsLive)
            {
                // Not running yet: it starts on the frame it is next enabled.
                continue;
            }
            c.started = true;
            Invoke(c, Handler.FirstFrame);
        }
        startBatch.Clear();
    }

    void RunHandlers(HandlerList list, Handler h)
    {
        list.BeginWalk();
        try
        {
            int n = list.Count;
            for (int i = 0; i < n; i++)
            {
                var c = list[i];
                if (c == null || !c.started) continue;
                Invoke(c, h);
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    void RunSystems(FramePhase phase)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            var (p, s) = systems[i];
            if (p != phase) continue;
            try
            {
                s.Run(this, phase);
            }
            catch (Exception e)
            {
                Log.Error($"{s.GetType().Name} failed in {phase}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }

    void EndOfFrame()
    {
        for (int i = 0; i < componentDestroyQueue.Count; i++) DestroyNow(componentDestroyQueue[i]);
        componentDestroyQueue.Clear();
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
        Scenes.LoadRequested();
        Prefs.Commit();
    }

    /// <summary>Destroys every object of the loaded scene; only the preference store, time scale and listener volume outlive it.</summary>
    internal void UnloadAll()
    {
        Routines.Clear();
        while (roots.Count > 0) DestroyNow(roots[^1]);
        destroyQueue.Clear();
        componentDestroyQueue.Clear();
        pendingStart.Clear();
    }

    // ------------------------------------------------------------------ handler calls

    internal enum Handler { Created, Enabled, FirstFrame, Update, AfterUpdate, PhysicsStep, Disabled, Destroyed }

    void Invoke(Component c, Handler h)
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
            ReportHandlerException(c, h.ToString(), e);
        }
    }

    /// <summary>Calls the trigger handlers of the enabled components on <paramref name="target"/>.</summary>
    public void DispatchTrigger(SceneObject target, Collider other, bool enter)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c.handlers & HandlerFlags.Trigger) == 0 || !c.IsLive || !c.started) continue;
            try
            {
                if (enter) c.CallTriggerEnter(other);
                else c.CallTriggerLeave(other);
            }
            catch (Exception e)
            {
                ReportHandlerException(c, enter ? "TriggerEnter" : "TriggerLeave", e);
            }
        }
    }

    /// <summary>Calls the before-cull handlers of the components on the camera's own object.</summary>
    public void DispatchBeforeCull(Camera camera)
    {
        var comps = camera.Object.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c.handlers & HandlerFlags.BeforeCull) == 0 || !c.IsLive) continue;
            try { c.CallBeforeCull(camera); }
            catch (Exception e) { ReportHandlerException(c, "BeforeCull", e); }
        }
    }

    /// <summary>The components on a camera's object that post-process its image, in order.</summary>
    public void GetImageHandlers(SceneObject cameraObject, List<Component> results)
    {
        var comps = cameraObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c.handlers & HandlerFlags.ImageRendered) != 0 && c.IsLive) results.Add(c);
        }
    }

    public void DispatchImageRendered(Component handler, RenderTexture source, RenderTexture? destination)
    {
        try { handler.CallImageRendered(source, destination); }
        catch (Exception e) { ReportHandlerException(handler, "ImageRendered", e); }
    }

    internal void ReportHandlerException(Component c, string handler, Exception e) =>
        Log.Error($"{handler} of {c.GetType().Name} on \"{c.Name}\" failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}", c.Object);

    /// <summary>A list of components that tolerates removal while it is walked.</summary>
    sealed class HandlerList
    {
        readonly List<Component?> items = new();
        int walking;
        bool holes;

        public int Count => items.Count;
        public Component? this[int i] => items[i];

        public void Add(Component c) => items.Add(c);

        public void Remove(Component c)
        {
            int i = items.IndexOf(c);
            if (i < 0) return;
            if (walking > 0)
            {
                items[i] = null;
                holes = true;
            }
            else
            {
                items.RemoveAt(i);
            }
        }

        public void BeginWalk() => walking++;

        public void EndWalk()
        {
            if (--walking == 0 && holes)
            {
                items.RemoveAll(static c => c == null);
                holes = false;
            }
        }
    }
}
