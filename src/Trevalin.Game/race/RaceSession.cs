namespace Trevalin.Game.Race;

/// <summary>What a session is run as: a time trial alone, or a race against computer-driven cars, which runs the same flow.</summary>
public enum RaceKind { TimeTrial, Race }

public enum RacePhase
{
    /// <summary>On the grid: the countdown runs and the car is held.</summary>
    Grid,
    Racing,
    /// <summary>Every lap is driven; the results stand.</summary>
    Finished,
}

/// <summary>One driven lap: its time, whether it counted and, if not, why.</summary>
public readonly record struct LapResult(int Milliseconds, bool Counted, LapFault Fault);

/// <summary>
/// The flow of one timed session: a countdown on the grid, a fixed number of laps under
/// <see cref="LapRules"/>, then the results. The clock is game time, fed in by the caller, so a
/// pause stops the countdown and the laps alike. Lap 1 runs from the start signal; the grid lies
/// behind the line.
/// </summary>
public sealed class RaceSession
{
    readonly LapResult[] laps;
    readonly LapRules rules;
    double goAt;

    public RaceSession(RaceKind kind, int laps, int checkpoints, double countdownSeconds = 3)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(laps, 1);
        Kind = kind;
        this.laps = new LapResult[laps];
        rules = new LapRules(checkpoints);
        CountdownSeconds = countdownSeconds;
    }

    public RaceKind Kind { get; }
    public double CountdownSeconds { get; }
    public RacePhase Phase { get; private set; } = RacePhase.Grid;
    public int LapCount => laps.Length;
    public int LapsDone { get; private set; }
    /// <summary>The lap being driven, from 1; <see cref="LapCount"/> once finished.</summary>
    public int CurrentLap => Math.Min(LapsDone + 1, laps.Length);
    public LapRules Rules => rules;
    public ReadOnlySpan<LapResult> Laps => laps.AsSpan(0, LapsDone);
    public bool Begun { get; private set; }

    /// <summary>Puts the car on the grid with the countdown starting at <paramref name="now"/>.</summary>
    public void Begin(double now)
    {
        goAt = now + CountdownSeconds;
        Begun = true;
    }

    /// <summary>Whole seconds left on the countdown shown as 3, 2, 1; 0 once the start is given.</summary>
    public int CountdownShown(double now) => Phase != RacePhase.Grid || !Begun ? 0 : Math.Max(1, (int)Math.Ceiling(goAt - now - 1e-9));

    /// <summary>Seconds since the start signal; negative on the grid.</summary>
    public double SinceStart(double now) => now - goAt;

    /// <summary>Moves the flow on to the start at its time; true on the call that gives the start.</summary>
    public bool Tick(double now)
    {
        if (Phase != RacePhase.Grid || !Begun || now < goAt) return false;
        Phase = RacePhase.Racing;
        rules.StartLap(goAt);
        return true;
    }

    /// <summary>Time into the running lap.</summary>
    public double LapTime(double now) => Phase == RacePhase.Racing ? now - rules.LapStart : 0;

    public LapEvent PassCheckpoint(int checkpoint, bool forwards, double now) =>
        Phase == RacePhase.Racing ? rules.PassCheckpoint(checkpoint, forwards, now) : LapEvent.Nothing;

    /// <summary>A crossing of the line; the lap that ends here is kept, and the last one finishes the session.</summary>
    public LapEvent CrossLine(bool forwards, double now)
    {
        if (Phase != RacePhase.Racing) return LapEvent.Nothing;
        var e = rules.CrossLine(forwards, now);
        if (e.Kind != LapEventKind.LapEnded) return e;
        laps[LapsDone++] = new LapResult(ToMilliseconds(e.Seconds), e.Counted, e.Fault);
        if (LapsDone == laps.Length) Phase = RacePhase.Finished;
        return e;
    }

    public static int ToMilliseconds(double seconds) => (int)Math.Clamp(Math.Round(seconds * 1000.0), 0, int.MaxValue);

    /// <summary>The fastest counted lap so far in milliseconds, 0 without one.</summary>
    public int BestLapMs
    {
        get
        {
            int best = 0;
            foreach (var lap in Laps)
                if (lap.Counted && (best == 0 || lap.Milliseconds < best)) best = lap.Milliseconds;
            return best;
        }
    }

    /// <summary>All laps together, in milliseconds.</summary>
    public int TotalMs
    {
        get
        {
            long total = 0;
            foreach (var lap in Laps) total += lap.Milliseconds;
            return (int)Math.Min(total, int.MaxValue);
        }
    }

    /// <summary>Whether every lap so far counted; a trial only wins a medal and a record whole.</summary>
    public bool AllCounted
    {
        get
        {
            foreach (var lap in Laps)
                if (!lap.Counted) return false;
            return true;
        }
    }
}
