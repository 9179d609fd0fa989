using System.Numerics;

namespace Trevalin.Game.Content.Cars;

/// <summary>
/// Where a body's lamps lie, as a value at every point of the lofted surface: positive on a lens,
/// negative elsewhere, zero on its edge (metres from it, near the edge). Each lamp is a rounded
/// oblong seen from ahead (or behind) on the part of the nose (or tail) that faces that way, so a
/// lamp near a corner sweeps round it as far as the surface still faces forward.
/// </summary>
static class LampOutline
{
    public static float[,] Field(BodyShape shape, Vector3[,] g)
    {
        int stations = g.GetLength(0), ring = g.GetLength(1);
        var field = new float[stations, ring];
        for (int i = 0; i < stations; i++)
            for (int j = 0; j < ring; j++)
                field[i, j] = At(shape.Design, g[i, j], GlassOutline.Normal(g, i, j));
        return field;
    }

    static float At(CarDesign d, Vector3 p, Vector3 n)
    {
        bool front = p.Z > (d.FrontEnd + d.RearEnd) * 0.5f;
        var lamp = front ? d.HeadLamp : d.TailLamp;
        float facing = (front ? n.Z : -n.Z) - 0.22f;
        float beyondAxle = front ? p.Z - (d.FrontAxle + d.WheelRadius) : (d.RearAxle - d.WheelRadius) - p.Z;
        var q = Vector2.Abs(new Vector2(MathF.Abs(p.X) - lamp.X, p.Y - (front ? d.HeadlightHeight : d.TaillightHeight))) - (lamp.Size * 0.5f - new Vector2(lamp.Corner));
        float outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - lamp.Corner;
        return GlassOutline.Min(-outside, facing * 0.2f, beyondAxle);
    }
}
