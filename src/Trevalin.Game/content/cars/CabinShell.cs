using System.Numerics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Content.Cars;

/// <summary>
/// What is seen through the glass: the cabin's walls (the body's own surface seen from inside, closed
/// by the dashboard and the parcel shelf), and the fittings in it: seats, the dashboard's top and the
/// steering wheel on the driver's side, on the left.
/// </summary>
static class CabinShell
{
    public static Mesh Build(BodyShape shape, Vector3[,] grid)
    {
        var d = shape.Design;
        int stations = grid.GetLength(0), ring = grid.GetLength(1);
        var positions = new List<Vector3>();
        var triangles = new List<int>();
        // Every other station and point will do: the walls are only ever seen dim through the glass.
        var index = new Dictionary<(int, int), int>();
        int V(int i, int j)
        {
            if (!index.TryGetValue((i, j), out int v))
            {
                v = positions.Count;
                positions.Add(grid[i, j] * new Vector3(0.985f, 1f, 1f));
                index[(i, j)] = v;
            }
            return v;
        }
        for (int i = 0; i + 2 < stations; i += 2)
            for (int j = 0; j + 2 < ring; j += 2)
            {
                float z = grid[i, j].Z;
                if (z <= d.Windows.rear - 0.45f || z >= d.Windows.front + 0.25f) continue;
                int a = V(i, j), b = V(i, j + 2), c = V(i + 2, j), e = V(i + 2, j + 2);
                triangles.AddRange([a, c, b, c, e, b]);
            }
        Bulkheads(shape, positions, triangles);
        var mesh = new Mesh(d.Id + " Cabin");
        mesh.SetVertices(positions.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        mesh.ComputeNormals();
        mesh.ComputeBounds();
        return mesh;
    }

    // The dashboard and the parcel shelf: walls that close the cabin at its ends.
    static void Bulkheads(BodyShape shape, List<Vector3> positions, List<int> triangles)
    {
        var d = shape.Design;
        Span<Vector3> half = stackalloc Vector3[BodyShape.HalfPoints];
        Span<bool> cuts = stackalloc bool[BodyShape.HalfPoints];
        int ring = BodyShape.HalfPoints * 2 - 1;
        foreach (var (z, facing) in (ReadOnlySpan<(float, float)>)[(d.Windows.front + 0.25f, -1f), (d.Windows.rear - 0.45f, 1f)])
        {
            var e = shape.At(z);
            shape.Section(z, half, cuts);
            int centre = positions.Count;
            positions.Add(new Vector3(0f, (e.Bottom + e.Top) * 0.5f, z));
            int first = positions.Count;
            for (int j = 0; j < ring; j++)
            {
                var p = half[j < BodyShape.HalfPoints ? j : ring - 1 - j];
                positions.Add(new Vector3(j < BodyShape.HalfPoints ? p.X : -p.X, p.Y, z) * new Vector3(0.97f, 1f, 1f));
            }
            for (int j = 0; j < ring - 1; j++)
            {
                // The ring runs up the right side: clockwise seen from the front, so the rear-facing wall reverses it.
                if (facing < 0) triangles.AddRange([centre, first + j + 1, first + j]);
                else triangles.AddRange([centre, first + j, first + j + 1]);
            }
        }
    }

    /// <summary>The seats, the dashboard's top and the steering wheel, as one mesh.</summary>
    public static Mesh Fittings(BodyShape shape)
    {
        var d = shape.Design;
        var b = new ShapeBuilder();
        float front = d.Windows.front;
        var at = shape.At(front - 0.2f);
        float floor = at.Bottom + 0.14f;
        float belt = at.Shoulder;
        // The dashboard: a deck under the windscreen, its face towards the seats.
        float dashWidth = shape.HalfWidthAt(front - 0.1f, belt) * 0.92f;
        float dashTop = MathF.Min(belt + 0.06f, shape.At(front + 0.1f).Top - 0.05f);
        b.Block([new(-dashWidth, belt - 0.2f, front - 0.28f), new(dashWidth, belt - 0.2f, front - 0.28f), new(dashWidth, belt - 0.2f, front + 0.1f), new(-dashWidth, belt - 0.2f, front + 0.1f)],
                [new(-dashWidth, dashTop - 0.04f, front - 0.22f), new(dashWidth, dashTop - 0.04f, front - 0.22f), new(dashWidth, dashTop, front + 0.1f), new(-dashWidth, dashTop, front + 0.1f)]);
        SteeringWheel(b, new Vector3(-0.36f, belt + 0.02f, front - 0.38f));
        float seat = front - 0.95f;
        foreach (float x in (ReadOnlySpan<float>)[-0.36f, 0.36f]) Seat(b, shape, new Vector3(x, floor, seat), 0.46f);
        float rear = seat - 0.85f;
        if (rear - 0.2f > d.Windows.rear - 0.3f && shape.At(rear).CabinRise > 0.55f)
            Seat(b, shape, new Vector3(0f, floor, rear), shape.HalfWidthAt(rear, belt) * 1.6f);
        b.Placement = Matrix4x4.Identity;
        return b.ToMesh(d.Id + " Fittings");
    }

    static void Seat(ShapeBuilder b, BodyShape shape, Vector3 at, float width)
    {
        b.Placement = Matrix4x4.Identity;
        float w = width * 0.5f;
        float roof = shape.At(at.Z - 0.25f).Top - 0.14f;
        float cushion = at.Y + 0.28f, back = MathF.Min(cushion + 0.62f, roof);
        b.Block([new(at.X - w, at.Y, at.Z - 0.25f), new(at.X + w, at.Y, at.Z - 0.25f), new(at.X + w, at.Y, at.Z + 0.26f), new(at.X - w, at.Y, at.Z + 0.26f)],
                [new(at.X - w, cushion, at.Z - 0.25f), new(at.X + w, cushion, at.Z - 0.25f), new(at.X + w, cushion + 0.04f, at.Z + 0.26f), new(at.X - w, cushion + 0.04f, at.Z + 0.26f)]);
        // The back leans rearwards, with a head rest on top.
        b.Block([new(at.X - w, cushion, at.Z - 0.3f), new(at.X + w, cushion, at.Z - 0.3f), new(at.X + w, cushion, at.Z - 0.18f), new(at.X - w, cushion, at.Z - 0.18f)],
                [new(at.X - w * 0.9f, back, at.Z - 0.44f), new(at.X + w * 0.9f, back, at.Z - 0.44f), new(at.X + w * 0.9f, back, at.Z - 0.34f), new(at.X - w * 0.9f, back, at.Z - 0.34f)]);
    }

    // A rim on a column, leaning back towards the driver.
    static void SteeringWheel(ShapeBuilder b, Vector3 centre)
    {
        // The lathe turns about x: turn x to point back at the driver, tipped up 25°.
        b.Placement = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateRotationX(25f * MathF.PI / 180f) * Matrix4x4.CreateTranslation(centre);
        Span<Vector2> ring = stackalloc Vector2[9];
        for (int k = 0; k < ring.Length; k++)
        {
            float a = k * MathF.Tau / (ring.Length - 1);
            ring[k] = new Vector2(0.02f * MathF.Cos(a), 0.17f + 0.02f * MathF.Sin(a));
        }
        b.Lathe(ring, 24);
        b.Lathe([new(0.03f, 0.001f), new(0.03f, 0.05f), new(-0.02f, 0.06f)], 12);
        b.Box(new Vector3(0f, 0f, 0f), new Vector3(0.012f, 0.32f, 0.03f));
        b.Box(new Vector3(-0.2f, 0f, 0f), new Vector3(0.4f, 0.05f, 0.05f));
    }
}
