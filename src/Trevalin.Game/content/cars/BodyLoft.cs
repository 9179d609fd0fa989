using System.Numerics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Content.Cars;

/// <summary>The meshes of a car's body: painted panels, window glass, black trim and the dark cabin seen through the glass.</summary>
public sealed record BodyMeshes(Mesh Paint, Mesh Glass, Mesh Trim, Mesh Cabin);

/// <summary>
/// Lofts a car's body: cross-sections of its <see cref="BodyShape"/> at stations along its length,
/// joined into one smooth surface, then sorted quad by quad into paint, glass and trim, each a
/// mesh of its own so that its edges stay crisp and its normals come from its own surface.
/// </summary>
public static class BodyLoft
{
    const int Stations = 170;
    const int Ring = BodyShape.HalfPoints * 2 - 1;

    public static BodyMeshes Build(BodyShape shape)
    {
        var grid = new Vector3[Stations, Ring];
        var well = new bool[Stations, Ring];
        for (int i = 0; i < Stations; i++) Section(shape, StationZ(shape.Design, i), grid, well, i);
        SnapArches(shape, grid, well);
        var field = GlassOutline.Field(shape, grid);

        var paint = new MeshParts();
        var glass = new MeshParts();
        var trim = new MeshParts();
        var cabin = new MeshParts();
        var d = shape.Design;
        for (int i = 0; i < Stations - 1; i++)
            for (int j = 0; j < Ring - 1; j++)
            {
                if (IsTrim(shape, grid, well, i, j)) Quad(trim, grid, i, j, inward: false);
                else SplitQuad(grid, field, i, j, glass, paint);
            }
        // The cabin is only ever seen dark through the glass: every other station and point will do.
        for (int i = 0; i + 2 < Stations; i += 2)
            for (int j = 0; j + 2 < Ring; j += 2)
            {
                float z = grid[i, j].Z;
                if (z > d.Windows.rear - 0.45f && z < d.Windows.front + 0.25f) Quad(cabin, grid, i, j, inward: true, step: 2);
            }
        Bulkheads(shape, cabin);
        return new BodyMeshes(paint.ToMesh(d.Id + " Paint"), glass.ToMesh(d.Id + " Glass"), trim.ToMesh(d.Id + " Trim"), cabin.ToMesh(d.Id + " Cabin"));
    }

    // Stations crowd towards the ends, where the body turns fastest.
    static float StationZ(CarDesign d, int i)
    {
        float u = i / (float)(Stations - 1);
        float eased = 0.5f - 0.5f * MathF.Cos(MathF.PI * u);
        return d.RearEnd + d.Length * (0.5f * u + 0.5f * eased);
    }

    static void Section(BodyShape shape, float z, Vector3[,] grid, bool[,] well, int i)
    {
        Span<Vector3> half = stackalloc Vector3[BodyShape.HalfPoints];
        Span<bool> cuts = stackalloc bool[BodyShape.HalfPoints];
        shape.Section(z, half, cuts);
        for (int j = 0; j < BodyShape.HalfPoints; j++)
        {
            var p = half[j];
            bool cut = cuts[j];
            grid[i, j] = p;
            well[i, j] = cut;
            int mirror = Ring - 1 - j;
            grid[i, mirror] = new Vector3(-p.X, p.Y, p.Z);
            well[i, mirror] = cut;
        }
    }

    // Where a cut point and an uncut one outside the arch share a quad, both move radially onto the arch's
    // circle, so the arch's edge is round rather than stepped at the stations. Each point has one
    // place on the circle, whichever neighbour asks.
    static void SnapArches(BodyShape shape, Vector3[,] g, bool[,] well)
    {
        var moves = new Dictionary<(int, int), Vector3>();
        for (int i = 0; i < Stations; i++)
            for (int j = 0; j < Ring; j++)
            {
                if (!well[i, j]) continue;
                foreach (var (a, b) in (ReadOnlySpan<(int, int)>)[(i - 1, j), (i + 1, j), (i, j - 1), (i, j + 1), (i - 1, j - 1), (i - 1, j + 1), (i + 1, j - 1), (i + 1, j + 1)])
                {
                    if (a < 0 || a >= Stations || b < 0 || b >= Ring || well[a, b]) continue;
                    if (!OntoArch(shape, g[a, b], outside: true, out var onto)) continue;
                    moves[(a, b)] = onto;
                    if (OntoArch(shape, g[i, j], outside: false, out var inner)) moves[(i, j)] = inner;
                }
            }
        foreach (var ((i, j), p) in moves) g[i, j] = p;
    }

    static bool OntoArch(BodyShape shape, Vector3 p, bool outside, out Vector3 onto)
    {
        var d = shape.Design;
        float axle = MathF.Abs(p.Z - d.FrontAxle) < MathF.Abs(p.Z - d.RearAxle) ? d.FrontAxle : d.RearAxle;
        var offset = new Vector2(p.Z - axle, p.Y - d.WheelRadius);
        float distance = offset.Length();
        onto = p;
        if (distance < 1e-4f || (distance > shape.ArchRadius) != outside) return false;
        var circle = offset * (shape.ArchRadius / distance);
        onto = new Vector3(p.X, d.WheelRadius + circle.Y, axle + circle.X);
        return true;
    }

    static bool IsTrim(BodyShape shape, Vector3[,] g, bool[,] well, int i, int j)
    {
        if (well[i, j] || well[i + 1, j] || well[i, j + 1] || well[i + 1, j + 1]) return true;
        var c = (g[i, j] + g[i + 1, j] + g[i, j + 1] + g[i + 1, j + 1]) * 0.25f;
        var n = Vector3.Cross(g[i, j + 1] - g[i + 1, j], g[i + 1, j + 1] - g[i, j]);
        if (n.LengthSquared() < 1e-12f) return false;
        n = Vector3.Normalize(n);
        var d = shape.Design;
        if (n.Y < -0.6f) return true; // the underside
        var e = shape.At(c.Z);
        if (MathF.Abs(n.X) > 0.6f && c.Y > e.Bottom + 0.08f && c.Y < e.Shoulder + 0.02f)
            foreach (float seam in d.DoorSeams)
                if (seam >= g[i, j].Z && seam < g[i + 1, j].Z) return true;
        return d.Bed.front > d.Bed.rear && c.Z > d.Bed.rear && c.Z < d.Bed.front && n.Y > 0.8f && c.Y > e.Shoulder - 0.05f;
    }

    /// <summary>
    /// Cuts quad (i, j) along the glass outline's zero line: the part where the outline is positive
    /// goes to <paramref name="glass"/>, the rest to <paramref name="paint"/>. Points on the cut are
    /// shared between neighbouring quads, so each mesh stays one smooth surface.
    /// </summary>
    static void SplitQuad(Vector3[,] g, float[,] field, int i, int j, MeshParts glass, MeshParts paint)
    {
        // Corners round the quad in the winding of its front faces.
        Span<(int i, int j)> corners = [(i, j), (i, j + 1), (i + 1, j + 1), (i + 1, j)];
        bool anyGlass = false, anyPaint = false;
        foreach (var (a, b) in corners)
        {
            if (field[a, b] > 0) anyGlass = true;
            else anyPaint = true;
        }
        if (!anyGlass || !anyPaint)
        {
            Quad(anyGlass ? glass : paint, g, i, j, inward: false);
            return;
        }
        Clip(g, field, corners, glass, inside: true);
        Clip(g, field, corners, paint, inside: false);
    }

    static void Clip(Vector3[,] g, float[,] field, ReadOnlySpan<(int i, int j)> corners, MeshParts m, bool inside)
    {
        Span<int> polygon = stackalloc int[8];
        int count = 0;
        for (int k = 0; k < 4; k++)
        {
            var a = corners[k];
            var b = corners[(k + 1) % 4];
            float fa = field[a.i, a.j], fb = field[b.i, b.j];
            bool aIn = (fa > 0) == inside, bIn = (fb > 0) == inside;
            if (aIn) polygon[count++] = m.Vertex(g, a.i, a.j);
            if (aIn != bIn) polygon[count++] = m.EdgePoint(g, a, b, fa / (fa - fb));
        }
        for (int k = 1; k + 1 < count; k++) m.Triangles.AddRange([polygon[0], polygon[k], polygon[k + 1]]);
    }

    // Front faces wind so that (b − a) × (c − a) points out of the body.
    static void Quad(MeshParts m, Vector3[,] g, int i, int j, bool inward, int step = 1)
    {
        int a = m.Vertex(g, i, j), b = m.Vertex(g, i, j + step), c = m.Vertex(g, i + step, j), e = m.Vertex(g, i + step, j + step);
        if (inward) m.Triangles.AddRange([a, c, b, c, e, b]);
        else m.Triangles.AddRange([a, b, c, c, b, e]);
    }

    // The dashboard and the parcel shelf: walls that close the cabin at its ends.
    static void Bulkheads(BodyShape shape, MeshParts cabin)
    {
        var d = shape.Design;
        Span<Vector3> half = stackalloc Vector3[BodyShape.HalfPoints];
        Span<bool> cuts = stackalloc bool[BodyShape.HalfPoints];
        foreach (var (z, facing) in (ReadOnlySpan<(float, float)>)[(d.Windows.front + 0.25f, -1f), (d.Windows.rear - 0.45f, 1f)])
        {
            var e = shape.At(z);
            shape.Section(z, half, cuts);
            int centre = cabin.Add(new Vector3(0f, (e.Bottom + e.Top) * 0.5f, z));
            int first = cabin.Positions.Count;
            for (int j = 0; j < Ring; j++)
            {
                int k = j < BodyShape.HalfPoints ? j : Ring - 1 - j;
                var p = half[k];
                cabin.Add(new Vector3(j < BodyShape.HalfPoints ? p.X : -p.X, p.Y, z) * new Vector3(0.97f, 1f, 1f));
            }
            for (int j = 0; j < Ring - 1; j++)
            {
                // The ring runs up the right side: clockwise seen from the front, so the rear-facing wall reverses it.
                if (facing < 0) cabin.Triangles.AddRange([centre, first + j + 1, first + j]);
                else cabin.Triangles.AddRange([centre, first + j, first + j + 1]);
            }
        }
    }

    sealed class MeshParts
    {
        readonly Dictionary<(int, int), int> shared = new();
        public readonly List<Vector3> Positions = new();
        public readonly List<int> Triangles = new();

        public int Vertex(Vector3[,] g, int i, int j)
        {
            if (!shared.TryGetValue((i, j), out int v))
            {
                v = Add(g[i, j]);
                shared[(i, j)] = v;
            }
            return v;
        }

        readonly Dictionary<(int, int, int, int), int> cuts = new();

        /// <summary>The point a fraction <paramref name="t"/> of the way from grid point a to b, shared by both quads on that edge.</summary>
        public int EdgePoint(Vector3[,] g, (int i, int j) a, (int i, int j) b, float t)
        {
            var key = a.CompareTo(b) < 0 ? (a.i, a.j, b.i, b.j) : (b.i, b.j, a.i, a.j);
            if (!cuts.TryGetValue(key, out int v))
            {
                v = Add(Vector3.Lerp(g[a.i, a.j], g[b.i, b.j], t));
                cuts[key] = v;
            }
            return v;
        }

        public int Add(Vector3 p)
        {
            Positions.Add(p);
            return Positions.Count - 1;
        }

        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh(name);
            mesh.SetVertices(Positions.ToArray());
            if (Positions.Count > ushort.MaxValue) mesh.IndexFormat = IndexFormat.UInt32;
            mesh.SetTriangles(Triangles.ToArray());
            mesh.ComputeNormals();
            mesh.ComputeBounds();
            return mesh;
        }
    }
}
