/*
 * Checks the wave height query from the bottom up: the corner hash and noise, the octave shaped
 * from them, and the height summed over octaves. The hash is held to exact float results, while
 * heights are compared with a double-precision reference at the end of the class. There
 * ReferenceHeight calls ReferenceOctave, which calls ReferenceNoise, and that takes its corner
 * hashes from the query itself. The remaining tests use symmetries, bounds or a second evaluation
 * path instead of the reference.
 */
using System.Numerics;
using Trevalin.Game.Ocean;

namespace Trevalin.Game.Tests.Ocean;

public class WaveQueryTests
{
    static readonly WaveQuery query = new();
    static readonly Vector4 Diagonal = new WaveSettings().DirectionMatrix();

    /// <summary>
    /// At whole coordinates the noise is its corner's hash stretched from [0, 1) to [-1, 1): corner
    /// (1, 0) hashes to 0.421875, and 2 * 0.421875 - 1 = -0.15625. The points (17, 0) and (1, -16)
    /// wrap to that same corner, and (0.5, 0.5) weighs its four corners equally.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f)]
    [InlineData(1f, 0f, -0.15625f)]
    [InlineData(17f, 0f, -0.15625f)]
    [InlineData(1f, -16f, -0.15625f)]
    [InlineData(0.5f, 0.5f, -0.0546875f)]
    public void Noise_gives_the_known_values_exactly_and_repeats_every_16_cells(float x, float y, float expected) =>
        Assert.Equal(expected, query.Noise(new Vector2(x, y), 16f));

    [Fact]
    public void Every_corner_hash_rounds_each_product_and_sum_to_a_float_and_fusing_would_change_it()
    {
        // Counts corners where a fused multiply-add would give another hash. Without them the
        // equality checks would pass for either way of computing, so the count at the end shows
        // that the test can tell the two apart.
        int fusedWouldDiffer = 0;
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                // Products and sums of floats are exact in double, so casting back rounds each step once.
                float ty = (float)(y * (double)659.827f);
                float tx = (float)(x * (double)727.123f);
                float sum = (float)((double)ty + tx);
                // Multiplying by 101 and dropping the whole part magnifies a last-bit difference
                // in the sum, so the order of the roundings shows in the hash.
                float scaled = (float)(sum * (double)101f);
                float expected = scaled - MathF.Floor(scaled);
                Assert.Equal(expected, query.Hash(new Vector2(x, y), 16f));
                // Three periods along x and one back along y must reach the same corner, which
                // also covers negative input.
                Assert.Equal(expected, query.Hash(new Vector2(x + 16 * 3, y - 16), 16f));
                // The y product enters this sum unrounded, as in a fused multiply-add, while the x
                // product has already been rounded.
                float fusedSum = (float)(y * (double)659.827f + tx);
                float fusedScaled = (float)(fusedSum * (double)101f);
                if (fusedScaled - MathF.Floor(fusedScaled) != expected) fusedWouldDiffer++;
            }
        Assert.True(fusedWouldDiffer > 10, $"only {fusedWouldDiffer} corners tell a fused sum apart");
        // For (1, 0) the scaled value is close to 73439.42, where floats lie 1/128 apart, so the
        // fraction lands on 54/128 = 0.421875.
        Assert.Equal(0.421875f, query.Hash(new Vector2(1, 0), 16f));
    }

    /// <summary>
    /// The smallest range mostly samples between corners. Beyond 2^23 a float has no fraction left,
    /// so in the widest range many points fall exactly on a corner and test the wrapping of huge
    /// coordinates instead.
    /// </summary>
    [Theory]
    [InlineData(40f)]
    [InlineData(5000f)]
    [InlineData(3e7f)]
    public void The_looked_up_noise_is_the_computed_noise_bit_for_bit(float range)
    {
        var random = new Random(11);
        for (int i = 0; i < 20000; i++)
        {
            var p = new Vector2((random.NextSingle() * 2f - 1f) * range, (random.NextSingle() * 2f - 1f) * range);
            Assert.Equal(query.Noise(p, 16f), query.Noise16(p));
        }
    }

    [Theory]
    [InlineData(3f, 1f, 0.2f, 2.6f)]
    [InlineData(0f, 10f, 1.5f, 15f)]
    [InlineData(0f, 10f, -0.5f, -5f)]
    public void LerpUnclamped_runs_past_both_ends(float from, float to, float value, float expected) =>
        Assert.Equal(expected, WaveQuery.LerpUnclamped(from, to, value), 5);

    /// <summary>
    /// Row by row gives (1*5 + 2*7, 3*5 + 4*7) = (19, 43); reading the matrix by columns would give
    /// (26, 38).
    /// </summary>
    [Fact]
    public void MatMul2x2_takes_the_matrix_row_by_row()
    {
        var r = query.MatMul2x2(new Vector4(1, 2, 3, 4), new Vector2(5, 7));
        Assert.Equal(new Vector2(19, 43), r);
    }

    /// <summary>
    /// At the origin the noise is -1, which moves both ridge inputs to -1, wrapped to 15. Each
    /// ridge is then about 0.493, and (1 - (0.493 * 0.493)^0.501)^3 is about 0.1308. Adding 16 to a
    /// coordinate rounds it differently, hence the tolerance on the period.
    /// </summary>
    [Fact]
    public void Octave_has_the_known_value_at_the_origin_stays_in_0_to_1_and_repeats_every_16_units()
    {
        Assert.Equal(0.1308f, query.Octave(Vector2.Zero, 3f), 4);
        for (float y = -20f; y < 20f; y += 0.7f)
            for (float x = -20f; x < 20f; x += 0.55f)
            {
                var uv = new Vector2(x, y);
                float o = query.Octave(uv, 3f);
                Assert.InRange(o, 0f, 1f);
                Assert.True(MathF.Abs(o - query.Octave(uv + new Vector2(16, 0), 3f)) < 1e-4f, $"x period at {uv}");
                Assert.True(MathF.Abs(o - query.Octave(uv + new Vector2(0, -16), 3f)) < 1e-4f, $"y period at {uv}");
            }
    }

    /// <summary>
    /// The origin can be traced with amplitude 1.6, chop 3 and two octaves of opposing waves: both
    /// sets give 0.1308 in the first octave and about 0.1715 in the second, where chop is 2.6, so
    /// 1.6 * 2 * 0.1308 + 0.32 * 2 * 0.1715 is about 0.528.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0.5283f)]
    [InlineData(0f, 7f, 0f, 0.5283f)]
    [InlineData(10f, 0f, 20f, 2.0639f)]
    [InlineData(10f, -3f, 20f, 2.0639f)]
    public void With_the_default_settings_at_time_0_the_height_has_the_known_values_whatever_the_y(float x, float y, float z, float expected)
    {
        var s = new WaveSettings();
        float h = query.GetHeightAtPoint(new Vector3(x, y, z), s.frequency, s.amplitude, s.chop, 0f, s.smooth,
            s.vertComplexity, s.opposingWaves, s.DirectionMatrix());
        Assert.Equal(expected, h, 4);
    }

    public static TheoryData<float, float, float, int, bool, float> Cases => new()
    {
        // x, z, time, octaves, opposing, direction
        { 0f, 0f, 0f, 1, true, 45f },
        { 10f, 20f, 0f, 2, true, 45f },
        { -37.5f, 112.25f, 3.7f, 2, true, 45f },
        { 250f, -80f, 1234.5f, 3, true, 45f },
        { 5f, 5f, 0.25f, 2, false, 45f },
        { -600f, 410f, 4999f, 4, false, 120f },
        { 1.5f, -2.5f, 17f, 1, false, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_height_follows_the_octave_sum_evaluated_in_double(float x, float z, float time, int octaves, bool opposing, float direction)
    {
        var s = new WaveSettings { direction = direction };
        var p = new Vector3(x, 0, z);
        float h = query.GetHeightAtPoint(p, s.frequency, s.amplitude, s.chop, time, s.smooth, octaves, opposing, s.DirectionMatrix());
        double reference = ReferenceHeight(x, z, s.frequency, s.amplitude, s.chop, time, s.smooth, octaves, opposing, direction);
        // Far into the wave time the float phases keep about three decimals.
        Assert.True(Math.Abs(h - reference) < 1e-3, $"{h} against {reference}");
    }

    /// <summary>
    /// Equality here is exact, so a reordered float operation in one path has to be matched in the
    /// other. Chop is drawn from 0.5 to 4.5, on both sides of the 1 it moves towards with each
    /// octave.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(4, false)]
    [InlineData(8, true)]
    public void The_height_evaluated_across_octaves_at_once_is_the_octave_by_octave_sum_bit_for_bit(int octaves, bool opposing)
    {
        var random = new Random(octaves);
        var d = new WaveSettings { direction = 70f }.DirectionMatrix();
        for (int i = 0; i < 5000; i++)
        {
            var p = new Vector3(random.NextSingle() * 2000f - 1000f, 0, random.NextSingle() * 2000f - 1000f);
            float t = random.NextSingle() * 5000f, chop = 0.5f + random.NextSingle() * 4f;
            Assert.Equal(query.GetHeightOctaveByOctave(p, 0.7f, 1.6f, chop, t, 1.5f, octaves, opposing, d),
                query.GetHeightAtPoint(p, 0.7f, 1.6f, chop, t, 1.5f, octaves, opposing, d));
        }
    }

    /// <summary>
    /// Turning the point by turn and the direction by -turn cancels out, because the query rotates
    /// the point by the direction. The two routes round differently, so the heights agree within a
    /// tolerance and not exactly.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(-75f)]
    [InlineData(180f)]
    public void Turning_the_point_and_the_wave_direction_together_keeps_the_height(float turn)
    {
        var s = new WaveSettings();
        var turned = s with { direction = s.direction - turn };
        float c = MathF.Cos(turn * MathF.PI / 180f), sn = MathF.Sin(turn * MathF.PI / 180f);
        for (float x = -40f; x <= 40f; x += 13.7f)
            for (float z = -40f; z <= 40f; z += 11.3f)
            {
                var p = new Vector3(x, 0, z);
                var q = new Vector3(c * x - sn * z, 0, sn * x + c * z);
                float a = Height(p, s, 2.5f);
                float b = Height(q, turned, 2.5f);
                Assert.True(MathF.Abs(a - b) < 1e-3f, $"at ({x}, {z}): {a} against {b}");
            }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Without_octaves_the_height_is_exactly_0(int octaves) =>
        Assert.Equal(0f, query.GetHeightAtPoint(new Vector3(3, 0, 4), 0.7f, 1.6f, 3f, 1f, 1.5f, octaves, true, Diagonal));

    [Fact]
    public void Amplitude_0_is_flat_and_more_octaves_only_add_detail()
    {
        var p = new Vector3(12, 0, -31);
        Assert.Equal(0f, query.GetHeightAtPoint(p, 0.7f, 0f, 3f, 1f, 1.5f, 4, true, Diagonal));
        float two = query.GetHeightAtPoint(p, 0.7f, 1.6f, 3f, 1f, 1.5f, 2, true, Diagonal);
        float three = query.GetHeightAtPoint(p, 0.7f, 1.6f, 3f, 1f, 1.5f, 3, true, Diagonal);
        // The third octave has 0.2² of the amplitude and two octaves in [0, 1] each.
        Assert.InRange(three - two, 0f, 1.6f * 0.04f * 2f);
    }

    static float Height(Vector3 p, WaveSettings s, float time) =>
        query.GetHeightAtPoint(p, s.frequency, s.amplitude, s.chop, time, s.smooth, s.vertComplexity, s.opposingWaves, s.DirectionMatrix());

    // The octave sum straight from its definition, in double; only the corner hash stays in float,
    // since its ×101 fraction is defined by float rounding.
    static double ReferenceHeight(double x, double z, double freq, double amp, double chop, double t, double smooth, int octaves, bool opposing, double degrees)
    {
        // Rotates the point by the wave direction and scales it by 0.1, so one wave unit is ten
        // world units.
        double d = degrees * 0.017453292;
        double u = (Math.Cos(d) * x * 0.1) - (Math.Sin(d) * z * 0.1), v = (Math.Sin(d) * x * 0.1) + (Math.Cos(d) * z * 0.1);
        double c30 = 0.8660254, s30 = 0.5;
        double u2 = c30 * u - s30 * v, v2 = s30 * u + c30 * v;
        double h = 0;
        // The first octave samples its two wave sets 30 degrees apart; from the second on, both
        // start from the same coordinates. With zero or fewer octaves the loop does not run and
        // the height is 0.
        for (int i = 0; i < octaves; i++)
        {
            double w = ReferenceOctave((u + t) * freq, (v + t) * freq, chop);
            // The second set has 0.7 of the frequency. Opposing, it moves against time with weight
            // 1; otherwise it moves with time at half speed and weight 1.5. An octave therefore
            // adds at most 2 or 2.5 times its amplitude.
            w += opposing
                ? ReferenceOctave((u2 - t) * freq * 0.7, (v2 - t) * freq * 0.7, chop)
                : 1.5 * ReferenceOctave((u2 + t * 0.5) * freq * 0.7, (v2 + t * 0.5) * freq * 0.7, chop);
            h += amp * w;
            (u, v) = (smooth * (c30 * u - s30 * v), smooth * (s30 * u + c30 * v));
            (u2, v2) = (u, v);
            // Amplitude goes 1.6, 0.32, 0.064 and chop 3, 2.6, 2.28. Position detail grows by 2 *
            // smooth per octave but time only by 2, since smooth scales u and v and not t.
            freq *= 2; amp *= 0.2; chop += (1 - chop) * 0.2;
        }
        return h;
    }

    static double ReferenceOctave(double x, double y, double chop)
    {
        double n = ReferenceNoise(x, y);
        double Ridge(double a)
        {
            // Wrapping before the sine gives the ridge the 16-unit period of the noise, which the
            // sine alone does not have; -1 becomes 15.
            a -= Math.Floor(a / 16) * 16;
            double w = 1 - Math.Abs(Math.Sin(a));
            return w + (Math.Abs(Math.Cos(a)) - w) * w;
        }
        // A ridge blends two values in [0, 1] and stays in that range, so the octave does too. A
        // larger chop pushes the values between the ends down.
        return Math.Pow(1 - Math.Pow(Ridge(x + n) * Ridge(y + n), 0.501), chop);
    }

    static double ReferenceNoise(double x, double y)
    {
        double ix = Math.Floor(x), iy = Math.Floor(y), fx = x - ix, fy = y - iy;
        double H(double cx, double cy) => query.Hash(new Vector2((float)cx, (float)cy), 16f);
        // These weights are 0 and 1 at the cell edges with zero slope there, so neighbouring cells
        // meet without a crease.
        double ux = fx * fx * (3 - 2 * fx), uy = fy * fy * (3 - 2 * fy);
        double bottom = H(ix, iy) + ux * (H(ix + 1, iy) - H(ix, iy));
        double top = H(ix, iy + 1) + ux * (H(ix + 1, iy + 1) - H(ix, iy + 1));
        return 2 * (bottom + uy * (top - bottom)) - 1;
    }
}
