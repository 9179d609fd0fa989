/*
 * Checks the underwater view without a GPU, covering the values given to the fog shader, the two
 * mask passes and the choice between fogging the view and copying it. Pure helpers are called with
 * known numbers. The other tests build a headless sea with SeaWithFilter, step it and look at the
 * renders, blits and shader globals the device recorded. Both mask passes share one camera, so
 * their records are told apart by target texture or culling mask.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Ocean;
using static Trevalin.Game.Tests.Ocean.OceanPassTestSea;

namespace Trevalin.Game.Tests.Ocean;

public class OceanUnderwaterTests
{
    static readonly LayerMask WaterOnly = LayerMask.Nothing.With(Layers.Water);
    static readonly LayerMask VolumesOnly = LayerMask.Nothing.With(Layers.VolumeMask);

    [Fact]
    public void The_corner_rays_of_an_unrotated_view_reach_the_far_plane_in_the_row_order_bottom_left_bottom_right_top_left_top_right()
    {
        // With a field of view of 60, half the far plane's height is 1000 * tan(30) = 577.35, and
        // the aspect of 2 makes half its width 1154.70. The ray to a corner is then sqrt(1000² +
        // 577.35² + 1154.70²) = 1632.99 long.
        var m = UnderwaterView.FrustumCorners(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 0.3f, 1000f, 60f, 2f);
        var expected = new[]
        {
            new Vector3(-1154.70f, -577.35f, 1000f), new Vector3(1154.70f, -577.35f, 1000f),
            new Vector3(-1154.70f, 577.35f, 1000f), new Vector3(1154.70f, 577.35f, 1000f),
        };
        for (int row = 0; row < 4; row++)
        {
            var r = UnderwaterView.Row(m, row);
            Assert.True(Vector3.Distance(expected[row], r) < 0.02f, $"row {row}: {r}");
            Assert.Equal(1632.99f, r.Length(), 0.01f);
        }
        Assert.Equal(new Vector4(0, 0, 0, 0), new Vector4(m.m03, m.m13, m.m23, m.m33));
    }

    /// <summary>
    /// The fog line h is water + 1, f is the camera's height over that line, and k is 1 when f is
    /// zero or less. For water at -2 and a camera at -40, h is -1 and f is -40 + 1 = -39. The last
    /// value is passed through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 1f, -0.5f, 1f)]
    [InlineData(0f, 1f, 1f, 0f, 1f)]
    [InlineData(0f, 3f, 1f, 2f, 0f)]
    [InlineData(-2f, -40f, -1f, -39f, 1f)]
    public void The_height_values_put_the_fog_line_one_unit_above_the_still_water(float water, float cameraY, float h, float f, float k)
    {
        Assert.Equal(new Vector4(h, f, k, 0.4f), UnderwaterView.HeightParams(water, cameraY, 0.4f));
    }

    // By default the camera is among the crests, where the underwater mask is needed.
    static HeadlessHost SeaWithFilter(string filter, Vector3? cameraAt = null, Action<PelagonComponent>? configure = null)
    {
        var host = Make(configure, cameraAt ?? new Vector3(0, 2, -20));
        var cam = host.World.Find("Main Camera")!;
        // The word none adds no component, while disabled adds one that is switched off, so tests
        // can separate carrying a filter from having it enabled.
        if (filter != "none") OceanBuilder.AddUnderwaterFilter(cam).Enabled = filter == "enabled";
        return host;
    }

    /// <summary>
    /// The target selects the pass. Expecting a single render after several steps relies on Renders
    /// covering just the latest step.
    /// </summary>
    static List<CameraRenderRecord> MaskRenders(HeadlessHost host, RenderTexture? target) =>
        Device(host).Renders.Where(r => r.CameraName == "Mask Cam" && r.Target == target).ToList();

    // (filter on the hooked camera, underwater mask expected)
    [Theory]
    [InlineData("enabled", true)]
    [InlineData("disabled", true)]
    [InlineData("none", false)]
    public void The_underwater_mask_draws_the_cage_for_cameras_carrying_a_filter_and_the_volume_mask_for_every_hooked_camera(string filter, bool underwaterMask)
    {
        var host = SeaWithFilter(filter);
        host.Step(2);
        var ocean = OceanOf(host);
        var masks = MaskRenders(host, ocean.mUnderwaterMaskTex);
        Assert.Equal(underwaterMask ? 1 : 0, masks.Count);
        if (underwaterMask)
        {
            var r = masks[0];
            Assert.Equal((ClearMode.SolidColor, new Color(0, 0, 0, 1), WaterOnly), (r.ClearMode, r.Background, r.CullingMask));
            var cage = Assert.Single(r.Draws);
            Assert.Same(ocean.mCageMesh, cage.Mesh);
            Assert.Same(ocean.mCageMat, cage.Material);
            Assert.Equal(Layers.Water, cage.Layer);
            // The model matrix holds its translation in the fourth column, so this shows that the
            // cage is centred on the main camera.
            Assert.Equal(MainCamera(host).Transform.Position, new Vector3(cage.Model.m03, cage.Model.m13, cage.Model.m23));
        }
        var volume = Assert.Single(MaskRenders(host, ocean.mVolumeMaskTex));
        Assert.Equal((ClearMode.SolidColor, new Color(0, 0, 0, 1), VolumesOnly), (volume.ClearMode, volume.Background, volume.CullingMask));
        Assert.Equal(underwaterMask ? 1f : 0f, Device(host).Globals.GetFloat("_PelagUnderwaterMaskOn"));
        // Between passes the mask camera holds the underwater mask, as a rebuild bound it.
        Assert.Same(ocean.mUnderwaterMaskTex, ocean.mMaskCam!.TargetTexture);
        Assert.False(ocean.mInVolumeMaskRender);
    }

    // (camera height over water at 0 with waves of amplitude 1.6, mask contents dropped first)
    [Theory]
    [InlineData(3.5f, false)]
    [InlineData(3.7f, true)]
    [InlineData(-5f, false)]
    public void The_mask_is_marked_discardable_only_above_the_highest_crest_and_renders_at_every_height(float y, bool discarded)
    {
        // The limit here is 2.25 * 1.6 = 3.6, which lies between the first two camera heights.
        var host = SeaWithFilter("enabled", new Vector3(0, y, -20), o => o.waveSettings.amplitude = 1.6f);
        var ocean = OceanOf(host);
        host.Step();
        // The discard count is cumulative, so the test takes the difference over one step.
        int before = ocean.mUnderwaterMaskTex!.DiscardCount;
        host.Step();
        Assert.Equal(discarded ? 1 : 0, ocean.mUnderwaterMaskTex.DiscardCount - before);
        Assert.Single(MaskRenders(host, ocean.mUnderwaterMaskTex));
    }

    // (camera height over water at 0 with waves of amplitude 1.6 that can rise to 3.84, mask drawn and view fogged)
    [Theory]
    [InlineData(30f, false)]    // clearly above every crest
    [InlineData(4.2f, true)]    // above the crests, but the near plane reaches down close to them
    [InlineData(3.7f, true)]    // above the ocean's highest wave figure, still under a possible crest
    [InlineData(-5f, true)]
    public void Only_a_camera_clearly_above_every_crest_skips_the_mask_and_lets_the_view_through_unfogged(float y, bool drawn)
    {
        var host = SeaWithFilter("enabled", new Vector3(0, y, -20), o => o.waveSettings.amplitude = 1.6f);
        host.Step(2);
        var ocean = OceanOf(host);
        var filter = host.World.FindFirst<UnderwaterFilter>()!;
        Assert.Equal(drawn, ocean.IsClearlyAboveWaves(MainCamera(host)) == false);
        Assert.Equal(drawn ? 1 : 0, MaskRenders(host, ocean.mUnderwaterMaskTex).Count);
        // The water must not read a mask left from another camera or frame.
        Assert.Equal(drawn ? 1f : 0f, Device(host).Globals.GetFloat("_PelagUnderwaterMaskOn"));
        Assert.Single(MaskRenders(host, ocean.mVolumeMaskTex));
        // Exactly one blit reaches the screen either way. A fogged view goes through pass 0 of the
        // filter's material and a clear one through the plain copy shader, so skipping the fog
        // must not leave the screen undrawn.
        var toScreen = Assert.Single(Device(host).Blits, b => b.Destination == null);
        if (drawn) Assert.Equal((filter.mMaterial, 0), (toScreen.Material, toScreen.Pass));
        else Assert.Equal("Blit", toScreen.Material.Shader.Name);
    }

    // (opposing wave sets, vertex octaves)
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    [InlineData(false, 4)]
    public void No_wave_the_height_query_finds_rises_above_the_highest_crest(bool opposing, int octaves)
    {
        var waves = new WaveSettings { amplitude = 1.6f, chop = 1f, opposingWaves = opposing, vertComplexity = octaves };
        float crest = UnderwaterClearance.HighestCrest(waves), highest = float.MinValue;
        var query = new WaveQuery();
        // The fixed seed repeats the same sample points and times on each run, so a failure can be
        // reproduced.
        var rnd = new Random(7);
        for (int i = 0; i < 20000; i++)
        {
            var p = new Vector3(rnd.NextSingle() * 400f - 200f, 0f, rnd.NextSingle() * 400f - 200f);
            highest = MathF.Max(highest, SurfaceHeight.At(query, waves, rnd.NextSingle() * 100f, 0f, null, p));
        }
        Assert.True(highest <= crest, $"{highest} above {crest}");
        // The bound is close: crests come near it.
        Assert.True(highest > crest - 0.6f, $"{highest} far below {crest}");
        // With no chop the bound is infinite, and no finite camera height can exceed it.
        Assert.Equal(float.PositiveInfinity, UnderwaterClearance.HighestCrest(waves with { chop = 0f }));
    }

    [Fact]
    public void A_pass_whose_target_is_gone_is_skipped_rather_than_drawn_to_the_screen()
    {
        var host = SeaWithFilter("enabled");
        var ocean = OceanOf(host);
        host.Step();
        // Both targets are destroyed after a normal step, so the passes have run before and must
        // notice the loss. A null target means the screen, and the mask flag must drop to 0 so
        // that the water does not read a mask that was not drawn.
        ocean.mUnderwaterMaskTex!.Destroy();
        ocean.mVolumeMaskTex!.Destroy();
        host.Step();
        Assert.DoesNotContain(Device(host).Renders, r => r.CameraName == "Mask Cam");
        Assert.Equal(0f, Device(host).Globals.GetFloat("_PelagUnderwaterMaskOn"));
        // The view itself still renders.
        Assert.NotEmpty(Device(host).RendersOf(MainCamera(host)));
    }

    [Fact]
    public void After_a_resize_both_masks_are_drawn_at_the_new_screen_size()
    {
        var host = SeaWithFilter("enabled");
        host.Step();
        Device(host).SetScreenSize(640, 400);
        host.Step();
        // The ocean's textures are looked up after the step, so a mask drawn into a texture the
        // ocean no longer holds fails the checks below.
        var ocean = OceanOf(host);
        var masks = Device(host).Renders.Where(r => r.CameraName == "Mask Cam").ToList();
        Assert.Equal(2, masks.Count);
        Assert.All(masks, r => Assert.Equal((640, 400), (r.Target!.Width, r.Target.Height)));
        Assert.Contains(masks, r => r.Target == ocean.mUnderwaterMaskTex);
        Assert.Contains(masks, r => r.Target == ocean.mVolumeMaskTex);
    }

    [Fact]
    public void A_volume_mask_pass_called_from_inside_its_own_render_returns_at_once()
    {
        var host = SeaWithFilter("none");
        var ocean = OceanOf(host);
        int nested = 0;
        RenderScene.Of(host.World).CameraHooks.Add(c =>
        {
            // The mask camera also draws the underwater mask, so the culling mask is tested as
            // well to act during the volume pass alone.
            if (c != ocean.mMaskCam || c.CullingMask != VolumesOnly) return;
            Assert.True(ocean.mInVolumeMaskRender);
            nested++;
            ocean.RenderVolumeMasks();
        });
        host.Step();
        // If the nested call rendered again, this hook would run again and the count would pass 1.
        Assert.Equal(1, nested);
        // A flag left set would make the volume pass of later frames return early too.
        Assert.False(ocean.mInVolumeMaskRender);
    }
}
