using System.Numerics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Content.Cars;

/// <summary>Collects triangles with their normals for the small parts of a car: flat-faced blocks and turned (lathed) shapes.</summary>
public sealed class ShapeBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<int> triangles = new();

    /// <summary>Placement applied to what is added from now on.</summary>
    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;

    int Add(Vector3 p, Vector3 n)
    {
        positions.Add(Vector3.Transform(p, Placement));
        normals.Add(Vector3.Normalize(Vector3.TransformNormal(n, Placement)));
        return positions.Count - 1;
    }

    /// <summary>A flat quad a-b-c-d (in order round its edge), facing the side <paramref name="outward"/> points to.</summary>
    public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, outward) < 0) (b, d) = (d, b);
        n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int i = Add(a, n), j = Add(b, n), k = Add(c, n), l = Add(d, n);
        triangles.AddRange([i, j, k, i, k, l]);
    }

    /// <summary>
    /// A block with flat faces between two rectangles: <paramref name="bottom"/> and <paramref name="top"/>
    /// each give four corners in the same turning order.
    /// </summary>
    public void Block(ReadOnlySpan<Vector3> bottom, ReadOnlySpan<Vector3> top)
    {
        var centre = Vector3.Zero;
        for (int i = 0; i < 4; i++) centre += bottom[i] + top[i];
        centre /= 8f;
        FlatQuad(bottom[0], bottom[1], bottom[2], bottom[3], (bottom[0] + bottom[2]) * 0.5f - centre);
        FlatQuad(top[0], top[1], top[2], top[3], (top[0] + top[2]) * 0.5f - centre);
        for (int i = 0; i < 4; i++)
        {
            int k = (i + 1) % 4;
            FlatQuad(bottom[i], bottom[k], top[k], top[i], (bottom[i] + bottom[k] + top[i] + top[k]) * 0.25f - centre);
        }
    }

    /// <summary>An axis-aligned box.</summary>
    public void Box(Vector3 centre, Vector3 size)
    {
        var h = size * 0.5f;
        Block([centre + new Vector3(-h.X, -h.Y, -h.Z), centre + new Vector3(h.X, -h.Y, -h.Z), centre + new Vector3(h.X, -h.Y, h.Z), centre + new Vector3(-h.X, -h.Y, h.Z)],
              [centre + new Vector3(-h.X, h.Y, -h.Z), centre + new Vector3(h.X, h.Y, -h.Z), centre + new Vector3(h.X, h.Y, h.Z), centre + new Vector3(-h.X, h.Y, h.Z)]);
    }

    /// <summary>
    /// A shape turned about the x axis from a profile of (x, radius) points. The profile's outside is to
    /// the right of its direction of travel in the (x, radius) plane; normals follow the smooth profile.
    /// </summary>
    public void Lathe(ReadOnlySpan<Vector2> profile, int segments)
    {
        int first = positions.Count;
        for (int s = 0; s <= segments; s++)
        {
            float a = s * MathF.Tau / segments;
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            for (int k = 0; k < profile.Length; k++)
            {
                var before = profile[Math.Max(k - 1, 0)];
                var after = profile[Math.Min(k + 1, profile.Length - 1)];
                var t = after - before;
                var n2 = new Vector2(t.Y, -t.X);
                Add(new Vector3(profile[k].X, profile[k].Y * cos, profile[k].Y * sin), new Vector3(n2.X, n2.Y * cos, n2.Y * sin));
            }
        }
        int row = profile.Length;
        for (int s = 0; s < segments; s++)
            for (int k = 0; k < row - 1; k++)
            {
                int a = first + s * row + k, b = a + 1, c = a + row, d = c + 1;
                // (b − a) runs along the profile, (c − a) round the axis: (b − a) × (c − a) is the outside.
                triangles.AddRange([a, b, c, b, d, c]);
            }
    }

    /// <summary>
    /// A smooth surface through a grid of points with their normals; each cell's two triangles face
    /// the way its normals point.
    /// </summary>
    public void Grid(Vector3[,] points, Vector3[,] normals)
    {
        int rows = points.GetLength(0), columns = points.GetLength(1);
        int first = positions.Count;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++) Add(points[r, c], normals[r, c]);
        for (int r = 0; r + 1 < rows; r++)
            for (int c = 0; c + 1 < columns; c++)
            {
                int a = first + r * columns + c, b = a + 1, d = a + columns, e = d + 1;
                var face = Vector3.Cross(points[r, c + 1] - points[r, c], points[r + 1, c] - points[r, c]);
                if (Vector3.Dot(face, normals[r, c]) >= 0) triangles.AddRange([a, b, d, d, b, e]);
                else triangles.AddRange([a, d, b, d, e, b]);
            }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(positions.ToArray());
        mesh.SetNormals(normals.ToArray());
        if (positions.Count > ushort.MaxValue) mesh.IndexFormat = IndexFormat.UInt32;
        mesh.SetTriangles(triangles.ToArray());
        mesh.ComputeBounds();
        return mesh;
    }
}
