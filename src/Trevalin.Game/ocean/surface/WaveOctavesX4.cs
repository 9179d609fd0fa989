using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Trevalin.Game.Ocean;

/// <summary>
/// The wave octaves of four points at once: every float step of <see cref="WaveQuery.Octave"/> in the
/// same order, one lane a wave, with the sines, cosines and powers from <see cref="FloatMathX4"/>, so
/// each lane is bit for bit the octave of its point alone.
/// </summary>
internal static class WaveOctavesX4
{
    /// <summary>
    /// Octave((x, y), chop) of each lane. A lane that leaves the ordinary range of the four-wide steps (a
    /// cell too far out for the corner table, an angle or power the float routines hand on) comes back
    /// NaN, as does one whose octave is NaN; an ordinary octave never is.
    /// </summary>
    // A method of its own: inlined into the height's loop its many vector values crowd out the
    // registers and spill to the stack.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static Vector128<float> Octaves(Vector128<float> x, Vector128<float> y, Vector128<float> chop)
    {
        var n = Noise16(x, y);
        var la = Ridge(Wrap16(x + n));
        var lb = Ridge(Wrap16(y + n));
        var product = la * lb;
        var soft = FloatMathX4.OrdinaryPow(product, Vector128.Create(0.501f));
        var valley = Vector128<float>.One - soft;
        return FloatMathX4.OrdinaryPow(valley, chop);
    }

    // WaveQuery.Noise16 lane by lane, cells wrapped every 16; NaN where a cell is too far out for the table.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector128<float> Noise16(Vector128<float> x, Vector128<float> y)
    {
        var ix = Vector128.Floor(x);
        var iy = Vector128.Floor(y);
        var limit = Vector128.Create(WaveQuery.TableLimit);
        var far = ~(Vector128.LessThan(Vector128.Abs(ix), limit) & Vector128.LessThan(Vector128.Abs(iy), limit));
        var fx = x - ix;
        var fy = y - iy;
        var cx = Sse2.ConvertToVector128Int32WithTruncation(ix);
        var cy = Sse2.ConvertToVector128Int32WithTruncation(iy);
        var fifteen = Vector128.Create(15);
        var x0 = Sse2.ConvertToVector128Single(cx & fifteen);
        var x1 = Sse2.ConvertToVector128Single((cx + Vector128<int>.One) & fifteen);
        var y0 = Sse2.ConvertToVector128Single(cy & fifteen);
        var y1 = Sse2.ConvertToVector128Single((cy + Vector128<int>.One) & fifteen);
        var h00 = Hash(x0, y0);
        var h10 = Hash(x1, y0);
        var h01 = Hash(x0, y1);
        var h11 = Hash(x1, y1);
        var ux = Smooth(fx);
        var uy = Smooth(fy);
        var bottom = Blend(h00, h10, ux);
        var top = Blend(h01, h11, ux);
        var n = Blend(bottom, top, uy);
        var twice = n + n;
        return (twice - Vector128<float>.One) | far;
    }

    // WaveQuery.Hash of a corner already wrapped into [0, 16): worked out rather than looked up, since
    // four steps take less time than fetching four scattered table entries.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector128<float> Hash(Vector128<float> x, Vector128<float> y)
    {
        var ty = y * Vector128.Create(659.827f);
        var tx = x * Vector128.Create(727.123f);
        var sum = ty + tx;
        var scaled = sum * Vector128.Create(101f);
        return scaled - Vector128.Floor(scaled);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector128<float> Ridge(Vector128<float> a)
    {
        var both = FloatMathX4.OrdinarySinCos(a);
        var w = Vector128<float>.One - Vector128.Abs(both.GetLower());
        var c = Vector128.Abs(both.GetUpper());
        return Blend(w, c, Clamp01(w));
    }

    // Math.Clamp(v, 0, 1): NaN and −0 pass through unchanged.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector128<float> Clamp01(Vector128<float> v)
    {
        var one = Vector128<float>.One;
        var above = Sse41.BlendVariable(v, one, Vector128.GreaterThan(v, one));
        return Sse41.BlendVariable(above, Vector128<float>.Zero, Vector128.LessThan(v, Vector128<float>.Zero));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector128<float> Wrap16(Vector128<float> x)
    {
        var scaled = x * Vector128.Create(0.0625f);
        var whole = Vector128.Floor(scaled) * Vector128.Create(16f);
        return x - whole;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector128<float> Smooth(Vector128<float> f)
    {
        var ff = f * f;
        var twice = Vector128.Create(2f) * f;
        var rise = Vector128.Create(3f) - twice;
        return ff * rise;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector128<float> Blend(Vector128<float> a, Vector128<float> b, Vector128<float> t)
    {
        var span = b - a;
        var step = span * t;
        return a + step;
    }
}
