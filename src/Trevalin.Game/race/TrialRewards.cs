namespace Trevalin.Game.Race;

public enum RewardKind
{
    /// <summary>Coins for the counted laps.</summary>
    Laps,
    /// <summary>A medal won on this track for the first time.</summary>
    FirstMedal,
    /// <summary>A medal won again: smaller than the first time.</summary>
    RepeatMedal,
}

/// <summary>One line of a trial's coins: what it is for, how many laps it pays for (lap lines) and the coins.</summary>
public readonly record struct RewardLine(RewardKind Kind, Medal Medal, int Laps, int Coins);

/// <summary>
/// The coins a trial pays: a little for every counted lap; each medal tier the first time it is
/// reached on a track (winning gold outright also pays silver's and bronze's first rewards, since
/// the track's record keeps only the highest medal); and, for a medal no better than the one held,
/// a smaller repeat reward.
/// </summary>
public static class TrialRewards
{
    public const int PerCountedLap = 25;

    static readonly int[] First = [0, 200, 300, 500];
    static readonly int[] Repeat = [0, 40, 60, 100];

    public static int FirstReward(Medal medal) => First[(int)medal];
    public static int RepeatReward(Medal medal) => Repeat[(int)medal];

    /// <summary>The reward lines for <paramref name="countedLaps"/> counted laps and <paramref name="won"/> against the <paramref name="held"/> medal.</summary>
    public static List<RewardLine> For(int countedLaps, Medal won, Medal held)
    {
        var lines = new List<RewardLine>(4);
        if (countedLaps > 0) lines.Add(new RewardLine(RewardKind.Laps, Medal.None, countedLaps, checked(countedLaps * PerCountedLap)));
        if (won == Medal.None) return lines;
        if (won <= held)
        {
            lines.Add(new RewardLine(RewardKind.RepeatMedal, won, 0, RepeatReward(won)));
            return lines;
        }
        for (var m = held + 1; m <= won; m++) lines.Add(new RewardLine(RewardKind.FirstMedal, m, 0, FirstReward(m)));
        return lines;
    }

    public static int Total(IReadOnlyList<RewardLine> lines)
    {
        long sum = 0;
        foreach (var line in lines) sum += line.Coins;
        return (int)Math.Clamp(sum, 0, int.MaxValue);
    }
}
