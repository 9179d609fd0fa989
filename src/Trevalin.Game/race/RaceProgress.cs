namespace Trevalin.Game.Race;

/// <summary>
/// How far a car has come in a race, in metres from the start line along the loop: its place on the
/// loop fed in every step, with each pass over the line counted. A car on the grid behind the line
/// is short of 0; a car going backwards over the line loses the lap again.
/// </summary>
public sealed class RaceProgress(float loopLength)
{
    int wraps;
    float along;
    bool placed;

    public float LoopLength { get; } = loopLength > 0f ? loopLength : throw new ArgumentOutOfRangeException(nameof(loopLength));

    /// <summary>Metres from the start line; negative on the grid.</summary>
    public float Distance => wraps * LoopLength + along;

    /// <summary>Whole laps driven since the start.</summary>
    public int LapsDone => Math.Max(0, (int)MathF.Floor(Distance / LoopLength));

    /// <summary>The car is <paramref name="metres"/> along the loop from the line (0 to its length).</summary>
    public void Update(float metres)
    {
        if (!placed)
        {
            // A car that starts in the loop's last half is on the grid behind the line.
            wraps = metres > LoopLength * 0.5f ? -1 : 0;
            placed = true;
        }
        else if (metres - along < -LoopLength * 0.5f) wraps++;
        else if (metres - along > LoopLength * 0.5f) wraps--;
        along = metres;
    }
}
