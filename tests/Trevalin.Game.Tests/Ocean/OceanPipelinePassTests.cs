/*
 * Checks on a headless host the order in which a frame's cameras render, which views get the
 * ocean's own images, and the size of its mask textures. The order tests step once, attach
 * WatchRenders and step again, so the list holds a single frame; the mask test reads the device's
 * recorded renders instead.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Ocean;
using static Trevalin.Game.Tests.Ocean.OceanPassTestSea;

namespace Trevalin.Game.Tests.Ocean;

public class OceanPipelinePassTests
{
    // Every camera render of the frame as it begins, with the ocean's current camera at that moment.
    static List<string> WatchRenders(HeadlessHost host)
    {
        // The list is returned empty and fills as later frames run. The mask camera renders twice
        // a frame, so its culling mask at that moment tells the two passes apart.
        var seen = new List<string>();
        RenderScene.Of(host.World).CameraHooks.Add(c =>
            seen.Add(c.Name == "Mask Cam" ? (c.CullingMask.Contains(Layers.Water) ? "Mask Cam (water)" : "Mask Cam (volumes)") : c.Name));
        return seen;
    }

    [Fact]
    public void The_height_field_renders_before_the_cameras_and_a_hooked_view_renders_its_images_in_order_then_gets_the_water()
    {
        Camera? side = null;
        var host = Make(o => { o.shoreFX.enableShoreFX = true; o.reflectFX.enablePlanarReflect = true; o.reflectFX.enableSSR = false; }, new Vector3(0, 1, -20),
            extra: w =>
            {
                side = w.CreateObject("Side Camera").AddComponent<Camera>();
                // The higher depth puts this camera after the main one, so the list also shows
                // that it triggers no ocean images.
                side.Depth = 5;
            });
        OceanBuilder.AddUnderwaterFilter(MainCamera(host).Object);
        host.Step();
        var seen = WatchRenders(host);
        host.Step();
        Assert.Equal(["Height Cam", "Main Camera", "Reflect Cam", "Mask Cam (water)", "Mask Cam (volumes)", "Side Camera"], seen);
        var device = Device(host);
        var ocean = OceanOf(host);
        Assert.Contains(device.RendersOf(MainCamera(host))[^1].Draws, d => d.Material == ocean.mPelagMat);
        Assert.DoesNotContain(device.RendersOf(side!)[^1].Draws, d => d.Material == ocean.mPelagMat);
        // The side camera rendered last, yet the ocean's current camera must still be the main
        // one.
        Assert.Same(MainCamera(host), ocean.mCurCam);
    }

    [Fact]
    public void Outside_play_mode_a_hooked_view_renders_no_ocean_images_of_its_own()
    {
        var host = Make(o => o.reflectFX.enablePlanarReflect = true, playing: false);
        host.Step();
        var seen = WatchRenders(host);
        host.Step();
        Assert.DoesNotContain("Mask Cam (volumes)", seen);
        Assert.DoesNotContain("Mask Cam (water)", seen);
    }

    /// <summary>
    /// Odd sizes round up, so 641 by 401 at half size gives 321 by 201, and a downscale of 0 counts
    /// as 1.
    /// </summary>
    [Theory]
    [InlineData(1, 641, 401, 641, 401)]
    [InlineData(2, 640, 400, 320, 200)]
    [InlineData(2, 641, 401, 321, 201)]
    [InlineData(0, 640, 400, 640, 400)]
    public void The_masks_are_drawn_at_their_downscale_of_the_screen_and_follow_a_resize(int downscale, int w, int h, int mw, int mh)
    {
        var host = Make(o => o.MaskDownscale = downscale, new Vector3(0, 1, -20));
        OceanBuilder.AddUnderwaterFilter(MainCamera(host).Object);
        var ocean = OceanOf(host);
        Device(host).SetScreenSize(w, h);
        host.Step(2);
        Assert.Equal((mw, mh), (ocean.mUnderwaterMaskTex!.Width, ocean.mUnderwaterMaskTex.Height));
        Assert.Equal((mw, mh), (ocean.mVolumeMaskTex!.Width, ocean.mVolumeMaskTex.Height));
        var masks = Device(host).Renders.Where(r => r.CameraName == "Mask Cam").ToList();
        // One render for the water and one for the volumes.
        Assert.Equal(2, masks.Count);
        Assert.All(masks, r => Assert.Equal((mw, mh), (r.Target!.Width, r.Target.Height)));
        host.Step(3);
        Assert.Same(ocean.mVolumeMaskTex, Device(host).Globals.GetTexture("_PelagVolumeMaskTex"));
    }

    /// <summary>
    /// Only the setting is checked here, without running a frame.
    /// </summary>
    [Theory]
    [InlineData(OceanQuality.Low, 2)]
    [InlineData(OceanQuality.Medium, 2)]
    [InlineData(OceanQuality.High, 1)]
    public void Below_high_quality_the_masks_are_drawn_at_half_size(OceanQuality quality, int downscale)
    {
        var ocean = OceanOf(Make());
        OceanQualityPresets.Apply(ocean, quality);
        Assert.Equal(downscale, ocean.MaskDownscale);
    }
}
