using System.Numerics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Content.Cars;

/// <summary>
/// The meshes of a car's body: painted panels, window glass, black trim (wells, underside, a pickup's
/// bed cover), the cabin's walls seen through the glass, the lenses of the head and tail lamps, the
/// grille set into the nose and the bumpers standing out of the ends, each cut from the one surface.
/// </summary>
public sealed record BodyMeshes(Mesh Paint, Mesh Glass, Mesh Trim, Mesh Cabin, Mesh HeadLamps, Mesh TailLamps, Mesh Grille, Mesh Bumpers);

/// <summary>
/// Lofts a car's body: cross-sections of its <see cref="BodyShape"/> at stations along its length,
/// joined into one smooth surface, then sorted quad by quad into paint, glass, lamps and trim, each a
/// mesh of its own so that its edges stay crisp and its normals come from its own surface. Glass and
/// lamps are cut out of the surface along the zero lines of their outlines, so a lamp is a piece of the
/// body itself, sunk a little into it, and nothing of it can show through another surface.
/// </summary>
public static class BodyLoft
{
    const int Stations = 140;
    const int Ring = BodyShape.HalfPoints * 2 - 1;
    /// <summary>How deep the lamps' lenses sit in the body.</summary>
    public const float LampInset = 0.012f;
    /// <summary>How deep the grille sits, and how far the bumpers stand out of the body.</summary>
    public const float GrilleInset = 0.025f, BumperProud = 0.018f;

    public static BodyMeshes Build(BodyShape shape)
    {
        var grid = new Vector3[Stations, Ring];
        var well = new bool[Stations, Ring];
        for (int i = 0; i < Stations; i++) Section(shape, StationZ(shape.Design, i), grid, well, i);
        SnapArches(shape, grid, well);
        var fields = new Vector4[Stations, Ring];
        var glassField = GlassOutline.Field(shape, grid);
        var lampField = LampOutline.Field(shape, grid);
        var (bumperField, grilleField) = BumperOutline.Fields(shape, grid);
        for (int i = 0; i < Stations; i++)
            for (int j = 0; j < Ring; j++) fields[i, j] = new Vector4(glassField[i, j], lampField[i, j], grilleField[i, j], bumperField[i, j]);

        var pieces = new Pieces();
        Span<Corner> quad = stackalloc Corner[4];
        float middle = (shape.Design.FrontEnd + shape.Design.RearEnd) * 0.5f;
        for (int i = 0; i < Stations - 1; i++)
            for (int j = 0; j < Ring - 1; j++)
                if (IsTrim(shape, grid, well, i, j)) pieces.Trim.Polygon(QuadAt(grid, fields, i, j, quad));
                else pieces.Sort(QuadAt(grid, fields, i, j, quad), front: grid[i, j].Z > middle);
        var id = shape.Design.Id;
        return new BodyMeshes(pieces.Paint.ToMesh(id + " Paint"), pieces.Glass.ToMesh(id + " Glass"), pieces.Trim.ToMesh(id + " Trim"), CabinShell.Build(shape, grid),
            pieces.Head.ToInlay(id + " Head Lamps", Outline.Lamp, -LampInset), pieces.Tail.ToInlay(id + " Tail Lamps", Outline.Lamp, -LampInset),
            pieces.Grille.ToInlay(id + " Grille", Outline.Grille, -GrilleInset), pieces.Bumpers.ToInlay(id + " Bumpers", Outline.Bumper, BumperProud));
    }

    // Corners round quad (i, j) in the winding of its front faces.
    static Span<Corner> QuadAt(Vector3[,] grid, Vector4[,] fields, int i, int j, Span<Corner> quad)
    {
        for (int k = 0; k < 4; k++)
        {
            int u = i + QuadCorners[k].di, v = j + QuadCorners[k].dj;
            quad[k] = new Corner(grid[u, v], fields[u, v]);
        }
        return quad;
    }

    /// <summary>The surfaces the loft's quads are sorted into.</summary>
    sealed class Pieces
    {
        public readonly MeshParts Paint = new(), Glass = new(), Trim = new(), Head = new(), Tail = new(), Grille = new(), Bumpers = new();

        // Glass first, then the lamps and the grille out of what is left, then the bumpers; the rest is paint.
        // Nothing lies under a bumper, so no pixel of the body is shaded twice.
        public void Sort(ReadOnlySpan<Corner> quad, bool front)
        {
            Span<Corner> a = stackalloc Corner[16];
            Span<Corner> b = stackalloc Corner[16];
            Span<Corner> c = stackalloc Corner[20];
            Glass.Polygon(a[..Clip(quad, a, Outline.Glass, keepPositive: true)]);
            int rest = Clip(quad, a, Outline.Glass, keepPositive: false);
            (front ? Head : Tail).Polygon(b[..Clip(a[..rest], b, Outline.Lamp, keepPositive: true)]);
            rest = Clip(a[..rest], b, Outline.Lamp, keepPositive: false);
            Grille.Polygon(c[..Clip(b[..rest], c, Outline.Grille, keepPositive: true)]);
            rest = Clip(b[..rest], a, Outline.Grille, keepPositive: false);
            Bumpers.Polygon(c[..Clip(a[..rest], c, Outline.Bumper, keepPositive: true)]);
            Paint.Polygon(c[..Clip(a[..rest], c, Outline.Bumper, keepPositive: false)]);
        }
    }

    static readonly (int di, int dj)[] QuadCorners = [(0, 0), (0, 1), (1, 1), (1, 0)];

    // Stations crowd towards the ends, where the body turns fastest: a squarish nose turns through its
    // whole face in its last few centimetres.
    static float StationZ(CarDesign d, int i)
    {
        float s = 2f * i / (Stations - 1) - 1f;
        return (d.FrontEnd + d.RearEnd) * 0.5f + d.Length * 0.5f * MathF.Sin(MathF.PI * 0.5f * s);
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
        return d.Bed.front > d.Bed.rear && c.Z > d.Bed.rear && c.Z < d.Bed.front && n.Y > 0.8f && c.Y > e.Shoulder - 0.05f;
    }

    /// <summary>The outlines cut out of the surface, by their place in a corner's values.</summary>
    enum Outline { Glass, Lamp, Grille, Bumper }

    /// <summary>A point of the surface with the values of the outlines there.</summary>
    readonly record struct Corner(Vector3 P, Vector4 Fields)
    {
        public float Field(Outline o) => o switch { Outline.Glass => Fields.X, Outline.Lamp => Fields.Y, Outline.Grille => Fields.Z, _ => Fields.W };

        public static Corner Lerp(Corner a, Corner b, float t) => new(Vector3.Lerp(a.P, b.P, t), Vector4.Lerp(a.Fields, b.Fields, t));
    }

    /// <summary>
    /// The part of a convex polygon where one outline is positive (or not): edges that cross the zero
    /// line are cut there. The cut of a shared edge lands on the same point from either side, so the
    /// pieces of neighbouring quads meet without gaps.
    /// </summary>
    static int Clip(ReadOnlySpan<Corner> polygon, Span<Corner> into, Outline outline, bool keepPositive)
    {
        int count = 0;
        for (int k = 0; k < polygon.Length; k++)
        {
            var a = polygon[k];
            var b = polygon[(k + 1) % polygon.Length];
            float fa = a.Field(outline), fb = b.Field(outline);
            bool aIn = (fa > 0) == keepPositive, bIn = (fb > 0) == keepPositive;
            if (aIn) into[count++] = a;
            if (aIn != bIn) into[count++] = Corner.Lerp(a, b, fa / (fa - fb));
        }
        return count < 3 ? 0 : count;
    }

    /// <summary>Triangles of one surface, its points shared wherever they coincide so its normals stay smooth.</summary>
    sealed class MeshParts
    {
        readonly Dictionary<(int, int, int), int> shared = new();
        readonly List<Vector3> positions = new();
        readonly List<Vector4> fields = new();
        readonly List<int> triangles = new();

        int Vertex(in Corner c)
        {
            var key = ((int)MathF.Round(c.P.X * 20000f), (int)MathF.Round(c.P.Y * 20000f), (int)MathF.Round(c.P.Z * 20000f));
            if (!shared.TryGetValue(key, out int v))
            {
                v = positions.Count;
                positions.Add(c.P);
                fields.Add(c.Fields);
                shared[key] = v;
            }
            return v;
        }

        public void Polygon(ReadOnlySpan<Corner> corners)
        {
            if (corners.Length < 3) return;
            int first = Vertex(corners[0]);
            int previous = Vertex(corners[1]);
            for (int k = 2; k < corners.Length; k++)
            {
                int next = Vertex(corners[k]);
                if (first != previous && previous != next && next != first) triangles.AddRange([first, previous, next]);
                previous = next;
            }
        }

        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh(name);
            mesh.SetVertices(positions.ToArray());
            if (positions.Count > ushort.MaxValue) mesh.IndexFormat = IndexFormat.UInt32;
            mesh.SetTriangles(triangles.ToArray());
            mesh.ComputeNormals();
            mesh.ComputeBounds();
            return mesh;
        }

        /// <summary>
        /// A piece set into the body (depth negative: a lens sunk into it) or standing proud of it (positive:
        /// a bumper), its rim on the body's surface along the outline's zero line. Its texture coordinate
        /// says how far in from the rim a point is, 0 to 1.
        /// </summary>
        public Mesh ToInlay(string name, Outline outline, float depth)
        {
            var mesh = ToMesh(name);
            var moved = new Vector3[positions.Count];
            var rim = new Vector2[positions.Count];
            var normals = mesh.Normals;
            for (int v = 0; v < moved.Length; v++)
            {
                float inward = SmoothStep(0f, MathF.Abs(depth) * 1.2f, new Corner(positions[v], fields[v]).Field(outline));
                moved[v] = positions[v] + normals[v] * depth * inward;
                rim[v] = new Vector2(inward, 0f);
            }
            mesh.SetVertices(moved);
            mesh.SetTexCoords(rim);
            mesh.ComputeNormals();
            mesh.ComputeBounds();
            return mesh;
        }
    }

    static float SmoothStep(float a, float b, float v)
    {
        float t = Math.Clamp((v - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
