using Trevalin.Engine;
using Trevalin.Game.Content.Cars;
using Trevalin.Game.Player;
using Trevalin.Game.Race;

namespace Trevalin.Game.Tests.Race;

/// <summary>The pace of the economy: what driving pays against what the garage sells.</summary>
public class EconomyTests
{
    /// <summary>Minutes a trial takes beyond its laps: the countdown, the results and the menus between.</summary>
    const double Overhead = 0.25;

    /// <summary>
    /// A new player who drives well: trials in turn on every track, each at the gold time, every
    /// coin through the payout into one store. Gives the minutes until the balance reaches each price.
    /// </summary>
    static (double first, double second) MinutesUntil(int price, int dearest)
    {
        var store = PreferenceStore.InMemory();
        var log = Log.Quiet();
        double minutes = 0, reached = -1;
        for (int trial = 0; trial < 1000; trial++)
        {
            var track = TrialTracks.All[trial % TrialTracks.All.Length];
            var session = new RaceSession(RaceKind.TimeTrial, track.Laps, TrialTrack.Checkpoints);
            session.Begin(0);
            session.Tick(session.CountdownSeconds);
            double now = session.CountdownSeconds, lap = track.Medals.GoldMs / 1000.0 / track.Laps;
            for (int l = 0; l < track.Laps; l++)
            {
                for (int c = 0; c < TrialTrack.Checkpoints; c++) session.PassCheckpoint(c, true, now + lap * (c + 1) / 4);
                session.CrossLine(true, now += lap);
            }
            var outcome = TrialOutcome.Of(session, track.Medals, TrialRecords.Read(store, track.Index, log));
            int balance = TrialPayout.Settle(store, track.Index, outcome, log);
            minutes += now / 60 + Overhead;
            if (reached < 0 && balance >= price) reached = minutes;
            if (balance >= dearest) return (reached, minutes);
        }
        return (reached, double.PositiveInfinity);
    }

    [Fact]
    public void Driving_well_buys_the_6500_coin_car_in_about_half_an_hour_and_the_dearest_in_a_few_hours()
    {
        var prices = CarCatalogue.Prices();
        Assert.Contains(6500, prices);
        var (mid, dearest) = MinutesUntil(6500, prices.Max());
        Assert.InRange(mid, 25, 40);
        Assert.InRange(dearest / 60, 2, 5);
    }
}
