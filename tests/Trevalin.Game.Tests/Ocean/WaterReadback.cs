using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Ocean;

namespace Trevalin.Game.Tests.Ocean;

/// <summary>
/// The water drawn for real and read back: one camera's view of an ocean in a small float image, its
/// water shaders swapped for their own vertex stages writing out where each vertex lies.
/// </summary>
internal static class WaterReadback
{
    public const int W = 192, H = 144;
    static readonly string ShaderFolder = Path.Combine(AppContext.BaseDirectory, "ocean", "shaders");

    /// <summary>
    /// A water shader's own vertex stage, its world position handed on flat (every pixel then holds one
    /// vertex's exact position, not a blend of three) and written out with <paramref name="mark"/> in alpha.
    /// Without its variant that reads what was worked out ahead ("PELAG_GRID_HEIGHTS") the stage works
    /// everything out itself. <paramref name="fragmentFirst"/> runs at the start of the fragment stage.
    /// </summary>
    public static Shader PositionShader(string file, float mark, bool aheadVariant, string fragmentFirst = "")
    {
        string text = File.ReadAllText(Path.Combine(ShaderFolder, file));
        if (!aheadVariant)
            text = string.Join('\n', text.Split('\n').Select(line =>
                line.StartsWith("@keywords", StringComparison.Ordinal) ? line.Replace(" " + GridHeights.Keyword, "", StringComparison.Ordinal) : line));
        int fragment = text.IndexOf("@fragment", StringComparison.Ordinal);
        Assert.True(fragment > 0, $"{file} has no fragment stage");
        string vertex = text[..fragment];
        Assert.Contains("out vec3 v_World;", vertex);
        string source = vertex.Replace("out vec3 v_World;", "flat out vec3 v_World;") + $$"""
            @fragment
            flat in vec3 v_World;
            out vec4 o_Color;
            void main() { {{fragmentFirst}} o_Color = vec4(v_World, {{mark:F1}}); }
            """;
        return Shader.Parse(source, "Position of " + file, inc => ShaderLibrary.ReadInclude(ShaderFolder, inc));
    }

    /// <summary>
    /// An ocean (a 300-unit patch at 0.5, then <paramref name="configure"/>) seen by a main camera at
    /// <paramref name="position"/> turned by <paramref name="euler"/>: a frame, then <paramref name="swap"/>
    /// gives the ocean its position shaders, then the frame read back. <paramref name="measure"/> sees it
    /// while the ocean is still there; the log's errors come with its result.
    /// </summary>
    public static (T Result, string[] Errors) Draw<T>(Action<PelagonComponent> configure, Vector3 position, Vector3 euler,
        Action<PelagonComponent> swap, Func<PelagonComponent, GlRenderDevice, float[], T> measure)
    {
        var world = new World(Log.Quiet());
        var device = new GlRenderDevice();
        world.Device = device;
        RenderModule.Install(world);
        OceanAssets.Install(world);
        var target = new RenderTexture(W, H, 24, TextureFormat.RGBAFloat) { Filter = FilterMode.Point, Wrap = WrapMode.Clamp };
        try
        {
            var ocean = OceanBuilder.Build(world, null, o =>
            {
                o.waveConstruction.patchSize = 300;
                o.waveConstruction.vertDensity = 0.5f;
                o.waveConstruction.texSize = 64;
                configure(o);
            });
            var cam = world.CreateObject("Camera");
            cam.Transform.Position = position;
            cam.Transform.EulerAngles = euler;
            var camera = cam.AddComponent<Camera>();
            camera.TargetTexture = target;
            camera.IsMain = true;
            camera.FarClip = 1200;
            camera.ClearMode = ClearMode.SolidColor;
            camera.Background = new Color(0, 0, 0, 0);
            cam.AddComponent<PelagMultiCamComp>();
            world.RunFrame(1f / 60f);
            swap(ocean);
            world.RunFrame(1f / 60f);
            var result = measure(ocean, device, device.ReadPixels(target));
            world.Destroy(ocean.Object);
            world.RunFrame(1f / 60f);
            return (result, world.Log.Errors.Select(e => e.Message).ToArray());
        }
        finally
        {
            target.Release();
            device.Dispose();
        }
    }
}
