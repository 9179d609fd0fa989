using System.Numerics;

namespace Trevalin.Game.Content.Cars;

/// <summary>
/// Where a body's bumpers and grille lie, as values at every point of the lofted surface (positive
/// inside, metres from the edge near it): each bumper a band round its end, from one wheel arch to
/// the other under the lamps; the grille a rounded opening in the nose between the head lamps.
/// </summary>
static class BumperOutline
{
    public static (float[,] bumpers, float[,] grille) Fields(BodyShape shape, Vector3[,] g)
    {
        int stations = g.GetLength(0), ring = g.GetLength(1);
        var bumpers = new float[stations, ring];
        var grille = new float[stations, ring];
        for (int i = 0; i < stations; i++)
        {
            var e = shape.At(g[i, 0].Z);
            for (int j = 0; j < ring; j++)
            {
                var n = GlassOutline.Normal(g, i, j);
                bumpers[i, j] = Bumper(shape, e, g[i, j], n);
                grille[i, j] = Grille(shape.Design, g[i, j], n);
            }
        }
        return (bumpers, grille);
    }

    /// <summary>The top of the bumper at the front (or the rear): a little under the lamps.</summary>
    public static float Top(CarDesign d, bool front) =>
        front ? d.HeadlightHeight - d.HeadLamp.Size.Y * 0.5f - 0.05f : d.TaillightHeight - d.TailLamp.Size.Y * 0.5f - 0.05f;

    static float Bumper(BodyShape shape, Envelope e, Vector3 p, Vector3 n)
    {
        var d = shape.Design;
        bool front = p.Z > (d.FrontEnd + d.RearEnd) * 0.5f;
        float top = Top(d, front);
        float beyondArch = front ? p.Z - (d.FrontAxle + shape.ArchRadius + 0.06f) : (d.RearAxle - shape.ArchRadius - 0.06f) - p.Z;
        return GlassOutline.Min(top - p.Y, p.Y - MathF.Max(top - 0.24f, e.Bottom + 0.05f), beyondArch, (n.Y + 0.45f) * 0.2f);
    }

    static float Grille(CarDesign d, Vector3 p, Vector3 n)
    {
        if (p.Z < (d.FrontEnd + d.RearEnd) * 0.5f) return -1f;
        float bottom = Top(d, front: true) + 0.025f, top = d.HeadlightHeight + d.HeadLamp.Size.Y * 0.3f;
        float half = d.HeadLamp.X - d.HeadLamp.Size.X * 0.5f - 0.05f;
        const float corner = 0.03f;
        var q = Vector2.Abs(new Vector2(p.X, p.Y - (top + bottom) * 0.5f)) - new Vector2(half - corner, (top - bottom) * 0.5f - corner);
        float outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
        return MathF.Min(-outside, (n.Z - 0.5f) * 0.2f);
    }
}
