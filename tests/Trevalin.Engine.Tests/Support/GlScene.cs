/*
 * Sets up a world that draws through a real GL device, for tests that render and compare pixels. A
 * test asks for a target, places cameras and objects, renders, and reads colours back with Texel
 * or Rgba to compare them with Near. The scene owns the targets and meshes it was given or made,
 * and Dispose releases them before the device. Dispose also makes the final checks, so a GL error
 * or a logged error fails a test whose own assertions passed.
 */
using System.Numerics;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Engine.Tests.Support;

/// <summary>A world drawing through the GL device, with helpers to place cameras and flat-coloured objects. Use on the GL thread.</summary>
public sealed class GlScene : IDisposable
{
    readonly List<Mesh> meshes = new();
    readonly List<RenderTexture> targets = new();

    public GlScene()
    {
        World = new World(Log.Quiet());
        Device = new GlRenderDevice();
        World.Device = Device;
        RenderModule.Install(World);
    }

    public World World { get; }
    public GlRenderDevice Device { get; }

    public RenderTexture Target(int width, int height, TextureFormat format = TextureFormat.RGBA8, int depth = 24)
    {
        // Point filtering and clamping keep neighbouring texels from blending when the target is
        // sampled as a texture.
        var t = new RenderTexture(width, height, depth, format) { Filter = FilterMode.Point, Wrap = WrapMode.Clamp };
        targets.Add(t);
        return t;
    }

    /// <summary>A camera at <paramref name="position"/> looking along +z (turned by <paramref name="euler"/>), clearing to a solid colour.</summary>
    public Camera Camera(Vector3 position, RenderTexture target, Color? background = null, Vector3 euler = default, bool orthographic = false)
    {
        var o = World.CreateObject("Camera");
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        var c = o.AddComponent<Camera>();
        c.TargetTexture = target;
        c.ClearMode = ClearMode.SolidColor;
        c.Background = background ?? Color.Black;
        c.Orthographic = orthographic;
        c.OrthographicSize = 1;
        // Only what lies between 0.1 and 100 units in front of the camera is drawn.
        c.NearClip = 0.1f;
        c.FarClip = 100f;
        return c;
    }

    public MeshRenderer Object(Mesh mesh, Material material, Vector3 position, Vector3 euler = default, string name = "Object")
    {
        // Several objects may share a mesh; listing it once means it is released once.
        if (!meshes.Contains(mesh)) meshes.Add(mesh);
        var o = World.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    public static Material Flat(Color c) => new(ShaderLibrary.Unlit) { Color = c };

    /// <summary>Texel (x, y) counted from the bottom left: its channels.</summary>
    public static ReadOnlySpan<float> Texel(float[] pixels, RenderTexture t, int x, int y)
    {
        int ch = TextureFormats.Channels(t.Format);
        // Rows follow each other without gaps. With 4 channels and a width of 320, texel (2, 1)
        // starts at (1 * 320 + 2) * 4 = 1288.
        return pixels.AsSpan((y * t.Width + x) * ch, ch);
    }

    public static Color Rgba(float[] pixels, RenderTexture t, int x, int y)
    {
        // Needs a format with four channels: with fewer, the span is too short and indexing it
        // throws.
        var p = Texel(pixels, t, x, y);
        return new Color(p[0], p[1], p[2], p[3]);
    }

    /// <summary>
    /// The default lets an 8-bit channel be one step off through rounding, but not two: 128 against
    /// 129 passes, 128 against 130 fails.
    /// </summary>
    public static void Near(Color expected, Color actual, float tolerance = 1.5f / 255f, string? what = null)
    {
        bool ok = MathF.Abs(expected.r - actual.r) <= tolerance && MathF.Abs(expected.g - actual.g) <= tolerance &&
                  MathF.Abs(expected.b - actual.b) <= tolerance && MathF.Abs(expected.a - actual.a) <= tolerance;
        Assert.True(ok, $"{what ?? "colour"}: expected {expected}, got {actual}");
    }

    public unsafe void Dispose()
    {
        // Read before anything is released, so that an error here comes from the test's own
        // drawing and not from the clean-up.
        uint error = Trevalin.Engine.Rendering.Gl.GlApi.GetError();
        Assert.True(error == 0, $"GL error 0x{error:X} during the test");
        foreach (var t in targets) t.Release();
        foreach (var m in meshes) m.Release();
        Device.Dispose();
        // Comes last, so errors logged during the releases count too.
        Assert.Empty(World.Log.Errors);
    }
}
