using Trevalin.Game.Race;

namespace Trevalin.Game.Tests.Race;

public class LapRulesTests
{
    /// <summary>
    /// A drive as steps: "L" the line forwards, "l" backwards, a digit that checkpoint forwards,
    /// "b" + digit backwards, "+N" N seconds of driving, "P" a pause (time stands still).
    /// </summary>
    static RaceSession Drive(string steps, int laps = 3)
    {
        var session = new RaceSession(RaceKind.TimeTrial, laps, checkpoints: 3);
        double now = 0;
        session.Begin(now);
        now += session.CountdownSeconds;
        Assert.True(session.Tick(now));
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "L") session.CrossLine(true, now);
            else if (step == "l") session.CrossLine(false, now);
            else if (step == "P") { }
            else if (step[0] == '+') now += double.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture);
            else if (step[0] == 'b') session.PassCheckpoint(step[1] - '0', false, now);
            else session.PassCheckpoint(step[0] - '0', true, now);
        }
        return session;
    }

    [Theory]
    // in order: the run-up over the line from the grid is part of lap 1
    [InlineData("+1 L +10 0 +10 1 +10 2 +9 L", true, LapFault.None, 40_000)]
    [InlineData("+10 0 +10 2 +10 L", false, LapFault.MissedCheckpoint, 30_000)] // cut across past checkpoint 1
    [InlineData("+10 0 +10 1 +10 L", false, LapFault.MissedCheckpoint, 30_000)] // the last checkpoint left out
    [InlineData("+10 0 1 +5 l +5 L", false, LapFault.BackwardsOverLine, 20_000)] // reversed over the line mid-lap
    [InlineData("+10 b2 b1 b0 +10 L", false, LapFault.WrongWay, 20_000)] // the lap driven in reverse
    [InlineData("+10 0 +5 1 +5 0 1 +5 2 +5 L", true, LapFault.None, 30_000)] // a reset put the car back behind checkpoints it had passed
    [InlineData("+10 0 +5 2 +5 L", false, LapFault.MissedCheckpoint, 20_000)] // a reset put the car past checkpoint 1
    [InlineData("+10 0 P P 1 +10 2 +10 L", true, LapFault.None, 30_000)] // paused mid-lap: the clock stood still
    public void A_lap_counts_only_with_every_checkpoint_in_order_then_the_line(string steps, bool counted, LapFault fault, int ms)
    {
        var session = Drive(steps);
        var lap = Assert.Single(session.Laps.ToArray());
        Assert.Equal((counted, fault, ms), (lap.Counted, lap.Fault, lap.Milliseconds));
    }

    [Fact]
    public void A_spoilt_lap_reports_at_once_and_the_next_lap_counts_again()
    {
        var session = new RaceSession(RaceKind.TimeTrial, 2, 3);
        session.Begin(0);
        session.Tick(3);
        Assert.Equal(LapEventKind.Split, session.PassCheckpoint(0, true, 10).Kind);
        var missed = session.PassCheckpoint(2, true, 20);
        Assert.Equal((LapEventKind.Faulted, LapFault.MissedCheckpoint), (missed.Kind, missed.Fault));
        Assert.Equal(LapFault.MissedCheckpoint, session.Rules.Fault);
        Assert.Equal(LapEventKind.None, session.PassCheckpoint(1, false, 21).Kind); // one fault is enough
        var end = session.CrossLine(true, 30);
        Assert.Equal((LapEventKind.LapEnded, false), (end.Kind, end.Counted));
        Assert.Equal(LapFault.None, session.Rules.Fault);
        foreach (int c in new[] { 0, 1, 2 }) session.PassCheckpoint(c, true, 40 + c);
        Assert.True(session.CrossLine(true, 60).Counted);
        Assert.Equal(RacePhase.Finished, session.Phase);
        Assert.Equal((30_000, false), (session.BestLapMs, session.AllCounted));
        Assert.Equal(57_000, session.TotalMs);
    }

    [Fact]
    public void The_grid_holds_through_a_countdown_that_a_pause_stops_and_nothing_counts_before_the_start()
    {
        var session = new RaceSession(RaceKind.TimeTrial, 3, 3);
        session.Begin(100);
        Assert.Equal(3, session.CountdownShown(100));
        Assert.Equal(LapEventKind.None, session.PassCheckpoint(0, true, 100.5).Kind);
        Assert.Equal(2, session.CountdownShown(101.2));
        Assert.Equal(1, session.CountdownShown(102.999));
        Assert.False(session.Tick(102.999));
        Assert.Equal(RacePhase.Grid, session.Phase);
        // The clock is game time: however long the pause, the start comes three game seconds after the grid.
        Assert.True(session.Tick(103));
        Assert.Equal((RacePhase.Racing, 0, 1), (session.Phase, session.CountdownShown(103), session.CurrentLap));
        Assert.Equal(0.0, session.LapTime(103));
        Assert.Equal(0, session.Rules.NextCheckpoint);
    }
}
