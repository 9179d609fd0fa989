using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Trevalin.Game.Ocean;

/// <summary>
/// Sine, cosine and power of four floats at once, each result bit for bit what MathF gives for that
/// float alone. MathF hands these to the C library, whose float routines (glibc's on x86-64 with fused
/// multiply-add, after Arm's optimized-routines, MIT licence) widen to double, reduce, evaluate a short
/// polynomial and round to float once; the steps below are those double operations, fused where the
/// library fuses them, with its constants. Lanes outside the ordinary range (out-of-range angles, zero,
/// subnormal or negative bases, overflowing powers, NaN) are handed to MathF one by one, or, by the
/// Ordinary forms, marked NaN for the caller, whose hot path then holds no call.
/// <see cref="Usable"/> is false unless the processor has the instructions and a probe finds the
/// runtime's MathF giving the same bits.
/// </summary>
internal static class FloatMathX4
{
    /// <summary>Whether the four-wide routines may stand in for MathF on this machine.</summary>
    public static bool Usable => Verdict.Usable;

    // Apart from the tables, so that they are filled before the probe runs.
    static class Verdict
    {
        public static readonly bool Usable = Avx2.IsSupported && Fma.IsSupported && FloatMathProbe.AgreesWithMathF();
    }

    // Angles of magnitude 120 and more need the long reduction; below 2^-12 sin a is a and cos a is 1.
    internal const int AngleLimitBits = 0x42f00000, TinyAngleBits = 0x39800000;
    internal const double HalfPiInverseScaled = 10680707.430881744, HalfPi = 1.5707963267948966;
    internal const double C0 = 1.0, C1 = -0.49999999725108224, C2 = 0.041666623324344516, C3 = -0.001388676379437604, C4 = 2.4390450703564542e-05;
    internal const double S1 = -0.16666654943701084, S2 = 0.008332178146138854, S3 = -0.00019517298981385725;

    /// <summary>MathF.Sin and MathF.Cos of each lane.</summary>
    public static void SinCos(Vector128<float> a, out Vector128<float> sin, out Vector128<float> cos)
    {
        var both = OrdinarySinCos(a);
        sin = both.GetLower();
        cos = both.GetUpper();
        var outside = Vector128.GreaterThanOrEqual(a.AsInt32() & Vector128.Create(0x7fffffff), Vector128.Create(AngleLimitBits));
        if (outside != Vector128<int>.Zero) SinCosOneByOne(a, outside, ref sin, ref cos);
    }

    /// <summary>
    /// MathF.Sin (lower half) and MathF.Cos (upper half) of each lane whose angle is below 120 in
    /// magnitude; the other lanes come back NaN in both.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector256<float> OrdinarySinCos(Vector128<float> a)
    {
        var x = Avx.ConvertToVector256Double(a);
        var scaled = Avx.Multiply(x, Vector256.Create(HalfPiInverseScaled));
        var n = Sse2.ShiftRightArithmetic(Avx.ConvertToVector128Int32WithTruncation(scaled) + Vector128.Create(0x800000), 24);
        var reduced = Fma.MultiplyAddNegated(Avx.ConvertToVector256Double(n), Vector256.Create(HalfPi), x);
        var x2 = Avx.Multiply(reduced, reduced);
        var quadrant = Avx2.ConvertToVector256Int64(n);
        // The sine's sign is negative in quadrants 1 and 2, the cosine polynomial's in quadrants 2 and 3;
        // in odd quadrants the two swap. Each is a bit of the quadrant moved up to the sign bit.
        var sineFlip = (quadrant ^ (quadrant >>> 1)) << 63;
        var cosineFlip = (quadrant >>> 1) << 63;
        var odd = (quadrant << 63).AsDouble();
        var s = SinePolynomial(reduced ^ sineFlip.AsDouble(), x2);
        var c = CosinePolynomial(x2) ^ cosineFlip.AsDouble();
        var sin = Avx.ConvertToVector128Single(Avx.BlendVariable(s, c, odd));
        var cos = Avx.ConvertToVector128Single(Avx.BlendVariable(c, s, odd));
        var magnitude = a.AsInt32() & Vector128.Create(0x7fffffff);
        var tiny = Vector128.LessThan(magnitude, Vector128.Create(TinyAngleBits)).AsSingle();
        sin = Sse41.BlendVariable(sin, a, tiny);
        cos = Sse41.BlendVariable(cos, Vector128<float>.One, tiny);
        var outside = Vector128.GreaterThanOrEqual(magnitude, Vector128.Create(AngleLimitBits)).AsSingle();
        return Vector256.Create(sin | outside, cos | outside);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<double> SinePolynomial(Vector256<double> x, Vector256<double> x2)
    {
        var high = Fma.MultiplyAdd(x2, Vector256.Create(S3), Vector256.Create(S2));
        var x3 = Avx.Multiply(x2, x);
        var x5 = Avx.Multiply(x2, x3);
        var low = Fma.MultiplyAdd(x3, Vector256.Create(S1), x);
        return Fma.MultiplyAdd(high, x5, low);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<double> CosinePolynomial(Vector256<double> x2)
    {
        var x4 = Avx.Multiply(x2, x2);
        var low = Fma.MultiplyAdd(x2, Vector256.Create(C1), Vector256.Create(C0));
        var high = Fma.MultiplyAdd(x2, Vector256.Create(C4), Vector256.Create(C3));
        var x6 = Avx.Multiply(x2, x4);
        var mid = Fma.MultiplyAdd(x4, Vector256.Create(C2), low);
        return Fma.MultiplyAdd(high, x6, mid);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void SinCosOneByOne(Vector128<float> a, Vector128<int> lanes, ref Vector128<float> sin, ref Vector128<float> cos)
    {
        for (int i = 0; i < 4; i++)
        {
            if (lanes.GetElement(i) == 0) continue;
            sin = sin.WithElement(i, MathF.Sin(a.GetElement(i)));
            cos = cos.WithElement(i, MathF.Cos(a.GetElement(i)));
        }
    }

    // log2 x: x = 2^k z with z near 1, z × invc − 1 small; invc and log2 c from a 16-entry table.
    internal const uint LogOffset = 0x3f330000;
    internal const double A0 = 0.288457581109214, A1 = -0.36092606229713164, A2 = 0.480898481472577, A3 = -0.7213474675006291, A4 = 1.4426950408774342;
    // 2^x: x = k/32 + r, 2^(k/32) from a 32-entry table, 2^r by a cubic.
    internal const double Shift = 211106232532992.0;
    internal const double E0 = 0.05550361559341535, E1 = 0.2402284522445722, E2 = 0.6931471806916203;
    // |y log2 x| from 126 up needs the library's overflow and underflow handling.
    internal const long ExponentLimit = 0x80bf;

    internal static readonly double[] InverseC =
    [
        1.398907162146528, 1.3403141896637998, 1.286432210124115, 1.2367150214269895, 1.1906977166711752, 1.1479821020556429,
        1.1082251448272158, 1.0711297413057381, 1.036437278977283, 1.0, 0.9492859795739057, 0.8951049428609004,
        0.8476821620351103, 0.8050314851692001, 0.7664671008843108, 0.731428603316328,
    ];

    internal static readonly double[] LogC =
    [
        -0.48430022186289673, -0.42257122959194704, -0.3633754347673556, -0.30651309567405577, -0.25180720160537634, -0.19910014943794563,
        -0.14825100623281615, -0.09913323807318392, -0.051632812977629436, 0.0, 0.07508531937943004, 0.15987125980713107,
        0.2384046664317681, 0.31288288605863257, 0.38370422656453185, 0.451211048935815,
    ];

    internal static readonly long[] PowersOfTwo =
    [
        0x3FF0000000000000, 0x3FEFD9B0D3158574, 0x3FEFB5586CF9890F, 0x3FEF9301D0125B51, 0x3FEF72B83C7D517B, 0x3FEF54873168B9AA,
        0x3FEF387A6E756238, 0x3FEF1E9DF51FDEE1, 0x3FEF06FE0A31B715, 0x3FEEF1A7373AA9CB, 0x3FEEDEA64C123422, 0x3FEECE086061892D,
        0x3FEEBFDAD5362A27, 0x3FEEB42B569D4F82, 0x3FEEAB07DD485429, 0x3FEEA47EB03A5585, 0x3FEEA09E667F3BCD, 0x3FEE9F75E8EC5F74,
        0x3FEEA11473EB0187, 0x3FEEA589994CCE13, 0x3FEEACE5422AA0DB, 0x3FEEB737B0CDC5E5, 0x3FEEC49182A3F090, 0x3FEED503B23E255D,
        0x3FEEE89F995AD3AD, 0x3FEEFF76F2FB5E47, 0x3FEF199BDD85529C, 0x3FEF3720DCEF9069, 0x3FEF5818DCFBA487, 0x3FEF7C97337B9B5F,
        0x3FEFA4AFA2A490DA, 0x3FEFD0765B6E4540,
    ];

    /// <summary>MathF.Pow of each lane.</summary>
    public static Vector128<float> Pow(Vector128<float> x, Vector128<float> y)
    {
        var result = OrdinaryPow(x, y);
        var special = Vector128.Equals(result, result).AsInt32() ^ Vector128<int>.AllBitsSet;
        if (special != Vector128<int>.Zero) PowOneByOne(x, y, special, ref result);
        return result;
    }

    /// <summary>
    /// MathF.Pow of each lane with a positive normal base, an exponent neither zero, infinite nor NaN and a
    /// result neither overflowing nor underflowing, which is then a finite positive float; the other lanes
    /// come back NaN.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector128<float> OrdinaryPow(Vector128<float> x, Vector128<float> y)
    {
        var ix = x.AsUInt32();
        var iy = y.AsUInt32();
        var log = Log2(ix);
        var ylog = Avx.Multiply(Avx.ConvertToVector256Double(y), log);
        var power = Exp2(ylog);
        // Ordinary: a positive normal base and an exponent that is neither zero, infinite nor NaN.
        var badBase = Vector128.GreaterThanOrEqual(ix - Vector128.Create(0x00800000u), Vector128.Create(0x7f000000u));
        var badExponent = Vector128.GreaterThanOrEqual(iy + iy - Vector128<uint>.One, Vector128.Create(0xfefffffeu));
        var large = Vector256.GreaterThanOrEqual((ylog.AsInt64() >>> 47) & Vector256.Create(0xffffL), Vector256.Create(ExponentLimit));
        var special = (badBase | badExponent).AsInt32() | Vector256.Narrow(large, large).GetLower();
        return power | special.AsSingle();
    }

    // table[entry & 15] of each lane, by permutes within four registers of the table rather than a
    // gather, which takes several times as long to arrive.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<double> Lookup16(ref double table, Vector256<long> entry)
    {
        var pair = (entry & Vector256.Create(3L)) << 1;
        var control = (pair | ((pair + Vector256<long>.One) << 32)).AsInt32();
        var p0 = Avx2.PermuteVar8x32(Vector256.LoadUnsafe(ref table).AsSingle(), control);
        var p1 = Avx2.PermuteVar8x32(Vector256.LoadUnsafe(ref table, 4).AsSingle(), control);
        var p2 = Avx2.PermuteVar8x32(Vector256.LoadUnsafe(ref table, 8).AsSingle(), control);
        var p3 = Avx2.PermuteVar8x32(Vector256.LoadUnsafe(ref table, 12).AsSingle(), control);
        // Bits 2 and 3 of the entry, moved up to the sign bit, pick the register.
        var four = (entry << 61).AsDouble();
        var eight = (entry << 60).AsDouble();
        var low = Avx.BlendVariable(p0.AsDouble(), p1.AsDouble(), four);
        var high = Avx.BlendVariable(p2.AsDouble(), p3.AsDouble(), four);
        return Avx.BlendVariable(low, high, eight);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void PowOneByOne(Vector128<float> x, Vector128<float> y, Vector128<int> lanes, ref Vector128<float> result)
    {
        for (int i = 0; i < 4; i++)
            if (lanes.GetElement(i) != 0) result = result.WithElement(i, MathF.Pow(x.GetElement(i), y.GetElement(i)));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<double> Log2(Vector128<uint> ix)
    {
        var tmp = ix - Vector128.Create(LogOffset);
        var i = ((tmp >>> 19) & Vector128.Create(15u)).AsInt32();
        var top = tmp & Vector128.Create(0xff800000u);
        var z = Avx.ConvertToVector256Double((ix - top).AsSingle());
        var k = Avx.ConvertToVector256Double(top.AsInt32() >> 23);
        var entry = Avx2.ConvertToVector256Int64(i);
        var invc = Lookup16(ref MemoryMarshal.GetArrayDataReference(InverseC), entry);
        var logc = Lookup16(ref MemoryMarshal.GetArrayDataReference(LogC), entry);
        var r = Fma.MultiplyAdd(z, invc, Vector256.Create(-1.0));
        var y0 = Avx.Add(k, logc);
        var y = Fma.MultiplyAdd(r, Vector256.Create(A0), Vector256.Create(A1));
        var p = Fma.MultiplyAdd(r, Vector256.Create(A2), Vector256.Create(A3));
        var r2 = Avx.Multiply(r, r);
        var q = Fma.MultiplyAdd(r, Vector256.Create(A4), y0);
        var r4 = Avx.Multiply(r2, r2);
        q = Fma.MultiplyAdd(r2, p, q);
        return Fma.MultiplyAdd(y, r4, q);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector128<float> Exp2(Vector256<double> x)
    {
        var shifted = Avx.Add(x, Vector256.Create(Shift));
        var ki = shifted.AsInt64();
        var kd = Avx.Subtract(shifted, Vector256.Create(Shift));
        var r = Avx.Subtract(x, kd);
        var z = Fma.MultiplyAdd(r, Vector256.Create(E0), Vector256.Create(E1));
        var entry = ki & Vector256.Create(31L);
        ref double powers = ref Unsafe.As<long, double>(ref MemoryMarshal.GetArrayDataReference(PowersOfTwo));
        var t = Avx.BlendVariable(Lookup16(ref powers, entry), Lookup16(ref Unsafe.Add(ref powers, 16), entry), (entry << 59).AsDouble()).AsInt64();
        var s = (t + (ki << 47)).AsDouble();
        var r2 = Avx.Multiply(r, r);
        var y = Fma.MultiplyAdd(r, Vector256.Create(E2), Vector256<double>.One);
        y = Fma.MultiplyAdd(z, r2, y);
        return Avx.ConvertToVector128Single(Avx.Multiply(y, s));
    }
}
