using System.Numerics;

namespace Trevalin.Game.Content.Cars;

/// <summary>
/// Where a body's glass lies, as a value at every point of the lofted surface: positive on glass,
/// negative on paint, zero on the window's edge. The loft cuts its quads along the zero line, so
/// the windows' edges run smooth instead of following the quads.
/// </summary>
static class GlassOutline
{
    public static float[,] Field(BodyShape shape, Vector3[,] g)
    {
        int stations = g.GetLength(0), ring = g.GetLength(1);
        var field = new float[stations, ring];
        for (int i = 0; i < stations; i++)
        {
            var e = shape.At(g[i, 0].Z);
            for (int j = 0; j < ring; j++)
                field[i, j] = At(shape, e, g[i, j], Normal(g, i, j));
        }
        return field;
    }

    // Outwards: along the ring, then along the car, as the loft's front faces wind.
    internal static Vector3 Normal(Vector3[,] g, int i, int j)
    {
        int stations = g.GetLength(0), ring = g.GetLength(1);
        var along = g[Math.Min(i + 1, stations - 1), j] - g[Math.Max(i - 1, 0), j];
        var round = g[i, Math.Min(j + 1, ring - 1)] - g[i, Math.Max(j - 1, 0)];
        var n = Vector3.Cross(round, along);
        return n.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(n);
    }

    static float At(BodyShape shape, Envelope e, Vector3 p, Vector3 n)
    {
        var d = shape.Design;
        float aboveBelt = p.Y - (e.Shoulder + 0.05f);
        float side = Min(e.CabinRise, MathF.Abs(n.X) - 0.58f, e.Top - 0.075f - p.Y,
            p.Z - d.Windows.rear, d.Windows.front - p.Z, OutsidePillars(d, p.Z));
        float screen = Min(0.4f - MathF.Abs(n.X), MathF.Abs(n.Z) - 0.27f, n.Y - 0.05f,
            p.Z - (d.Windows.rear - 0.55f), d.Windows.front + 0.2f - p.Z, p.Y - (e.Shoulder + 0.07f));
        return MathF.Min(aboveBelt, MathF.Max(side, screen));
    }

    static float OutsidePillars(CarDesign d, float z)
    {
        float distance = 1f;
        foreach (var (rear, front) in d.Pillars)
            distance = MathF.Min(distance, MathF.Max(rear - z, z - front));
        return distance;
    }

    internal static float Min(params ReadOnlySpan<float> values)
    {
        float m = float.MaxValue;
        foreach (float v in values) m = MathF.Min(m, v);
        return m;
    }
}
