/*
 * Checks when the sky is captured, what a capture renders, and who owns its camera and cube map,
 * using a device that only records. Watcher components read those records in their after-update
 * handler, because the frame's own rendering wipes them soon after. CaptureFrames steps the host
 * and turns the watcher's counts into frame numbers, which the timing tests compare with the
 * expected ones. The other tests look at the objects directly after loading, rebuilding or
 * destroying.
 */
using Trevalin.Engine;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Ocean;
using static Trevalin.Game.Tests.Ocean.OceanPassTestSea;

namespace Trevalin.Game.Tests.Ocean;

public class SkyCaptureTests
{
    static SkyCapture CaptureOf(HeadlessHost host) => host.World.FindFirst<SkyCapture>()!;

    // Sees the captures of the frame: it runs after the capture's after-update handler, before the
    // frame's own rendering starts the device's records afresh.
    sealed class CaptureWatch : Component
    {
        /// <summary>
        /// Gains one entry per frame, so an index is a frame number as long as the watch exists
        /// before the first step.
        /// </summary>
        public readonly List<int> Faces = new();
        protected override void OnAfterUpdate() =>
            Faces.Add(((RecordingRenderDevice)World.Device!).Renders.Count(r => r.CameraName == SkyCapture.CAM_NAME && r.Face != null));
    }

    sealed class FaceWatch : Component
    {
        /// <summary>
        /// Must be assigned before the next step; until then it is null and the handler would
        /// throw.
        /// </summary>
        public List<(ClearMode clear, int draws, bool sky, CubeFace? face)> Seen = null!;
        // The device reuses its records once the frame's rendering begins: keep what they say now.
        protected override void OnAfterUpdate() =>
            Seen.AddRange(((RecordingRenderDevice)World.Device!).Renders.Where(r => r.CameraName == SkyCapture.CAM_NAME)
                .Select(r => (r.ClearMode, r.Draws.Count, r.Sky != null, r.Face)));
    }

    // The frames (counted from the first) on which the sky was captured.
    static List<int> CaptureFrames(HeadlessHost host, int frames, Action<int>? before = null)
    {
        // Frames are counted from this call, so the host must not have been stepped before it.
        var watch = host.World.CreateObject("Capture Watch").AddComponent<CaptureWatch>();
        for (int i = 0; i < frames; i++)
        {
            // Runs ahead of the frame with the same number, so a change made at i == 1 is seen by
            // frame 1 but not by frame 0.
            before?.Invoke(i);
            host.Step();
        }
        // A capture has to finish within its frame: a count between 0 and 6 would mean that faces
        // are spread over several frames.
        Assert.All(watch.Faces, n => Assert.True(n is 0 or 6, $"{n} faces in one frame"));
        return watch.Faces.Select((n, i) => (n, i)).Where(x => x.n == 6).Select(x => x.i).ToList();
    }

    /// <summary>
    /// The interval is set before any step, so it already holds for the first frame.
    /// </summary>
    static HeadlessHost Sea(float updateFreq, float frameStep, bool capture = true)
    {
        var host = Make(o => o.reflectFX.skyboxCapture = capture);
        host.FrameStep = frameStep;
        CaptureOf(host).UpdateFreq = updateFreq;
        return host;
    }

    /// <summary>
    /// At 0.25 s a frame, frame 240 lies exactly 60 s after the first and is not late enough, so
    /// frame 241 captures; the next interval counts from there and gives 482. The step is exact in
    /// binary, so the sums meet the limit without rounding and the strict comparison is really
    /// tested.
    /// </summary>
    [Theory]
    [InlineData(60f, 0.25f, 490, new[] { 0, 241, 482 })]   // the default: the first frame, then the first frame after 60 s
    [InlineData(0.5f, 0.25f, 8, new[] { 0, 3, 6 })]    // 0.5 s apart is not more than 0.5 s
    [InlineData(0f, 0.25f, 3, new[] { 0, 1, 2 })]      // no interval: every frame
    public void The_sky_is_captured_on_the_first_frame_and_then_once_more_than_the_interval_has_passed(float freq, float step, int frames, int[] expected)
    {
        var host = Sea(freq, step);
        Assert.Equal(expected, CaptureFrames(host, frames));
    }

    [Fact]
    public void A_capture_renders_the_sky_alone_from_the_hidden_camera_and_binds_it_to_both_water_materials()
    {
        var host = Sea(60f, 1f / 60f);
        var faces = new List<(ClearMode clear, int draws, bool sky, CubeFace? face)>();
        // Seen is assigned in the same statement that adds the watch, before the step that needs
        // it.
        host.World.CreateObject("Face Watch").AddComponent<FaceWatch>().Seen = faces;
        host.Step();
        var capture = CaptureOf(host);
        var ocean = OceanOf(host);
        var cam = capture.mCam!;
        Assert.Equal("CapSkybox", capture.Object.Name);
        Assert.Same(ocean.Object, capture.Object.Parent);
        Assert.Same(capture.Object, cam.Object.Parent);
        // The camera's object is inactive, yet its faces were recorded, so the capture itself has
        // to trigger the rendering.
        Assert.False(cam.Object.ActiveSelf);
        Assert.Equal(LayerMask.Nothing, cam.CullingMask);
        // Also guards the check below, which would pass on an empty list.
        Assert.Equal(6, faces.Select(f => f.face).Distinct().Count());
        Assert.All(faces, f => Assert.Equal((ClearMode.Sky, 0, true), (f.clear, f.draws, f.sky)));
        Assert.Equal((SkyCapture.CubeSize, false), (capture.mCubemap!.Size, capture.mCubemap.UseMipMaps));
        foreach (var material in new[] { ocean.mPelagMat!, ocean.mBrimMat! })
        {
            // The texture must be the very cube map of the capture, on the surface and on the brim
            // alike.
            Assert.True(material.TryGet(ShaderParameterIds.Of("_Cube"), out var cube));
            Assert.Same(capture.mCubemap, cube.Texture);
        }
        // The target is let go once the faces are done, so the camera does not hold on to the cube
        // map between captures.
        Assert.Null(cam.TargetTexture);
    }

    [Fact]
    public void With_capture_off_the_clock_still_runs_and_turning_it_on_waits_for_the_next_interval()
    {
        var host = Sea(1f, 0.25f, capture: false);
        // If the clock stood still while capture is off, frame 1 would count as a first frame and
        // capture at once. Eight frames end before a second capture, which would fall on frame 10.
        var frames = CaptureFrames(host, 8, i => { if (i == 1) OceanOf(host).reflectFX.skyboxCapture = true; });
        // Frame 0 recorded its time without rendering; 1 s after it is not enough, 1.25 s is.
        Assert.Equal([5], frames);
    }

    [Fact]
    public void Without_an_ocean_there_is_neither_camera_nor_cube_map_and_never_a_capture()
    {
        // The scene is built by hand instead of through Make, so that the capture is its only
        // object.
        var host = new HeadlessHost(w =>
        {
            w.App.IsPlaying = true;
            w.Scenes.Register("Sky", world => world.CreateObject("Lonely Sky").AddComponent<SkyCapture>());
        });
        host.Load("Sky");
        host.Step(3);
        var capture = CaptureOf(host);
        Assert.Null(capture.mCam);
        Assert.Null(capture.mCubemap);
        Assert.Empty(capture.Object.Children);
        Assert.DoesNotContain(((RecordingRenderDevice)host.World.Device!).Renders, r => r.Face != null);
        // The missing ocean is reported in the log and not thrown; the three steps above still
        // run.
        Assert.Contains(host.Log.Errors, e => e.Message == "Ocean prefab not found for SkyCapture: Lonely Sky");
    }

    [Fact]
    public void A_rebuild_keeps_the_one_sky_capture_and_a_placed_capture_camera_is_adopted()
    {
        var host = Make();
        var ocean = OceanOf(host);
        // A rebuild that created its children without looking for existing ones would leave two
        // captures here.
        ocean.ResetData();
        var all = new List<SkyCapture>();
        host.World.FindAll(all);
        Assert.Single(all);

        var holder = host.World.CreateObject("Own Sky");
        // The camera must be in place under the expected name before the SkyCapture is added: no
        // frame is stepped, so the adoption happens while the component is being added.
        var placed = holder.CreateChild(SkyCapture.CAM_NAME);
        placed.SetActive(false);
        var cam = placed.AddComponent<Camera>();
        var own = holder.AddComponent<SkyCapture>();
        Assert.Same(cam, own.mCam);
        // Still one child, so no second camera was made next to the adopted one.
        Assert.Single(holder.Children);
    }

    [Fact]
    public void Destroying_the_capture_destroys_its_camera_and_cube_map_at_once()
    {
        var host = Make();
        host.Step();
        var capture = CaptureOf(host);
        // Taken before the destruction, so the checks do not depend on what the destroyed
        // component still refers to.
        var (cam, cube) = (capture.mCam!, capture.mCubemap!);
        // No step follows, so the camera and cube map must go during this call and not at the end
        // of a frame.
        host.World.DestroyNow(capture);
        Assert.True(cam.IsDestroyed);
        Assert.True(cube.IsDestroyed);
    }
}
