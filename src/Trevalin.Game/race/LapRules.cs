namespace Trevalin.Game.Race;

/// <summary>Why a lap was not counted.</summary>
public enum LapFault
{
    None,
    /// <summary>A checkpoint was left out: a cut across, or a reset that put the car past it.</summary>
    MissedCheckpoint,
    /// <summary>A checkpoint was driven through the wrong way.</summary>
    WrongWay,
    /// <summary>The start line was crossed backwards.</summary>
    BackwardsOverLine,
}

/// <summary>What a pass of the line or a checkpoint did to the lap.</summary>
public enum LapEventKind
{
    /// <summary>Nothing changed: a checkpoint passed again, or the line crossed before the lap's first checkpoint.</summary>
    None,
    /// <summary>The next checkpoint was passed in order; <see cref="LapEvent.Seconds"/> is the time into the lap.</summary>
    Split,
    /// <summary>The lap stopped counting just now; it goes on to the line.</summary>
    Faulted,
    /// <summary>The lap ended at the line and a new one began.</summary>
    LapEnded,
}

public readonly record struct LapEvent(LapEventKind Kind, int Checkpoint, double Seconds, bool Counted, LapFault Fault)
{
    public static readonly LapEvent Nothing = default;
}

/// <summary>
/// Whether a lap counts: every checkpoint passed in order, forwards, then the line forwards. A
/// checkpoint passed again (the car put back behind it) changes nothing; one passed out of order,
/// or backwards, or the line crossed backwards, spoils the lap, which then ends, not counted, at
/// the next forward crossing of the line. A forward crossing before the lap's first checkpoint (the
/// run-up from the grid, a car rolling back and forth on the line) neither ends nor restarts it.
/// Times are game seconds, so a pause adds nothing to a lap.
/// </summary>
public sealed class LapRules
{
    readonly int checkpoints;
    int next;

    public LapRules(int checkpoints)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(checkpoints, 1);
        this.checkpoints = checkpoints;
    }

    public int Checkpoints => checkpoints;
    public double LapStart { get; private set; }
    /// <summary>The checkpoint the lap needs next; <see cref="Checkpoints"/> once all are passed.</summary>
    public int NextCheckpoint => next;
    /// <summary>Why the running lap no longer counts; <see cref="LapFault.None"/> while it does.</summary>
    public LapFault Fault { get; private set; }

    public void StartLap(double now)
    {
        LapStart = now;
        next = 0;
        Fault = LapFault.None;
    }

    public LapEvent PassCheckpoint(int checkpoint, bool forwards, double now)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(checkpoint);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(checkpoint, checkpoints);
        if (!forwards) return Spoil(LapFault.WrongWay, checkpoint);
        if (checkpoint < next) return LapEvent.Nothing;
        if (checkpoint > next)
        {
            next = checkpoint + 1;
            return Spoil(LapFault.MissedCheckpoint, checkpoint);
        }
        next++;
        return Fault == LapFault.None
            ? new LapEvent(LapEventKind.Split, checkpoint, now - LapStart, true, LapFault.None)
            : LapEvent.Nothing;
    }

    public LapEvent CrossLine(bool forwards, double now)
    {
        if (!forwards) return Spoil(LapFault.BackwardsOverLine, -1);
        if (next == 0 && Fault == LapFault.None) return LapEvent.Nothing;
        var fault = Fault != LapFault.None ? Fault : next < checkpoints ? LapFault.MissedCheckpoint : LapFault.None;
        var ended = new LapEvent(LapEventKind.LapEnded, -1, now - LapStart, fault == LapFault.None, fault);
        StartLap(now);
        return ended;
    }

    LapEvent Spoil(LapFault fault, int checkpoint)
    {
        if (Fault != LapFault.None) return LapEvent.Nothing;
        Fault = fault;
        return new LapEvent(LapEventKind.Faulted, checkpoint, 0, false, fault);
    }
}
