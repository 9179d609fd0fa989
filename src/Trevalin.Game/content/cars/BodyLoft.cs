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

    enum Surface { Paint, Glass, Trim }

    public static BodyMeshes Build(BodyShape shape)
    {
        var grid = new Vector3[Stations, Ring];
        var well = new bool[Stations, Ring];
        for (int i = 0; i < Stations; i++) Section(shape, StationZ(shape.Design, i), grid, well, i);
        SnapArches(shape, grid, well);

        var paint = new MeshParts();
        var glass = new MeshParts();
        var trim = new MeshParts();
        var cabin = new MeshParts();
        var d = shape.Design;
        for (int i = 0; i < Stations - 1; i++)
            for (int j = 0; j < Ring - 1; j++)
            {
                var target = Classify(shape, grid, well, i, j) switch
                {
                    Surface.Glass => glass,
                    Surface.Trim => trim,
                    _ => paint,
                };
                Quad(target, grid, i, j, inward: false);
                float z = grid[i, j].Z;
                if (z > d.Windows.rear - 0.45f && z < d.Windows.front + 0.25f) Quad(cabin, grid, i, j, inward: true);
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
        var e = shape.At(z);
        for (int j = 0; j < BodyShape.HalfPoints; j++)
        {
            var p = shape.SectionPoint(z, e, j, out bool cut);
            grid[i, j] = p;
            well[i, j] = cut;
            int mirror = Ring - 1 - j;
            grid[i, mirror] = new Vector3(-p.X, p.Y, p.Z);
            well[i, mirror] = cut;
        }
    }

    // Where a cut and an uncut point meet, both move onto the arch's circle, so the arch's edge is
    // round rather than stepped at the stations.
    static void SnapArches(BodyShape shape, Vector3[,] g, bool[,] well)
    {
        var d = shape.Design;
        float r = d.WheelRadius, arch = shape.ArchRadius;
        for (int i = 0; i < Stations - 1; i++)
            for (int j = 0; j < Ring; j++)
            {
                if (well[i, j] == well[i + 1, j]) continue;
                float axle = MathF.Abs(g[i, j].Z - d.FrontAxle) < MathF.Abs(g[i, j].Z - d.RearAxle) ? d.FrontAxle : d.RearAxle;
                float dy = g[i, j].Y - r;
                if (dy * dy >= arch * arch) continue;
                float dz = MathF.Sqrt(arch * arch - dy * dy);
                float z = g[i, j].Z < axle ? axle - dz : axle + dz;
                if (z < g[i, j].Z - 0.001f || z > g[i + 1, j].Z + 0.001f) continue;
                g[i, j].Z = z;
                g[i + 1, j].Z = z;
            }
        for (int i = 0; i < Stations; i++)
            for (int j = 0; j < Ring - 1; j++)
            {
                if (well[i, j] == well[i, j + 1]) continue;
                float axle = MathF.Abs(g[i, j].Z - d.FrontAxle) < MathF.Abs(g[i, j].Z - d.RearAxle) ? d.FrontAxle : d.RearAxle;
                float dz = g[i, j].Z - axle;
                if (dz * dz >= arch * arch) continue;
                float y = r + MathF.Sqrt(arch * arch - dz * dz);
                float low = MathF.Min(g[i, j].Y, g[i, j + 1].Y), high = MathF.Max(g[i, j].Y, g[i, j + 1].Y);
                if (y < low - 0.001f || y > high + 0.001f) continue;
                g[i, j].Y = y;
                g[i, j + 1].Y = y;
            }
    }

    static Surface Classify(BodyShape shape, Vector3[,] g, bool[,] well, int i, int j)
    {
        if (well[i, j] || well[i + 1, j] || well[i, j + 1] || well[i + 1, j + 1]) return Surface.Trim;
        var c = (g[i, j] + g[i + 1, j] + g[i, j + 1] + g[i + 1, j + 1]) * 0.25f;
        var n = Vector3.Cross(g[i, j + 1] - g[i + 1, j], g[i + 1, j + 1] - g[i, j]);
        if (n.LengthSquared() < 1e-12f) return Surface.Paint;
        n = Vector3.Normalize(n);
        var d = shape.Design;
        var e = shape.At(c.Z);
        if (n.Y < -0.6f) return Surface.Trim;
        if (d.Bed.front > d.Bed.rear && c.Z > d.Bed.rear && c.Z < d.Bed.front && n.Y > 0.8f && c.Y > e.Shoulder - 0.05f) return Surface.Trim;
        if (c.Y < e.Shoulder + 0.045f) return Surface.Paint;
        bool sideWindow = e.HasCabin && MathF.Abs(n.X) > 0.72f && c.Y < e.Top - 0.07f
            && c.Z > d.Windows.rear && c.Z < d.Windows.front && !InPillar(d, c.Z);
        bool screen = MathF.Abs(n.X) < 0.42f && MathF.Abs(n.Z) > 0.4f && n.Y > 0.05f
            && c.Z > d.Windows.rear - 0.55f && c.Z < d.Windows.front + 0.2f && c.Y > e.Shoulder + 0.06f;
        return sideWindow || screen ? Surface.Glass : Surface.Paint;
    }

    static bool InPillar(CarDesign d, float z)
    {
        foreach (var (rear, front) in d.Pillars)
            if (z > rear && z < front) return true;
        return false;
    }

    // Front faces wind so that (b − a) × (c − a) points out of the body.
    static void Quad(MeshParts m, Vector3[,] g, int i, int j, bool inward)
    {
        int a = m.Vertex(g, i, j), b = m.Vertex(g, i, j + 1), c = m.Vertex(g, i + 1, j), e = m.Vertex(g, i + 1, j + 1);
        if (inward) m.Triangles.AddRange([a, c, b, c, e, b]);
        else m.Triangles.AddRange([a, b, c, c, b, e]);
    }

    // The dashboard and the parcel shelf: walls that close the cabin at its ends.
    static void Bulkheads(BodyShape shape, MeshParts cabin)
    {
        var d = shape.Design;
        foreach (var (z, facing) in (ReadOnlySpan<(float, float)>)[(d.Windows.front + 0.25f, -1f), (d.Windows.rear - 0.45f, 1f)])
        {
            var e = shape.At(z);
            int centre = cabin.Add(new Vector3(0f, (e.Bottom + e.Top) * 0.5f, z));
            int first = cabin.Positions.Count;
            for (int j = 0; j < Ring; j++)
            {
                int k = j < BodyShape.HalfPoints ? j : Ring - 1 - j;
                var p = shape.SectionPoint(z, e, k, out _);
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
