namespace Trevalin.Game.Ocean;

/// <summary>
/// The frame counter in front of the periodic settings upload. The count starts high so that the
/// first frame passes; an interval of 1, 0 or less lets every frame pass.
/// </summary>
public static class PeriodGate
{
    /// <summary>The count that opens the gate on the next frame (a new ocean, a rebuild).</summary>
    public const int OpenNow = 9999999;

    /// <summary>Counts one frame; true (and the count back at 0) when <paramref name="interval"/> frames have passed.</summary>
    public static bool Pass(ref int count, int interval)
    {
        // A count left at int.MaxValue must not wrap to a negative number and shut the gate.
        if (count < int.MaxValue) count++;
        if (count < interval) return false;
        count = 0;
        return true;
    }
}
