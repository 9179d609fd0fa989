using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.Tests.Support;
using Trevalin.Game.Ocean;
using Xunit.Abstractions;

namespace Trevalin.Game.Tests.Ocean;

/// <summary>
/// The water as the ocean really draws it, read back: its grid meshes, placed by the per-camera
/// parameters and lifted by the surface shader's own vertex stage, must lie where the processor's
/// height query says the water is, so that floating objects sit on the drawn surface.
/// </summary>
[Collection(GlCollection.Name)]
public class DrawnSurfaceGlTests(GlContext gl, ITestOutputHelper output)
{
    const int W = WaterReadback.W, H = WaterReadback.H;
    // Written into alpha by the position stage, so pixels of the brim or the sky are told apart.
    const float WaterMark = 2f;

    // The surface shader's own vertex stage writing out its positions; without its variant that reads
    // the vertices worked out ahead, the stage evaluates the waves itself.
    static Shader PositionShader(bool heightsAhead = true) => WaterReadback.PositionShader("PelagonSurface.glsl", WaterMark, heightsAhead);

    sealed record Comparison(int WaterPixels, int Vertices, float Worst, Vector3 WorstAt, float Lowest, float Highest, string[] Errors, bool HeightsAhead = false);

    public static TheoryData<float, int, bool, float, float, float> Settings => new()
    {
        // amplitude, vertex octaves, opposing, direction, wave speed, camera pitch
        { 1.6f, 2, true, 45f, 1f, 25f },
        { 3f, 3, false, 120f, 90f, 35f },
        { 1.6f, 4, true, -30f, 40000f, 15f },
    };

    [GlTheory]
    [MemberData(nameof(Settings))]
    public void The_drawn_grid_lies_at_the_height_the_query_gives_within_a_hundredth_of_the_amplitude(
        float amplitude, int octaves, bool opposing, float direction, float speed, float pitch)
    {
        var c = gl.Run(() => Compare(o =>
        {
            o.waveSettings.amplitude = amplitude;
            o.waveSettings.vertComplexity = octaves;
            o.waveSettings.opposingWaves = opposing;
            o.waveSettings.direction = direction;
            o.waveSettings.speed = speed;
            o.waveSettings.waterHeight = 1.5f;
        }, pitch));
        output.WriteLine($"{c.Vertices} vertices in {c.WaterPixels} pixels, heights {c.Lowest} to {c.Highest}; " +
            $"largest difference {c.Worst} at {c.WorstAt}, limit {0.01f * amplitude}");
        Assert.Empty(c.Errors);
        Assert.True(c.WaterPixels > W * H / 3, $"only {c.WaterPixels} pixels of water");
        Assert.True(c.Vertices > 400, $"only {c.Vertices} grid vertices seen");
        // The waves are really there: the vertices spread over a good part of the wave's range.
        Assert.True(c.Highest - c.Lowest > 0.5f * amplitude, $"heights only from {c.Lowest} to {c.Highest}");
        Assert.True(c.Worst <= 0.01f * amplitude,
            $"largest difference {c.Worst} at {c.WorstAt} for amplitude {amplitude} (limit {0.01f * amplitude})");
    }

    [GlFact]
    public void The_grid_lies_at_the_query_heights_whether_its_vertices_are_worked_out_ahead_or_by_its_own_vertex_stage()
    {
        void Settings(PelagonComponent o)
        {
            o.waveSettings.amplitude = 2.2f;
            o.waveSettings.vertComplexity = 3;
            o.waveSettings.direction = 70f;
            o.waveSettings.waterHeight = 1.5f;
        }
        var ahead = gl.Run(() => Compare(Settings, 25f));
        var own = gl.Run(() => Compare(Settings, 25f, heightsAhead: false));
        Assert.Empty(ahead.Errors);
        Assert.Empty(own.Errors);
        Assert.True(ahead.HeightsAhead, "the surface shader's variant did not draw from the heights worked out ahead");
        Assert.False(own.HeightsAhead, "a shader without the variant was given the heights worked out ahead");
        foreach (var c in new[] { ahead, own })
        {
            Assert.True(c.Vertices > 400, $"only {c.Vertices} grid vertices seen");
            Assert.True(c.Highest - c.Lowest > 0.5f * 2.2f, $"heights only from {c.Lowest} to {c.Highest}");
            Assert.True(c.Worst <= 0.01f * 2.2f, $"largest difference {c.Worst} at {c.WorstAt} (limit {0.01f * 2.2f})");
        }
    }

    static Comparison Compare(Action<PelagonComponent> configure, float pitch, bool heightsAhead = true)
    {
        var (result, errors) = WaterReadback.Draw(configure, new Vector3(3, 14, -7), new Vector3(pitch, 20, 0),
            o => o.mPelagMat!.Shader = PositionShader(heightsAhead),
            (ocean, _, pixels) => Measure(ocean, pixels) with { HeightsAhead = ocean.mGridHeights.InUse });
        return result with { Errors = errors };
    }

    // Each water pixel's vertex against the query at that vertex's x and z (the vertex stage lifts vertices
    // straight up, never sideways), fall-off from the main camera included.
    static Comparison Measure(PelagonComponent ocean, float[] pixels)
    {
        var vertices = new HashSet<Vector3>();
        float worst = 0f, lowest = float.MaxValue, highest = float.MinValue;
        var worstAt = Vector3.Zero;
        float level = ocean.waveSettings.waterHeight;
        for (int i = 0; i < W * H; i++)
        {
            if (pixels[i * 4 + 3] != WaterMark) continue;
            var p = new Vector3(pixels[i * 4], pixels[i * 4 + 1], pixels[i * 4 + 2]);
            if (!vertices.Add(p)) continue;
            float expected = ocean.GetHeightAtPoint(new Vector3(p.X, level, p.Z));
            float difference = MathF.Abs(p.Y - expected);
            if (!(difference <= worst)) (worst, worstAt) = (difference, p);
            lowest = MathF.Min(lowest, p.Y - level);
            highest = MathF.Max(highest, p.Y - level);
        }
        int water = 0;
        for (int i = 0; i < W * H; i++)
            if (pixels[i * 4 + 3] == WaterMark) water++;
        return new Comparison(water, vertices.Count, worst, worstAt, lowest, highest, []);
    }
}
