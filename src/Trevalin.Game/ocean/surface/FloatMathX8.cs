/*
 * Computes sines with cosines, and powers, by widening eight floats to doubles, reducing them,
 * evaluating short polynomials and rounding to float once at the end. Both routines run without
 * branches: unsuitable lanes go through the same arithmetic, and tests on the input bits (for
 * powers also on y log2 x) then overwrite them with NaN, so a caller must look for NaN and work
 * those lanes out another way. A power is Exp2(y × Log2(x)), both halves reading tables held by
 * FloatMathX4. Check Usable first, as the routines do not test for the instructions themselves.
 */
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using static Trevalin.Game.Ocean.FloatMathX4;

namespace Trevalin.Game.Ocean;

/// <summary>
/// The ordinary sine, cosine and power of <see cref="FloatMathX4"/> for eight floats at once, the
/// double steps in one 512-bit register where the four-wide ones take a 256-bit one: the same
/// operations in the same order with the same constants, so each lane is the same bits. Lanes outside
/// the ordinary range come back NaN. <see cref="Usable"/> needs the four-wide routines and AVX-512.
/// </summary>
internal static class FloatMathX8
{
    /// <summary>
    /// The four-wide verdict also covers the AVX2 shift used below; the probe runs only the
    /// four-wide code, so these steps must stay in line with it.
    /// </summary>
    public static bool Usable => FloatMathX4.Usable && Avx512F.IsSupported;

    /// <summary>The ordinary sine and cosine of each lane (see <see cref="FloatMathX4.OrdinarySinCos"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void OrdinarySinCos(Vector256<float> a, out Vector256<float> sin, out Vector256<float> cos)
    {
        var x = Avx512F.ConvertToVector512Double(a);
        var scaled = x * Vector512.Create(HalfPiInverseScaled);
        // Scaled is a × 2/π × 2^24, so adding 2^23 and shifting by 24 rounds to the nearest
        // quadrant: a = 2 gives 21361414 + 8388608, hence n = 1 and a remainder near 0.429. Below
        // 120 the int cannot overflow.
        var n = Avx2.ShiftRightArithmetic(Avx512F.ConvertToVector256Int32WithTruncation(scaled) + Vector256.Create(0x800000), 24);
        var reduced = Avx512F.FusedMultiplyAddNegated(Avx512F.ConvertToVector512Double(n), Vector512.Create(HalfPi), x);
        var x2 = reduced * reduced;
        var quadrant = Avx512F.ConvertToVector512Int64(n);
        var sineFlip = (quadrant ^ (quadrant >>> 1)) << 63;
        var cosineFlip = (quadrant >>> 1) << 63;
        // ConditionalSelect picks bit by bit, so the odd bit is spread over the whole lane; the
        // four-wide blend reads the sign bit alone.
        var odd = Vector512.ShiftRightArithmetic(quadrant << 63, 63).AsDouble();
        var s = SinePolynomial(reduced ^ sineFlip.AsDouble(), x2);
        var c = CosinePolynomial(x2) ^ cosineFlip.AsDouble();
        sin = Avx512F.ConvertToVector256Single(Vector512.ConditionalSelect(odd, c, s));
        cos = Avx512F.ConvertToVector256Single(Vector512.ConditionalSelect(odd, s, c));
        // With the sign cleared, integer order is magnitude order, and infinities and NaN land
        // above the limit.
        var magnitude = a.AsInt32() & Vector256.Create(0x7fffffff);
        var tiny = Vector256.LessThan(magnitude, Vector256.Create(TinyAngleBits)).AsSingle();
        sin = Vector256.ConditionalSelect(tiny, a, sin);
        cos = Vector256.ConditionalSelect(tiny, Vector256<float>.One, cos);
        var outside = Vector256.GreaterThanOrEqual(magnitude, Vector256.Create(AngleLimitBits)).AsSingle();
        // OR with all ones makes a NaN whatever the lane held; the other lanes are ORed with zero.
        sin |= outside;
        cos |= outside;
    }

    /// <summary>
    /// x + S1x³ + (S2 + S3x²)x⁵; regrouping it could change the last bit.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector512<double> SinePolynomial(Vector512<double> x, Vector512<double> x2)
    {
        var high = Avx512F.FusedMultiplyAdd(x2, Vector512.Create(S3), Vector512.Create(S2));
        var x3 = x2 * x;
        var x5 = x2 * x3;
        var low = Avx512F.FusedMultiplyAdd(x3, Vector512.Create(S1), x);
        return Avx512F.FusedMultiplyAdd(high, x5, low);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector512<double> CosinePolynomial(Vector512<double> x2)
    {
        var x4 = x2 * x2;
        var low = Avx512F.FusedMultiplyAdd(x2, Vector512.Create(C1), Vector512.Create(C0));
        var high = Avx512F.FusedMultiplyAdd(x2, Vector512.Create(C4), Vector512.Create(C3));
        var x6 = x2 * x4;
        var mid = Avx512F.FusedMultiplyAdd(x4, Vector512.Create(C2), low);
        return Avx512F.FusedMultiplyAdd(high, x6, mid);
    }

    /// <summary>The ordinary power of each lane (see <see cref="FloatMathX4.OrdinaryPow"/>); other lanes NaN.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector256<float> OrdinaryPow(Vector256<float> x, Vector256<float> y)
    {
        var ix = x.AsUInt32();
        var iy = y.AsUInt32();
        var ylog = Avx512F.ConvertToVector512Double(y) * Log2(ix);
        var power = Exp2(ylog);
        // Unsigned wrap lets one comparison catch zero, subnormal, negative, infinite and NaN
        // bases.
        var badBase = Vector256.GreaterThanOrEqual(ix - Vector256.Create(0x00800000u), Vector256.Create(0x7f000000u));
        // Doubling drops the sign, and subtracting one wraps zero to the top, beside infinity and
        // NaN.
        var badExponent = Vector256.GreaterThanOrEqual(iy + iy - Vector256<uint>.One, Vector256.Create(0xfefffffeu));
        // Keeps the exponent and top five fraction bits without the sign; 126.0 gives exactly
        // 0x80bf.
        var large = Vector512.GreaterThanOrEqual((ylog.AsInt64() >>> 47) & Vector512.Create(0xffffL), Vector512.Create(ExponentLimit));
        var special = (badBase | badExponent).AsInt32() | Avx512F.ConvertToVector256Int32(large);
        return power | special.AsSingle();
    }

    // Sixteen doubles indexed by bits 0 to 3 of each lane, in one two-register permute.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector512<double> Lookup16(double[] table, int from, Vector512<long> entry) =>
        Avx512F.PermuteVar8x64x2(Vector512.Create(table.AsSpan(from, 8)), entry, Vector512.Create(table.AsSpan(from + 8, 8)));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector512<double> Log2(Vector256<uint> ix)
    {
        // For x = 2, tmp is 0x00cd0000: entry 9 (invc 1, logc 0), k = 1, z = 1, so r = 0 and the
        // result is 1.
        var tmp = ix - Vector256.Create(LogOffset);
        var i = ((tmp >>> 19) & Vector256.Create(15u)).AsInt32();
        var top = tmp & Vector256.Create(0xff800000u);
        var z = Avx512F.ConvertToVector512Double((ix - top).AsSingle());
        var k = Avx512F.ConvertToVector512Double(top.AsInt32() >> 23);
        var entry = Avx512F.ConvertToVector512Int64(i);
        var invc = Lookup16(InverseC, 0, entry);
        var logc = Lookup16(LogC, 0, entry);
        var r = Avx512F.FusedMultiplyAdd(z, invc, Vector512.Create(-1.0));
        var y0 = k + logc;
        var y = Avx512F.FusedMultiplyAdd(r, Vector512.Create(A0), Vector512.Create(A1));
        var p = Avx512F.FusedMultiplyAdd(r, Vector512.Create(A2), Vector512.Create(A3));
        var r2 = r * r;
        var q = Avx512F.FusedMultiplyAdd(r, Vector512.Create(A4), y0);
        var r4 = r2 * r2;
        q = Avx512F.FusedMultiplyAdd(r2, p, q);
        return Avx512F.FusedMultiplyAdd(y, r4, q);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<float> Exp2(Vector512<double> x)
    {
        // Shift is 1.5 × 2^47, where doubles lie 1/32 apart, so the sum rounds x to 32nds and
        // leaves their count in the low bits of ki.
        var shifted = x + Vector512.Create(Shift);
        var ki = shifted.AsInt64();
        var kd = shifted - Vector512.Create(Shift);
        var r = x - kd;
        var z = Avx512F.FusedMultiplyAdd(r, Vector512.Create(E0), Vector512.Create(E1));
        var entry = ki & Vector512.Create(31L);
        var powers = Powers;
        var upperHalf = Vector512.ShiftRightArithmetic(entry << 59, 63).AsDouble();
        var t = Vector512.ConditionalSelect(upperHalf, Lookup16(powers, 16, entry), Lookup16(powers, 0, entry)).AsInt64();
        // Adding ki << 47 puts the whole powers of two into the exponent: x = 1.5 has count 48,
        // entry 16, and s = 2^1.5.
        var s = (t + (ki << 47)).AsDouble();
        var r2 = r * r;
        var y = Avx512F.FusedMultiplyAdd(r, Vector512.Create(E2), Vector512<double>.One);
        y = Avx512F.FusedMultiplyAdd(z, r2, y);
        return Avx512F.ConvertToVector256Single(y * s);
    }

    // The powers of two by 1/32 steps as doubles.
    static readonly double[] Powers = Array.ConvertAll(PowersOfTwo, BitConverter.Int64BitsToDouble);
}
