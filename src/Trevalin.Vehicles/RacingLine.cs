using System.Numerics;

namespace Trevalin.Vehicles;

/// <summary>Where something stands on the road: from <see cref="From"/> to <see cref="To"/> metres along it, a car's middle keeps between <see cref="Low"/> and <see cref="High"/> metres right of the centre.</summary>
public readonly record struct LineLimit(float From, float To, float Low, float High);

/// <summary>
/// The line a computer driver follows round a closed road: the road's centre line resampled every
/// <see cref="Spacing"/> metres, then pulled straight toward the inside of each corner as far as the
/// road's width allows, so it runs wide into a corner, clips the apex and runs wide out of it.
/// Sample i runs to sample i + 1, and the last back to the first.
/// </summary>
public sealed class RacingLine
{
    readonly Vector3[] centre, right, points;
    readonly float[] offsets, curvature, low, high, lowAhead, highAhead;

    /// <summary>How far ahead <see cref="LowAhead"/> and <see cref="HighAhead"/> look, metres: room for a car to move across before it gets there.</summary>
    public const float RoomAhead = 40f;

    /// <param name="centreLine">The road's centre line, a closed loop in the direction of travel.</param>
    /// <param name="halfWidth">How far either side of the centre the line may go (the road's half width less a car's half width and a margin).</param>
    /// <param name="limits">Stretches where the line keeps clear of something on the road.</param>
    public RacingLine(IReadOnlyList<Vector3> centreLine, float halfWidth, IReadOnlyList<LineLimit>? limits = null, float spacing = 1f)
    {
        if (centreLine.Count < 3) throw new ArgumentException($"a racing line needs a loop of at least 3 points, not {centreLine.Count}", nameof(centreLine));
        if (!(halfWidth >= 0f)) throw new ArgumentOutOfRangeException(nameof(halfWidth), halfWidth, "the half width cannot be below 0");
        if (!(spacing > 0f)) throw new ArgumentOutOfRangeException(nameof(spacing), spacing, "the spacing must be above 0");
        HalfWidth = halfWidth;
        centre = Resample(centreLine, spacing, out float length);
        Length = length;
        Spacing = length / centre.Length;
        right = new Vector3[centre.Length];
        for (int i = 0; i < centre.Length; i++) right[i] = LevelRight(centre[Wrap(i + 1)] - centre[Wrap(i - 1)]);
        offsets = new float[centre.Length];
        (low, high) = Bounds(centre.Length, Spacing, halfWidth, limits ?? []);
        (lowAhead, highAhead) = Tightest(low, high, Math.Max(1, (int)MathF.Ceiling(RoomAhead / Spacing)));
        points = new Vector3[centre.Length];
        Straighten();
        curvature = new float[centre.Length];
        for (int i = 0; i < centre.Length; i++) curvature[i] = CurvatureAt(i);
    }

    public int Count => points.Length;
    /// <summary>Metres between samples.</summary>
    public float Spacing { get; }
    /// <summary>Length of the road's centre line, metres.</summary>
    public float Length { get; }
    public float HalfWidth { get; }

    /// <summary>Sample <paramref name="i"/> of the line, counted round the loop (any integer).</summary>
    public Vector3 this[int i] => points[Wrap(i)];

    /// <summary>The road's centre at sample <paramref name="i"/>.</summary>
    public Vector3 Centre(int i) => centre[Wrap(i)];

    /// <summary>Level right-hand side of the road at sample <paramref name="i"/>.</summary>
    public Vector3 Right(int i) => right[Wrap(i)];

    /// <summary>How far right of the road's centre the line runs at sample <paramref name="i"/>.</summary>
    public float Offset(int i) => offsets[Wrap(i)];

    /// <summary>The leftmost a car's middle may be at sample <paramref name="i"/>, metres right of the centre (negative: left).</summary>
    public float Low(int i) => low[Wrap(i)];

    /// <summary>The rightmost a car's middle may be at sample <paramref name="i"/>.</summary>
    public float High(int i) => high[Wrap(i)];

    /// <summary>The leftmost a car's middle may be anywhere from sample <paramref name="i"/> to <see cref="RoomAhead"/> metres on.</summary>
    public float LowAhead(int i) => lowAhead[Wrap(i)];

    /// <summary>The rightmost a car's middle may be anywhere from sample <paramref name="i"/> to <see cref="RoomAhead"/> metres on.</summary>
    public float HighAhead(int i) => highAhead[Wrap(i)];

    /// <summary>The level direction of travel at sample <paramref name="i"/>.</summary>
    public Vector3 Forward(int i)
    {
        var r = Right(i);
        return new Vector3(-r.Z, 0f, r.X);
    }

    /// <summary>One over the radius of the line at sample <paramref name="i"/>, per metre; 0 on a straight.</summary>
    public float Curvature(int i) => curvature[Wrap(i)];

    /// <summary>The point <paramref name="lateral"/> metres right of the line at sample <paramref name="i"/>.</summary>
    public Vector3 At(int i, float lateral) => this[i] + Right(i) * lateral;

    /// <summary>How far right of the road's centre <paramref name="position"/> lies at sample <paramref name="i"/>.</summary>
    public float LateralOf(Vector3 position, int i) => Vector3.Dot(position - Centre(i), Right(i));

    public int Wrap(int i) => ((i % centre.Length) + centre.Length) % centre.Length;

    /// <summary>
    /// The sample nearest <paramref name="position"/> on the level plane, looked for within
    /// <paramref name="window"/> samples of <paramref name="hint"/>; a negative hint searches the whole loop.
    /// </summary>
    public int Nearest(Vector3 position, int hint = -1, int window = 0)
    {
        int from = 0, count = points.Length;
        if (hint >= 0 && window > 0 && window * 2 + 1 < points.Length)
        {
            from = hint - window;
            count = window * 2 + 1;
        }
        int best = Wrap(from);
        float bestDistance = float.MaxValue;
        for (int k = 0; k < count; k++)
        {
            int i = Wrap(from + k);
            float dx = centre[i].X - position.X, dz = centre[i].Z - position.Z;
            float d = dx * dx + dz * dz;
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    /// <summary>How far along the loop sample <paramref name="i"/> lies, metres from sample 0.</summary>
    public float Along(int i) => Wrap(i) * Spacing;

    /// <summary>How far along the loop <paramref name="position"/> lies, metres from sample 0, measured from its nearest sample <paramref name="i"/> on; 0 to <see cref="Length"/>.</summary>
    public float Along(Vector3 position, int i)
    {
        float metres = Along(i) + Vector3.Dot(position - Centre(i), Forward(i));
        return metres < 0f ? metres + Length : metres >= Length ? metres - Length : metres;
    }

    // Each pass moves every point to where it bends the line least against its neighbours k and 2k
    // samples away, held within the road; wide spans first shape the corners, narrow ones smooth what is left.
    void Straighten()
    {
        int[] spans = [32, 16, 8, 4, 2];
        for (int i = 0; i < points.Length; i++) points[i] = centre[i];
        foreach (int span in spans)
        {
            int k = Math.Max(1, (int)MathF.Round(span / Spacing));
            for (int pass = 0; pass < 60; pass++)
                for (int i = 0; i < points.Length; i++)
                {
                    // Where the point would bend the line least with its neighbours where they are.
                    var middle = (4f * (points[Wrap(i - k)] + points[Wrap(i + k)]) - points[Wrap(i - 2 * k)] - points[Wrap(i + 2 * k)]) / 6f;
                    float wanted = Vector3.Dot(middle - centre[i], right[i]);
                    float offset = Math.Clamp(offsets[i] + (wanted - offsets[i]) * 0.6f, low[i], high[i]);
                    offsets[i] = offset;
                    points[i] = centre[i] + right[i] * offset;
                }
        }
    }

    static (float[], float[]) Bounds(int count, float spacing, float halfWidth, IReadOnlyList<LineLimit> limits)
    {
        var low = new float[count];
        var high = new float[count];
        Array.Fill(low, -halfWidth);
        Array.Fill(high, halfWidth);
        foreach (var limit in limits)
        {
            if (limit.Low > limit.High) throw new ArgumentException($"a line limit from {limit.From} m keeps the line between {limit.Low} and {limit.High} m: no room is left", nameof(limits));
            for (int i = (int)MathF.Floor(limit.From / spacing); i <= (int)MathF.Ceiling(limit.To / spacing); i++)
            {
                int w = ((i % count) + count) % count;
                low[w] = MathF.Max(low[w], limit.Low);
                high[w] = MathF.Min(high[w], limit.High);
                if (low[w] > high[w]) low[w] = high[w] = (limit.Low + limit.High) * 0.5f;
            }
        }
        return (low, high);
    }

    static (float[], float[]) Tightest(float[] low, float[] high, int window)
    {
        int n = low.Length;
        var lowAhead = new float[n];
        var highAhead = new float[n];
        for (int i = 0; i < n; i++)
        {
            float l = low[i], h = high[i];
            for (int k = 1; k <= window; k++)
            {
                l = MathF.Max(l, low[(i + k) % n]);
                h = MathF.Min(h, high[(i + k) % n]);
            }
            // Stretches that leave no room between them: the nearer one counts.
            if (l > h) (l, h) = (low[i], high[i]);
            lowAhead[i] = l;
            highAhead[i] = h;
        }
        return (lowAhead, highAhead);
    }

    // Through the circle on the points a few metres either side, on the level plane.
    float CurvatureAt(int i)
    {
        int k = Math.Max(1, (int)MathF.Round(4f / Spacing));
        var a = points[Wrap(i - k)];
        var b = points[i];
        var c = points[Wrap(i + k)];
        float abx = b.X - a.X, abz = b.Z - a.Z, bcx = c.X - b.X, bcz = c.Z - b.Z, cax = a.X - c.X, caz = a.Z - c.Z;
        float cross = abx * bcz - abz * bcx;
        float product = MathF.Sqrt((abx * abx + abz * abz) * (bcx * bcx + bcz * bcz) * (cax * cax + caz * caz));
        return product < 1e-6f ? 0f : MathF.Abs(2f * cross / product);
    }

    static Vector3 LevelRight(Vector3 along)
    {
        var r = new Vector3(along.Z, 0f, -along.X);
        return r.LengthSquared() > 1e-8f ? Vector3.Normalize(r) : Vector3.UnitX;
    }

    static Vector3[] Resample(IReadOnlyList<Vector3> loop, float spacing, out float length)
    {
        int n = loop.Count;
        var along = new float[n + 1];
        for (int i = 0; i < n; i++) along[i + 1] = along[i] + Vector3.Distance(loop[i], loop[(i + 1) % n]);
        length = along[n];
        if (!(length > 0f)) throw new ArgumentException("a racing line's loop has no length", nameof(loop));
        int count = Math.Max(3, (int)MathF.Round(length / spacing));
        var result = new Vector3[count];
        int seg = 0;
        for (int k = 0; k < count; k++)
        {
            float d = length * k / count;
            while (along[seg + 1] < d) seg++;
            float t = (d - along[seg]) / MathF.Max(1e-6f, along[seg + 1] - along[seg]);
            result[k] = Vector3.Lerp(loop[seg], loop[(seg + 1) % n], t);
        }
        return result;
    }
}
