/*
 * Renders small ocean scenes into a 64 × 48 texture on a real GL device and checks the pixels. The
 * nested Sea builds the world, the ocean and a camera, and tears them down again. All GL work
 * happens inside gl.Run, which hands plain arrays and vectors back to the test for its asserts.
 * Two frames are run before the first read-back. A picture is a flat array with four floats per
 * pixel and its bottom row first, so pixel (x, y) starts at (y × width + x) × 4.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.Tests.Support;
using Trevalin.Game.Ocean;

namespace Trevalin.Game.Tests.Ocean;

/// <summary>The underwater filter and the planar reflection drawn through GL and read back.</summary>
[Collection(GlCollection.Name)]
[Trait("Category", "GL")]
public class OceanUnderwaterGlTests(GlContext gl)
{
    const int W = 64, H = 48;

    /// <summary>
    /// Owns the device and everything made on it, so it has to be created and disposed inside
    /// gl.Run, as the using declarations do.
    /// </summary>
    sealed class Sea : IDisposable
    {
        public Sea(Action<PelagonComponent> configure, Vector3 cameraAt, Vector3 cameraEuler, TextureFormat format)
        {
            World = new World(Log.Quiet());
            Device = new GlRenderDevice();
            // The device is set before the render module and the ocean's assets are installed into
            // the world.
            World.Device = Device;
            RenderModule.Install(World);
            OceanAssets.Install(World);
            Ocean = OceanBuilder.Build(World, null, o =>
            {
                o.waveConstruction.patchSize = 100;
                o.waveConstruction.vertDensity = 0.2f;
                o.waveConstruction.texSize = 64;
                // Runs after the small defaults above, so a test can override them.
                configure(o);
            });
            var cam = World.CreateObject("Camera");
            cam.Transform.Position = cameraAt;
            cam.Transform.EulerAngles = cameraEuler;
            Camera = cam.AddComponent<Camera>();
            Camera.IsMain = true;
            Camera.FieldOfView = 60;
            Camera.NearClip = 0.3f;
            Camera.FarClip = 1000;
            Camera.ClearMode = ClearMode.SolidColor;
            Camera.Background = Color.Black;
            // The fixed target size is what lets the tests compute pixel indexes from W and H.
            Camera.TargetTexture = new RenderTexture(W, H, 24, format) { Filter = FilterMode.Point, Wrap = WrapMode.Clamp };
            // In play mode a camera without this component shows no water.
            cam.AddComponent<PelagMultiCamComp>();
        }

        public World World { get; }
        public GlRenderDevice Device { get; }
        public PelagonComponent Ocean { get; }
        public Camera Camera { get; }

        /// <summary>
        /// Makes a cube with edges of 4, reaching 2 to each side of its centre. The unlit material
        /// keeps the colour free of the sun, so a test can look for the exact colour in the
        /// picture.
        /// </summary>
        public MeshRenderer Box(Vector3 centre, Color color)
        {
            var o = World.CreateObject("Box");
            o.Transform.Position = centre;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = MeshShapes.Box(new Vector3(4, 4, 4));
            r.Material = new Material(ShaderLibrary.Unlit) { Color = color };
            return r;
        }

        public float[] Read(RenderTexture t)
        {
            var buffer = new float[RenderDevice.PixelFloats(t)];
            Device.ReadPixels(t, buffer);
            return buffer;
        }

        /// <summary>
        /// The order matters: the ocean is destroyed first, then one more frame runs so that its
        /// teardown is carried out while the device still exists, and the device goes last.
        /// </summary>
        public void Dispose()
        {
            Camera.TargetTexture!.Release();
            World.Destroy(Ocean.Object);
            World.RunFrame(1f / 60f);
            Device.Dispose();
        }
    }

    /// <summary>
    /// The first constant puts the point that the fog is sampled at 1 / 0.01 = 100 units along the
    /// ray; the second turns that point's height into brightness.
    /// </summary>
    const float FogDensity = 0.01f, HeightDensity = 0.001f;

    [GlFact]
    public void Each_screen_corner_of_the_fog_follows_the_world_ray_of_that_corner()
    {
        // Deep down, with the sky cleared black and no water in view, every pixel is all fog: its brightness
        // is exp(-depth × height density) at 1 / density along the pixel's ray, so it gives that ray's height.
        var (fogged, through, rays) = gl.Run(() =>
        {
            using var sea = new Sea(o =>
            {
                o.underwater.fogDensity = FogDensity;
                o.underwater.fogHeightDensity = HeightDensity;
                o.underwater.fogTop = Color.White;
                o.underwater.fogBottom = Color.Black;
                o.underwater.overlayColor = Color.White;
            }, new Vector3(3, -1000, 7), new Vector3(50, 30, 20), TextureFormat.RGBAFloat);
            sea.Camera.CullingMask = LayerMask.Everything.Without(Layers.Water);
            var filter = OceanBuilder.AddUnderwaterFilter(sea.Camera.Object);
            sea.World.RunFrame(1f / 60f);
            sea.World.RunFrame(1f / 60f);
            var first = sea.Read(sea.Camera.TargetTexture!);
            // The second picture is taken with the filter off, to show that the frame then passes
            // through without any fog.
            filter.m_Enable = false;
            sea.World.RunFrame(1f / 60f);
            var second = sea.Read(sea.Camera.TargetTexture!);
            var corners = new (int x, int y)[] { (0, 0), (W - 1, 0), (0, H - 1), (W - 1, H - 1) };
            // The rays go through pixel centres, hence the half: column 0 lies at 0.5 / 64 of the
            // width. They are computed here because the camera is gone once the scene is disposed.
            var expected = corners.Select(c =>
                Vector3.Normalize(sea.Camera.RayThroughViewport(new Vector2((c.x + 0.5f) / W, (c.y + 0.5f) / H)).direction)).ToArray();
            return (first, second, expected);
        });
        var at = new (int x, int y)[] { (0, 0), (W - 1, 0), (0, H - 1), (W - 1, H - 1) };
        var heights = new float[4];
        for (int i = 0; i < 4; i++)
        {
            float brightness = fogged[(at[i].y * W + at[i].x) * 4];
            // Undoes the exponential to get the world height of the point 100 units ahead. The
            // next line takes off the camera's height of -1000 and divides by the distance. A
            // brightness of 0.35 gives about -1050, which is 50 below the camera, so the ray's Y
            // is -0.5.
            float aheadY = MathF.Log(brightness) / HeightDensity;
            heights[i] = (aheadY + 1000f) * FogDensity;
            Assert.Equal(rays[i].Y, heights[i], 1e-3f);
        }
        // A pitched and rolled view gives each corner its own height: a swapped row or a transposed matrix shows.
        Assert.Equal(4, heights.Select(h => MathF.Round(h, 2)).Distinct().Count());
        // Without fog only the cleared background is left, whose channels are exactly 0 or 1; any
        // trace of fog would leave a value in between.
        Assert.All(through, v => Assert.True(v == 0f || v == 1f, $"{v}"));
    }

    // (camera height over a calm sea at 0, view fogged)
    [GlTheory]
    [InlineData(-0.5f, true)]
    [InlineData(-6f, true)]
    [InlineData(0.5f, false)]
    public void A_view_from_below_the_surface_is_fogged_all_over_and_one_from_above_keeps_its_sky(float y, bool fogged)
    {
        var px = gl.Run(() =>
        {
            // No amplitude keeps the surface flat at 0, so half a unit up or down settles which
            // side the camera is on.
            using var sea = new Sea(o => o.waveSettings.amplitude = 0f, new Vector3(0, y, 0), new Vector3(0, 0, 0), TextureFormat.RGBA8);
            sea.Camera.Background = new Color(1, 0, 0, 1);
            OceanBuilder.AddUnderwaterFilter(sea.Camera.Object);
            sea.World.RunFrame(1f / 60f);
            sea.World.RunFrame(1f / 60f);
            return sea.Read(sea.Camera.TargetTexture!);
        });
        // The tolerance leaves room for 8-bit rounding, while even a thin layer of fog would push
        // the pixel out of it.
        bool Red(int x, int row) { int i = (row * W + x) * 4; return px[i] > 0.99f && px[i + 1] < 0.01f && px[i + 2] < 0.01f; }
        // The top row looks up into the cleared sky: through the fog from below, plain from above.
        Assert.Equal(!fogged, Enumerable.Range(0, W).All(x => Red(x, H - 1)));
        // From below no pixel at all may keep the clear colour. From above only the top row is
        // checked, because the lower rows look at the water.
        if (fogged) Assert.DoesNotContain(Enumerable.Range(0, W * H), i => Red(i % W, i / W));
    }

    [GlFact]
    public void The_underwater_fog_darkens_once_the_sun_has_set()
    {
        // Builds a whole scene for one sun pitch and returns the green channel of the middle
        // pixel. A positive pitch has the sun shining down, a negative one puts it below the
        // horizon.
        float Fog(float sunPitch) => gl.Run(() =>
        {
            using var sea = new Sea(o => o.waveSettings.amplitude = 0f, new Vector3(0, -6, 0), new Vector3(30, 0, 0), TextureFormat.RGBAFloat);
            var sun = sea.World.CreateObject("Sun");
            sun.Transform.EulerAngles = new Vector3(sunPitch, 180, 0);
            sea.World.CreateObject("Environment").AddComponent<SceneEnvironment>().Sun = sun.AddComponent<DirectionalLight>();
            OceanBuilder.AddUnderwaterFilter(sea.Camera.Object);
            sea.World.RunFrame(1f / 60f);
            sea.World.RunFrame(1f / 60f);
            var px = sea.Read(sea.Camera.TargetTexture!);
            return px[(H / 2 * W + W / 2) * 4 + 1];
        });
        float day = Fog(40f), night = Fog(-40f);
        // Comparing the ratio cancels the fog's own colour, so only the dimming is tested.
        Assert.Equal(0.12f, night / day, 0.01f);
    }

    [GlTheory]
    [InlineData(1)]
    [InlineData(2)] // the masks at half the screen's size
    public void The_water_is_left_out_inside_a_masked_volume_and_kept_in_front_of_and_beside_it(int maskDownscale)
    {
        var (withVolume, centre, aside, front) = gl.Run(() =>
        {
            // The camera stands 12 up and 12 back and is pitched 45 degrees, so it looks straight
            // at the middle of the volume.
            using var sea = new Sea(o => { o.waveSettings.amplitude = 0f; o.MaskDownscale = maskDownscale; },
                new Vector3(0, 12, -12), new Vector3(45, 0, 0), TextureFormat.RGBA8);
            // A red floor under the water, wider than the volume standing on it from 2 below to 2 above the surface.
            var floor = sea.Box(new Vector3(0, -2.1f, 0), new Color(1, 0, 0, 1));
            floor.Object.Transform.LocalScale = new Vector3(3f, 0.05f, 3f);
            CaissonBuilder.MaskedVolume(sea.World, null, Vector3.Zero, new Vector3(4, 4, 4));
            sea.World.RunFrame(1f / 60f);
            sea.World.RunFrame(1f / 60f);
            var cam = sea.Camera;
            // The three probes are the floor inside the volume, the floor at x = 4.5, between the
            // volume's side at 2 and the floor's edge at 6, and a point on the volume's near side
            // 1.2 below the surface.
            return (sea.Read(cam.TargetTexture!), cam.ToViewport(new Vector3(0, -2, 0)), cam.ToViewport(new Vector3(4.5f, -2, 0)),
                cam.ToViewport(new Vector3(0, -1.2f, -2)));
        });
        // Cuts a viewport position down to a whole pixel: (0.5, 0.5) becomes column 32 of row 24,
        // at index 6272.
        Color At(Vector3 viewport)
        {
            int i = ((int)(viewport.Y * H) * W + (int)(viewport.X * W)) * 4;
            return new Color(withVolume[i], withVolume[i + 1], withVolume[i + 2], 1);
        }
        // Water over the floor tints it, so only a dry floor stays pure red.
        bool PureRed(Color c) => c.r > 0.99f && c.g < 0.01f && c.b < 0.01f;
        Assert.True(PureRed(At(centre)), $"inside the volume the floor shows dry: {At(centre)}");
        Assert.False(PureRed(At(aside)), $"beside it the floor lies under water: {At(aside)}");
        // Seen through the volume's side below the surface, the water in front of that side stays.
        Assert.False(PureRed(At(front)), $"the water in front of the volume: {At(front)}");
    }

    [GlFact]
    public void The_reflection_shows_what_is_above_the_mirror_plane_mirrored_and_nothing_from_below_it()
    {
        var (reflection, above, mirroredAbove, mirroredBelow) = gl.Run(() =>
        {
            using var sea = new Sea(o =>
            {
                o.reflectFX.enablePlanarReflect = true;
                o.reflectFX.reflectTexSize = 64;
            }, new Vector3(0, 10, -20), new Vector3(20, 0, 0), TextureFormat.RGBA8);
            sea.Ocean.ResetData();
            sea.Box(new Vector3(0, 7, 10), new Color(1, 0, 0, 1));    // above the plane at 2.07
            sea.Box(new Vector3(0, -7, 10), new Color(0, 1, 0, 1));   // below it: cut by the oblique near plane
            sea.World.RunFrame(1f / 60f);
            sea.World.RunFrame(1f / 60f);
            // The mirrored image lines up with the view: a point shows where the view would see its mirror image.
            Vector3 Screen(Vector3 world) => sea.Camera.ToViewport(world);
            // A height h mirrored in the plane at 2.07 becomes 4.14 - h: the red box at 7 shows at
            // -2.86, and the green one at -7 would show at 11.14.
            return (sea.Read(sea.Ocean.mReflectTex!), Screen(new Vector3(0, 7, 10)),
                Screen(new Vector3(0, 2 * 2.07f - 7, 10)), Screen(new Vector3(0, 2 * 2.07f + 7, 10)));
        });
        // Has to equal the reflectTexSize set above, because the indexes into the reflection are
        // built from it.
        const int size = 64;
        Color At(Vector3 viewport)
        {
            int x = Math.Clamp((int)(viewport.X * size), 0, size - 1), y = Math.Clamp((int)(viewport.Y * size), 0, size - 1);
            int i = (y * size + x) * 4;
            return new Color(reflection[i], reflection[i + 1], reflection[i + 2], reflection[i + 3]);
        }
        var red = new Color(1, 0, 0, 1);
        var mirrored = At(mirroredAbove);
        Assert.True(mirrored.r > 0.95f && mirrored.g < 0.05f && mirrored.b < 0.05f, $"the box above the plane, mirrored: {mirrored}");
        // A picture drawn without mirroring would have the red box here, at its unmirrored place.
        Assert.NotEqual(red, At(above));
        Assert.True(At(mirroredBelow).g < 0.5f, $"the box below the plane shows in the reflection: {At(mirroredBelow)}");
        // Searches the whole texture, so green is also found where the mirrored position did not
        // predict it.
        for (int i = 0; i < size * size; i++)
            Assert.False(reflection[i * 4 + 1] > 0.9f && reflection[i * 4] < 0.1f && reflection[i * 4 + 2] < 0.1f, $"green texel {i}");
    }
}
