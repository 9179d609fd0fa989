using System.Numerics;

namespace Trevalin.Game.Driving;

/// <summary>
/// The centre line of a closed road: a smooth loop through control points (Catmull-Rom), sampled at
/// an even spacing. Sample i runs to sample i + 1 and the last runs back to the first.
/// </summary>
public sealed class TrackSpline
{
    readonly Vector3[] points;
    readonly Vector3[] tangents;

    public TrackSpline(IReadOnlyList<Vector3> controlPoints, float spacing)
    {
        if (controlPoints.Count < 3) throw new ArgumentException($"a closed road needs at least 3 control points, not {controlPoints.Count}", nameof(controlPoints));
        if (!(spacing > 0f)) throw new ArgumentOutOfRangeException(nameof(spacing), spacing, "the spacing must be above 0");
        var dense = Dense(controlPoints, 64);
        points = Even(dense, spacing, out float length);
        Length = length;
        tangents = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++)
            tangents[i] = Vector3.Normalize(this[i + 1] - this[i - 1]);
    }

    public int Count => points.Length;

    /// <summary>Length of the loop along its centre line, metres.</summary>
    public float Length { get; }

    /// <summary>Sample <paramref name="i"/>, counted round the loop (any integer).</summary>
    public Vector3 this[int i] => points[Wrap(i)];

    /// <summary>The direction of travel at sample <paramref name="i"/>.</summary>
    public Vector3 Tangent(int i) => tangents[Wrap(i)];

    /// <summary>Level right-hand side at sample <paramref name="i"/> (the road is never banked).</summary>
    public Vector3 Right(int i)
    {
        var t = Tangent(i);
        var r = new Vector3(t.Z, 0f, -t.X);
        return r.LengthSquared() > 1e-8f ? Vector3.Normalize(r) : Vector3.UnitX;
    }

    int Wrap(int i) => ((i % points.Length) + points.Length) % points.Length;

    /// <summary>The sample nearest to <paramref name="position"/> on the level plane.</summary>
    public int Nearest(Vector3 position)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < points.Length; i++)
        {
            float dx = points[i].X - position.X, dz = points[i].Z - position.Z;
            float d = dx * dx + dz * dz;
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    static List<Vector3> Dense(IReadOnlyList<Vector3> c, int perSpan)
    {
        int n = c.Count;
        var dense = new List<Vector3>(n * perSpan);
        for (int s = 0; s < n; s++)
        {
            var p0 = c[(s + n - 1) % n];
            var p1 = c[s];
            var p2 = c[(s + 1) % n];
            var p3 = c[(s + 2) % n];
            for (int k = 0; k < perSpan; k++)
            {
                float t = k / (float)perSpan, t2 = t * t, t3 = t2 * t;
                dense.Add(0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3));
            }
        }
        return dense;
    }

    // Walks the dense loop and drops a sample every `spacing` metres; the spacing is stretched so the loop closes evenly.
    static Vector3[] Even(List<Vector3> dense, float spacing, out float length)
    {
        var along = new float[dense.Count + 1];
        for (int i = 0; i < dense.Count; i++)
            along[i + 1] = along[i] + Vector3.Distance(dense[i], dense[(i + 1) % dense.Count]);
        length = along[^1];
        int count = Math.Max(3, (int)MathF.Round(length / spacing));
        var result = new Vector3[count];
        int seg = 0;
        for (int k = 0; k < count; k++)
        {
            float d = length * k / count;
            while (along[seg + 1] < d) seg++;
            float t = (d - along[seg]) / MathF.Max(1e-6f, along[seg + 1] - along[seg]);
            result[k] = Vector3.Lerp(dense[seg], dense[(seg + 1) % dense.Count], t);
        }
        return result;
    }
}
