namespace Trevalin.Game.Race;

/// <summary>
/// What a finished trial comes to against the track's records: the medal, which records it sets
/// and the coins it pays, line by line. Worked out before anything is stored, so the records and
/// their coins are written together.
/// </summary>
public sealed record TrialOutcome(
    Medal Medal, TrackRecords Before, TrackRecords After, IReadOnlyList<RewardLine> Rewards)
{
    public int Coins => TrialRewards.Total(Rewards);
    public bool NewBestLap => After.BestLapMs != Before.BestLapMs;
    public bool NewBestTrial => After.BestTrialMs != Before.BestTrialMs;
    public bool NewMedal => After.Medal != Before.Medal;

    /// <summary>
    /// The outcome of a finished <paramref name="session"/>: a medal and a trial record only for a
    /// trial whose every lap counted; a lap record from its best counted lap.
    /// </summary>
    public static TrialOutcome Of(RaceSession session, MedalTimes medals, TrackRecords before)
    {
        int counted = 0;
        foreach (var lap in session.Laps)
            if (lap.Counted) counted++;
        bool whole = session.AllCounted && session.LapsDone == session.LapCount;
        var medal = whole ? medals.MedalFor(session.TotalMs) : Medal.None;
        int bestLap = session.BestLapMs;
        var after = new TrackRecords(
            Better(before.BestLapMs, bestLap),
            whole ? Better(before.BestTrialMs, session.TotalMs) : before.BestTrialMs,
            medal > before.Medal ? medal : before.Medal);
        return new TrialOutcome(medal, before, after, TrialRewards.For(counted, medal, before.Medal));
    }

    static int Better(int record, int time) => time > 0 && (record == 0 || time < record) ? time : record;
}
