using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Trevalin.Game.Ocean;

/// <summary>
/// The wave height function on the processor: the reference the surface shaders match so that
/// floating objects sit on the drawn water. Every operation rounds to a 32-bit float and is kept
/// as its own statement, in a fixed order, so no step is fused or reordered; the hash multiplies
/// by 101 and keeps the fraction, which makes it sensitive to every rounding.
/// </summary>
public sealed class WaveQuery
{
    /// <summary>The octave-to-octave rotation, row by row: 30° (cos, −sin / sin, cos).</summary>
    public static readonly Vector4 OctaveRotation = new(0.8660254f, -0.5f, 0.5f, 0.8660254f);

    // The octaves' noise repeats every 16 cells and only ever hashes whole corners, so its 256 corner
    // hashes are worked out once, by the same float steps as Hash.
    internal static readonly float[] cornerHashes = CornerHashes();
    // Below this a corner and its neighbour are exact in a float and in an int, so its cell is (int)c & 15.
    internal const float TableLimit = 1 << 24;

    /// <summary>from + (to − from) × value, not clamped.</summary>
    public static float LerpUnclamped(float from, float to, float value)
    {
        float span = to - from;
        float step = span * value;
        return from + step;
    }

    /// <summary>A value in [0, 1) for a lattice point; repeats every <paramref name="repeat"/> along both axes.</summary>
    public float Hash(Vector2 p, float repeat)
    {
        float y = Mod(p.Y, repeat);
        float x = Mod(p.X, repeat);
        float ty = y * 659.827f;
        float tx = x * 727.123f;
        float sum = ty + tx;
        float scaled = sum * 101f;
        return Frac(scaled);
    }

    /// <summary>Value noise in [−1, 1] that repeats every <paramref name="repeat"/> cells.</summary>
    public float Noise(Vector2 p, float repeat)
    {
        float ix = MathF.Floor(p.X), iy = MathF.Floor(p.Y);
        float fx = p.X - ix, fy = p.Y - iy;
        float h00 = Hash(new Vector2(ix, iy), repeat);
        float ix1 = ix + 1f, iy1 = iy + 1f;
        float h10 = Hash(new Vector2(ix1, iy), repeat);
        float h01 = Hash(new Vector2(ix, iy1), repeat);
        float h11 = Hash(new Vector2(ix1, iy1), repeat);
        float ux = Smooth(fx), uy = Smooth(fy);
        float bottom = Blend(h00, h10, ux);
        float top = Blend(h01, h11, ux);
        float n = Blend(bottom, top, uy);
        float twice = n + n;
        return twice - 1f;
    }

    /// <summary>(m.x × v.x + m.y × v.y, m.z × v.x + m.w × v.y): a 2 × 2 matrix stored row by row times a column.</summary>
    public Vector2 MatMul2x2(Vector4 mat2x2, Vector2 vec) => Times(mat2x2, vec);

    static Vector2 Times(Vector4 mat2x2, Vector2 vec)
    {
        float a = mat2x2.X * vec.X;
        float b = mat2x2.Y * vec.Y;
        float c = mat2x2.Z * vec.X;
        float d = mat2x2.W * vec.Y;
        float x = a + b;
        float y = c + d;
        return new Vector2(x, y);
    }

    /// <summary>One wave octave, in [0, 1] when <paramref name="chop"/> is positive; repeats every 16 units of uv.</summary>
    public float Octave(Vector2 uv, float chop)
    {
        float n = Noise16(uv);
        float la = Ridge(Wrap16(uv.X + n));
        float lb = Ridge(Wrap16(uv.Y + n));
        float product = la * lb;
        float soft = MathF.Pow(product, 0.501f);
        float valley = 1f - soft;
        return MathF.Pow(valley, chop);
    }

    /// <summary>Noise(p, 16), bit for bit, with the corner hashes looked up.</summary>
    internal float Noise16(Vector2 p)
    {
        float ix = MathF.Floor(p.X), iy = MathF.Floor(p.Y);
        if (!(MathF.Abs(ix) < TableLimit && MathF.Abs(iy) < TableLimit)) return Noise(p, 16f);
        float fx = p.X - ix, fy = p.Y - iy;
        int cx = (int)ix, cy = (int)iy;
        int x0 = cx & 15, x1 = (cx + 1) & 15, y0 = (cy & 15) << 4, y1 = ((cy + 1) & 15) << 4;
        var table = cornerHashes;
        float h00 = table[y0 | x0], h10 = table[y0 | x1], h01 = table[y1 | x0], h11 = table[y1 | x1];
        float ux = Smooth(fx), uy = Smooth(fy);
        float bottom = Blend(h00, h10, ux);
        float top = Blend(h01, h11, ux);
        float n = Blend(bottom, top, uy);
        float twice = n + n;
        return twice - 1f;
    }

    static float[] CornerHashes()
    {
        var q = new WaveQuery();
        var table = new float[256];
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
                table[y * 16 + x] = q.Hash(new Vector2(x, y), 16f);
        return table;
    }

    /// <summary>
    /// The wave's height above the water level at the horizontal position of <paramref name="pnt"/>
    /// (its y is ignored), without the distance fall-off. <paramref name="speed"/> is the wave time.
    /// </summary>
    public float GetHeightAtPoint(Vector3 pnt, float freq, float amp, float chop, float speed, float smooth,
        int numOctaves, bool opposingWaves, Vector4 waveDirRotMat)
    {
        if (!FloatMathX4.Usable) return GetHeightOneAtATime(pnt, freq, amp, chop, speed, smooth, numOctaves, opposingWaves, waveDirRotMat);
        var octaveRotation = OctaveRotation * smooth;
        if (numOctaves < 1) return 0f;
        float px = pnt.X * 0.1f, pz = pnt.Z * 0.1f;
        var uv = MatMul2x2(waveDirRotMat, new Vector2(px, pz));
        var uv2 = MatMul2x2(OctaveRotation, uv);
        var wave = new OctaveStep(uv, uv2, speed, freq, chop, octaveRotation, opposingWaves);
        float h = 0f, firstAmp = amp;
        // Two octaves at a time, their four waves side by side; past the last octave the lanes repeat it.
        for (int i = 0; i < numOctaves; i += 2)
        {
            var (a0, b0, chop0) = wave.Next();
            var (a1, b1, chop1) = i + 1 < numOctaves ? wave.Next() : (a0, b0, chop0);
            var x = Vector128.Create(a0.X, b0.X, a1.X, b1.X);
            var y = Vector128.Create(a0.Y, b0.Y, a1.Y, b1.Y);
            var value = WaveOctavesX4.Octaves(x, y, Vector128.Create(chop0, chop0, chop1, chop1));
            h = AddOctave(h, value.GetElement(0), value.GetElement(1), ref amp, opposingWaves);
            if (i + 1 < numOctaves) h = AddOctave(h, value.GetElement(2), value.GetElement(3), ref amp, opposingWaves);
        }
        // A wave the four-wide steps hand on (a far-out point, a huge time, a NaN) makes the sum NaN; such
        // a rare height takes the plain path again from the start.
        return float.IsNaN(h) ? GetHeightOneAtATime(pnt, freq, firstAmp, chop, speed, smooth, numOctaves, opposingWaves, waveDirRotMat) : h;
    }

    /// <summary>
    /// <see cref="GetHeightAtPoint"/> for every point of <paramref name="pnts"/> into <paramref name="heights"/>,
    /// bit for bit the same, with the settings shared: the buoys of one physics step ask once for all their
    /// points. <paramref name="heights"/> must have room for one height a point.
    /// </summary>
    public void GetHeightsAtPoints(ReadOnlySpan<Vector3> pnts, Span<float> heights, float freq, float amp, float chop, float speed, float smooth,
        int numOctaves, bool opposingWaves, Vector4 waveDirRotMat)
    {
        if (heights.Length < pnts.Length)
            throw new ArgumentException($"room for {heights.Length} heights, but {pnts.Length} points were asked", nameof(heights));
        int n = pnts.Length, i = 0;
        if (FloatMathX4.Usable && numOctaves >= 1 && numOctaves <= MaxStagedOctaves && n >= 8)
        {
            var steps = new WaveHeightsX8.WaveSteps
            {
                Freq = stackalloc float[numOctaves], Chop = stackalloc float[numOctaves], Amp = stackalloc float[numOctaves],
                Time = speed, Direction = waveDirRotMat, OctaveRotation = OctaveRotation * smooth, Opposing = opposingWaves,
            };
            steps.Fill(freq, amp, chop);
            ref var first = ref MemoryMarshal.GetReference(pnts);
            for (; i + 8 <= n; i += 8)
            {
                var h = WaveHeightsX8.Heights(ref Unsafe.Add(ref first, i), steps);
                h.StoreUnsafe(ref MemoryMarshal.GetReference(heights), (nuint)i);
                // A lane the four-wide steps handed on takes the plain path, as a single query would.
                if (Vector256.EqualsAll(h, h)) continue;
                for (int k = i; k < i + 8; k++)
                    if (float.IsNaN(heights[k])) heights[k] = GetHeightOneAtATime(pnts[k], freq, amp, chop, speed, smooth, numOctaves, opposingWaves, waveDirRotMat);
            }
        }
        for (; i < n; i++) heights[i] = GetHeightAtPoint(pnts[i], freq, amp, chop, speed, smooth, numOctaves, opposingWaves, waveDirRotMat);
    }

    // h + amp × (first + second, or first + 1.5 × second), and the next octave's amplitude.
    static float AddOctave(float h, float first, float second, ref float amp, bool opposingWaves)
    {
        float d = first;
        d += opposingWaves ? second : 1.5f * second;
        float lift = amp * d;
        h += lift;
        amp *= 0.2f;
        return h;
    }

    // Where each octave's two waves are read, octave after octave, and with what chop.
    struct OctaveStep(Vector2 uv, Vector2 uv2, float t, float freq, float chop, Vector4 octaveRotation, bool opposingWaves)
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public (Vector2 First, Vector2 Second, float Chop) Next()
        {
            var first = new Vector2(Times(uv.X + t, freq), Times(uv.Y + t, freq));
            var second = opposingWaves ? AgainstAt(uv2, t, freq) : AlongAt(uv2, t, freq);
            float c = chop;
            uv = Times(octaveRotation, uv);
            uv2 = uv;
            freq *= 2f;
            chop = LerpUnclamped(chop, 1f, 0.2f);
            return (first, second, c);
        }
    }

    /// <summary>The height with every sine, cosine and power taken from MathF one at a time (what the four-wide evaluation must equal bit for bit).</summary>
    internal float GetHeightOneAtATime(Vector3 pnt, float freq, float amp, float chop, float speed, float smooth,
        int numOctaves, bool opposingWaves, Vector4 waveDirRotMat)
    {
        var octaveRotation = OctaveRotation * smooth;
        if (numOctaves < 1) return 0f;
        float t = speed;
        float px = pnt.X * 0.1f, pz = pnt.Z * 0.1f;
        var uv = MatMul2x2(waveDirRotMat, new Vector2(px, pz));
        var uv2 = MatMul2x2(OctaveRotation, uv);
        if (numOctaves > MaxStagedOctaves) return OctaveByOctave(uv, uv2, t, freq, amp, chop, octaveRotation, numOctaves, opposingWaves);
        // Every octave's two waves are laid out first and then evaluated step by step across all of
        // them: the steps of different waves do not wait for each other, so the processor overlaps them.
        int waves = 2 * numOctaves;
        Span<Vector2> at = stackalloc Vector2[waves];
        Span<float> chops = stackalloc float[waves];
        Span<float> value = stackalloc float[waves];
        for (int i = 0; i < numOctaves; i++)
        {
            at[2 * i] = new Vector2(Times(uv.X + t, freq), Times(uv.Y + t, freq));
            at[2 * i + 1] = opposingWaves ? AgainstAt(uv2, t, freq) : AlongAt(uv2, t, freq);
            chops[2 * i] = chops[2 * i + 1] = chop;
            uv = MatMul2x2(octaveRotation, uv);
            uv2 = uv;
            freq *= 2f;
            chop = LerpUnclamped(chop, 1f, 0.2f);
        }
        Octaves(at, chops, value);
        float h = 0f;
        for (int i = 0; i < numOctaves; i++)
        {
            float d = value[2 * i];
            d += opposingWaves ? value[2 * i + 1] : 1.5f * value[2 * i + 1];
            float lift = amp * d;
            h += lift;
            amp *= 0.2f;
        }
        return h;
    }

    const int MaxStagedOctaves = 8;

    // Octave() for each point, one step at a time across all points.
    void Octaves(ReadOnlySpan<Vector2> at, ReadOnlySpan<float> chops, Span<float> value)
    {
        int count = at.Length;
        Span<float> la = stackalloc float[count];
        Span<float> lb = stackalloc float[count];
        for (int k = 0; k < count; k++)
        {
            float n = Noise16(at[k]);
            la[k] = Wrap16(at[k].X + n);
            lb[k] = Wrap16(at[k].Y + n);
        }
        for (int k = 0; k < count; k++)
        {
            la[k] = Ridge(la[k]);
            lb[k] = Ridge(lb[k]);
        }
        for (int k = 0; k < count; k++)
        {
            float product = la[k] * lb[k];
            value[k] = MathF.Pow(product, 0.501f);
        }
        for (int k = 0; k < count; k++)
        {
            float valley = 1f - value[k];
            value[k] = MathF.Pow(valley, chops[k]);
        }
    }

    /// <summary>The height by the plain loop, octave after octave (what the staged evaluation must equal bit for bit).</summary>
    internal float GetHeightOctaveByOctave(Vector3 pnt, float freq, float amp, float chop, float speed, float smooth,
        int numOctaves, bool opposingWaves, Vector4 waveDirRotMat)
    {
        var octaveRotation = OctaveRotation * smooth;
        if (numOctaves < 1) return 0f;
        float px = pnt.X * 0.1f, pz = pnt.Z * 0.1f;
        var uv = MatMul2x2(waveDirRotMat, new Vector2(px, pz));
        var uv2 = MatMul2x2(OctaveRotation, uv);
        return OctaveByOctave(uv, uv2, speed, freq, amp, chop, octaveRotation, numOctaves, opposingWaves);
    }

    // The plain loop, for more octaves than the staged evaluation holds.
    float OctaveByOctave(Vector2 uv, Vector2 uv2, float t, float freq, float amp, float chop, Vector4 octaveRotation, int numOctaves, bool opposingWaves)
    {
        float h = 0f;
        for (int i = 0; i < numOctaves; i++)
        {
            float d = Octave(new Vector2(Times(uv.X + t, freq), Times(uv.Y + t, freq)), chop);
            var second = Octave(opposingWaves ? AgainstAt(uv2, t, freq) : AlongAt(uv2, t, freq), chop);
            d += opposingWaves ? second : 1.5f * second;
            float lift = amp * d;
            h += lift;
            uv = MatMul2x2(octaveRotation, uv);
            uv2 = uv;
            freq *= 2f;
            amp *= 0.2f;
            chop = LerpUnclamped(chop, 1f, 0.2f);
        }
        return h;
    }

    // Where the second wave set runs against the first: (uv2 − t) × freq × 0.7.
    static Vector2 AgainstAt(Vector2 uv2, float t, float freq) =>
        new(Times(Times(uv2.X - t, freq), 0.7f), Times(Times(uv2.Y - t, freq), 0.7f));

    // Where it runs at half speed along the first: (uv2 + t × 0.5) × freq × 0.7.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector2 AlongAt(Vector2 uv2, float t, float freq)
    {
        float half = t * 0.5f;
        return new(Times(Times(uv2.X + half, freq), 0.7f), Times(Times(uv2.Y + half, freq), 0.7f));
    }

    // 1 − |sin a| blended towards |cos a| by itself: a rounded ridge of period π.
    static float Ridge(float a)
    {
        float w = 1f - MathF.Abs(MathF.Sin(a));
        float c = MathF.Abs(MathF.Cos(a));
        return Blend(w, c, Math.Clamp(w, 0f, 1f));
    }

    // x − floor(x × 0.0625) × 16: into [0, 16).
    static float Wrap16(float x)
    {
        float scaled = x * 0.0625f;
        float whole = MathF.Floor(scaled) * 16f;
        return x - whole;
    }

    static float Mod(float x, float r)
    {
        float q = x / r;
        float whole = MathF.Floor(q) * r;
        return x - whole;
    }

    static float Frac(float x) => x - MathF.Floor(x);

    static float Smooth(float f)
    {
        float ff = f * f;
        float twice = 2f * f;
        float rise = 3f - twice;
        return ff * rise;
    }

    static float Blend(float a, float b, float t)
    {
        float span = b - a;
        float step = span * t;
        return a + step;
    }

    static float Times(float a, float b) => a * b;
}
