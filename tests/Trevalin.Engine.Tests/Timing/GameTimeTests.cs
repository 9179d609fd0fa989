/*
 * Checks that GameTime stays exact late in a long session. TenHoursIn takes a world to 36000 s in
 * a single huge frame; the tests then step it at its normal rate and compare the clocks, or the
 * frame a routine wakes in, with computed values. FixedClockProbe and Waiter record those readings
 * from inside the world. The last test covers fixed steps that are refused.
 */
using Trevalin.Engine.Tests.Support;

namespace Trevalin.Engine.Tests.Timing;

public class GameTimeTests
{
    /// <summary>
    /// At 36000 neighbouring float values lie 1/256 s (about 0.0039) apart, so a float clock could
    /// not advance by exactly 1/60 s.
    /// </summary>
    const double TenHours = 36000.0;

    sealed class FixedClockProbe : Component
    {
        public readonly List<double> times = new();
        protected override void OnPhysicsStep() => times.Add(Time.TimeDouble);
    }

    sealed class Waiter : Component
    {
        public int resumedOnFrame;
        public IEnumerator<Wait> Steps()
        {
            yield return Wait.Seconds(0.5f);
            resumedOnFrame = Time.FrameCount;
        }
    }

    /// <summary>A world whose clocks all read ten hours: one frame of ten hours, in eight long fixed steps.</summary>
    static HeadlessHost TenHoursIn()
    {
        var host = TestWorld.With(w =>
        {
            w.CreateObject("probe").AddComponent<FixedClockProbe>();
            w.CreateObject("waiter").AddComponent<Waiter>();
        });
        var time = host.World.Time;
        float maxDelta = time.MaximumDeltaTime;
        // Without a higher cap the ten-hour frame would be cut short. The fixed step is stretched
        // too, so that the steps allowed in one frame cover it: with eight, 4500 s each.
        time.MaximumDeltaTime = (float)TenHours;
        time.FixedDeltaTime = (float)(TenHours / time.MaximumStepsPerFrame);
        host.World.RunFrame((float)TenHours);
        // Puts the usual limits back, so that later frames run at normal length.
        time.MaximumDeltaTime = maxDelta;
        time.FixedDeltaTime = 0.02f;
        return host;
    }

    [Fact]
    public void After_ten_hours_every_frame_and_every_fixed_step_still_advances_by_exactly_its_length()
    {
        var host = TenHoursIn();
        var time = host.World.Time;
        Assert.Equal(TenHours, time.FrameTimeDouble, 9);
        Assert.Equal(TenHours, time.FixedTimeDouble, 9);
        var steps = host.World.FindFirst<FixedClockProbe>()!.times;
        // Drops the readings of the ten-hour frame, so index 0 is the first normal step.
        steps.Clear();

        double frameStep = host.FrameStep;
        var frames = new List<double>();
        for (int i = 0; i < 600; i++)
        {
            host.Step();
            frames.Add(time.TimeDouble);
        }

        for (int i = 1; i < frames.Count; i++) Assert.Equal(frameStep, frames[i] - frames[i - 1], 9);
        Assert.Equal(TenHours + 600 * frameStep, time.FrameTimeDouble, 9);
        // 600 frames of 1/60 s make 10 s, which holds 500 steps of 0.02 s.
        Assert.Equal(500, steps.Count);
        // The step is the float nearest 0.02, about 4.5e-10 short of it. Over 500 steps that adds
        // up to 2.2e-7, which nine decimals would show, so the expected value uses the same float.
        for (int i = 0; i < steps.Count; i++) Assert.Equal(TenHours + (i + 1) * (double)0.02f, steps[i], 9);
        // The float accessors round the double clocks; they do not keep sums of their own.
        Assert.Equal((float)time.FrameTimeDouble, time.Time);
        Assert.Equal((float)time.RealTimeSinceStartDouble, time.RealTimeSinceStart);
        Assert.Equal((float)time.TimeSinceLevelLoadDouble, time.TimeSinceLevelLoad);
    }

    [Fact]
    public void A_routine_started_ten_hours_in_waits_its_half_second_to_the_frame()
    {
        var host = TenHoursIn();
        var waiter = host.World.FindFirst<Waiter>()!;
        int start = host.World.Time.FrameCount;
        waiter.StartRoutine(waiter.Steps());
        host.Step(40);
        // Half a second is 30 frames of 1/60 s; stepping 40 lets a late wake-up show as a wrong
        // number.
        Assert.Equal(start + 30, waiter.resumedOnFrame);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    public void A_fixed_step_that_is_not_a_positive_number_is_refused(float step)
    {
        var time = new GameTime();
        Assert.Throws<ArgumentOutOfRangeException>(() => time.FixedDeltaTime = step);
        // A refused value leaves the former step in place.
        Assert.Equal(0.02f, time.FixedDeltaTime);
    }
}
