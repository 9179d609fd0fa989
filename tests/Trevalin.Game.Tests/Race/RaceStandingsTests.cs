/*
 * Covers the end of a race and its start: how RaceStandings ranks cars, what RacePayout stores for
 * a place, and how RivalGrid chooses, paints and places the rivals. Ranking is tested with
 * hand-fed distances and no world, payout with a store backed by a real file. The grid tests use a
 * loaded scene where cars must be placed, and the roster alone where just the paint matters.
 */
using Trevalin.Engine;
using Trevalin.Game.Driving;
using Trevalin.Game.Player;
using Trevalin.Game.Race;
using Trevalin.Game.Scenes;
using Trevalin.Vehicles;

namespace Trevalin.Game.Tests.Race;

public sealed class RaceStandingsTests
{
    [Fact]
    public void Finished_cars_lead_in_finishing_order_and_the_rest_follow_by_distance_counting_passes_over_the_line()
    {
        // The line is 100 long, and a reading that drops sharply, such as 90 to 20, is a pass
        // forwards over the start, while 5 to 95 is a pass back.
        var standings = new RaceStandings();
        var a = standings.Add("a", false, 100f);
        var b = standings.Add("b", false, 100f);
        var c = standings.Add("c", true, 100f);
        var d = standings.Add("d", false, 100f);
        // All on the grid behind the line, then round: a and b twice, c once and back over the line, d once.
        foreach (var r in standings.Racers) r.Progress.Update(95f);
        // From 95 behind the line the first pass starts at 0, so the readings become 10, 50, 90,
        // 120 and 160.
        foreach (var m in new[] { 10f, 50f, 90f, 20f, 60f }) { a.Progress.Update(m); b.Progress.Update(m); }
        // The second pass brings c to 105, and rolling back over the line takes it to 95 again;
        // without the backward pass it would stand at 195 and lead the field.
        foreach (var m in new[] { 10f, 50f, 90f, 5f, 95f }) c.Progress.Update(m);
        foreach (var m in new[] { 10f, 50f, 70f }) d.Progress.Update(m);
        Assert.Equal((160f, 95f, 70f), (a.Progress.Distance, c.Progress.Distance, d.Progress.Distance));
        // The two cars have driven the same distance, so their finishing times alone put b, at 80,
        // ahead of a, at 81.
        b.Finish(80);
        a.Finish(81);
        var order = new List<Racer>();
        standings.InOrder(order);
        Assert.Equal(["b", "a", "c", "d"], order.Select(r => r.Name));
        Assert.Equal(3, standings.PositionOf(c));
        // Two passes make one lap done, because the first only leaves the grid: 160 holds one full
        // 100.
        Assert.Equal(1, a.Progress.LapsDone);
    }

    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(1, 4, 5)]
    [InlineData(1, -3, 1)]    // a damaged count starts again
    [InlineData(2, 4, 4)]
    [InlineData(4, 0, 0)]
    public void The_place_pays_its_coins_and_only_a_win_is_counted(int position, int storedWins, int winsAfter)
    {
        string path = Path.Combine(Directory.CreateTempSubdirectory("trevalin-payout-").FullName, "prefs.json");
        var log = Log.Quiet();
        using (var store = PreferenceStore.Open(path, log))
        {
            // For 0 the key is left unwritten, so those rows test a player with no stored count.
            if (storedWins != 0) store.WriteInt("wins1", storedWins);
            int balance = RacePayout.Settle(store, 1, position, log);
            // No coins were stored either, so the payout builds on the starting coins.
            Assert.Equal(SavedState.StartingCoins + RacePayout.Coins(position), balance);
            Assert.Equal(winsAfter, store.ReadInt("wins1"));
        }
        Assert.True(RacePayout.Coins(1) > RacePayout.Coins(2) && RacePayout.Coins(2) > RacePayout.Coins(3) && RacePayout.Coins(3) > RacePayout.Coins(4));
        // A place beyond the fourth pays nothing and does not throw.
        Assert.Equal(0, RacePayout.Coins(5));
    }

    [Fact]
    public void A_rival_without_a_car_template_is_left_out_with_a_warning_and_the_others_take_the_grid()
    {
        var host = new HeadlessHost(GameSetup.Install);
        host.Load(CoastRoad.Name);
        var roster = RivalGrid.Roster(0, Content.Cars.CarCatalogue.Count);
        // Spoils the middle entry only, so the rivals before and after it show that the placing
        // carries on past a failure.
        roster[1] = roster[1] with { Asset = "trevalin-cars/car-missing" };
        var drivers = RivalGrid.Place(host.World, RaceCourses.Of(CoastRoad.Name)!, roster, DriverSkill.Normal);
        Assert.Equal(2, drivers.Count);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"trevalin-cars/car-missing\" has no car template", StringComparison.Ordinal));
        // Placed cars wait held; whoever starts the race must release them.
        Assert.All(drivers, d => Assert.True(VehicleController.Of(d.Object)!.IsHeld));
        // The roster was made for a player in car 0, so no rival may drive that car.
        Assert.DoesNotContain(0, roster.Select(r => r.CarIndex));
        Assert.Equal(3, roster.Select(r => r.Paint).Distinct().Count());
    }

    [Theory]
    [InlineData(0.95f, 0.72f, 0.1f)]
    [InlineData(0.8f, 0.1f, 0.12f)]
    [InlineData(0.1f, 0.3f, 0.8f)]
    public void The_rivals_are_painted_unlike_each_other_and_unlike_the_players_car(float r, float g, float b)
    {
        var own = new Engine.Mathematics.Color(r, g, b);
        var paints = RivalGrid.Roster(0, Content.Cars.CarCatalogue.Count, own).Select(x => x.Paint).ToList();
        Assert.Equal(RivalGrid.Size, paints.Distinct().Count());
        // The distance is the sum of the three channel differences. Against (0.1, 0.3, 0.8), a
        // paint of (0.2, 0.4, 1.0) differs by only 0.4 and would fail.
        Assert.All(paints, p => Assert.True(MathF.Abs(p.r - r) + MathF.Abs(p.g - g) + MathF.Abs(p.b - b) > 0.45f, $"a rival is painted like the player's car: {p}"));
    }
}
