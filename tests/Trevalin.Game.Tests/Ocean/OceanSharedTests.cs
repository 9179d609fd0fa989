/*
 * Checks the small value helpers the ocean code shares: wave time, wave height, colour correction,
 * the frame gate, default settings and the wave direction. Most tests call a helper directly with
 * numbers worked out by hand, and one runs a quiet world to see which clock drives the waves. The
 * gate tests carry a count from call to call by reference, so the order of their calls is part of
 * what they check.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Game.Ocean;

namespace Trevalin.Game.Tests.Ocean;

public class OceanSharedTests
{
    /// <summary>
    /// The product of speed and seconds is wrapped: 0.4 * 12499 = 4999.6 stays, 0.4 * 12500 = 5000
    /// becomes 0, and 0.4 * 12510 = 5004 becomes 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 1e6f, 0f)]
    [InlineData(0.4f, 10f, 4f)]
    [InlineData(0.4f, 12499f, 4999.6f)]
    [InlineData(0.4f, 12500f, 0f)]
    [InlineData(0.4f, 12510f, 4f)]
    [InlineData(1f, 15000.5f, 0.5f)]
    public void Wave_time_is_game_seconds_times_speed_wrapped_into_0_to_5000(float speed, float seconds, float expected)
    {
        float t = WaveClock.Wrap(seconds, speed);
        Assert.Equal(expected, t, 2);
        Assert.True(t >= 0f && t < 5000f);
    }

    [Fact]
    public void Wave_time_stays_in_range_for_times_just_below_a_whole_period()
    {
        // BitIncrement visits every float in the interval, so a value that rounds up to exactly
        // 5000 cannot slip between samples.
        for (float x = 4999.99f; x < 5000.01f; x = MathF.BitIncrement(x))
        {
            float t = WaveClock.Wrap(x, 1f);
            Assert.True(t >= 0f && t < 5000f, $"{x} wraps to {t}");
        }
    }

    /// <summary>
    /// Ten frames of 0.1 make one real second, or 0.5 game seconds at half time scale. Times the
    /// speed of 0.5, that gives 0.25 in play mode and 0.5 outside it.
    /// </summary>
    [Theory]
    [InlineData(true, 0.25f)]
    [InlineData(false, 0.5f)]
    public void Wave_time_runs_on_scaled_game_time_in_play_mode_and_on_real_time_outside(bool playing, float expected)
    {
        var world = new World(Log.Quiet());
        world.App.IsPlaying = playing;
        world.Time.TimeScale = 0.5f;
        for (int i = 0; i < 10; i++) world.RunFrame(0.1f);
        // Inside a physics step the frame's time is used, not the fixed-step clock.
        Assert.Equal(expected, WaveClock.At(world, 0.5f), 4);
    }

    [Theory]
    [InlineData(0f, 1.6f, 3.6f)]
    [InlineData(-2f, 1f, 0.25f)]
    [InlineData(10f, 0f, 10f)]
    public void No_wave_reaches_above_the_water_level_plus_two_and_a_quarter_amplitudes(float level, float amplitude, float expected) =>
        Assert.Equal(expected, new WaveSettings { waterHeight = level, amplitude = amplitude }.MaxWaveHeight(), 5);

    [Fact]
    public void Colours_are_corrected_only_in_linear_space_and_alpha_never()
    {
        var c = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        Assert.Equal(c, OceanColor.Correct(c, ColorSpace.Gamma));
        var linear = OceanColor.Correct(c, ColorSpace.Linear);
        Assert.Equal(0.214f, linear.r, 3);
        Assert.Equal(0.214f, linear.g, 3);
        Assert.Equal(0.214f, linear.b, 3);
        Assert.Equal(0.5f, linear.a);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(2)]
    [InlineData(7)]
    public void A_fresh_gate_opens_on_the_first_frame_then_every_interval(int interval)
    {
        int count = PeriodGate.OpenNow;
        var passed = new List<int>();
        for (int frame = 1; frame <= 200; frame++)
            if (PeriodGate.Pass(ref count, interval)) passed.Add(frame);
        // An interval of 60 gives frames 1, 61, 121 and 181.
        var expected = Enumerable.Range(0, 200).Select(k => 1 + k * interval).Where(f => f <= 200);
        Assert.Equal(expected, passed);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-5)]
    public void An_interval_of_1_or_less_opens_the_gate_every_frame(int interval)
    {
        int count = 0;
        for (int frame = 0; frame < 10; frame++) Assert.True(PeriodGate.Pass(ref count, interval));
    }

    [Fact]
    public void A_smaller_interval_takes_effect_at_once_and_a_larger_one_lets_the_count_run_on()
    {
        int count = 0;
        for (int i = 0; i < 10; i++) Assert.False(PeriodGate.Pass(ref count, 60));
        // The count left by the ten closed calls is already past 2, so the gate opens and starts
        // over. The next opening comes on the fourth call after that, counting the one made with
        // interval 2.
        Assert.True(PeriodGate.Pass(ref count, 2));
        Assert.False(PeriodGate.Pass(ref count, 2));
        Assert.False(PeriodGate.Pass(ref count, 4));
        Assert.False(PeriodGate.Pass(ref count, 4));
        Assert.True(PeriodGate.Pass(ref count, 4));
        // An increment that wrapped to a negative number would keep the gate shut, so the largest
        // count must open it.
        count = int.MaxValue;
        Assert.True(PeriodGate.Pass(ref count, 60));
    }

    [Fact]
    public void The_derived_defaults_scale_alpha_too_and_settings_copy_as_values()
    {
        var surface = new SurfaceFX();
        Assert.Equal(new Color(0.025f, 0.05f, 0.075f, 0.5f), surface.nightWaterColor);
        var fogTop = new Underwater().fogTop;
        // The alpha of 1.2 shows that scaling a default does not clamp it to 1.
        Assert.Equal(new[] { 0.3f, 0.54f, 0.51f, 1.2f }, new[] { fogTop.r, fogTop.g, fogTop.b, fogTop.a }, new Near(1e-6f));
        var shore = new ShoreFX();
        var copy = shore;
        // The flag sits in a nested struct, so this also shows that the inner settings are copied
        // and not shared.
        copy.deepFoam.enableDeepFoam = true;
        Assert.False(shore.deepFoam.enableDeepFoam);
        Assert.NotEqual(shore, copy);
    }

    [Theory]
    [InlineData(45f)]
    [InlineData(-130f)]
    public void The_wave_direction_is_a_rotation_stored_row_by_row(float degrees)
    {
        var m = new WaveSettings { direction = degrees }.DirectionMatrix();
        float d = degrees * 0.017453292f;
        Assert.Equal(new Vector4(MathF.Cos(d), -MathF.Sin(d), MathF.Sin(d), MathF.Cos(d)), m);
        // Rotating +x by the direction turns it towards +z for a positive angle.
        var x = new WaveQuery().MatMul2x2(m, new Vector2(1, 0));
        // The product with (1, 0) picks the first column, whose second entry is sin(d), about
        // 0.707 for 45 degrees.
        Assert.Equal(MathF.Sin(d), x.Y);
    }

    sealed class Near(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        public int GetHashCode(float f) => 0;
    }
}
