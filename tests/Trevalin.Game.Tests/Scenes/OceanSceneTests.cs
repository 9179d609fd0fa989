/*
 * Runs the ocean scene headless and checks that its parts follow one another: buoys on the water
 * height, water meshes drawn for the main camera, and water, sky, stars and lamps on the time of
 * day. A recording device stands in for the GPU, so draws and shader globals can be read back
 * after a step. The second class sets the clock and steps before reading, because the new values
 * only appear once a frame has run.
 */
using System.Numerics;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Ocean;
using Trevalin.Game.Scenes;

namespace Trevalin.Game.Tests.Scenes;

public class OceanSceneTests
{
    [Fact]
    public void The_buoys_ride_the_waves_seen_by_the_circling_camera_with_the_water_drawn_for_it()
    {
        // One physics step a frame, so the buoys' last step saw this frame's wave time.
        var host = new HeadlessHost(GameSetup.Install, frameStep: 0.02f);
        host.Load(OceanScene.Name);
        host.Step(2);
        var ocean = host.World.FindFirst<PelagonComponent>()!;
        var buoys = new List<BuoyController>();
        host.World.FindAll(buoys);
        Assert.Equal(3, buoys.Count);
        // Heights and camera position are taken before the long step, so the test can show that
        // both have moved and not merely that they match the water.
        var heights = buoys.Select(b => b.Transform.Position.Y).ToArray();
        var camera = Camera.Main(host.World)!.Transform.Position;
        host.Step(60);
        for (int i = 0; i < buoys.Count; i++)
        {
            var p = buoys[i].Transform.Position;
            // The buoy is compared with the water at its own current position, to three decimals.
            Assert.Equal(ocean.GetHeightAtPoint(p), p.Y, 3);
            Assert.NotEqual(heights[i], p.Y);
        }
        Assert.NotEqual(camera, Camera.Main(host.World)!.Transform.Position);
        var device = (RecordingRenderDevice)host.World.Device!;
        var render = Assert.Single(device.RendersOf(Camera.Main(host.World)!));
        // Each water mesh must be drawn once with the water material; a skipped or repeated mesh
        // changes the count.
        Assert.Equal(ocean.mMeshList.Count, render.Draws.Count(d => d.Material == ocean.mPelagMat));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_frame_of_the_ocean_scene_allocates_nothing_once_warm()
    {
        var host = new HeadlessHost(GameSetup.Install);
        host.Load(OceanScene.Name);
        host.Step(130);
        // Work that recurs at intervals, such as the sky capture, also counts when it falls within
        // a measured window.
        Assert.Equal(0, Trevalin.Engine.Tests.Support.Allocations.SteadyBytes(() => host.Step(), framesPerWindow: 120));
        Assert.Empty(host.Log.Errors);
    }
}

public class OceanSceneDayNightTests
{
    static HeadlessHost Ocean()
    {
        var host = new HeadlessHost(GameSetup.Install);
        host.Load(OceanScene.Name);
        host.Step(2);
        return host;
    }

    static Vector4 Global(HeadlessHost host, string name)
    {
        host.World.Device!.Globals.TryGet(ShaderParameterIds.Of(name), out var v);
        return v.Vector;
    }

    [Fact]
    public void One_sky_capture_follows_the_sky_every_second_and_T_moves_the_clock_three_hours()
    {
        var host = Ocean();
        var captures = new List<SkyCapture>();
        host.World.FindAll(captures);
        var capture = Assert.Single(captures);
        Assert.Equal(1f, capture.UpdateFreq);
        Assert.NotNull(capture.mCam);
        var clock = host.World.FindFirst<DayNight>()!;
        float before = clock.HourNow();
        host.Input.Tap(Key.T);
        host.Step();
        // One decimal leaves room for the clock's own advance during the frame that handles the
        // key.
        Assert.Equal(before + TimeOfDayKey.HoursPerPress, clock.HourNow(), 1);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_water_and_the_sky_darken_at_night_and_the_lighthouse_lights()
    {
        var host = Ocean();
        var clock = host.World.FindFirst<DayNight>()!;
        var ocean = host.World.FindFirst<PelagonComponent>()!;
        var palette = host.World.FindFirst<DayNightPalette>()!;
        var allLamps = new List<DayNightLamps>();
        host.World.FindAll(allLamps);
        Assert.Equal(2, allLamps.Count); // the lantern, and the beams that turn round it
        // Relies on the search returning the lantern before the beams; the other order would swap
        // the expected values below.
        var lamps = allLamps[0];
        var beams = allLamps[1];
        var skyMaterial = RenderScene.Of(host.World).Environment.SkyMaterial;
        Assert.Equal("StarrySky", skyMaterial.Shader.Name);
        (Vector4 water, Color sky, Color lamp, float sunY, float stars, Color beam) Look(float hour)
        {
            // The time since loading is subtracted because the clock adds it to the offset: with 2
            // seconds elapsed and a target of 300, the offset is 298. That makes each call
            // independent of how long the scene has run.
            clock.TimeOffset = DayNight.SecondsAtHour(hour, clock.DayCycleLifetime) - host.World.Time.TimeSinceLevelLoad;
            host.Step(2);
            skyMaterial.TryGet(ShaderParameterIds.Of("_StarBrightness"), out var stars);
            return (Global(host, "_WaterColor"), palette.Current.SkyTop, lamps.Lamps[0].Color, ocean.surfaceFX.sunLight!.Forward.Y, stars.Float, beams.Lamps[0].Color);
        }
        var noon = Look(12f);
        var night = Look(0f);
        // Forward is the way the light travels, so a negative Y shines down from above; -0.6 is a
        // sun about 37 degrees high.
        Assert.True(noon.sunY < -0.6f, "the noon sun stands high");
        Assert.True(night.sunY > 0.6f, "the midnight sun is far below the horizon");
        var corrected = ocean.GetCorrectColor(ocean.surfaceFX.nightWaterColor).ToVector4();
        // Compared exactly: at midnight the water has reached the full night colour, after the
        // same correction that the component applies.
        Assert.Equal(corrected, night.water);
        Assert.True(night.water.Length() < noon.water.Length());
        Assert.True(night.sky.g < noon.sky.g * 0.2f);
        // Exact equality again: noon and midnight are the ends of the range, where the lamps are
        // wholly out or wholly lit with no blend between.
        Assert.Equal(lamps.Lit, night.lamp);
        Assert.Equal(lamps.Out, noon.lamp);
        Assert.Equal((0f, 1f), (noon.stars, night.stars));
        // The beams go to black by day, while the lantern has an unlit colour of its own.
        Assert.Equal((Color.Black, beams.Lit), (noon.beam, night.beam));
    }
}
