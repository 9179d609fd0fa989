/*
 * Checks the day cycle that turns the sun, and the blending of sky and light by the sun's height.
 * The cycle tests build a headless scene with a sun and a clock, with or without an ocean, step
 * it, and compare the sun's rotation and the light direction handed to shaders with the expected
 * pitch. The look tests need no scene: they call pure functions with a given elevation and check
 * the ends of the twilight bands and the path between them.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Ocean;
using static Trevalin.Game.Tests.Ocean.OceanPassTestSea;

namespace Trevalin.Game.Tests.Ocean;

public class DayNightTests
{
    static readonly int LightDirId = ShaderParameterIds.Of("_LightDir");

    // A sea whose sun is turned by the cycle; the ocean's own upload reads the same light.
    static (HeadlessHost host, DayNight clock, DirectionalLight sun) Sea(float dayLength, bool withOcean = true)
    {
        // Both are filled in by the scene callback, which has to run before this method returns.
        // The ocean's setup lambda captures the variable and not its value, so it sees the sun
        // once the scene has made it.
        DayNight? clock = null;
        DirectionalLight? sun = null;
        void Scene(World world)
        {
            var o = world.CreateObject("Sun");
            o.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
            sun = o.AddComponent<DirectionalLight>();
            clock = world.CreateObject("Day Night").AddComponent<DayNight>();
            clock.SunDirLight = sun;
            clock.DayCycleLifetime = dayLength;
        }
        HeadlessHost host;
        if (withOcean) host = Make(o => o.surfaceFX.sunLight = sun, extra: Scene);
        else
        {
            host = new HeadlessHost(w => { w.App.IsPlaying = true; w.Scenes.Register("Sky", Scene); });
            host.Load("Sky");
        }
        host.FrameStep = 0.25f;
        return (host, clock!, sun!);
    }

    static Vector4 LightDir(HeadlessHost host)
    {
        host.World.Device!.Globals.TryGet(LightDirId, out var v);
        return v.Vector;
    }

    /// <summary>
    /// The pitch is -30 + 360 * seconds / day length: 15 of 60 seconds gives -30 + 90 = 60. It runs
    /// on past 180 and starts again at -30 when a day is full, so 75 seconds equals 15.
    /// </summary>
    [Theory]
    [InlineData(0.0, -30f)]
    [InlineData(15.0, 60f)]
    [InlineData(30.0, 150f)]
    [InlineData(45.0, 240f)]
    [InlineData(60.0, -30f)]
    [InlineData(75.0, 60f)]
    public void The_daily_pitch_goes_round_once_a_day_from_minus_30_degrees(double seconds, float pitch) =>
        Assert.Equal(pitch, DayNight.PitchAt(seconds, 60f), 3);

    [Fact]
    public void The_sun_takes_the_daily_pitch_under_the_fixed_tilt_and_every_shader_gets_its_direction_with_w_0()
    {
        var (host, clock, sun) = Sea(60f);
        host.Step(61);
        // The time is read from the world and not worked out from the step count, so the test does
        // not depend on how loading counts.
        var t = host.World.Time.TimeSinceLevelLoadDouble;
        // The order matters: the daily pitch on the right turns the sun about its own axis, and
        // the fixed tilt then leans the whole path.
        var expected = Rotation.Euler(0f, 45f, 45f) * Rotation.Euler(DayNight.PitchAt(t, 60f), 0f, 0f);
        Assert.True(Rotation.Angle(expected, sun.Transform.Rotation) < 0.01f);
        var dir = LightDir(host);
        Assert.Equal(0f, dir.W);
        // The ocean's periodic upload writes "_LightDir" from the same light: the two agree.
        Assert.True(Vector3.Distance(sun.Forward, new Vector3(dir.X, dir.Y, dir.Z)) < 1e-5f);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// NaN needs its own row because it fails every ordered comparison, so a plain check for zero
    /// or less would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-60f)]
    [InlineData(float.NaN)]
    public void A_day_of_no_length_leaves_the_sun_where_it_is(float dayLength)
    {
        var (host, _, sun) = Sea(dayLength, withOcean: false);
        var before = sun.Transform.Rotation;
        host.Step(8);
        Assert.Equal(before, sun.Transform.Rotation);
        // This can only be checked without an ocean, whose own upload would write the same
        // parameter.
        Assert.False(host.World.Device!.Globals.TryGet(LightDirId, out _));
    }

    [Fact]
    public void Without_an_ocean_the_cycle_reports_it_and_still_turns_the_sun()
    {
        var (host, _, sun) = Sea(60f, withOcean: false);
        var before = sun.Transform.Rotation;
        host.Step(8);
        Assert.NotEqual(before, sun.Transform.Rotation);
        Assert.Contains(host.Log.Errors, e => e.Message == "Ocean prefab not found for DayNight: Day Night");
    }

    /// <summary>
    /// The day starts at hour 4, so with a day of 240 seconds hour 6 falls at 20 seconds: -30 + 360
    /// * 20 / 240 = 0. Midnight falls near the end, at 200 seconds, which gives 270.
    /// </summary>
    [Theory]
    [InlineData(6f, 0f)]     // sunrise: on the horizon
    [InlineData(12f, 90f)]   // noon: highest
    [InlineData(18f, 180f)]  // sunset
    [InlineData(0f, 270f)]   // midnight: lowest
    [InlineData(4f, 330f)]   // the day's start
    public void The_clock_hours_map_onto_the_daily_pitch(float hour, float pitch)
    {
        float seconds = DayNight.SecondsAtHour(hour, 240f);
        Assert.InRange(seconds, 0f, 240f);
        // Both sides are wrapped because hour 4 gives -30 where the table says 330, the same
        // angle.
        Assert.Equal(Rotation.Wrap360(pitch), Rotation.Wrap360(DayNight.PitchAt(seconds, 240f)), 2);
    }
}

public class DayNightLookTests
{
    static readonly DayNightLook Day = DayNightLook.Day, Dusk = DayNightLook.Dusk, Night = DayNightLook.Night;

    [Theory]
    [InlineData(0.7f, "day")]
    [InlineData(0.3f, "day")]
    [InlineData(-0.25f, "night")]
    [InlineData(-0.9f, "night")]
    public void Beyond_the_twilight_bands_the_look_is_the_day_or_the_night_one(float elevation, string which)
    {
        var look = DayNightLook.At(elevation, Day, Dusk, Night);
        var expected = which == "day" ? Day : Night;
        // The sun's intensity is blanked on both sides so that the other values can be compared
        // exactly; it is compared by itself below, to four decimals.
        Assert.Equal(expected with { SunIntensity = 0f }, look with { SunIntensity = 0f });
        Assert.Equal(expected.SunIntensity, look.SunIntensity, 4);
    }

    [Fact]
    public void The_look_turns_smoothly_through_dusk_and_the_sun_gives_no_light_once_set()
    {
        var horizon = DayNightLook.At(0f, Day, Dusk, Night);
        Assert.Equal(Dusk.SkyHorizon, horizon.SkyHorizon);
        // At the horizon the colours are fully those of dusk, but the sun gives just half of the
        // dusk light, on its way to exactly zero at -0.05.
        Assert.Equal(Dusk.SunIntensity * 0.5f, horizon.SunIntensity, 4);
        Assert.Equal(0f, DayNightLook.At(-0.05f, Day, Dusk, Night).SunIntensity);
        // No jump anywhere: small steps in height make small changes of colour.
        for (float e = -0.4f; e < 0.5f; e += 0.01f)
        {
            var a = DayNightLook.At(e, Day, Dusk, Night).SkyHorizon;
            var b = DayNightLook.At(e + 0.01f, Day, Dusk, Night).SkyHorizon;
            Assert.True(MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b) < 0.1f, $"a jump at {e}");
        }
    }

    /// <summary>
    /// The inner rows, 0.06 and -0.12, are already fully out and fully lit, so the lamps' change
    /// has to fit between them.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.06f, 0f)]
    [InlineData(-0.12f, 1f)]
    [InlineData(-0.6f, 1f)]
    public void Lamps_are_out_by_day_and_lit_at_night(float elevation, float darkness) =>
        Assert.Equal(darkness, DayNightLook.Darkness(elevation), 4);
}
