/*
 * Plays laps on a LapTimer in a headless world by calling its two gate methods and running
 * simulated time between the calls. Each test gets a host and timer from Timer(), and game time
 * moves only while the host is run. The checks cover the lap count and last lap held by the timer,
 * the best lap held in the world's LapRecords, and the text LapClock writes.
 */
using Trevalin.Engine;
using Trevalin.Engine.UI;
using Trevalin.Game.Driving;

namespace Trevalin.Game.Tests.Driving;

public class LapTimerTests
{
    /// <summary>
    /// The scene is registered as a builder, so loading "Laps" again on the same host makes a fresh
    /// timer. The timer is therefore looked up after the load.
    /// </summary>
    static (HeadlessHost host, LapTimer timer) Timer()
    {
        var host = new HeadlessHost(w => w.Scenes.Register("Laps", world =>
        {
            var o = world.CreateObject("Timer");
            var timer = o.AddComponent<LapTimer>();
            timer.track = "Test Track";
            timer.lapText = UiBuild.Text(o, "Lap", "");
            timer.bestText = UiBuild.Text(o, "Best", "");
        }));
        host.Load("Laps");
        return (host, host.World.FindFirst<LapTimer>()!);
    }

    /// <summary>S: start line, H: half-way gate, a number: seconds of driving, P: a number of seconds paused.</summary>
    [Theory]
    [InlineData("S 10 H 20 S", 1, 30.0)]
    [InlineData("S 10 S 10 H 5 S", 1, 15.0)] // back over the line before half-way starts the lap afresh
    [InlineData("H 10 S 10 S", 0, 0.0)] // the half-way gate before the first start does not count
    [InlineData("S 10 H 10 P5 10 S", 1, 30.0)] // the clock stands still while paused
    [InlineData("S 30 H 10 S 20 H 5 S", 2, 25.0)]
    public void Laps_run_from_the_start_line_round_through_the_half_way_gate(string drive, int laps, double last)
    {
        var (host, timer) = Timer();
        foreach (var step in drive.Split(' '))
        {
            // In "S 30 H 10 S 20 H 5 S" the middle S both ends the 40 s lap and starts the 25 s
            // one.
            if (step == "S") timer.StartLineCrossed();
            else if (step == "H") timer.HalfwayCrossed();
            else if (step[0] == 'P')
            {
                host.World.Time.TimeScale = 0f;
                host.RunFor(float.Parse(step[1..]));
                host.World.Time.TimeScale = 1f;
            }
            else host.RunFor(float.Parse(step));
        }
        Assert.Equal(laps, timer.LapsDone);
        Assert.Equal(last, timer.LastLap, 1);
    }

    [Fact]
    public void The_best_lap_is_kept_through_a_trip_to_the_garage_and_only_a_faster_one_replaces_it()
    {
        var (host, timer) = Timer();
        // Called twice in a row, the second opening crossing comes before any half-way gate, so it
        // only restarts the clock.
        void Lap(float seconds)
        {
            timer.StartLineCrossed();
            host.RunFor(seconds / 2);
            timer.HalfwayCrossed();
            host.RunFor(seconds / 2);
            timer.StartLineCrossed();
        }
        Lap(40f);
        Lap(50f);
        host.Step();
        Assert.Equal("0:40.0 :" + DrivingTexts.Best, timer.bestText!.Chars.ToString());
        host.Load("Laps");
        // Lap captures the variable, not the object, so this assignment makes the next Lap call
        // drive the new scene's timer.
        timer = host.World.FindFirst<LapTimer>()!;
        Assert.Equal(0, timer.LapsDone);
        Assert.True(LapRecords.Of(host.World).TryGetBest("Test Track", out double best));
        Assert.Equal(40.0, best, 1);
        Lap(35f);
        Assert.True(LapRecords.Of(host.World).TryGetBest("Test Track", out best));
        Assert.Equal(35.0, best, 1);
        Assert.False(LapRecords.Of(host.World).TryGetBest("Other Track", out _));
    }

    /// <summary>
    /// Tenths are cut, not rounded: 59.96 stays 0:59.9 and never reads as 1:00.0. Negative times
    /// read as zero.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0:00.0")]
    [InlineData(9.99, "0:09.9")]
    [InlineData(59.96, "0:59.9")]
    [InlineData(61.25, "1:01.2")]
    [InlineData(600.0, "10:00.0")]
    [InlineData(-3.0, "0:00.0")]
    public void Lap_times_read_as_minutes_seconds_and_tenths(double seconds, string text)
    {
        var buffer = new char[32];
        int n = LapClock.Write(buffer, 0, seconds);
        Assert.Equal(text, new string(buffer, 0, n));
    }
}
