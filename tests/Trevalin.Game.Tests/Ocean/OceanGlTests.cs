/*
 * Renders the ocean through a real OpenGL device and judges the pixels, the octave texture and the
 * shader variants that come out. A test builds a Sea inside gl.Run, takes frames from it and
 * returns plain arrays and numbers, because the Sea and its device are disposed when the delegate
 * ends. The assertions then run outside on those copies.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.Tests.Support;
using Trevalin.Game.Ocean;

namespace Trevalin.Game.Tests.Ocean;

[Collection(GlCollection.Name)]
public class OceanGlTests(GlContext gl)
{
    const int W = 160, H = 120;

    sealed class Sea : IDisposable
    {
        public Sea(float amplitude)
        {
            World = new World(Log.Quiet());
            Device = new GlRenderDevice();
            World.Device = Device;
            RenderModule.Install(World);
            OceanAssets.Install(World);
            Target = new RenderTexture(W, H, 24, TextureFormat.RGBA8) { Filter = FilterMode.Point, Wrap = WrapMode.Clamp };
            var sun = World.CreateObject("Sun");
            // Yaw 180 against the camera's 0 turns the light to face the camera's heading, at a
            // low pitch of 25 degrees.
            sun.Transform.EulerAngles = new Vector3(25, 180, 0);
            var light = sun.AddComponent<DirectionalLight>();
            World.CreateObject("Environment").AddComponent<SceneEnvironment>().Sun = light;
            // 300 at density 0.5 makes a grid of 150 cells a side. Apart from the amplitude, two
            // seas are built alike.
            Ocean = OceanBuilder.Build(World, light, o =>
            {
                o.waveConstruction.patchSize = 300;
                o.waveConstruction.vertDensity = 0.5f;
                o.waveConstruction.texSize = 256;
                o.waveSettings.amplitude = amplitude;
                o.shoreFX.deepFoam.enableDeepFoam = true;
            });
            var cam = World.CreateObject("Camera");
            cam.Transform.Position = new Vector3(0, 12, 0);
            cam.Transform.EulerAngles = new Vector3(20, 0, 0);
            Camera = cam.AddComponent<Camera>();
            Camera.TargetTexture = Target;
            Camera.IsMain = true;
            Camera.FarClip = 1200;
            cam.AddComponent<PelagMultiCamComp>();
        }

        public World World { get; }
        public GlRenderDevice Device { get; }
        public RenderTexture Target { get; }
        public PelagonComponent Ocean { get; }
        public Camera Camera { get; }

        public float[] Frame()
        {
            World.RunFrame(1f / 60f);
            return Device.ReadPixels(Target);
        }

        public void Dispose()
        {
            // The device goes last: the frame after Destroy lets the ocean's teardown run while
            // there is still a device to free its textures on.
            Target.Release();
            World.Destroy(Ocean.Object);
            World.RunFrame(1f / 60f);
            Device.Dispose();
        }
    }

    // Mean absolute difference of the lower half (the water) of two images, per channel.
    static float WaterDifference(float[] a, float[] b)
    {
        // The lower half is the first 160 × 60 × 4 = 38400 floats, as rows start at the bottom.
        // Alpha counts in the mean, so colours that differ by 0.04 under equal alpha give 0.03.
        double sum = 0;
        int n = 0;
        for (int i = 0; i < W * (H / 2) * 4; i++, n++) sum += MathF.Abs(a[i] - b[i]);
        return (float)(sum / n);
    }

    static float Spread(float[] pixels)
    {
        // Brightness is the sum of red, green and blue, from 0 to 3, so the 0.3 asked for below is
        // a tenth of the full range.
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < W * (H / 2) * 4; i += 4)
        {
            float l = pixels[i] + pixels[i + 1] + pixels[i + 2];
            min = MathF.Min(min, l);
            max = MathF.Max(max, l);
        }
        return max - min;
    }

    [GlFact]
    public void The_water_is_drawn_displaced_by_the_waves_and_shaded_unevenly()
    {
        var (waves, flat, errors) = gl.Run(() =>
        {
            using var rough = new Sea(1.6f);
            using var calm = new Sea(0f);
            // Both seas run two frames of equal length, so the compared images show the same
            // moment and differ through the amplitude alone.
            rough.Frame();
            calm.Frame();
            var a = rough.Frame();
            var b = calm.Frame();
            return (a, b, rough.World.Log.Errors.Concat(calm.World.Log.Errors).Select(e => e.Message).ToArray());
        });
        Assert.Empty(errors);
        Assert.True(Spread(waves) > 0.3f, $"the water is nearly uniform: spread {Spread(waves)}");
        Assert.True(WaterDifference(waves, flat) > 0.02f, $"waves and still water look alike: {WaterDifference(waves, flat)}");
        // The first three floats are the bottom left pixel, part of the water nearest the camera.
        Assert.True(waves[1] + waves[2] > waves[0], "the water near the camera is not blue-green");
    }

    [GlFact]
    public void The_octave_texture_holds_one_period_of_the_octave_pattern()
    {
        var (pixels, size) = gl.Run(() =>
        {
            using var sea = new Sea(1.6f);
            sea.Frame();
            var t = sea.Ocean.mOctaveTex!;
            var buffer = new float[RenderDevice.PixelFloats(t)];
            sea.Device.ReadPixels(t, buffer);
            return (buffer, t.Width);
        });
        var query = new WaveQuery();
        // Derived from the buffer, so the test does not depend on the texture's channel count; it
        // does take the texture to be square.
        int channels = pixels.Length / (size * size);
        float worst = 0f;
        // Steps of 7 and 5 visit a sample of the texels across the whole texture.
        for (int y = 0; y < size; y += 7)
            for (int x = 0; x < size; x += 5)
            {
                // Texel centres, hence the half, are spread over 16 units of the pattern on each
                // axis, the period the texture has to hold.
                var uv = new Vector2((x + 0.5f) / size * 16f, (y + 0.5f) / size * 16f);
                float expected = query.Octave(uv, 1f);
                worst = MathF.Max(worst, MathF.Abs(pixels[(y * size + x) * channels] - expected));
            }
        // One and a half steps of an 8-bit channel, about 0.006, leave room for rounding.
        Assert.True(worst <= 1.5f / 255f, $"largest difference {worst}");
    }

    /// <summary>
    /// These strings go straight to the keyword set. A name that no shader knows would compile
    /// nothing new and fail the count below.
    /// </summary>
    static readonly string[] AllKeywords =
    [
        "PELAG_OPPOSING_WAVESETS", "PELAG_REFRACTION", "PELAG_SHOREFX", "PELAG_SPECULAR", "PELAG_SSS",
        "PELAG_SSS_VIEW_LIMIT", "PELAG_DEEP_FOAM", "PELAG_SSR", "PELAG_PLANAR_REFELCT", "PELAG_UNDERWATER",
    ];

    public static TheoryData<string> Keywords => new(AllKeywords);

    [GlTheory]
    [MemberData(nameof(Keywords))]
    public void Each_keyword_alone_switches_a_variant_of_its_own_that_compiles(string keyword)
    {
        var (errors, added) = gl.Run(() =>
        {
            using var sea = new Sea(1.6f);
            sea.Frame();
            // The long interval keeps the ocean's own update from setting its keywords again
            // between the frames.
            sea.Ocean.setUpdateInterval(100000);
            var k = sea.Device.Globals.Keywords;
            foreach (var name in AllKeywords) k.Disable(name);
            // This frame compiles the variants without any of the keywords, so they are not
            // counted as new. The Sea and its device are new for each case, so no variant is left
            // over from another keyword.
            sea.Frame();
            int before = sea.Device.CompiledVariants;
            k.Enable(keyword);
            sea.Frame();
            return (sea.World.Log.Errors.Select(e => e.Message).ToArray(), sea.Device.CompiledVariants - before);
        });
        Assert.Empty(errors);
        // One variant for the grid and one for the brim make two.
        Assert.True(added >= 2, $"{keyword} compiled {added} new variants of the grid and the brim");
    }
}
