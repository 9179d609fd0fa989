namespace Trevalin.Engine.Timing;

/// <summary>What a routine waits for before its next step.</summary>
public readonly struct Wait
{
    internal readonly float seconds;
    internal readonly bool realTime;

    Wait(float seconds, bool realTime)
    {
        this.seconds = seconds;
        this.realTime = realTime;
    }

    /// <summary>Resume at the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume once this many seconds of game time have passed (they stand still while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new(seconds, false);

    /// <summary>Resume after real seconds, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(seconds, true);
}

/// <summary>A running routine. It ends when its steps run out, when stopped, or when its object is deactivated.</summary>
public sealed class Routine
{
    internal Component owner;
    internal IEnumerator<Wait>? steps;
    internal double resumeAt;
    internal bool realTime;
    internal int resumeFrame;

    internal Routine(Component owner, IEnumerator<Wait> steps)
    {
        this.owner = owner;
        this.steps = steps;
    }

    public bool IsRunning => steps != null;

    public void Stop()
    {
        if (steps == null) return;
        steps.Dispose();
        steps = null;
    }
}

/// <summary>Resumes routines on the main thread after the every-frame handlers.</summary>
public sealed class RoutineRunner
{
    readonly World world;
    readonly List<Routine> running = new();
    readonly List<Routine> started = new();

    internal RoutineRunner(World world) => this.world = world;

    /// <summary>Routines still running.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var r in running) if (r.steps != null) n++;
            foreach (var r in started) if (r.steps != null) n++;
            return n;
        }
    }

    internal Routine Start(Component owner, IEnumerator<Wait> steps)
    {
        if (!owner.Object.ActiveInHierarchy)
            throw new InvalidOperationException($"a routine cannot start on \"{owner.Name}\": its object is inactive");
        var r = new Routine(owner, steps);
        // The first step runs at once, as the caller expects; the wait it yields begins now.
        if (Advance(r)) started.Add(r);
        return r;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in running) if (r.owner == owner) r.Stop();
        foreach (var r in started) if (r.owner == owner) r.Stop();
    }

    /// <summary>Ends the routines of objects that are no longer active in the hierarchy.</summary>
    internal void EndInactive(SceneObject obj)
    {
        foreach (var r in running) if (r.steps != null && IsUnder(r.owner, obj)) r.Stop();
        foreach (var r in started) if (r.steps != null && IsUnder(r.owner, obj)) r.Stop();
    }

    static bool IsUnder(Component c, SceneObject top)
    {
        for (var o = c.Object; o != null; o = o.Parent)
            if (o == top) return true;
        return false;
    }

    internal void Resume()
    {
        var time = world.Time;
        int frame = time.FrameCount;
        // Started before this point: each waits from the frame after its start (resumeFrame).
        running.AddRange(started);
        started.Clear();
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.steps == null) continue;
            if (r.owner.IsDestroyed || !r.owner.Object.ActiveInHierarchy) { r.Stop(); continue; }
            if (frame < r.resumeFrame) continue;
            double now = r.realTime ? time.RealTimeSinceStartDouble : time.FrameTimeDouble;
            if (now < r.resumeAt) continue;
            Advance(r);
        }
        running.RemoveAll(static r => r.steps == null);
    }

    bool Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.steps!.MoveNext();
        }
        catch (Exception e)
        {
            world.ReportHandlerException(r.owner, "routine", e);
            more = false;
        }
        if (!more || r.steps == null)
        {
            r.Stop();
            return false;
        }
        var w = r.steps.Current;
        var time = world.Time;
        r.realTime = w.realTime;
        r.resumeAt = (w.realTime ? time.RealTimeSinceStartDouble : time.FrameTimeDouble) + w.seconds;
        r.resumeFrame = time.FrameCount + 1;
        return true;
    }

    internal void Clear()
    {
        foreach (var r in running) r.Stop();
        foreach (var r in started) r.Stop();
        running.Clear();
        started.Clear();
    }
}
