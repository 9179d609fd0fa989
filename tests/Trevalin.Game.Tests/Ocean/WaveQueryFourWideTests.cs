/*
 * Holds the four-wide wave evaluation to the exact bits of the scalar one. Stored heights pin both
 * GetHeightAtPoint and GetHeightOneAtATime, and random inputs then compare the two with each
 * other. Below that, the sine, cosine and power of FloatMathX4 are compared lane by lane with
 * MathF. Those tests return early where FloatMathX4.Usable is false, so a separate test demands
 * that it is true on x64 Linux with AVX2 and FMA.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Trevalin.Game.Ocean;

namespace Trevalin.Game.Tests.Ocean;

public class WaveQueryFourWideTests
{
    static readonly WaveQuery query = new();

    /// <summary>
    /// Comparing bits tells -0 from 0 and lets a NaN match an identical NaN; float equality would
    /// do neither reliably.
    /// </summary>
    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    /// <summary>
    /// The columns follow the parameters of the theory below. These bits are the reference: if one
    /// stops matching, the wave itself has changed, not just its speed.
    /// </summary>
    public static IEnumerable<object[]> Stored =>
    [
        // x, z, time, frequency, amplitude, chop, smooth, octaves, opposing, direction, the height's bits as first computed
        [0f, 0f, 0f, 0.7f, 1.6f, 3f, 1.5f, 2, true, 45f, 0x3F074104],
        [10f, 20f, 0f, 0.7f, 1.6f, 3f, 1.5f, 2, true, 45f, 0x40041774],
        [-37.5f, 112.25f, 3.7f, 0.7f, 1.6f, 3f, 1.5f, 2, true, 45f, 0x3FE96681],
        [250f, -80f, 1234.5f, 0.7f, 1.6f, 3f, 1.5f, 3, true, 45f, 0x40120DE4],
        [5f, 5f, 0.25f, 0.7f, 1.6f, 2.2f, 1.5f, 2, false, 45f, 0x3F181CAF],
        [-600f, 410f, 4999f, 0.9f, 2.5f, 3f, 1.2f, 4, false, 120f, 0x3FE6106B],
        [1.5f, -2.5f, 17f, 0.7f, 1.6f, 0.6f, 1.5f, 1, false, 0f, 0x40538AC2],
        [3210.7f, -1999.3f, 88.8f, 0.7f, 1.6f, 3f, 1.5f, 5, true, -30f, 0x40209CB5],
        [-0.001f, 0.002f, 4321.1f, 1.3f, 0.8f, 4.5f, 2f, 8, true, 200f, 0x3F854D70],
        [77.7f, 66.6f, 2.5f, 0.7f, 1.6f, 3f, 1.5f, 7, false, 10f, 0x3FD2459F],
    ];

    [Theory]
    [MemberData(nameof(Stored))]
    public void The_height_keeps_the_bits_it_had_before_the_four_wide_evaluation(float x, float z, float time, float freq, float amp,
        float chop, float smooth, int octaves, bool opposing, float direction, int bits)
    {
        var d = new WaveSettings { direction = direction }.DirectionMatrix();
        var p = new Vector3(x, 0, z);
        Assert.Equal(bits, Bits(query.GetHeightAtPoint(p, freq, amp, chop, time, smooth, octaves, opposing, d)));
        // The scalar version is pinned as well, because the random comparison below uses it as the
        // reference and would miss a change made to both.
        Assert.Equal(bits, Bits(query.GetHeightOneAtATime(p, freq, amp, chop, time, smooth, octaves, opposing, d)));
    }

    [Theory]
    [InlineData(60f, 5000f)]
    [InlineData(3000f, 5000f)]
    [InlineData(5e6f, 20f)]
    [InlineData(2e9f, 1e7f)]
    public void The_four_wide_height_is_the_one_at_a_time_height_bit_for_bit(float range, float longestTime)
    {
        // Seeded from the row's range, so a failure comes back with the same inputs. The largest
        // range, 2e9, still fits an int.
        var random = new Random((int)range);
        for (int i = 0; i < 20000; i++)
        {
            var p = new Vector3((random.NextSingle() * 2f - 1f) * range, 0, (random.NextSingle() * 2f - 1f) * range);
            // Chop runs from -0.5 to just under 5.5, so negative exponents are included.
            float t = random.NextSingle() * longestTime, chop = random.NextSingle() * 6f - 0.5f, angle = random.NextSingle() * 6.3f;
            float freq = random.NextSingle() * 3f, amp = random.NextSingle() * 4f, smooth = random.NextSingle() * 3f;
            // The upper bound is exclusive: -1 to 10 octaves, which covers none, a negative count,
            // and counts that do not fill a group of four.
            int octaves = random.Next(-1, 11);
            bool opposing = random.Next(2) == 0;
            // Same layout as the settings' matrix: cos, -sin, sin, cos. The angle goes slightly
            // past a full turn.
            var d = new Vector4(MathF.Cos(angle), -MathF.Sin(angle), MathF.Sin(angle), MathF.Cos(angle));
            float fast = query.GetHeightAtPoint(p, freq, amp, chop, t, smooth, octaves, opposing, d);
            float reference = query.GetHeightOneAtATime(p, freq, amp, chop, t, smooth, octaves, opposing, d);
            Assert.True(Bits(fast) == Bits(reference), $"{fast:R} against {reference:R} at {p}, t {t}, {octaves} octaves, chop {chop}");
        }
    }

    [Fact]
    public void The_four_wide_routines_are_taken_on_x64_linux_with_avx2_and_fma()
    {
        // Their probe against MathF failing here would quietly cost the query its speed.
        if (RuntimeInformation.ProcessArchitecture == Architecture.X64 && OperatingSystem.IsLinux() && Avx2.IsSupported && Fma.IsSupported)
            Assert.True(FloatMathX4.Usable, "the C library's float sine, cosine or power differs from the four-wide routines");
    }

    [Fact]
    public void Sine_and_cosine_of_four_are_mathf_bit_for_bit_across_the_phases_and_at_the_edges()
    {
        if (!FloatMathX4.Usable) return;
        // Includes signed zeros, subnormals, values on both sides of 16 and 120, NaN and the
        // infinities.
        float[] edges =
        [
            0f, -0f, 1e-45f, -1e-40f, 1e-30f, 2.4e-4f, 2.45e-4f, 0.75f, 0.7853982f, 1.5707964f, 3.1415927f, 4.712389f,
            16f, 16.000002f, 119.99999f, 120f, -120f, 1e6f, -3.5f, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
        ];
        // The windows of four overlap by two, so most values are tried in two lanes beside
        // different neighbours: the fifth sits in lane 2 and then in lane 0. A special value must
        // not disturb the lanes next to it.
        for (int i = 0; i + 4 <= edges.Length; i += 2) Check(Vector128.Create(edges[i], edges[i + 1], edges[i + 2], edges[i + 3]));
        // Every 1009th float from 0 to 16.5, where the wave phases lie.
        for (uint u = 0; u < 0x41840000; u += 1009 * 4)
            Check(Vector128.Create(u, u + 1009, u + 2018, u + 3027).AsSingle());

        static void Check(Vector128<float> a)
        {
            FloatMathX4.SinCos(a, out var sin, out var cos);
            for (int k = 0; k < 4; k++)
            {
                float v = a.GetElement(k);
                // Infinity and NaN give NaN, whose bits must agree with MathF too.
                if (Bits(sin.GetElement(k)) != Bits(MathF.Sin(v)) || Bits(cos.GetElement(k)) != Bits(MathF.Cos(v)))
                    Assert.Fail($"at {v:R}: {sin.GetElement(k):R}, {cos.GetElement(k):R} against {MathF.Sin(v):R}, {MathF.Cos(v):R}");
            }
        }
    }

    [Theory]
    [InlineData(0.501f)]
    [InlineData(3f)]
    [InlineData(2.28f)]
    [InlineData(1f)]
    [InlineData(-0.5f)]
    public void Power_of_four_is_mathf_bit_for_bit_for_bases_in_0_to_1(float exponent)
    {
        if (!FloatMathX4.Usable) return;
        var y = Vector128.Create(exponent);
        // Every 1013th float from 0 to 1, subnormals and 0 included.
        for (uint u = 0; u <= 0x3f800000; u += 1013 * 4)
            Check(Vector128.Create(u, u + 1013, u + 2026, Math.Min(u + 3039, 0x3f800000)).AsSingle(), y);
    }

    [Fact]
    public void Power_of_four_is_mathf_bit_for_bit_at_the_edges()
    {
        if (!FloatMathX4.Usable) return;
        float[] bases = [0f, -0f, 1e-45f, 1f, 2f, -2f, -0.5f, 1e30f, float.NaN, float.PositiveInfinity, 0.999f, 1e-20f];
        float[] exponents = [0f, -0f, 1f, 2f, 3f, 0.501f, -1f, 200f, -200f, 1e9f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, 127f, -149.5f];
        // The base fills all four lanes while the exponents slide by one, so ordinary and special
        // exponents meet in the same vector.
        foreach (float b in bases)
            for (int i = 0; i + 4 <= exponents.Length; i++)
                Check(Vector128.Create(b), Vector128.Create(exponents[i], exponents[i + 1], exponents[i + 2], exponents[i + 3]));
        var random = new Random(5);
        for (int i = 0; i < 100000; i++)
        {
            // Random non-negative integers read as float bits: they reach every magnitude,
            // subnormals and NaN included, but never a negative base. Those come from the list
            // above.
            var x = Vector128.Create(random.Next(), random.Next(), random.Next(), random.Next()).AsSingle();
            // Each lane has its own range: -10 to 10, -200 to 200, 0 to 5, and in the last an
            // integer converted to float, up to about 2.1e9, which mostly overflows or underflows
            // the result.
            var e = Vector128.Create(random.NextSingle() * 20f - 10f, random.NextSingle() * 400f - 200f, random.NextSingle() * 5f, random.Next()).AsSingle();
            Check(x, e);
        }
    }

    /// <summary>
    /// Takes the power of four pairs at once and compares each lane with MathF.Pow, naming the base
    /// and exponent that differ.
    /// </summary>
    static void Check(Vector128<float> x, Vector128<float> y)
    {
        var p = FloatMathX4.Pow(x, y);
        for (int k = 0; k < 4; k++)
        {
            float expected = MathF.Pow(x.GetElement(k), y.GetElement(k));
            if (Bits(p.GetElement(k)) != Bits(expected))
                Assert.Fail($"{x.GetElement(k):R} ^ {y.GetElement(k):R}: {p.GetElement(k):R} against {expected:R}");
        }
    }
}
