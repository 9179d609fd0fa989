/*
 * Builds a sea on a headless host and checks which cameras, render targets and global textures the
 * ocean keeps, and what each frame draws with them. Every test makes its own host with Make, so
 * nothing carries over between tests; the settings are given in the callback to Make, so they are
 * in place for the build. OceanOf then gives the component and Device the recorded renders, draws,
 * blits and copies. Tests that look at those records must call Step first, while tests of the
 * build itself read the ocean straight after Make.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Ocean;
using static Trevalin.Game.Tests.Ocean.OceanPassTestSea;

namespace Trevalin.Game.Tests.Ocean;

public class OceanCameraTests
{
    /// <summary>
    /// The four rows cross both settings, so a camera that wrongly depended on the other one's
    /// switch would fail a row. Nothing is stepped before the first checks: the cameras must exist
    /// as soon as the sea is built.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void The_hidden_cameras_follow_the_settings_at_a_rebuild_and_are_bound_to_their_targets(bool shore, bool planar)
    {
        var host = Make(o => { o.shoreFX.enableShoreFX = shore; o.reflectFX.enablePlanarReflect = planar; });
        var ocean = OceanOf(host);
        Assert.Equal(shore, ocean.mHeightCam != null);
        Assert.Equal(planar, ocean.mReflectCam != null);
        Assert.NotNull(ocean.mMaskCam);
        foreach (var (cam, target) in new[] { (ocean.mHeightCam, ocean.mHeightTex), (ocean.mReflectCam, ocean.mReflectTex), (ocean.mMaskCam, ocean.mUnderwaterMaskTex) })
        {
            // A camera whose setting is off is null and has nothing to check. The mask camera was
            // asserted above, so its row is checked in all four cases.
            if (cam == null) continue;
            Assert.False(cam.Object.ActiveSelf);
            Assert.Same(ocean.Object, cam.Object.Parent);
            Assert.Same(target, cam.TargetTexture);
        }
        Assert.Equal(LayerMask.Nothing.With(Layers.Water), ocean.mMaskCam!.CullingMask);
        // Manual renders are left out of the check below, because an inactive camera can still be
        // rendered on request.
        host.Step(3);
        // Inactive, they never render on their own.
        Assert.DoesNotContain(Device(host).Renders, r => !r.Manual && r.Camera != MainCamera(host));
    }

    // Shaded into the reduced image, the water reads the scene's own image (it never draws into it), so the
    // view is not copied; drawn straight into the view, it reads a copy.
    [Theory]
    [InlineData(1, SceneDepthMode.DepthAndColor, 1)]
    [InlineData(3, SceneDepthMode.SceneImage, 0)]
    public void The_water_reads_a_copy_of_the_scene_only_when_it_draws_into_the_view(int downscale, SceneDepthMode mode, int copies)
    {
        var host = Make(o => o.ShadingDownscale = downscale);
        host.Step(2);
        Assert.Equal(mode, MainCamera(host).SceneDepthMode);
        Assert.Equal(copies, Device(host).Copies.Count(c => c.Color));
    }

    // A view high above every crest never meets the water from below: the image is drawn with the shading's
    // variant without an underside, and only for that render.
    [Theory]
    [InlineData(60f, true)]
    [InlineData(1f, false)]
    public void The_water_image_of_a_view_high_above_the_waves_is_shaded_without_an_underside(float height, bool above)
    {
        // The downscale of 3 sends the water through its own image camera, whose latest render is
        // the one inspected.
        var host = Make(o => o.ShadingDownscale = 3, cameraAt: new Vector3(0, height, -20));
        host.Step(2);
        var d = Device(host);
        var image = d.RendersOf(OceanOf(host).mWaterImage.Camera!)[^1];
        var surface = Assert.Single(image.Draws, x => x.Shader.Name == "PelagonSurface");
        // The variant name is split at spaces and compared word by word, so a longer keyword that
        // merely contains this one does not count.
        Assert.Equal(above, surface.VariantName.Split(' ').Contains(ReducedWaterImage.AboveWavesKeyword));
        // Left on globally, the keyword would also reach later draws, including those of a view
        // that does see the water from below.
        Assert.False(d.Globals.Keywords.IsEnabled(ReducedWaterImage.AboveWavesKeyword));
    }

    /// <summary>
    /// A downscale of 1 takes the direct path, with the surface drawn in the view; 2 and 3 take the
    /// path through the reduced image.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_reduced_shading_draws_the_water_into_a_smaller_image_that_the_view_brings_back_up(int downscale)
    {
        var host = Make(o => o.ShadingDownscale = downscale);
        host.Step(2);
        var d = Device(host);
        var view = d.RendersOf(MainCamera(host))[^1];
        var shadersOfView = view.Draws.Select(x => x.Shader.Name).ToList();
        var waterCam = OceanOf(host).mWaterImage.Camera!;
        Assert.False(waterCam.Object.ActiveSelf);
        if (downscale == 1)
        {
            Assert.Contains("PelagonSurface", shadersOfView);
            Assert.DoesNotContain("PelagonUpsample", shadersOfView);
            // No image is rendered at full size, so the test ends here; taking the last render
            // below would throw on an empty list.
            Assert.Empty(d.RendersOf(waterCam));
            return;
        }
        // The list must match exactly, so a surface or brim drawn in the view as well as in the
        // image would fail.
        Assert.Equal(["PelagonUpsample"], shadersOfView.Where(n => n.StartsWith("Pelagon")));
        var image = d.RendersOf(waterCam)[^1];
        Assert.True(image.Manual);
        Assert.Equal(LayerMask.Nothing.With(Layers.Water), image.CullingMask);
        Assert.Equal(view.View, image.View);
        // Sizes are rounded up so that the image covers the whole view: at a downscale of 3, (1280
        // + 2) / 3 gives 427 columns, where plain division would give 426, and (720 + 2) / 3 gives
        // 240 rows.
        Assert.Equal((1280 + downscale - 1) / downscale, image.Target!.Width);
        Assert.Equal((720 + downscale - 1) / downscale, image.Target.Height);
        Assert.Equal(TextureFormat.RGBAHalf, image.Target.Format);
        // The scene's depth is laid into the image first, so water it hides is never shaded.
        Assert.Equal(ClearMode.Nothing, image.ClearMode);
        Assert.Contains(d.Blits, b => b.Destination == image.Target && b.Material.Shader.Name == "PelagonDepthDown");
        Assert.Contains(image.Draws, x => x.Shader.Name == "PelagonSurface");
        Assert.Contains(image.Draws, x => x.Shader.Name == "PelagonBrim");
        Assert.Same(image.Target, view.Draws.Single(x => x.Shader.Name == "PelagonUpsample").TextureOf("_PelagWaterImage"));
    }

    /// <summary>
    /// The size of 7 is the marker: it survives only if the ocean keeps the child's camera and
    /// leaves its settings alone. The target and the replacement shader are still set on it by the
    /// ocean.
    /// </summary>
    [Fact]
    public void A_child_named_height_cam_is_adopted_with_its_own_settings_even_with_shore_effects_off()
    {
        var host = Make(o =>
        {
            o.shoreFX.enableShoreFX = false;
            var child = o.Object.CreateChild("Height Cam");
            child.SetActive(false);
            child.AddComponent<Camera>().OrthographicSize = 7f;
        });
        var cam = OceanOf(host).mHeightCam!;
        Assert.Equal(7f, cam.OrthographicSize);
        Assert.Same(OceanOf(host).mHeightTex, cam.TargetTexture);
        Assert.Equal("DepthWrite", cam.ReplacementShader?.Name);
        Assert.Equal("", cam.ReplacementTag);
        // Adopting must not also create a second camera of that name.
        Assert.Single(OceanOf(host).Object.Children, c => c.Name == "Height Cam");
    }

    [Fact]
    public void A_new_height_field_holds_the_no_ground_value_before_any_pass_rendered_it()
    {
        // No frame is stepped, so the texture holds only what the build put there.
        var host = Make(o => o.shoreFX.enableShoreFX = true);
        var tex = OceanOf(host).mHeightTex!;
        var pixels = new float[RenderDevice.PixelFloats(tex)];
        host.World.Device!.ReadPixels(tex, pixels);
        Assert.All(pixels.Where((_, i) => i % 4 == 0), v => Assert.Equal(PelagonComponent.NoGroundHeight, v));
    }

    /// <summary>
    /// A texture needs at least one texel each way, so a size of 0 in the settings must still give
    /// a usable target.
    /// </summary>
    [Fact]
    public void Zero_target_sizes_are_clamped_to_one_texel()
    {
        var host = Make(o => { o.HeightFieldSize = 0; o.reflectFX.reflectTexSize = 0; });
        var ocean = OceanOf(host);
        Assert.Equal((1, 1), (ocean.mHeightTex!.Width, ocean.mHeightTex.Height));
        Assert.Equal((1, 1), (ocean.mReflectTex!.Width, ocean.mReflectTex.Height));
    }

    [Fact]
    public void The_screen_sized_masks_follow_a_window_resize_and_stay_bound()
    {
        var host = Make();
        var ocean = OceanOf(host);
        // The new size is set on the device alone; the ocean has to notice it during the next
        // step, without being rebuilt by the test.
        Device(host).SetScreenSize(640, 400);
        host.Step();
        Assert.Equal((640, 400), (ocean.mVolumeMaskTex!.Width, ocean.mVolumeMaskTex.Height));
        Assert.Equal((640, 400), (ocean.mUnderwaterMaskTex!.Width, ocean.mUnderwaterMaskTex.Height));
        // A resize may replace the texture objects. Comparing references catches a camera or a
        // global that still holds the previous one.
        Assert.Same(ocean.mUnderwaterMaskTex, ocean.mMaskCam!.TargetTexture);
        Assert.Same(ocean.mVolumeMaskTex, host.World.Device!.Globals.GetTexture("_PelagVolumeMaskTex"));
    }

    [Fact]
    public void Teardown_destroys_the_targets_and_leaves_no_global_pointing_at_them()
    {
        var host = Make(o => o.shoreFX.enableShoreFX = true);
        var ocean = OceanOf(host);
        // Collected before the teardown, so the check does not depend on what the ocean's fields
        // hold afterwards.
        var textures = new[] { ocean.mHeightTex!, ocean.mUnderwaterMaskTex!, ocean.mReflectTex!, ocean.mVolumeMaskTex! };
        host.World.Destroy(ocean.Object);
        host.Step();
        Assert.All(textures, t => Assert.True(t.IsDestroyed));
        // A name left bound would hand a destroyed texture to the next shader that samples it.
        foreach (var name in new[] { "_PelagHeightTex", "_PelagUnderwaterMaskTex", "_PelagReflectTex", "_PelagVolumeMaskTex" })
            Assert.Null(host.World.Device!.Globals.GetTexture(name));
    }

    // (source clear mode, source has a sky material, expected destination override enabled, expected material kept)
    [Theory]
    [InlineData(ClearMode.SolidColor, true, true, false)]
    [InlineData(ClearMode.Sky, true, true, true)]
    [InlineData(ClearMode.Sky, false, false, false)]
    public void Copying_a_view_carries_the_sky_override_only_from_a_sky_clearing_source(ClearMode mode, bool srcHasSky, bool destEnabled, bool destGetsSrcMaterial)
    {
        var host = Make();
        var ocean = OceanOf(host);
        var src = host.World.CreateObject("src").AddComponent<Camera>();
        var dest = host.World.CreateObject("dest").AddComponent<Camera>();
        src.ClearMode = mode;
        src.Background = new Color(0.1f, 0.2f, 0.3f, 1f);
        // The numbers all differ, so a value that is missed or copied into the wrong property
        // shows up in the comparison below.
        src.NearClip = 0.7f; src.FarClip = 900f; src.FieldOfView = 40f; src.Aspect = 2f; src.OrthographicSize = 9f;
        var srcSky = src.Object.AddComponent<CameraSky>();
        var mat = new Material(ShaderLibrary.Sky, "src sky");
        srcSky.Material = srcHasSky ? mat : null;
        var destSky = dest.Object.AddComponent<CameraSky>();
        var own = new Material(ShaderLibrary.Sky, "own sky");
        // The destination starts with a material of its own, so the test can tell a copied
        // material from one left in place. With a sky source that has none, the override is
        // switched off but this material stays.
        destSky.Material = own;
        ocean.CopyCamData(src, dest);
        Assert.Equal((mode, src.Background, 0.7f, 900f, 40f, 2f, 9f),
            (dest.ClearMode, dest.Background, dest.NearClip, dest.FarClip, dest.FieldOfView, dest.Aspect, dest.OrthographicSize));
        Assert.Equal(destEnabled, destSky.Enabled);
        Assert.Same(destGetsSrcMaterial ? mat : own, destSky.Material);
        // A null destination must be accepted; the check is simply that the call does not throw.
        ocean.CopyCamData(src, null);
    }
}
