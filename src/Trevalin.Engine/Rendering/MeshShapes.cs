using System.Numerics;

namespace Trevalin.Engine.Rendering;

/// <summary>Ready-made meshes with normals and texture coordinates, centred on their origin.</summary>
public static class MeshShapes
{
    /// <summary>A box of the given edge lengths; each face has its own four vertices so edges stay sharp.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var h = size * 0.5f;
        var pos = new List<Vector3>(24);
        var nrm = new List<Vector3>(24);
        var uv = new List<Vector2>(24);
        var tris = new List<int>(36);
        // Each face: outward normal and its up direction as seen from outside.
        (Vector3 n, Vector3 up)[] faces =
        [
            (-Vector3.UnitZ, Vector3.UnitY), (Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitY), (Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, -Vector3.UnitZ),
        ];
        foreach (var (n, up) in faces)
        {
            // Seen from outside the viewer looks along -n; in this left-handed world right = up × forward.
            var right = Vector3.Cross(up, -n);
            var c = n * h;
            var r = right * h;
            var u = up * h;
            int b = pos.Count;
            pos.Add(c - r - u); uv.Add(new(0, 0));
            pos.Add(c - r + u); uv.Add(new(0, 1));
            pos.Add(c + r + u); uv.Add(new(1, 1));
            pos.Add(c + r - u); uv.Add(new(1, 0));
            for (int i = 0; i < 4; i++) nrm.Add(n);
            tris.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        return Build(name, pos, nrm, uv, tris);
    }

    /// <summary>A sphere of latitude rings and longitude segments.</summary>
    public static Mesh Sphere(float radius, int segments = 32, int rings = 16, string name = "Sphere")
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings;
            float theta = MathF.PI * (1 - v); // from the south pole up
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float phi = 2 * MathF.PI * u;
                var n = new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
                pos.Add(n * radius);
                nrm.Add(n);
                uv.Add(new(u, v));
            }
        }
        var tris = new List<int>();
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s;
                AddFacing(tris, pos, a, a + row, a + row + 1);
                AddFacing(tris, pos, a, a + row + 1, a + 1);
            }
        }
        return Build(name, pos, nrm, uv, tris);
    }

    /// <summary>A rectangle in the x-y plane facing −z (towards a camera that looks along +z).</summary>
    public static Mesh Quad(float width = 1, float height = 1, string name = "Quad")
    {
        float w = width / 2, h = height / 2;
        var pos = new List<Vector3> { new(-w, -h, 0), new(-w, h, 0), new(w, h, 0), new(w, -h, 0) };
        var nrm = new List<Vector3> { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ };
        var uv = new List<Vector2> { new(0, 0), new(0, 1), new(1, 1), new(1, 0) };
        return Build(name, pos, nrm, uv, [0, 1, 2, 0, 2, 3]);
    }

    /// <summary>A rectangle in the x-z plane facing up, split into cells per side.</summary>
    public static Mesh Plane(float width = 10, float depth = 10, int cells = 1, string name = "Plane")
    {
        cells = Math.Max(1, cells);
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int j = 0; j <= cells; j++)
            for (int i = 0; i <= cells; i++)
            {
                float u = i / (float)cells, v = j / (float)cells;
                pos.Add(new((u - 0.5f) * width, 0, (v - 0.5f) * depth));
                nrm.Add(Vector3.UnitY);
                uv.Add(new(u, v));
            }
        var tris = new List<int>();
        int row = cells + 1;
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
            {
                int a = j * row + i;
                AddFacing(tris, pos, a, a + row, a + row + 1, Vector3.UnitY);
                AddFacing(tris, pos, a, a + row + 1, a + 1, Vector3.UnitY);
            }
        return Build(name, pos, nrm, uv, tris);
    }

    /// <summary>Four corners in normalised device coordinates with (u, v) from (0, 0) at the bottom left: full-screen passes draw it.</summary>
    internal static Mesh FullScreenQuad() => SquareFromMinusOneToOne("Full Screen Quad");

    /// <summary>
    /// The square from (−1, −1) to (1, 1) in x and y with (u, v) from (0, 0) at its bottom left: scaled and
    /// moved, it is a textured rectangle of an overlay (<see cref="IRenderDevice.DrawOverlay"/>).
    /// </summary>
    public static Mesh SquareFromMinusOneToOne(string name = "Square")
    {
        var m = new Mesh(name);
        m.SetVertices([new(-1, -1, 0), new(1, -1, 0), new(-1, 1, 0), new(1, 1, 0)]);
        m.SetTexCoords([new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1)]);
        m.SetTriangles([0, 2, 1, 1, 2, 3]);
        m.ComputeBounds();
        return m;
    }

    // Adds a triangle wound so that it faces away from the origin (or along `outward`).
    static void AddFacing(List<int> tris, List<Vector3> pos, int a, int b, int c, Vector3? outward = null)
    {
        var pa = pos[a];
        var face = Vector3.Cross(pos[b] - pa, pos[c] - pa);
        if (face.LengthSquared() < 1e-12f) return; // degenerate at the poles
        var o = outward ?? (pa + pos[b] + pos[c]);
        if (Vector3.Dot(face, o) >= 0) tris.AddRange([a, b, c]);
        else tris.AddRange([a, c, b]);
    }

    static Mesh Build(string name, List<Vector3> pos, List<Vector3> nrm, List<Vector2> uv, List<int> tris)
    {
        var m = new Mesh(name);
        m.SetVertices(pos.ToArray());
        m.SetNormals(nrm.ToArray());
        m.SetTexCoords(uv.ToArray());
        if (pos.Count > ushort.MaxValue + 1) m.IndexFormat = IndexFormat.UInt32;
        m.SetTriangles(tris.ToArray());
        m.ComputeBounds();
        return m;
    }
}
