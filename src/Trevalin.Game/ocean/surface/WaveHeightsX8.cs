using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Trevalin.Game.Ocean;

/// <summary>
/// The wave heights of eight points at once, one lane a point: every float step of
/// <see cref="WaveQuery.GetHeightAtPoint"/> in the same order, the octaves by
/// <see cref="WaveOctavesX8"/> (or <see cref="WaveOctavesX4"/> twice without AVX-512), so each lane is bit for bit the height of its point alone. The
/// octaves' frequencies, chops and amplitudes are worked out once for a batch (<see cref="WaveSteps"/>).
/// </summary>
internal static class WaveHeightsX8
{
    /// <summary>The per-octave values of one batch, each by the same float steps as the octave loop.</summary>
    public ref struct WaveSteps
    {
        public Span<float> Freq, Chop, Amp;
        public float Time;
        public Vector4 Direction, OctaveRotation;
        public bool Opposing;

        public void Fill(float freq, float amp, float chop)
        {
            for (int k = 0; k < Freq.Length; k++)
            {
                Freq[k] = freq;
                Chop[k] = chop;
                Amp[k] = amp;
                freq *= 2f;
                amp *= 0.2f;
                chop = WaveQuery.LerpUnclamped(chop, 1f, 0.2f);
            }
        }
    }

    /// <summary>The heights of the eight points from <paramref name="first"/>; a lane the four-wide steps hand on comes back NaN.</summary>
    public static Vector256<float> Heights(ref Vector3 first, in WaveSteps s)
    {
        LoadXZ(ref first, out var x, out var z);
        var px = x * Vector256.Create(0.1f);
        var pz = z * Vector256.Create(0.1f);
        Times(s.Direction, px, pz, out var ux, out var uy);
        Times(WaveQuery.OctaveRotation, ux, uy, out var vx, out var vy);
        var t = Vector256.Create(s.Time);
        var h = Vector256<float>.Zero;
        for (int k = 0; k < s.Freq.Length; k++)
        {
            var f = Vector256.Create(s.Freq[k]);
            var c = Vector256.Create(s.Chop[k]);
            var d = Octaves((ux + t) * f, (uy + t) * f, c);
            var second = s.Opposing
                ? Octaves((vx - t) * f * Vector256.Create(0.7f), (vy - t) * f * Vector256.Create(0.7f), c)
                : Vector256.Create(1.5f) * Along(vx, vy, t, f, c);
            d += second;
            var lift = Vector256.Create(s.Amp[k]) * d;
            h += lift;
            Times(s.OctaveRotation, ux, uy, out ux, out uy);
            (vx, vy) = (ux, uy);
        }
        return h;
    }

    // The second wave set at half speed along the first.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<float> Along(Vector256<float> vx, Vector256<float> vy, Vector256<float> t, Vector256<float> f, Vector256<float> c)
    {
        var half = t * Vector256.Create(0.5f);
        return Octaves((vx + half) * f * Vector256.Create(0.7f), (vy + half) * f * Vector256.Create(0.7f), c);
    }

    // Eight waves in one register where the processor has AVX-512, else four and four.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<float> Octaves(Vector256<float> x, Vector256<float> y, Vector256<float> chop) =>
        FloatMathX8.Usable
            ? WaveOctavesX8.Octaves(x, y, chop)
            : Vector256.Create(
                WaveOctavesX4.Octaves(x.GetLower(), y.GetLower(), chop.GetLower()),
                WaveOctavesX4.Octaves(x.GetUpper(), y.GetUpper(), chop.GetUpper()));

    // (m.x × x + m.y × y, m.z × x + m.w × y), each product and sum rounded on its own.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Times(Vector4 m, Vector256<float> x, Vector256<float> y, out Vector256<float> rx, out Vector256<float> ry)
    {
        var a = Vector256.Create(m.X) * x;
        var b = Vector256.Create(m.Y) * y;
        var c = Vector256.Create(m.Z) * x;
        var d = Vector256.Create(m.W) * y;
        rx = a + b;
        ry = c + d;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void LoadXZ(ref Vector3 first, out Vector256<float> x, out Vector256<float> z)
    {
        ref float f = ref Unsafe.As<Vector3, float>(ref first);
        x = Vector256.Create(f, Unsafe.Add(ref f, 3), Unsafe.Add(ref f, 6), Unsafe.Add(ref f, 9),
            Unsafe.Add(ref f, 12), Unsafe.Add(ref f, 15), Unsafe.Add(ref f, 18), Unsafe.Add(ref f, 21));
        z = Vector256.Create(Unsafe.Add(ref f, 2), Unsafe.Add(ref f, 5), Unsafe.Add(ref f, 8), Unsafe.Add(ref f, 11),
            Unsafe.Add(ref f, 14), Unsafe.Add(ref f, 17), Unsafe.Add(ref f, 20), Unsafe.Add(ref f, 23));
    }
}
