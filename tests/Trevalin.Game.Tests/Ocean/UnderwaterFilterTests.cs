/*
 * Checks the camera filter that draws the view through the underwater material, on a headless host
 * whose device records its blits. Sea builds an ocean scene and puts the filter on the main
 * camera; a test then changes the filter or settings, steps frames, and reads the recorded blits
 * and the material's parameters. The cases cover which pass is drawn, when the filter is skipped,
 * how its material comes and goes, and what happens without an ocean or a shader. Changes made
 * before the first step are in place when the first frame runs.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Ocean;
using static Trevalin.Game.Tests.Ocean.OceanPassTestSea;

namespace Trevalin.Game.Tests.Ocean;

public class UnderwaterFilterTests
{
    /// <summary>
    /// Steps no frame itself, so a caller can still alter the filter before it first draws. The
    /// colour space is set while the host is being made.
    /// </summary>
    static (HeadlessHost host, UnderwaterFilter filter) Sea(Vector3 cameraAt, Action<PelagonComponent>? configure = null, bool linear = false)
    {
        var host = Make(configure, cameraAt, w => { if (linear) w.App.ColorSpace = ColorSpace.Linear; });
        var filter = OceanBuilder.AddUnderwaterFilter(host.World.Find("Main Camera")!);
        return (host, filter);
    }

    /// <summary>
    /// A filter with no material yields an empty list, so a blit is never matched by comparing null
    /// with null.
    /// </summary>
    static List<BlitRecord> FilterBlits(HeadlessHost host, UnderwaterFilter filter) =>
        Device(host).Blits.Where(b => filter.mMaterial != null && b.Material == filter.mMaterial).ToList();

    // (camera height, fog pass on, expected pass)
    [Theory]
    [InlineData(0.5f, true, 0)]
    [InlineData(3f, false, 1)]
    public void Every_frame_the_filter_draws_the_view_through_its_pass_with_the_oceans_underwater_values(float y, bool on, int pass)
    {
        // Linear colour space makes GetCorrectColor change a colour; the NotEqual on the lip
        // colour below confirms it, so raw colours passed on uncorrected would be caught.
        var (host, filter) = Sea(new Vector3(2, y, -20), o => o.underwater.fogHeightDensity = 0.7f, linear: true);
        filter.m_Enable = on;
        host.Step(2);
        var ocean = OceanOf(host);
        var blit = Assert.Single(FilterBlits(host, filter));
        Assert.Equal(pass, blit.Pass);
        // A null destination is the screen: with no edge smoothing after it, the filter's draw is
        // the last one.
        Assert.Null(blit.Destination);
        var m = filter.mMaterial!;
        // The arguments are the water level 0, the camera's height and the fog height density set
        // above.
        Assert.Equal(UnderwaterView.HeightParams(0f, y, 0.7f), m.GetVector("_HeightParams"));
        Assert.Equal(new Vector4(2, y, -20, 0), m.GetVector("_CameraWS"));
        var under = ocean.underwater;
        Assert.Equal(ocean.GetCorrectColor(under.fogTop), m.GetColor("_UnderwaterFogTopColor"));
        Assert.Equal(ocean.GetCorrectColor(under.fogBottom), m.GetColor("_UnderwaterFogBottomColor"));
        Assert.Equal(ocean.GetCorrectColor(under.overlayColor), m.GetColor("_UnderwaterOverlayColor"));
        Assert.Equal(ocean.GetCorrectColor(under.lipColor), m.GetColor("_UnderwaterLipColor"));
        Assert.NotEqual(under.lipColor, m.GetColor("_UnderwaterLipColor"));
        Assert.Equal(new Vector4(under.fogDensity, 0, 0, 0), m.GetVector("_UnderwaterData"));
        var cam = MainCamera(host);
        var t = cam.Transform;
        Assert.Equal(UnderwaterView.FrustumCorners(t.Right, t.Up, t.Forward, cam.NearClip, cam.FarClip, cam.FieldOfView, cam.Aspect), m.GetMatrix("_FrustumCornersWS"));
    }

    // A camera high above every crest has nothing to fog: the pipeline passes the filter by, so the view
    // goes from the scene to the edge smoothing and the screen with no copy between; one among the crests
    // is drawn through the fog pass.
    [Theory]
    [InlineData(50f, 0)]
    [InlineData(0.5f, 1)]
    public void Far_above_the_waves_the_filter_is_passed_by(float y, int filterDraws)
    {
        var (host, filter) = Sea(new Vector3(2, y, -20));
        Device(host).Settings.AntiAliasing = true;
        host.Step(2);
        Assert.Equal(filterDraws, FilterBlits(host, filter).Count);
        // The extra blit is the edge smoothing, which runs either way: one blit in all at height
        // 50, two at 0.5.
        Assert.Equal(filterDraws + 1, Device(host).Blits.Count);
        Assert.Equal(filterDraws == 0, ((IImageHandler)filter).LeavesImageUnchanged(MainCamera(host)));
    }

    [Fact]
    public void A_filter_switched_off_and_on_again_makes_its_material_anew_and_keeps_drawing_the_view()
    {
        var (host, filter) = Sea(new Vector3(0, -3, -20));
        host.Step();
        // Held here because the filter drops its own reference when switched off, and the test
        // must still see that this material was destroyed.
        var first = filter.mMaterial!;
        filter.Enabled = false;
        host.Step();
        Assert.True(first.IsDestroyed);
        Assert.Null(filter.mMaterial);
        Assert.DoesNotContain(Device(host).Blits, b => b.Material == first);
        filter.Enabled = true;
        host.Step();
        Assert.NotNull(filter.mMaterial);
        Assert.NotSame(first, filter.mMaterial);
        Assert.Single(FilterBlits(host, filter));
    }

    [Fact]
    public void With_underwater_rendering_off_the_filter_switches_itself_off_and_the_view_is_drawn_without_it()
    {
        var (host, filter) = Sea(new Vector3(0, -3, -20), o => o.underwater.enableUnderwater = false);
        host.Step(2);
        Assert.False(filter.Enabled);
        Assert.Null(filter.mMaterial);
        Assert.NotEmpty(Device(host).RendersOf(MainCamera(host)));
        // The filter on the camera still asks for the underwater mask, switched off or not.
        Assert.Contains(Device(host).Renders, r => r.CameraName == "Mask Cam" && r.Target == OceanOf(host).mUnderwaterMaskTex);
    }

    [Fact]
    public void Without_an_ocean_the_filter_still_draws_with_the_corner_rays_and_camera_position_only()
    {
        // This scene holds a main camera and the filter but no ocean, so mPelagon stays null.
        var host = new HeadlessHost(w => w.Scenes.Register("Empty", world =>
        {
            var o = world.CreateObject("Main Camera");
            o.Transform.Position = new Vector3(1, 2, 3);
            o.AddComponent<Camera>().IsMain = true;
            OceanBuilder.AddUnderwaterFilter(o);
        }));
        host.Load("Empty");
        host.Step(2);
        var filter = host.World.FindFirst<UnderwaterFilter>()!;
        Assert.Null(filter.mPelagon);
        Assert.Single(FilterBlits(host, filter));
        var m = filter.mMaterial!;
        Assert.Equal(new Vector4(1, 2, 3, 0), m.GetVector("_CameraWS"));
        Assert.Equal(ParameterKind.Matrix, m.KindOf("_FrustumCornersWS"));
        // Kind None means the parameter was not set at all, which a zero value read back could not
        // show.
        Assert.Equal(ParameterKind.None, m.KindOf("_HeightParams"));
        Assert.Equal(ParameterKind.None, m.KindOf("_UnderwaterFogTopColor"));
    }

    [Fact]
    public void A_filter_without_a_shader_lets_the_view_through_unchanged()
    {
        var (host, filter) = Sea(new Vector3(0, -3, -20));
        // Cleared before the first frame, so no material gets made.
        filter.Shader = null;
        host.Step(2);
        Assert.Null(filter.mMaterial);
        // The view must still reach the screen, here by a single copy with the plain Blit shader.
        var copy = Assert.Single(Device(host).Blits, b => b.Destination == null);
        Assert.Equal("Blit", copy.Material.Shader.Name);
    }
}
