using System.Numerics;

namespace Trevalin.Engine.Rendering;

/// <summary>
/// Makes a coarser form of a mesh for drawing it far away: the vertices in each cube of a grid of
/// <c>cell</c> metres that face much the same way become one (their average place, direction and
/// texture coordinate), and the triangles that shrink to a line or a point go. Faces that meet at a
/// sharp edge keep apart, so the edge still catches the light as it did.
/// </summary>
public static class MeshSimplifier
{
    /// <summary>
    /// The coarse form of <paramref name="source"/> on cubes of <paramref name="cell"/> metres, with the
    /// same sub-meshes and bounds; null when it would keep more than <paramref name="mostKept"/> of the
    /// triangles, so not be worth drawing instead.
    /// </summary>
    public static Mesh? Cluster(Mesh source, float cell, float mostKept = 0.8f)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!(cell > 0f)) throw new ArgumentOutOfRangeException(nameof(cell), cell, "a cell must be larger than 0");
        if (!source.HasPositions || source.VertexCount == 0) return null;
        var remap = Group(source, cell, out var clusters);
        int before = source.IndexCount, after = 0;
        var kept = new List<int>[source.SubMeshCount];
        for (int s = 0; s < kept.Length; s++)
        {
            kept[s] = Triangles(source.GetTriangles(s), remap);
            after += kept[s].Count;
        }
        if (after > before * mostKept) return null;
        var mesh = Build(source, clusters, kept);
        mesh.Name = source.Name + " (coarse)";
        mesh.Flags = source.Flags | AssetFlags.NotSaved;
        if (!source.HasBounds) source.ComputeBounds();
        mesh.Bounds = source.Bounds;
        return mesh;
    }

    /// <summary>One coarse vertex: sums of the vertices gathered into it.</summary>
    struct Gathered
    {
        public Vector3 Position, Normal, TexCoord;
        public int Count;
    }

    // Which cluster each vertex joins: its cube of the grid and, where it has a normal, which way it faces.
    static int[] Group(Mesh source, float cell, out List<Gathered> clusters)
    {
        var positions = source.Vertices;
        var normals = source.Normals;
        bool hasNormals = normals.Length == positions.Length;
        int dimension = source.TexCoordDimension;
        bool hasTexCoords = dimension > 0 && source.TexCoords.Length == positions.Length * dimension;
        var index = new Dictionary<(int, int, int, int), int>();
        clusters = new List<Gathered>();
        var remap = new int[positions.Length];
        for (int v = 0; v < positions.Length; v++)
        {
            var p = positions[v];
            var n = hasNormals ? normals[v] : Vector3.Zero;
            var key = ((int)MathF.Floor(p.X / cell), (int)MathF.Floor(p.Y / cell), (int)MathF.Floor(p.Z / cell), Facing(n));
            if (!index.TryGetValue(key, out int c))
            {
                c = clusters.Count;
                index.Add(key, c);
                clusters.Add(default);
            }
            var k = clusters[c];
            k.Position += p;
            k.Normal += n;
            if (hasTexCoords) k.TexCoord += dimension == 3 ? source.GetTexCoord3(v) : new Vector3(source.GetTexCoord2(v), 0f);
            k.Count++;
            clusters[c] = k;
            remap[v] = c;
        }
        return remap;
    }

    // The normal's direction in steps of about 45 degrees: one of 27 (the last for no normal).
    static int Facing(Vector3 n)
    {
        static int Step(float x) => x > 0.38f ? 2 : x < -0.38f ? 0 : 1;
        return Step(n.X) * 9 + Step(n.Y) * 3 + Step(n.Z);
    }

    static List<int> Triangles(ReadOnlySpan<int> indices, int[] remap)
    {
        var kept = new List<int>(indices.Length / 2);
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = remap[indices[t]], b = remap[indices[t + 1]], c = remap[indices[t + 2]];
            if (a == b || b == c || a == c) continue;
            kept.Add(a);
            kept.Add(b);
            kept.Add(c);
        }
        return kept;
    }

    static Mesh Build(Mesh source, List<Gathered> clusters, List<int>[] triangles)
    {
        int n = clusters.Count;
        var positions = new Vector3[n];
        var normals = new Vector3[n];
        for (int c = 0; c < n; c++)
        {
            var k = clusters[c];
            positions[c] = k.Position / k.Count;
            normals[c] = k.Normal.LengthSquared() > 1e-12f ? Vector3.Normalize(k.Normal) : Vector3.UnitY;
        }
        var mesh = new Mesh();
        if (n > ushort.MaxValue) mesh.IndexFormat = IndexFormat.UInt32;
        mesh.SetVertices(positions);
        if (source.Normals.Length == source.VertexCount) mesh.SetNormals(normals);
        SetTexCoords(source, clusters, mesh);
        for (int s = 0; s < triangles.Length; s++) mesh.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(triangles[s]), s);
        return mesh;
    }

    static void SetTexCoords(Mesh source, List<Gathered> clusters, Mesh mesh)
    {
        int dimension = source.TexCoordDimension;
        if (dimension == 0 || source.TexCoords.Length != source.VertexCount * dimension) return;
        if (dimension == 3)
        {
            var uvw = new Vector3[clusters.Count];
            for (int c = 0; c < uvw.Length; c++) uvw[c] = clusters[c].TexCoord / clusters[c].Count;
            mesh.SetTexCoords(uvw);
            return;
        }
        var uv = new Vector2[clusters.Count];
        for (int c = 0; c < uv.Length; c++)
        {
            var t = clusters[c].TexCoord / clusters[c].Count;
            uv[c] = new Vector2(t.X, t.Y);
        }
        mesh.SetTexCoords(uv);
    }
}
