/*
 * Checks the batched wave heights against two yardsticks: the single-point query, which must agree
 * bit for bit, and the octave-by-octave reference, which may differ by a small share of the
 * amplitude. Points makes repeatable random positions with awkward ones at both ends. Other tests
 * cover a result span that is too short, allocation once warm, and the eight-wide sine, cosine and
 * power that FloatMathX8 offers. They compare bits where an ordinary float comparison would hide a
 * difference.
 */
using System.Numerics;
using System.Runtime.Intrinsics;
using Trevalin.Game.Ocean;

namespace Trevalin.Game.Tests.Ocean;

public class WaveQueryBatchTests
{
    static readonly WaveQuery query = new();

    // Points across and far beyond a patch (where the corner table and the angle range give out), with
    // a count that leaves a tail after the batches of eight.
    static Vector3[] Points(float range, int count, int seed)
    {
        // A fixed seed gives the same points on each run, so a failure can be repeated.
        var random = new Random(seed);
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
            points[i] = new Vector3((random.NextSingle() * 2f - 1f) * range, random.NextSingle() * 9f, (random.NextSingle() * 2f - 1f) * range);
        // The origin opens the first batch and a NaN coordinate closes the list. With a count that
        // is not a multiple of eight the NaN falls in the tail; with 64 points it falls in the
        // last full batch.
        points[0] = Vector3.Zero;
        points[^1] = new Vector3(float.NaN, 0, 1);
        return points;
    }

    [Theory]
    // range, time, frequency, amplitude, chop, smooth, octaves, opposing, direction
    [InlineData(350f, 12.5f, 0.7f, 1.6f, 3f, 1.5f, 2, true, 45f)]      // the defaults
    [InlineData(350f, 0f, 0.7f, 1.6f, 3f, 1.5f, 2, false, 45f)]
    [InlineData(2000f, 4999.9f, 0.9f, 2.5f, 2.2f, 1.2f, 1, true, 120f)]
    [InlineData(100f, 3.7f, 1.3f, 0.8f, 4.5f, 2f, 4, false, -30f)]
    [InlineData(50f, 88.8f, 0.7f, 1.6f, 0.6f, 1.5f, 8, true, 200f)]
    [InlineData(50f, 88.8f, 0.7f, 1.6f, -0.5f, 1.5f, 9, true, 10f)]    // past the staged octaves
    [InlineData(5e6f, 20f, 0.7f, 1.6f, 3f, 1.5f, 2, true, 45f)]        // cells too far out for the corner table
    [InlineData(300f, 12.5f, 0.7f, 0f, 3f, 1.5f, 3, true, 45f)]
    [InlineData(300f, 12.5f, 0.7f, 1.6f, 3f, 1.5f, 0, true, 45f)]
    [InlineData(300f, 12.5f, 0.7f, 1.6f, 3f, 1.5f, -2, true, 45f)]
    public void A_batch_gives_each_point_the_height_of_its_own_query_and_stays_within_a_ten_thousandth_of_the_amplitude_of_the_reference(
        float range, float time, float freq, float amp, float chop, float smooth, int octaves, bool opposing, float direction)
    {
        var d = new WaveSettings { direction = direction }.DirectionMatrix();
        // 203 points are 25 batches of eight and a tail of three.
        var points = Points(range, 203, octaves + (int)range);
        // Three spare places filled with -7 lie behind the results; the last assertion finds them
        // untouched, so a batch that wrote a full eight for its tail would fail.
        var heights = new float[points.Length + 3];
        heights.AsSpan().Fill(-7f);
        query.GetHeightsAtPoints(points, heights, freq, amp, chop, time, smooth, octaves, opposing, d);
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            float single = query.GetHeightAtPoint(p, freq, amp, chop, time, smooth, octaves, opposing, d);
            float reference = query.GetHeightOctaveByOctave(p, freq, amp, chop, time, smooth, octaves, opposing, d);
            // Comparing bits lets a NaN match the same NaN and tells -0 from 0, neither of which
            // == does.
            Assert.True(BitConverter.SingleToInt32Bits(single) == BitConverter.SingleToInt32Bits(heights[i]), $"{heights[i]:R} against {single:R} at {p}");
            // NaN needs its own branch, since a comparison with it is false and the tolerance
            // check could not pass. Otherwise the limit scales with the amplitude: 1.6 allows
            // 0.00016, and an amplitude of 0 demands an exact match.
            if (float.IsNaN(reference)) Assert.True(float.IsNaN(heights[i]), $"{heights[i]:R} at {p}, where the reference is NaN");
            else Assert.True(MathF.Abs(heights[i] - reference) <= 1e-4f * MathF.Abs(amp), $"{heights[i]:R} against {reference:R} at {p}");
        }
        Assert.Equal([-7f, -7f, -7f], heights[points.Length..]);
    }

    [Fact]
    public void Too_little_room_for_the_heights_is_refused_with_the_counts_and_nothing_is_written()
    {
        var points = Points(100f, 10, 1);
        var heights = new float[9];
        var e = Assert.Throws<ArgumentException>(() => query.GetHeightsAtPoints(points, heights, 0.7f, 1.6f, 3f, 0f, 1.5f, 2, true, Vector4.UnitX));
        Assert.Contains("room for 9 heights, but 10 points", e.Message);
        // The array starts as zeros, so a height stored before the room was checked would show
        // here.
        Assert.All(heights, h => Assert.Equal(0f, h));
    }

    [Fact]
    public void A_warm_batch_allocates_nothing()
    {
        var points = Points(300f, 64, 3);
        var heights = new float[64];
        var d = new WaveSettings().DirectionMatrix();
        // This call takes the one-time costs of first use, so that the count below covers only the
        // work of a batch.
        query.GetHeightsAtPoints(points, heights, 0.7f, 1.6f, 3f, 1f, 1.5f, 2, true, d);
        long before = GC.GetAllocatedBytesForCurrentThread();
        query.GetHeightsAtPoints(points, heights, 0.7f, 1.6f, 3f, 2f, 1.5f, 2, true, d);
        // Nine octaves lie past the staged ones, a case the warming call did not run; it must
        // allocate nothing on its first use either.
        query.GetHeightsAtPoints(points, heights, 0.7f, 1.6f, 3f, 2f, 1.5f, 9, false, d);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    [Fact]
    public void The_eight_wide_sine_cosine_and_power_are_mathf_bit_for_bit_where_ordinary_and_nan_elsewhere()
    {
        // Where the eight-wide maths is not usable, the test passes without checking anything.
        if (!FloatMathX8.Usable) return;
        // Every 4001st float from 0 to 16.5 (the wave phases) and a few past the ordinary range.
        var angles = new List<float> { -0f, 1e-40f, 2.4e-4f, 119.99999f, 120f, -130f, float.NaN };
        // Bit patterns of positive floats rise with their values, so stepping the integer walks
        // from 0 up to 0x41840000, which is 16.5, with far more samples near zero.
        for (uint u = 0; u < 0x41840000; u += 4001) angles.Add(BitConverter.UInt32BitsToSingle(u));
        var all = angles.ToArray();
        // Only whole groups of eight are run, and up to seven angles at the end are left out. The
        // special ones stand at the front, so they are in the first group.
        for (int i = 0; i + 8 <= all.Length; i += 8)
        {
            var a = Vector256.Create(all.AsSpan(i, 8));
            FloatMathX8.OrdinarySinCos(a, out var sin, out var cos);
            for (int k = 0; k < 8; k++)
            {
                float v = a.GetElement(k);
                // False for NaN as well as for 120 and beyond, so those lanes must come out as
                // NaN, while 119.99999 must still match MathF.
                bool ordinary = MathF.Abs(v) < 120f;
                if (!ordinary) Assert.True(float.IsNaN(sin.GetElement(k)) && float.IsNaN(cos.GetElement(k)), $"at {v:R}");
                else if (Bits(sin.GetElement(k)) != Bits(MathF.Sin(v)) || Bits(cos.GetElement(k)) != Bits(MathF.Cos(v)))
                    Assert.Fail($"at {v:R}: {sin.GetElement(k):R}, {cos.GetElement(k):R} against {MathF.Sin(v):R}, {MathF.Cos(v):R}");
            }
        }
        // Bases from 0 to 1 (every 4003rd float) against the exponents the octaves use, and a few out of range.
        var exponents = Vector256.Create(0.501f, 3f, 2.28f, 1f, -0.5f, 0f, 200f, 0.501f);
        for (uint u = 0; u <= 0x3f800000; u += 4003)
        {
            var x = Vector256.Create(BitConverter.UInt32BitsToSingle(u));
            var p = FloatMathX8.OrdinaryPow(x, exponents);
            // The power is held to the four-wide version, run on the lower and upper halves and
            // joined again. The exponent 0.501 stands in lanes 0 and 7, so both halves meet it.
            var four = Vector256.Create(FloatMathX4.OrdinaryPow(x.GetLower(), exponents.GetLower()), FloatMathX4.OrdinaryPow(x.GetUpper(), exponents.GetUpper()));
            for (int k = 0; k < 8; k++)
                Assert.True(Bits(p.GetElement(k)) == Bits(four.GetElement(k)), $"{x.GetElement(k):R} ^ {exponents.GetElement(k):R}: {p.GetElement(k):R} against {four.GetElement(k):R}");
        }
    }
}
