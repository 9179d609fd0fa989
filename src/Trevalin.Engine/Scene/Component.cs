using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Trevalin.Engine.Scene;

/// <summary>
/// A behaviour on a scene object. The host calls the handlers a component overrides, in the
/// documented frame order; handlers a type does not override cost nothing per frame. The modules'
/// own handlers (triggers, cameras, images) are interfaces of those modules that a component implements.
/// </summary>
[DynamicallyAccessedMembers(Reflected)]
public abstract class Component
{
    /// <summary>
    /// What the engine reads of every component type by reflection (the handlers it overrides, what a copy
    /// takes over, the constructor a copy is made with); kept for every component in a trimmed build.
    /// </summary>
    internal const DynamicallyAccessedMemberTypes Reflected =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor |
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields |
        DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties |
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    bool enabled = true;
    SceneObject? owner;

    internal bool created;
    internal bool enabledCalled;
    internal bool started;
    internal bool destroyed;
    internal HandlerFlags handlers;

    public SceneObject Object => owner ?? throw new InvalidOperationException($"{GetType().Name} is not on a scene object");
    public Transform Transform => Object.Transform;
    public World World => Object.World;
    public string Name => owner?.Name ?? GetType().Name;

    protected GameTime Time => World.Time;
    protected Input Input => World.Input;
    protected Log Log => World.Log;

    public bool IsDestroyed => destroyed;

    /// <summary>Enabled components get their every-frame handlers while their object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            owner?.World.ComponentEnabledChanged(this);
        }
    }

    public bool IsLive => enabled && !destroyed && owner is { ActiveInHierarchy: true };

    internal void Attach(SceneObject obj)
    {
        owner = obj;
        handlers = HandlerScan.Of(GetType());
    }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    // Handlers. Each runs on the main thread; an exception ends that handler only.
    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnFirstFrame() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnAfterUpdate() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }

    /// <summary>
    /// After <see cref="World.Clone"/> has copied this component's public fields and auto-properties
    /// from <paramref name="original"/>: copy whatever else a scene sets on it, passing references
    /// through <paramref name="map"/> so that those inside the copied tree point into the copy.
    /// </summary>
    protected virtual void OnCopied(Component original, CopyMap map) { }

    // The host's way in: handlers stay protected so every assembly overrides them alike.
    internal void CallCreated() => OnCreated();
    internal void CallEnabled() => OnEnabled();
    internal void CallFirstFrame() => OnFirstFrame();
    internal void CallUpdate() => OnUpdate();
    internal void CallAfterUpdate() => OnAfterUpdate();
    internal void CallPhysicsStep() => OnPhysicsStep();
    internal void CallDisabled() => OnDisabled();
    internal void CallDestroyed() => OnDestroyed();
    internal void CallCopied(Component original, CopyMap map) => OnCopied(original, map);

    /// <summary>Starts a routine that the host resumes after the every-frame handlers, in game time.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps) => World.Routines.Start(this, steps);

    public void StopRoutine(Routine routine) => routine.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    public override string ToString() => $"{GetType().Name} on \"{Name}\"";

    // Apart from the component's own members, which a trimmed build keeps for reflection: no reflected call reaches this.
    static class HandlerScan
    {
        static readonly ConcurrentDictionary<Type, HandlerFlags> flagsByType = new();

        public static HandlerFlags Of([DynamicallyAccessedMembers(Reflected)] Type type)
        {
            if (flagsByType.TryGetValue(type, out var known)) return known;
            var f = HandlerFlags.None;
            if (Overrides(type, nameof(OnUpdate))) f |= HandlerFlags.Update;
            if (Overrides(type, nameof(OnAfterUpdate))) f |= HandlerFlags.AfterUpdate;
            if (Overrides(type, nameof(OnPhysicsStep))) f |= HandlerFlags.PhysicsStep;
            return flagsByType.GetOrAdd(type, f);
        }

        static bool Overrides([DynamicallyAccessedMembers(Reflected)] Type type, string method)
        {
            var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            return m != null && m.DeclaringType != typeof(Component);
        }
    }
}

[Flags]
internal enum HandlerFlags
{
    None = 0,
    Update = 1,
    AfterUpdate = 2,
    PhysicsStep = 4,
}
