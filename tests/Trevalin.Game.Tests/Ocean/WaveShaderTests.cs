/*
 * Holds the GLSL wave code to the C# WaveQuery, so that the drawn water and the height computed on
 * the CPU agree. One test reads the corner hash table out of the shader include as text and
 * compares it exactly. The other draws a quad whose fragment shader writes one wave height per
 * texel into a float target, reads that back and compares it with the query at the same world
 * points. Render builds a world and device of its own for each call and runs inside gl.Run.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.Tests.Support;
using Trevalin.Game.Ocean;

namespace Trevalin.Game.Tests.Ocean;

[Collection(GlCollection.Name)]
public class WaveShaderTests(GlContext gl)
{
    /// <summary>
    /// Resolved from the test binary's folder, so the working directory of the test run does not
    /// matter.
    /// </summary>
    static readonly string ShaderFolder = Path.Combine(AppContext.BaseDirectory, "ocean", "shaders");

    // Each texel evaluates the vertex displacement at one world point of a square lattice.
    const string HeightShader = """
        @keywords PELAG_OPPOSING_WAVESETS
        @include PelagonWaves
        uniform vec4 _Lattice;   // (first x, first z, spacing, 0)
        @pass
        @vertex
        layout(location = 0) in vec3 a_Position;
        void main() { gl_Position = vec4(a_Position.xy * 2.0, 0.0, 1.0); }
        @fragment
        out vec4 o_Color;
        void main()
        {
            vec2 xz = _Lattice.xy + floor(gl_FragCoord.xy) * _Lattice.z;
            o_Color = vec4(PelagVertexWaveHeight(xz), 0.0, 0.0, 1.0);
        }
        """;

    [Fact]
    public void The_shader_corner_hashes_are_the_exact_float_hashes_of_the_query()
    {
        string text = File.ReadAllText(Path.Combine(ShaderFolder, "PelagonWaves.inc.glsl"));
        // The group runs to the first closing bracket, so the table has to consist of plain
        // numerals. A float suffix or a trailing comma would make the parse below throw.
        var table = Regex.Match(text, @"PELAG_CORNER_HASH\[256\]\s*=\s*float\[256\]\(([^)]*)\)");
        Assert.True(table.Success, "no corner hash table in the include");
        var values = table.Groups[1].Value.Split(',', StringSplitOptions.TrimEntries)
            .Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(256, values.Length);
        var query = new WaveQuery();
        // The table is stored row by row, so corner (x, y) is at y * 16 + x; entry 1 is corner (1,
        // 0) with hash 0.421875.
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
                Assert.Equal(query.Hash(new Vector2(x, y), 16f), values[y * 16 + x]);
    }

    public static TheoryData<float, int, bool, float, float> Settings => new()
    {
        // time, octaves, opposing, direction, amplitude
        { 0f, 2, true, 45f, 1.6f },
        { 37.25f, 3, false, 120f, 1.6f },
        { 1234.5f, 2, true, -30f, 3f },
        { 4000f, 4, true, 45f, 1.6f },
    };

    [GlTheory]
    [MemberData(nameof(Settings))]
    public void The_gpu_wave_height_matches_the_query_within_a_hundredth_of_the_amplitude(float time, int octaves, bool opposing, float direction, float amplitude)
    {
        var s = new WaveSettings { vertComplexity = octaves, opposingWaves = opposing, direction = direction, amplitude = amplitude };
        const int N = 64;
        // With 64 points 6.25 apart, x runs from -200 to 193.75 and z from -150 to 243.75. The Y
        // component holds the first z.
        var lattice = new Vector4(-200f, -150f, 6.25f, 0f);
        float[] gpu = gl.Run(() => Render(s, time, lattice, N));
        var query = new WaveQuery();
        float worst = 0f;
        for (int iz = 0; iz < N; iz++)
            for (int ix = 0; ix < N; ix++)
            {
                var p = new Vector3(lattice.X + ix * lattice.Z, 0, lattice.Y + iz * lattice.Z);
                float cpu = query.GetHeightAtPoint(p, s.frequency, s.amplitude, s.chop, time, s.smooth, s.vertComplexity, s.opposingWaves, s.DirectionMatrix());
                // The shader takes x from the texel's column and z from its row, so rows of the
                // readback are steps in z.
                float g = gpu[iz * N + ix];
                // A texel that was not drawn keeps the NaN background and fails here with its
                // position, before it can reach the maximum.
                Assert.True(float.IsFinite(g), $"not a number at {p}");
                worst = MathF.Max(worst, MathF.Abs(g - cpu));
            }
        // The tolerance scales with the waves: 0.016 for amplitude 1.6 and 0.03 for amplitude 3.
        Assert.True(worst <= 0.01f * amplitude, $"largest difference {worst} for amplitude {amplitude}");
    }

    static float[] Render(WaveSettings s, float time, Vector4 lattice, int n)
    {
        var world = new World(Log.Quiet());
        var device = new GlRenderDevice();
        world.Device = device;
        RenderModule.Install(world);
        // A 32-bit float channel keeps heights above 1, which a normalised format would clip, and
        // holds them finely enough for the comparison.
        var target = new RenderTexture(n, n, 0, TextureFormat.R32F) { Filter = FilterMode.Point, Wrap = WrapMode.Clamp };
        var quad = MeshShapes.Quad();
        try
        {
            var shader = Shader.Parse(HeightShader, "Wave Height", inc => ShaderLibrary.ReadInclude(ShaderFolder, inc));
            var material = new Material(shader);
            // The packing order must match the shader's: amplitude, frequency, speed, chop. The
            // query takes no speed; both sides get their time directly, here through _InTime.
            material.SetVector("_WaveData", new Vector4(s.amplitude, s.frequency, s.speed, s.chop));
            material.SetFloat("_WaveSmoothness", s.smooth);
            material.SetFloat("_OctavesVert", s.vertComplexity);
            material.SetVector("_WaveDirRotMat", s.DirectionMatrix());
            material.SetFloat("_InTime", time);
            material.SetVector("_Lattice", lattice);
            // Selects the opposing wave sets in the shader, as the bool argument does in the
            // query. Nothing switches the keyword off again, since the device is made anew for
            // each call.
            if (s.opposingWaves) device.Globals.KeywordOn("PELAG_OPPOSING_WAVESETS");
            var camera = world.CreateObject("Camera").AddComponent<Camera>();
            camera.TargetTexture = target;
            camera.ClearMode = ClearMode.SolidColor;
            // NaN marks texels that the quad leaves uncovered; a plain 0 could pass for a wave
            // height.
            camera.Background = new Color(float.NaN, 0, 0, 0);
            var o = world.CreateObject("Lattice");
            // The vertex shader takes clip positions straight from the mesh, so this position does
            // not shift the picture.
            o.Transform.Position = new Vector3(0, 0, 5);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = quad;
            r.Material = material;
            camera.Render();
            // Checked before the readback, so an error logged while rendering is reported as
            // itself and not as wrong heights.
            Assert.Empty(world.Log.Errors);
            return device.ReadPixels(target);
        }
        finally
        {
            // Runs after a failed assertion too, and releases the GPU resources while their device
            // still exists.
            target.Release();
            quad.Release();
            device.Dispose();
        }
    }
}
