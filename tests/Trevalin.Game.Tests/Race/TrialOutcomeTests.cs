/*
 * Follows a finished time trial from its laps to the stored result. Trial drives a RaceSession to
 * its end, TrialOutcome.Of weighs it against the medal times and the records held before, and
 * TrialPayout.Settle writes the new records and coins to the store, where TrialRecords.Read finds
 * them again. Outcomes are computed without a store, so the reward rules are tested apart from
 * storage and its damaged values.
 */
using Trevalin.Engine;
using Trevalin.Game.Player;
using Trevalin.Game.Race;

namespace Trevalin.Game.Tests.Race;

public class TrialOutcomeTests
{
    /// <summary>
    /// The limits are for the whole trial: 50 + 49 + 50 = 149 s is gold, 58 + 55 + 58 = 171 s is
    /// bronze and 210 s earns nothing.
    /// </summary>
    static readonly MedalTimes Medals = new(BronzeMs: 180_000, SilverMs: 160_000, GoldMs: 150_000);

    /// <summary>A finished trial of the given lap times in seconds; a negative time is a lap that did not count.</summary>
    static RaceSession Trial(params double[] laps)
    {
        var session = new RaceSession(RaceKind.TimeTrial, laps.Length, 3);
        session.Begin(0);
        // The countdown lasts three seconds from Begin(0), so the first lap's clock starts at 3.
        double now = 3;
        session.Tick(now);
        foreach (double lap in laps)
        {
            double t = Math.Abs(lap);
            // Checkpoints fall at a quarter, half and three quarters of the lap, at 12.5, 25 and
            // 37.5 s for a lap of 50. A negative lap passes none of them, which is why the line
            // does not count it.
            if (lap > 0) for (int c = 0; c < 3; c++) session.PassCheckpoint(c, true, now + t * (c + 1) / 4);
            now += t;
            session.CrossLine(true, now);
        }
        return session;
    }

    /// <summary>
    /// Each counted lap pays 25. A first medal also pays for the lower tiers not yet held, so gold
    /// from nothing adds 200 + 300 + 500, but from silver only 500. In the last row two laps count,
    /// giving 50.
    /// </summary>
    [Theory]
    [InlineData(new[] { 50.0, 49, 50 }, Medal.None, Medal.Gold, 75 + 200 + 300 + 500)] // gold at the first try pays every tier's first reward
    [InlineData(new[] { 50.0, 49, 50 }, Medal.Silver, Medal.Gold, 75 + 500)]
    [InlineData(new[] { 50.0, 49, 50 }, Medal.Gold, Medal.Gold, 75 + 100)] // gold again: the smaller repeat reward
    [InlineData(new[] { 58.0, 55, 58 }, Medal.Gold, Medal.Bronze, 75 + 40)] // a lesser medal than the one held repeats its own
    [InlineData(new[] { 70.0, 70, 70 }, Medal.None, Medal.None, 75)]
    [InlineData(new[] { 45.0, -45, 45 }, Medal.None, Medal.None, 50)] // a lap not counted: no medal, no coins for it
    public void Coins_pay_counted_laps_first_medals_and_smaller_repeats(double[] laps, Medal held, Medal won, int coins)
    {
        var outcome = TrialOutcome.Of(Trial(laps), Medals, new TrackRecords(0, 0, held));
        Assert.Equal(won, outcome.Medal);
        Assert.Equal(coins, outcome.Coins);
        // The medal kept is the better of the two, so a bronze result never lowers a held gold.
        Assert.Equal(won > held ? won : held, outcome.After.Medal);
        Assert.Contains(outcome.Rewards, r => r.Kind == RewardKind.Laps);
    }

    /// <summary>
    /// A record of 0 means none yet, so any result beats it rather than losing to a time of zero.
    /// Lap and trial are judged apart: in the last row 49 s beats 50 s while 149 s does not beat
    /// 140 s.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 49_000, 149_000, true, true)] // a new player's first trial sets both
    [InlineData(48_000, 140_000, 48_000, 140_000, false, false)]
    [InlineData(50_000, 140_000, 49_000, 140_000, true, false)]
    public void Records_keep_the_best_lap_and_trial(int lapBefore, int trialBefore, int lapAfter, int trialAfter, bool newLap, bool newTrial)
    {
        var outcome = TrialOutcome.Of(Trial(50, 49, 50), Medals, new TrackRecords(lapBefore, trialBefore, Medal.Gold));
        Assert.Equal((lapAfter, trialAfter, newLap, newTrial), (outcome.After.BestLapMs, outcome.After.BestTrialMs, outcome.NewBestLap, outcome.NewBestTrial));
    }

    [Fact]
    public void A_trial_with_a_lap_not_counted_sets_no_trial_record_but_keeps_its_best_lap()
    {
        // The uncounted 40 s lap would be the fastest, and the total of 130 s would be gold.
        // Neither is used: the best lap is 45 s and the trial record stays 0.
        var outcome = TrialOutcome.Of(Trial(45, -40, 45), Medals, TrackRecords.None);
        Assert.Equal(new TrackRecords(45_000, 0, Medal.None), outcome.After);
    }

    [Fact]
    public void The_payout_stores_records_and_coins_together_and_saturates_at_the_top()
    {
        var store = PreferenceStore.InMemory();
        var log = Log.Quiet();
        // Leaves room for 100 coins while the outcome pays 1075, so a plain addition would
        // overflow.
        SavedState.WriteCoins(store, int.MaxValue - 100);
        var outcome = TrialOutcome.Of(Trial(50, 49, 50), Medals, TrackRecords.None);
        Assert.Equal(int.MaxValue, TrialPayout.Settle(store, 2, outcome, log));
        // Gold is stored as the number 3, and the keys end in the track's index. Changing either
        // would make saved records unreadable.
        Assert.Equal((int.MaxValue, 49_000, 149_000, 3),
            (SavedState.ReadCoins(store, log), store.ReadInt("bestlap2"), store.ReadInt("besttrial2"), store.ReadInt("medal2")));
        Assert.Equal(outcome.After, TrialRecords.Read(store, 2, log));
        Assert.Equal(0, log.WarningCount);
    }

    /// <summary>
    /// Covers both ends of each range: a medal of 4 lies above gold, and a lap of 0 is bad when
    /// written out, although 0 also stands for no record in memory.
    /// </summary>
    [Theory]
    [InlineData("bestlap1", -5)]
    [InlineData("bestlap1", 0)]
    [InlineData("besttrial1", 999_999_999)]
    [InlineData("medal1", 4)]
    [InlineData("medal1", -1)]
    public void A_bad_stored_record_reads_as_none_with_a_warning_and_the_next_result_replaces_it(string key, int value)
    {
        var store = PreferenceStore.InMemory();
        var log = Log.Quiet();
        store.WriteInt(key, value);
        var records = TrialRecords.Read(store, 1, log);
        Assert.Equal(TrackRecords.None, records);
        Assert.Contains(log.Entries.Where(e => e.Level == LogLevel.Warning), w => w.Message.Contains(key, StringComparison.Ordinal));
        // The bad value was read as no record, so this result counts as a first and must overwrite
        // it instead of being compared with it.
        TrialPayout.Settle(store, 1, TrialOutcome.Of(Trial(50, 49, 50), Medals, records), log);
        Assert.Equal(new TrackRecords(49_000, 149_000, Medal.Gold), TrialRecords.Read(store, 1, Log.Quiet()));
    }

    [Fact]
    public void A_record_stored_as_text_reads_as_none()
    {
        var store = PreferenceStore.InMemory();
        // Here the stored type is wrong rather than the number, and the read must fall back to no
        // record without throwing.
        store.WriteText("bestlap0", "fast");
        Assert.Equal(TrackRecords.None, TrialRecords.Read(store, 0, Log.Quiet()));
    }
}
