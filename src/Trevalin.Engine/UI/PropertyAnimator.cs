using Trevalin.Engine.Mathematics;

namespace Trevalin.Engine.UI;

/// <summary>A value of an animated property at a time, in seconds from the start of its state.</summary>
public readonly record struct AnimationKey(float Time, float Value);

/// <summary>
/// One named state of a <see cref="PropertyAnimator"/>: properties that follow key values over
/// its length (linearly between keys, held before the first and after the last) and named events
/// that fire when the state's time reaches theirs.
/// </summary>
public sealed class PropertyAnimatorState
{
    internal readonly List<(Action<float> apply, AnimationKey[] keys)> tracks = new();
    internal readonly List<(float time, string name, Action? action)> events = new();

    internal PropertyAnimatorState(string name, float length, bool loop)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }

    /// <summary>A looping state starts over at its end; one that does not loop stops there and stays at its last values.</summary>
    public bool Loop { get; }

    /// <summary>Animates a property: <paramref name="apply"/> gets its value every frame while the state plays.</summary>
    public PropertyAnimatorState Animate(Action<float> apply, params AnimationKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(apply);
        if (keys.Length == 0) throw new ArgumentException("a property needs at least one key", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
            if (keys[i].Time < keys[i - 1].Time) throw new ArgumentException("keys go in time order", nameof(keys));
        tracks.Add((apply, (AnimationKey[])keys.Clone()));
        return this;
    }

    /// <summary>Animates a graphic's alpha (its colour's a).</summary>
    public PropertyAnimatorState AnimateAlpha(UiGraphic graphic, params AnimationKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Animate(a => { var c = graphic.Color; graphic.Color = new Color(c.r, c.g, c.b, a); }, keys);
    }

    /// <summary>Animates a rectangle's anchored position along x or y.</summary>
    public PropertyAnimatorState AnimatePosition(UiRect rect, bool vertical, params AnimationKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return vertical
            ? Animate(v => rect.AnchoredPosition = new System.Numerics.Vector2(rect.AnchoredPosition.X, v), keys)
            : Animate(v => rect.AnchoredPosition = new System.Numerics.Vector2(v, rect.AnchoredPosition.Y), keys);
    }

    /// <summary>Animates an object's uniform scale in x and y (z stays).</summary>
    public PropertyAnimatorState AnimateScale(Transform transform, params AnimationKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Animate(s => transform.LocalScale = new System.Numerics.Vector3(s, s, transform.LocalScale.Z), keys);
    }

    /// <summary>
    /// An event at <paramref name="time"/> seconds (clamped to the state): the animator reports
    /// <paramref name="name"/> and runs <paramref name="action"/> when the state's time reaches it.
    /// </summary>
    public PropertyAnimatorState AddEvent(float time, string name, Action? action = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        time = Math.Clamp(time, 0, Length);
        int at = events.Count;
        while (at > 0 && events[at - 1].time > time) at--;
        events.Insert(at, (time, name, action));
        return this;
    }

    internal void Apply(float t)
    {
        for (int i = 0; i < tracks.Count; i++)
        {
            var (apply, keys) = tracks[i];
            apply(Sample(keys, t));
        }
    }

    internal static float Sample(AnimationKey[] keys, float t)
    {
        if (t <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (t > b.Time) continue;
            var a = keys[i - 1];
            float span = b.Time - a.Time;
            return span <= 0 ? b.Value : a.Value + (b.Value - a.Value) * ((t - a.Time) / span);
        }
        return keys[^1].Value;
    }
}

/// <summary>
/// Plays named states on an object: <see cref="Play"/> starts a state from its beginning, and
/// every frame the playing state moves on by the frame's game time, sets its properties and fires
/// the events it passes, in time order. An event at time 0 fires on the first frame after
/// <see cref="Play"/>; an event at the state's end fires when the end is reached.
/// </summary>
public sealed class PropertyAnimator : Component
{
    readonly Dictionary<string, PropertyAnimatorState> states = new(StringComparer.Ordinal);
    PropertyAnimatorState? current;
    float time;
    bool fresh;

    public PropertyAnimator() => EventFired.Owner = this;

    /// <summary>Runs with the name of every event the playing state fires.</summary>
    public UiEvent<string> EventFired { get; } = new();

    /// <summary>Played from its start whenever the object becomes active; null for none.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Counts real time instead of game time, so the animation runs while the game is paused.</summary>
    public bool UseRealTime { get; set; }

    public PropertyAnimatorState? CurrentState => current;
    public string? CurrentStateName => current?.Name;

    /// <summary>Seconds into the current state.</summary>
    public float StateTime => time;

    /// <summary>Whether a state is playing and has not reached its end.</summary>
    public bool IsPlaying => current != null && (current.Loop || time < current.Length);

    public PropertyAnimatorState AddState(string name, float length, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(length > 0) || !float.IsFinite(length)) throw new ArgumentOutOfRangeException(nameof(length), length, "a state lasts some seconds");
        if (states.ContainsKey(name)) throw new ArgumentException($"\"{Name}\" already has a state named \"{name}\"", nameof(name));
        var s = new PropertyAnimatorState(name, length, loop);
        states[name] = s;
        return s;
    }

    public PropertyAnimatorState? GetState(string name) => states.GetValueOrDefault(name);

    public bool HasState(string name) => states.ContainsKey(name);

    /// <summary>Starts the state named <paramref name="name"/> from its beginning and sets its first values; an unknown name is logged and changes nothing.</summary>
    public void Play(string name)
    {
        if (!states.TryGetValue(name, out var s))
        {
            Log.Warning($"\"{Name}\" has no animator state named \"{name}\"", Object);
            return;
        }
        current = s;
        time = 0;
        fresh = true;
        s.Apply(0);
    }

    /// <summary>Stops playing; the properties keep their values.</summary>
    public void Stop() => current = null;

    protected override void OnEnabled()
    {
        if (DefaultState != null && states.ContainsKey(DefaultState)) Play(DefaultState);
    }

    protected override void OnUpdate() => Advance(UseRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Moves the playing state on by <paramref name="seconds"/>.</summary>
    public void Advance(float seconds)
    {
        var s = current;
        if (s == null || seconds < 0) return;
        if (!s.Loop && time >= s.Length && !fresh) return;
        float from = time;
        float to = time + seconds;
        // Frame steps that add up to the length in decimal (20 × 0.1 s) reach the end, not just short of it.
        if (MathF.Abs(to - s.Length) < 1e-5f * s.Length) to = s.Length;
        bool includeStart = fresh;
        fresh = false;
        if (s.Loop)
        {
            // Fire each lap's events, then wrap.
            while (to >= s.Length && current == s)
            {
                Fire(s, from, s.Length, includeStart);
                includeStart = true;
                from = 0;
                to -= s.Length;
            }
            if (current != s) return;
            time = to;
            s.Apply(time);
            Fire(s, from, to, includeStart);
            return;
        }
        time = MathF.Min(to, s.Length);
        s.Apply(time);
        Fire(s, from, time, includeStart);
    }

    // Events in (from, to], or [from, to] on the first step of a play.
    void Fire(PropertyAnimatorState s, float from, float to, bool includeStart)
    {
        var list = s.events;
        for (int i = 0; i < list.Count && current == s; i++)
        {
            var (t, name, action) = list[i];
            if (t > to) break;
            if (t < from || (t == from && !includeStart)) continue;
            if (action != null)
            {
                try { action(); }
                catch (Exception e) { Log.Error($"animation event \"{name}\" of \"{Name}\" failed: {e.GetType().Name}: {PrintableText.Message(e)}\n{e.StackTrace}", Object); }
            }
            EventFired.Invoke(name);
        }
    }
}
