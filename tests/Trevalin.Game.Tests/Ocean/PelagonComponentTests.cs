/*
 * Runs the ocean component frame by frame in a headless host whose device records draw calls for
 * the tests to inspect. Sea builds the scene, and the small helpers fetch the ocean, the recording
 * device and the uploaded water height. Much of it turns on a periodic gate: settings are uploaded
 * and lost targets repaired only on frames where the gate opens, while ResetData rebuilds at once
 * and opens it for the next frame. Other tests cover what each camera draws, what happens when a
 * resource or size is unusable, and the height query.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Ocean;

namespace Trevalin.Game.Tests.Ocean;

/// <summary>
/// In play mode the gate opens on the first frame and then every 60, so on frames 1, 61 and 121.
/// The Step counts in these tests are chosen around those frames, and mPeriodUpdateCount is 0 after
/// a frame on which it opened.
/// </summary>
public class PelagonComponentTests
{
    // A small grid keeps the headless rebuilds quick: 41 × 41 vertices in one part.
    static HeadlessHost Sea(bool playing = true, Action<PelagonComponent>? configure = null, Vector3? cameraAt = null, bool hook = true,
        Action<World>? extra = null)
    {
        var host = new HeadlessHost(w =>
        {
            // Set before the scene loads, because the mode decides the ocean's interval and which
            // cameras draw water.
            w.App.IsPlaying = playing;
            OceanAssets.Install(w);
            // Runs after the assets are installed and before the scene is loaded, so a test can
            // replace a resource by name or change the screen size before the ocean sees either.
            extra?.Invoke(w);
            w.Scenes.Register("Sea", world =>
            {
                var sun = world.CreateObject("Sun");
                sun.Transform.EulerAngles = new Vector3(30, 0, 0);
                var light = sun.AddComponent<DirectionalLight>();
                OceanBuilder.Build(world, light, o =>
                {
                    o.waveConstruction.patchSize = 200;
                    o.waveConstruction.vertDensity = 0.2f;
                    o.waveConstruction.texSize = 64;
                    // Comes after the small grid's values so that a test can override them.
                    configure?.Invoke(o);
                });
                var cam = world.CreateObject("Main Camera");
                cam.Transform.Position = cameraAt ?? new Vector3(0, 10, -20);
                cam.Transform.EulerAngles = new Vector3(15, 0, 0);
                var camera = cam.AddComponent<Camera>();
                camera.IsMain = true;
                if (hook) cam.AddComponent<PelagMultiCamComp>();
            });
        });
        host.Load("Sea");
        return host;
    }

    static PelagonComponent OceanOf(HeadlessHost host) => host.World.FindFirst<PelagonComponent>()!;
    static RecordingRenderDevice Device(HeadlessHost host) => (RecordingRenderDevice)host.World.Device!;
    /// <summary>
    /// Reads the value the shaders would get, which lags behind the field until the gate opens.
    /// </summary>
    static float WaterHeightUploaded(HeadlessHost host) => host.World.Device!.Globals.GetFloat("_PelagWaterHeight");

    [Theory]
    [InlineData(true, 60)]
    [InlineData(false, 2)]
    public void The_settings_reach_the_shaders_on_the_first_frame_then_every_interval(bool playing, int interval)
    {
        var host = Sea(playing);
        var ocean = OceanOf(host);
        ocean.waveSettings.waterHeight = 1.5f;
        host.Step();
        Assert.Equal(1.5f, WaterHeightUploaded(host));
        ocean.waveSettings.waterHeight = 2.5f;
        // With an interval of 60 these are frames 2 to 60, which must keep the old value; the
        // single step after them is frame 61, where the gate opens.
        host.Step(interval - 1);
        Assert.Equal(1.5f, WaterHeightUploaded(host));
        host.Step();
        Assert.Equal(2.5f, WaterHeightUploaded(host));
        Assert.Empty(host.Log.Errors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-5)]
    public void An_interval_of_one_or_less_uploads_every_frame(int interval)
    {
        var host = Sea();
        var ocean = OceanOf(host);
        // Uses up the first frame's upload, so the ones below can only come from the new interval.
        host.Step();
        ocean.setUpdateInterval(interval);
        for (int i = 0; i < 3; i++)
        {
            ocean.waveSettings.waterHeight = i + 0.5f;
            host.Step();
            Assert.Equal(i + 0.5f, WaterHeightUploaded(host));
        }
    }

    [Fact]
    public void After_a_rebuild_the_next_frame_renders_a_new_octave_texture_and_uploads_in_the_same_frame()
    {
        var host = Sea();
        var ocean = OceanOf(host);
        host.Step();
        var first = ocean.mOctaveTex!;
        var firstMeshes = ocean.mMeshList.ToArray();
        // Moves away from the gate, so an upload on the next frame can only be due to the rebuild.
        host.Step(5);
        ocean.waveConstruction.texSize = 32;
        ocean.waveSettings.waterHeight = 3f;
        ocean.ResetData();
        // The old texture and meshes go inside ResetData itself; only the new octave texture waits
        // for the next frame.
        Assert.True(first.IsDestroyed);
        Assert.All(firstMeshes, m => Assert.True(m.IsDestroyed));
        host.Step();
        var second = ocean.mOctaveTex!;
        Assert.NotSame(first, second);
        Assert.Equal(32, second.Width);
        Assert.Same(second, host.World.Device!.Globals.GetTexture("_OctaveTex"));
        Assert.Equal(32f, host.World.Device!.Globals.GetFloat("_TexSize"));
        Assert.Equal(3f, WaterHeightUploaded(host));
        Assert.Equal(0, ocean.mPeriodUpdateCount);
    }

    [Fact]
    public void The_octave_texture_is_drawn_by_a_temporary_camera_that_is_gone_before_the_frame_renders()
    {
        var host = Sea();
        var device = Device(host);
        var ocean = OceanOf(host);
        // Looks between the ocean's frame loop and the frame's rendering, which starts new records.
        var seen = new List<(string camera, RenderTexture? target, string? shader, string tag, Color background, string[] meshes)>();
        // Starts as true so that the test fails if the probe never runs.
        bool temporariesLeft = true;
        host.World.AddSystem(FramePhase.AfterUpdate, "probe", w =>
        {
            foreach (var r in device.Renders)
                seen.Add((r.CameraName, r.Target, r.ReplacementShader?.Name, r.ReplacementTag, r.Background, r.Draws.Select(d => d.Mesh.Name).ToArray()));
            temporariesLeft = w.FindActiveObject("_TempCam") != null || w.FindActiveObject("RTQuad") != null;
        });
        host.Step();
        var octave = Assert.Single(seen, r => r.camera == "_TempCam");
        Assert.Same(ocean.mOctaveTex, octave.target);
        Assert.Equal("Octave", octave.shader);
        Assert.Equal("PelagTag", octave.tag);
        Assert.Equal(Color.White, octave.background);
        Assert.Equal(["QuadMesh"], octave.meshes);
        Assert.False(temporariesLeft);
        // After the step the device holds the records of the frame's own rendering, no longer
        // those the probe saw.
        var main = Assert.Single(device.Renders, r => r.CameraName == "Main Camera");
        Assert.DoesNotContain(main.Draws, d => d.Mesh.Name == "QuadMesh");
        Assert.Equal(2, ocean.mOctaveTex!.AnisoLevel);
        Assert.True(ocean.mOctaveTex.UseMipMaps);
        Assert.Equal(WrapMode.Repeat, ocean.mOctaveTex.Wrap);
        Assert.Equal(TextureFormat.R8, ocean.mOctaveTex.Format);
        // The probe goes on adding to this list, so after clearing it holds only the next three
        // frames, in which the octave texture must not be drawn again.
        seen.Clear();
        host.Step(3);
        Assert.DoesNotContain(seen, r => r.camera == "_TempCam");
    }

    [Fact]
    public void The_hooked_camera_draws_the_brim_first_then_the_grid_parts_in_order_in_a_transparent_queue()
    {
        // 700 × 0.5 gives 350 cells and 351 vertices a side, too many for one part. With a single
        // part the drawing order of the grid would go untested.
        var host = Sea(configure: o => { o.waveConstruction.patchSize = 700; o.waveConstruction.vertDensity = 0.5f; });
        host.Step();
        var ocean = OceanOf(host);
        var main = Device(host).Renders.Single(r => r.CameraName == "Main Camera");
        var water = main.Draws.Where(d => d.Material == ocean.mPelagMat || d.Material == ocean.mBrimMat).ToList();
        Assert.Equal(new[] { ocean.mBrimMesh }.Concat(ocean.mMeshList), water.Select(d => d.Mesh));
        Assert.Equal(2, ocean.mMeshList.Count);
        Assert.All(water, d => Assert.True(d.Material.RenderQueue >= RenderQueue.TransparentStart));
        Assert.All(water, d => Assert.False(d.DepthOnly));
        // The brim comes first and stays on the default layer; the rest are grid parts.
        Assert.All(water.Skip(1), d => Assert.Equal(Layers.Water, d.Layer));
        Assert.Equal(Layers.Default, water[0].Layer);
        Assert.Equal(SceneDepthMode.DepthAndColor, host.World.FindFirst<Camera>()!.SceneDepthMode);
    }

    public static TheoryData<float, bool> BrimHeights => new()
    {
        { 3.6f, false },   // exactly the highest wave: 0 + 2.25 × 1.6
        { 3.61f, true },
    };

    [Theory]
    [MemberData(nameof(BrimHeights))]
    public void The_brim_is_drawn_only_above_the_highest_wave(float cameraHeight, bool drawn)
    {
        // The comparison is strict: a camera level with the highest wave gets no brim, one 0.01
        // higher does. The grid is drawn in both cases.
        var host = Sea(cameraAt: new Vector3(0, cameraHeight, 0));
        host.Step();
        var ocean = OceanOf(host);
        var main = Device(host).Renders.Single(r => r.CameraName == "Main Camera");
        Assert.Equal(drawn, main.Draws.Any(d => d.Mesh == ocean.mBrimMesh));
        Assert.Equal(ocean.mMeshList.Count, main.Draws.Count(d => d.Material == ocean.mPelagMat));
    }

    [Fact]
    public void In_play_mode_a_camera_without_the_hook_shows_no_water_while_outside_play_mode_every_camera_does()
    {
        var playing = Sea(hook: false);
        playing.Step();
        Assert.DoesNotContain(Device(playing).Renders.Single(r => r.CameraName == "Main Camera").Draws, d => d.Material.Name == "PelagonMat");

        var editing = Sea(playing: false, hook: false);
        editing.Step(2);
        var ocean = OceanOf(editing);
        var last = Device(editing).Renders.Last(r => r.CameraName == "Main Camera");
        Assert.Equal(ocean.mMeshList.Count, last.Draws.Count(d => d.Material == ocean.mPelagMat));
        // Shows that the settings are uploaded outside play mode even though no camera carries the
        // hook.
        Assert.NotEqual(0f, editing.World.Device!.Globals.GetFloat("_PatchSize"));
    }

    [Fact]
    public void A_lost_octave_texture_is_repaired_by_a_rebuild_at_the_next_gate()
    {
        var host = Sea();
        var ocean = OceanOf(host);
        host.Step();
        var meshes = ocean.mMeshList.ToArray();
        var texture = ocean.mOctaveTex!;
        texture.Release();
        // Frames 2 to 60: the texture is already lost, but nobody looks before the gate.
        host.Step(59);
        Assert.Same(meshes[0], ocean.mMeshList[0]);
        host.Step();
        Assert.True(meshes[0].IsDestroyed);
        // The repair at frame 61 rebuilds the meshes and leaves the gate open for the next frame,
        // which then draws the new octave texture and sets the counter back to 0.
        Assert.Equal(PeriodGate.OpenNow, ocean.mPeriodUpdateCount);
        host.Step();
        Assert.NotSame(texture, ocean.mOctaveTex);
        Assert.True(ocean.mOctaveTex!.IsCreated);
        Assert.Equal(0, ocean.mPeriodUpdateCount);
    }

    [Fact]
    public void Without_a_screen_size_only_the_screen_sized_targets_are_retried_until_they_can_be_made()
    {
        // The size is zero before the ocean is built, so its screen-sized masks cannot be made at
        // the start.
        var host = Sea(extra: w => ((RecordingRenderDevice)w.Device!).SetScreenSize(0, 0));
        var device = Device(host);
        var ocean = OceanOf(host);
        Assert.Null(ocean.mVolumeMaskTex);
        Assert.Null(ocean.mUnderwaterMaskTex);
        host.Step();
        var meshes = ocean.mMeshList.ToArray();
        var octave = ocean.mOctaveTex;
        // Two gates pass here. If a missing mask were treated like a lost octave texture, each
        // would rebuild the grid and replace these meshes.
        host.Step(120);
        Assert.Same(meshes[0], ocean.mMeshList[0]);
        Assert.Same(octave, ocean.mOctaveTex);
        Assert.Null(ocean.mVolumeMaskTex);
        device.SetScreenSize(640, 360);
        // Any 60 frames in a row contain one gate, where the masks are tried again.
        host.Step(60);
        Assert.Equal(640, ocean.mVolumeMaskTex!.Width);
        Assert.Same(ocean.mVolumeMaskTex, device.Globals.GetTexture("_PelagVolumeMaskTex"));
        Assert.Same(meshes[0], ocean.mMeshList[0]);
    }

    /// <summary>
    /// No cells because of the size or the density, a density that is not a number, a million cells
    /// a side, and a negative size.
    /// </summary>
    public static TheoryData<int, float> RefusedGrids => new()
    {
        { 0, 1f },
        { 700, 0f },
        { 700, float.NaN },
        { 1_000_000, 1f },
        { -700, 1f },
    };

    [Theory]
    [MemberData(nameof(RefusedGrids))]
    public void A_grid_that_cannot_be_built_is_refused_and_the_previous_one_kept(int patch, float density)
    {
        var host = Sea();
        var ocean = OceanOf(host);
        host.Step();
        var meshes = ocean.mMeshList.ToArray();
        ocean.waveConstruction.patchSize = patch;
        ocean.waveConstruction.vertDensity = density;
        ocean.ResetData();
        Assert.Equal(meshes, ocean.mMeshList);
        Assert.All(meshes, m => Assert.False(m.IsDestroyed));
        // PatchSize tells the size of the grid in use, while waveConstruction.patchSize still
        // holds the refused value.
        Assert.Equal(200, ocean.PatchSize);
        Assert.Contains(host.Log.Errors, e => e.Message.Contains("kept its grid"));
        host.Step();
        // The refused values are still in the settings, so the next frame must cope with them and
        // raise no other kind of error.
        Assert.DoesNotContain(host.Log.Errors, e => !e.Message.Contains("kept its"));
    }

    [Fact]
    public void A_missing_surface_material_is_logged_once_and_no_grid_is_drawn()
    {
        // The name is found but yields a string, so the ocean gets no material from it.
        var host = Sea(extra: w => w.Resources.Register("PelagonMat", () => "not a material"));
        var ocean = OceanOf(host);
        host.Step(3);
        // A rebuild meets the missing material again and still must not log it a second time.
        ocean.ResetData();
        host.Step();
        Assert.Null(ocean.mPelagMat);
        Assert.Single(host.Log.Errors, e => e.Message.Contains("\"PelagonMat\""));
        var main = Device(host).Renders.Last(r => r.CameraName == "Main Camera");
        Assert.DoesNotContain(main.Draws, d => d.Mesh.Name == "Water Grid");
        // The brim has a material of its own and does not depend on the grid's.
        Assert.Contains(main.Draws, d => d.Mesh == ocean.mBrimMesh);
    }

    [Fact]
    public void Without_the_octave_material_the_water_goes_on_without_rebuilding_every_period()
    {
        var host = Sea(extra: w => w.Resources.Register("OctaveMat", () => "not a material"));
        var ocean = OceanOf(host);
        host.Step();
        var meshes = ocean.mMeshList.ToArray();
        ocean.waveSettings.waterHeight = 2f;
        // Passes two gates. A texture that cannot be made must not count as lost, or each gate
        // would rebuild the whole grid; the settings still have to be uploaded.
        host.Step(130);
        Assert.Null(ocean.mOctaveTex);
        Assert.Same(meshes[0], ocean.mMeshList[0]);
        Assert.Equal(2f, WaterHeightUploaded(host));
        Assert.Single(host.Log.Errors, e => e.Message.Contains("\"OctaveMat\""));
    }

    [Fact]
    public void Destroying_the_ocean_destroys_its_meshes_and_targets()
    {
        var host = Sea();
        var ocean = OceanOf(host);
        // The octave texture exists only after the first frame, so this step has to come before
        // the targets are collected.
        host.Step();
        // Collected beforehand, because the test needs the objects themselves after the ocean is
        // gone.
        var meshes = ocean.mMeshList.Append(ocean.mBrimMesh!).Append(ocean.mCageMesh!).ToArray();
        var targets = new[] { ocean.mHeightTex!, ocean.mUnderwaterMaskTex!, ocean.mOctaveTex!, ocean.mReflectTex!, ocean.mVolumeMaskTex! };
        host.World.Destroy(ocean.Object);
        host.Step();
        Assert.All(meshes, m => Assert.True(m.IsDestroyed));
        Assert.All(targets, t => Assert.True(t.IsDestroyed));
    }

    [Fact]
    public void A_camera_at_a_position_that_is_not_finite_leaves_the_last_camera_values()
    {
        var host = Sea();
        host.Step();
        var globals = host.World.Device!.Globals;
        var before = globals.GetVector("_CamPosition");
        Assert.Equal(new Vector4(0, 10, -20, 0), before);
        // One component that is not a number is enough for the whole position to be passed over.
        host.World.FindFirst<Camera>()!.Transform.Position = new Vector3(float.NaN, 10, 0);
        host.Step();
        Assert.Equal(before, globals.GetVector("_CamPosition"));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_height_query_uses_the_frames_wave_time_and_fades_from_the_main_camera()
    {
        var host = Sea();
        var ocean = OceanOf(host);
        host.Step(30);
        var p = new Vector3(10, 0, 20);
        float t = ocean.GetTime();
        Assert.Equal(WaveClock.Wrap((float)host.World.Time.FrameTimeDouble, 0.4f), t, 5);
        // A separate query gives the expected height from the ocean's own time and the camera's
        // position, and the result must match exactly, without a tolerance.
        float expected = SurfaceHeight.At(new WaveQuery(), ocean.waveSettings, t, 5f / 200f, new Vector3(0, 10, -20), p);
        Assert.Equal(expected, ocean.GetHeightAtPoint(p));
        // The highest wave is the water height 0 plus 2.25 × 1.6.
        Assert.Equal(3.6f, ocean.GetMaxWaveHeight(), 5);
    }

    [Fact]
    public void The_height_query_follows_a_new_wave_direction_at_once()
    {
        var host = Sea();
        var ocean = OceanOf(host);
        host.Step(3);
        var p = new Vector3(-14, 0, 33);
        var camera = new Vector3(0, 10, -20);
        // The repeated 170 covers a direction that did not change. -0 and 0 compare as equal
        // although their bits differ, and the final 45 returns to an earlier direction.
        foreach (float direction in new[] { 45f, 170f, 170f, -0f, 0f, 45f })
        {
            ocean.waveSettings.direction = direction;
            // No frame is stepped after the write, so the query has to notice the new direction by
            // itself. Comparing bits also catches a difference in the sign of zero.
            float expected = SurfaceHeight.At(new WaveQuery(), ocean.waveSettings, ocean.GetTime(), 5f / 200f, camera, p);
            Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(ocean.GetHeightAtPoint(p)));
        }
    }
}
