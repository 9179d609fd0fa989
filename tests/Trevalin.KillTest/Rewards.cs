using Trevalin.Engine;
using Trevalin.Game.Player;
using Trevalin.Game.Race;

namespace Trevalin.KillTest;

/// <summary>
/// The trials the reward child settles: trial n beats the last by a little, so it sets a new best
/// lap and pays its counted laps through the game's own payout, record and coins in one frame. The
/// best lap tells how many trials a store holds, and so exactly what its balance must be: a coin
/// paid twice or a reward lost after its record breaks <see cref="Check"/>.
/// </summary>
public static class Rewards
{
    public const int Track = 0;
    const int SlowestLapMs = 3_000_000;
    const int Laps = 3;

    static readonly MedalTimes NoMedals = new(1, 1, 1);

    static int LapMs(int n) => SlowestLapMs - n * 10;

    /// <summary>Trials settled in <paramref name="store"/>, from its best lap; -1 when the record fits no trial.</summary>
    public static int Count(PreferenceStore store)
    {
        int best = store.ReadInt(SavedState.BestLap.For(Track).Name, 0);
        if (best == 0) return 0;
        int n = (SlowestLapMs - best) / 10;
        return n >= 1 && LapMs(n) == best ? n : -1;
    }

    /// <summary>Settles trial n+1 on top of a store that holds n.</summary>
    public static void SettleNext(PreferenceStore store, Log log)
    {
        int n = Count(store) + 1;
        var session = new RaceSession(RaceKind.TimeTrial, Laps, TrialTrack.Checkpoints);
        session.Begin(0);
        double now = session.CountdownSeconds;
        session.Tick(now);
        for (int lap = 0; lap < Laps; lap++)
        {
            for (int c = 0; c < TrialTrack.Checkpoints; c++) session.PassCheckpoint(c, true, now + c + 1);
            now += LapMs(n) / 1000.0;
            session.CrossLine(true, now);
        }
        var outcome = TrialOutcome.Of(session, NoMedals, TrialRecords.Read(store, Track, log));
        TrialPayout.Settle(store, Track, outcome, log);
    }

    /// <summary>Null when the balance is exactly what the trials stored have paid; otherwise what does not fit.</summary>
    public static string? Check(PreferenceStore store)
    {
        int n = Count(store);
        if (n < 0) return $"a best lap of {store.ReadInt(SavedState.BestLap.For(Track).Name, 0)} ms, which no trial set";
        int expected = SavedState.StartingCoins + n * Laps * TrialRewards.PerCountedLap;
        int coins = new Wallet(store, Log.Quiet()).Balance;
        return coins == expected ? null : $"{n} trials settled with {coins} coins, not {expected}";
    }
}

/// <summary>Settles one trial every frame, as a driving scene does when a trial ends.</summary>
public sealed class Racer : Component
{
    protected override void OnUpdate() => Rewards.SettleNext(World.Prefs, Log);
}
