using System.Numerics;

namespace Trevalin.Engine.Scene;

/// <summary>
/// One running game: its loaded scene, clock, input, saved state and subsystems, and the frame
/// that drives them. The work is done by its parts: the object tree and its searches, the
/// lifecycle, copying, destruction and the frame schedule; this class is the way in to all of them.
/// </summary>
public sealed class World
{
    readonly ObjectTree tree;
    readonly Lifecycle lifecycle;
    readonly Destruction destruction;
    readonly FrameSchedule schedule;

    /// <summary>Engine services by type (the physics world, the renderer, the UI), registered by their modules.</summary>
    readonly Dictionary<Type, object> services = new();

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
        tree = new ObjectTree(this);
        lifecycle = new Lifecycle(this);
        destruction = new Destruction(this, lifecycle);
        schedule = new FrameSchedule(this, lifecycle, destruction);
    }

    public GameTime Time { get; }
    public Input Input { get; }
    public Log Log { get; }
    public PreferenceStore Prefs { get; }
    public ResourceFolders Resources { get; }
    public SceneLoader Scenes { get; }
    public Application App { get; }
    public RoutineRunner Routines { get; }

    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;
    public void RemoveService<T>() where T : class => services.Remove(typeof(T));
    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public IReadOnlyList<SceneObject> Roots => tree.Roots;

    // ------------------------------------------------------------------ the frame

    /// <summary>Runs <paramref name="system"/> in <paramref name="phase"/> of every frame, after those added before it.</summary>
    public void AddSystem(FramePhase phase, IFrameSystem system) => schedule.Add(phase, system);

    /// <summary>Runs <paramref name="run"/> in <paramref name="phase"/> of every frame; the returned system removes it again.</summary>
    public IFrameSystem AddSystem(FramePhase phase, string name, Action<World> run)
    {
        var system = new FrameAction(name, run);
        schedule.Add(phase, system);
        return system;
    }

    public void RemoveSystem(IFrameSystem system) => schedule.Remove(system);

    /// <summary>Runs one frame in the order of <see cref="FramePhase"/>; <paramref name="realDelta"/> is the real time since the last one.</summary>
    public void RunFrame(float realDelta) => schedule.Run(realDelta);

    // ------------------------------------------------------------------ objects

    /// <summary>A new active object at the scene's root or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null) => tree.Create(name, parent);

    /// <summary>
    /// Builds an object from a template at a world position and rotation. An object the template
    /// leaves active runs its creation handlers before this returns; one it holds inactive runs
    /// them when it first becomes active.
    /// </summary>
    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        BeginConstruction();
        try
        {
            var root = CreateObject(template.Name, parent);
            template.Build(root);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            return root;
        }
        finally
        {
            EndConstruction();
        }
    }

    /// <summary>
    /// Copies an object and everything below it, as a child of <paramref name="parent"/> (null: at the
    /// root) with the original's local placement. Each component is made anew and given what a scene
    /// sets on it (see <see cref="Component"/>'s copy hook); references inside the tree point into the
    /// copy. Creation handlers of the copy run before this returns when it is active.
    /// </summary>
    public SceneObject Clone(SceneObject original, SceneObject? parent = null) => TreeCopier.Clone(this, original, parent);

    /// <summary>Holds back creation handlers until <see cref="EndConstruction"/>, so a builder can set fields first.</summary>
    public void BeginConstruction() => lifecycle.BeginConstruction();

    public void EndConstruction() => lifecycle.EndConstruction();

    /// <summary>Destroys at the end of this frame.</summary>
    public void Destroy(SceneObject obj) => destruction.Queue(obj);

    public void Destroy(Component c) => destruction.Queue(c);

    /// <summary>Destroys now: handlers run, the object leaves its parent and every lookup at once.</summary>
    public void DestroyNow(SceneObject obj) => destruction.Now(obj);

    public void DestroyNow(Component c) => destruction.Now(c);

    /// <summary>Destroys every object of the loaded scene; only the preference store, time scale and listener volume outlive it.</summary>
    internal void UnloadAll()
    {
        Routines.Clear();
        while (tree.LastRoot is { } last) destruction.Now(last);
        destruction.ClearQueues();
        lifecycle.ClearPendingStarts();
    }

    // ------------------------------------------------------------------ lookup

    /// <summary>The first component of type T on an active object, walking the loaded scene depth first.</summary>
    public T? FindFirst<T>() where T : class => tree.FindFirst<T>();

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class => tree.FindAll(results, includeInactive);

    /// <summary>A root object by name, or an object by a path of names ("Root/Child").</summary>
    public SceneObject? Find(string path) => tree.Find(path);

    /// <summary>The first active object named <paramref name="name"/> in the loaded scene, depth first from the roots.</summary>
    public SceneObject? FindActiveObject(string name) => tree.FindActiveObject(name);

    internal void AddRoot(SceneObject o) => tree.AddRoot(o);
    internal void RemoveRoot(SceneObject o) => tree.RemoveRoot(o);
    internal int RootIndexOf(SceneObject o) => tree.RootIndexOf(o);

    // ------------------------------------------------------------------ lifecycle notices from objects

    internal void ComponentAdded(Component c) => lifecycle.ComponentAdded(c);
    internal void ComponentEnabledChanged(Component c) => lifecycle.ComponentEnabledChanged(c);
    internal void HierarchyActivationChanged(SceneObject obj, bool active) => lifecycle.HierarchyActivationChanged(obj, active);

    internal void ReportHandlerException(Component c, string handler, Exception e) => HandlerCalls.Report(c, handler, e);
}
