/*
 * Computes one wave octave for eight positions in a single pass. One noise value per lane shifts
 * both coordinates, each shifted coordinate is wrapped and turned into a ridge, and the product of
 * the two ridges goes through two powers. Lanes never mix and no state is kept. The float steps
 * must keep the order of WaveQuery.Octave, because regrouping or fusing them changes the rounding.
 */
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Trevalin.Game.Ocean;

/// <summary>
/// The wave octaves of eight points at once: <see cref="WaveOctavesX4"/> a lane a wave, eight wide,
/// with the sines, cosines and powers of <see cref="FloatMathX8"/>, so each lane is bit for bit the
/// octave of its point alone. A lane the steps hand on comes back NaN, as there.
/// </summary>
internal static class WaveOctavesX8
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static Vector256<float> Octaves(Vector256<float> x, Vector256<float> y, Vector256<float> chop)
    {
        var n = Noise16(x, y);
        // Sixteen is no multiple of π, so the wrap before the sine is what makes the octave repeat
        // every 16 units.
        var la = Ridge(Wrap16(x + n));
        var lb = Ridge(Wrap16(y + n));
        var product = la * lb;
        var soft = FloatMathX8.OrdinaryPow(product, Vector256.Create(0.501f));
        // A product of 0.25 gives soft ≈ 0.499 and valley ≈ 0.501, which chop 3 sharpens to about
        // 0.126.
        var valley = Vector256<float>.One - soft;
        return FloatMathX8.OrdinaryPow(valley, chop);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<float> Noise16(Vector256<float> x, Vector256<float> y)
    {
        var ix = Vector256.Floor(x);
        var iy = Vector256.Floor(y);
        var limit = Vector256.Create(WaveQuery.TableLimit);
        // Negating the less-than tests also marks NaN coordinates as far, since NaN compares
        // false.
        var far = ~(Vector256.LessThan(Vector256.Abs(ix), limit) & Vector256.LessThan(Vector256.Abs(iy), limit));
        var fx = x - ix;
        var fy = y - iy;
        var cx = Avx.ConvertToVector256Int32WithTruncation(ix);
        var cy = Avx.ConvertToVector256Int32WithTruncation(iy);
        var fifteen = Vector256.Create(15);
        var x0 = Avx.ConvertToVector256Single(cx & fifteen);
        // Adding before masking wraps the neighbour too: cell 15 pairs with 0, and cell -1 becomes
        // 15 with neighbour 0.
        var x1 = Avx.ConvertToVector256Single((cx + Vector256<int>.One) & fifteen);
        var y0 = Avx.ConvertToVector256Single(cy & fifteen);
        var y1 = Avx.ConvertToVector256Single((cy + Vector256<int>.One) & fifteen);
        var ux = Smooth(fx);
        var uy = Smooth(fy);
        var bottom = Blend(Hash(x0, y0), Hash(x1, y0), ux);
        var top = Blend(Hash(x0, y1), Hash(x1, y1), ux);
        var n = Blend(bottom, top, uy);
        var twice = n + n;
        // A far lane's mask is all ones, which reads as NaN; a zero mask leaves the noise
        // unchanged.
        return (twice - Vector256<float>.One) | far;
    }

    /// <summary>
    /// Corner (1, 0) scales to about 73439.42 and hashes to about 0.42.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<float> Hash(Vector256<float> x, Vector256<float> y)
    {
        var ty = y * Vector256.Create(659.827f);
        var tx = x * Vector256.Create(727.123f);
        var sum = ty + tx;
        var scaled = sum * Vector256.Create(101f);
        return scaled - Vector256.Floor(scaled);
    }

    /// <summary>
    /// Gives 1 at a = 0, about 0.68 at π/6 and about 0 at π/2.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<float> Ridge(Vector256<float> a)
    {
        FloatMathX8.OrdinarySinCos(a, out var sin, out var cos);
        var w = Vector256<float>.One - Vector256.Abs(sin);
        var c = Vector256.Abs(cos);
        return Blend(w, c, Clamp01(w));
    }

    // Math.Clamp(v, 0, 1): NaN and −0 pass through unchanged.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<float> Clamp01(Vector256<float> v)
    {
        var one = Vector256<float>.One;
        var above = Vector256.ConditionalSelect(Vector256.GreaterThan(v, one), one, v);
        return Vector256.ConditionalSelect(Vector256.LessThan(v, Vector256<float>.Zero), Vector256<float>.Zero, above);
    }

    /// <summary>
    /// Floor, unlike truncation, brings negatives up: -1 becomes 15.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<float> Wrap16(Vector256<float> x)
    {
        var scaled = x * Vector256.Create(0.0625f);
        var whole = Vector256.Floor(scaled) * Vector256.Create(16f);
        return x - whole;
    }

    /// <summary>
    /// 3f² − 2f³, level at both cell edges so neighbouring cells join without a crease; 0.25 gives
    /// 0.15625.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<float> Smooth(Vector256<float> f)
    {
        var ff = f * f;
        var twice = Vector256.Create(2f) * f;
        var rise = Vector256.Create(3f) - twice;
        return ff * rise;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<float> Blend(Vector256<float> a, Vector256<float> b, Vector256<float> t)
    {
        var span = b - a;
        var step = span * t;
        return a + step;
    }
}
