/*
 * Builds mesh data in memory: shape methods append vertices and triangle indices to shared lists,
 * and ToMesh hands them over as one Mesh. Each shape goes through AddVertex, whose returned index
 * AddTriangle then takes, so vertices must be added before the triangles that use them. Boxes are
 * made of quads, and a capped column ends in a disc. Nothing clears the lists, so shapes pile up
 * in call order.
 */
using System.Numerics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Driving;

/// <summary>
/// Gathers many simple shapes into one mesh, so a street of lamps or a wood of trees is one draw.
/// Triangles face the way their given outward normal points: (b − a) × (c − a) points out.
/// </summary>
public sealed class MeshBatch
{
    /// <summary>
    /// Entry i of positions, normals and uvs describes vertex i; AddVertex alone appends to them,
    /// which keeps their lengths equal.
    /// </summary>
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<int> triangles = new();

    public int VertexCount => positions.Count;
    /// <summary>
    /// A live view of the list's storage: adding vertices can move the list to a larger array and
    /// leave this span on the old one, so read it again after adding.
    /// </summary>
    public ReadOnlySpan<Vector3> Positions => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions);
    public ReadOnlySpan<int> Triangles => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(triangles);

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>A triangle wound to face <paramref name="outward"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        // Swapping two corners reverses the cross product, so callers may pass either winding. A
        // triangle without area gives zero and keeps its given order.
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(n, outward) >= 0f) triangles.AddRange([a, b, c]);
        else triangles.AddRange([a, c, b]);
    }

    /// <summary>A flat four-cornered face, corners in order round its edge.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector2 uvA, Vector2 uvC)
    {
        // Quads share no vertices with their neighbours, so edges stay sharp. With uvA (0, 0) and
        // uvC (2, 1), b gets (2, 0) and d gets (0, 1).
        int ia = AddVertex(a, normal, uvA);
        int ib = AddVertex(b, normal, new Vector2(uvC.X, uvA.Y));
        int ic = AddVertex(c, normal, uvC);
        int id = AddVertex(d, normal, new Vector2(uvA.X, uvC.Y));
        AddTriangle(ia, ib, ic, normal);
        AddTriangle(ia, ic, id, normal);
    }

    /// <summary>A box turned <paramref name="yaw"/> degrees about the vertical, its faces textured <paramref name="uvPerMetre"/> times per metre.</summary>
    public void AddBox(Vector3 center, Vector3 size, float yaw = 0f, float uvPerMetre = 0f, bool bottom = false)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var h = size * 0.5f;
        Span<(Vector3 n, Vector3 u, Vector3 v, float du, float dv)> faces =
        [
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, size.Z, size.Y), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, size.Z, size.Y),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, size.X, size.Y), (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, size.X, size.Y),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, size.X, size.Z), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, size.X, size.Z),
        ];
        for (int f = 0; f < faces.Length; f++)
        {
            // Row 5 is the underside.
            if (f == 5 && !bottom) continue;
            var (n, u, v, du, dv) = faces[f];
            // Abs keeps the face on its normal's side: for -X and a half width of 0.3 the dot
            // product is -0.3, which would otherwise put the centre at +0.3.
            var c = n * MathF.Abs(Vector3.Dot(n, h));
            var ru = u * Vector3.Dot(u, h);
            var rv = v * Vector3.Dot(v, h);
            // At 0.5 per metre a face 1.2 m tall spans 0.6 of the texture; at 0 the texture is
            // stretched once over each face.
            var uv = uvPerMetre > 0f ? new Vector2(du, dv) * uvPerMetre : Vector2.One;
            AddQuad(center + Vector3.Transform(c - ru - rv, q), center + Vector3.Transform(c + ru - rv, q),
                center + Vector3.Transform(c + ru + rv, q), center + Vector3.Transform(c - ru + rv, q),
                Vector3.Transform(n, q), Vector2.Zero, uv);
        }
    }

    /// <summary>An upright round shape from <paramref name="bottom"/> up: a cylinder, or a cone when the top radius is 0.</summary>
    public void AddColumn(Vector3 bottom, float bottomRadius, float topRadius, float height, int sides, bool capTop = true)
    {
        // Tilts the normals to match the taper: radius 1 to 0 over height 2 gives 0.5, and (1,
        // 0.5) is square to the side line (-1, 2). Height must not be 0.
        float slope = (bottomRadius - topRadius) / height;
        int first = positions.Count;
        // One pair more than there are sides: the last repeats the first position with u = 1, so
        // the texture doesn't run backwards across the seam.
        for (int i = 0; i <= sides; i++)
        {
            float a = i * MathF.Tau / sides;
            var radial = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var n = Vector3.Normalize(radial + Vector3.UnitY * slope);
            AddVertex(bottom + radial * bottomRadius, n, new Vector2(i / (float)sides, 0f));
            AddVertex(bottom + radial * topRadius + Vector3.UnitY * height, n, new Vector2(i / (float)sides, 1f));
        }
        for (int i = 0; i < sides; i++)
        {
            int k = first + i * 2;
            var outward = positions[k] - bottom;
            outward.Y = 0f;
            AddTriangle(k, k + 2, k + 3, outward);
            // On a cone k + 1 and k + 3 meet at the tip, so this triangle has no area.
            AddTriangle(k, k + 3, k + 1, outward);
        }
        if (capTop && topRadius > 0f) AddDisc(bottom + Vector3.UnitY * height, topRadius, sides);
    }

    /// <summary>A level disc facing up, or down.</summary>
    public void AddDisc(Vector3 center, float radius, int sides, bool facingDown = false)
    {
        var up = facingDown ? -Vector3.UnitY : Vector3.UnitY;
        int c = AddVertex(center, up, new Vector2(0.5f, 0.5f));
        int first = positions.Count;
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            AddVertex(center + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * radius, up, new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
        }
        // The modulo closes the rim: with 28 sides the last triangle joins rim vertices 27 and 0.
        for (int i = 0; i < sides; i++) AddTriangle(c, first + i, first + (i + 1) % sides, up);
    }

    /// <summary>A ball with <paramref name="sides"/> segments round and half as many from pole to pole, squashed by <paramref name="scale"/>.</summary>
    public void AddBall(Vector3 center, Vector3 scale, int sides)
    {
        int rings = Math.Max(2, sides / 2);
        int first = positions.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int i = 0; i <= sides; i++)
            {
                float a = i * MathF.Tau / sides;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Cos(a), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(a));
                // Dividing by the scale keeps normals square to a squashed surface, so no scale
                // component may be 0.
                AddVertex(center + unit * scale, Vector3.Normalize(unit / scale), new Vector2(i / (float)sides, r / (float)rings));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int i = 0; i < sides; i++)
            {
                // Each ring holds sides + 1 vertices, so b lies directly below a: with 8 sides,
                // vertex 0 pairs with vertex 9.
                int a = first + r * (sides + 1) + i, b = a + sides + 1;
                // The sum of two opposite corners' offsets from the centre points out of the ball.
                var outward = positions[a] + positions[b + 1] - 2f * center;
                AddTriangle(a, b, b + 1, outward);
                AddTriangle(a, b + 1, a + 1, outward);
            }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(Positions);
        mesh.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normals));
        mesh.SetTexCoords(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(uvs));
        // Sixteen-bit indices reach 65,535, enough for 65,536 vertices; one more needs the wider
        // format.
        if (positions.Count > ushort.MaxValue + 1) mesh.IndexFormat = IndexFormat.UInt32;
        mesh.SetTriangles(Triangles);
        mesh.ComputeBounds();
        return mesh;
    }
}
