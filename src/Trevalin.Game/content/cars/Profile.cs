namespace Trevalin.Game.Content.Cars;

/// <summary>
/// A smooth curve through key points (x ascending), as a designer draws a car's lines: a monotone
/// cubic that never overshoots between its points, held level beyond the first and the last.
/// </summary>
public sealed class Profile
{
    readonly float[] xs, ys, slopes;

    public Profile(params (float x, float y)[] points)
    {
        if (points.Length < 2) throw new ArgumentException("a profile needs at least two points", nameof(points));
        xs = points.Select(p => p.x).ToArray();
        ys = points.Select(p => p.y).ToArray();
        for (int i = 1; i < xs.Length; i++)
            if (xs[i] <= xs[i - 1]) throw new ArgumentException($"profile points must rise in x: {xs[i - 1]} then {xs[i]}", nameof(points));
        slopes = Slopes(xs, ys);
    }

    public float this[float x]
    {
        get
        {
            if (x <= xs[0]) return ys[0];
            if (x >= xs[^1]) return ys[^1];
            int i = Array.BinarySearch(xs, x);
            if (i >= 0) return ys[i];
            i = ~i - 1;
            float h = xs[i + 1] - xs[i], t = (x - xs[i]) / h;
            float t2 = t * t, t3 = t2 * t;
            return (2 * t3 - 3 * t2 + 1) * ys[i] + (t3 - 2 * t2 + t) * h * slopes[i]
                 + (-2 * t3 + 3 * t2) * ys[i + 1] + (t3 - t2) * h * slopes[i + 1];
        }
    }

    // Fritsch–Carlson tangents: flat where the curve turns, so it stays between its points.
    static float[] Slopes(float[] x, float[] y)
    {
        int n = x.Length;
        var d = new float[n - 1];
        for (int i = 0; i < n - 1; i++) d[i] = (y[i + 1] - y[i]) / (x[i + 1] - x[i]);
        var m = new float[n];
        m[0] = d[0];
        m[n - 1] = d[n - 2];
        for (int i = 1; i < n - 1; i++)
            m[i] = d[i - 1] * d[i] <= 0 ? 0 : (d[i - 1] + d[i]) * 0.5f;
        for (int i = 0; i < n - 1; i++)
        {
            if (d[i] == 0) { m[i] = 0; m[i + 1] = 0; continue; }
            float a = m[i] / d[i], b = m[i + 1] / d[i], s = a * a + b * b;
            if (s > 9) { float k = 3 / MathF.Sqrt(s); m[i] = k * a * d[i]; m[i + 1] = k * b * d[i]; }
        }
        return m;
    }
}
