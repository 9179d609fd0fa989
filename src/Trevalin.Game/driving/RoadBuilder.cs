using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Physics;
using Trevalin.Engine.Rendering;
using Trevalin.Vehicles;

namespace Trevalin.Game.Driving;

/// <summary>The shape of a road across: its width, the kerbs either side, and how it meets the ground.</summary>
public sealed record RoadProfile
{
    public float Width { get; init; } = 10f;
    public float KerbWidth { get; init; } = 1.2f;
    public float KerbHeight { get; init; } = 0.08f;
    /// <summary>Height of the surface above the centre line, so a road at ground level does not flicker into the ground.</summary>
    public float Lift { get; init; } = 0.03f;
    /// <summary>Metres of ground covered by one repeat of the asphalt along the road.</summary>
    public float AsphaltRepeat { get; init; } = 12f;
    public float KerbRepeat { get; init; } = 4f;
    /// <summary>How far a raised road's banks run out per metre of height.</summary>
    public float BankRun { get; init; } = 2.2f;

    public float HalfWidth => Width * 0.5f;
    /// <summary>From the centre line to the outer edge of a kerb.</summary>
    public float OuterHalfWidth => HalfWidth + KerbWidth;
}

/// <summary>
/// Builds a closed road along a track spline: the asphalt, kerbs both sides and banks down to the
/// ground where the road is raised, each drawn and driven on (static triangle colliders).
/// </summary>
public static class RoadBuilder
{
    public static SceneObject Build(World world, TrackSpline track, RoadProfile profile, Material asphalt, Material kerb, Material bank)
    {
        var root = world.CreateObject("Road");
        float asphaltRepeats = MathF.Max(1f, MathF.Round(track.Length / profile.AsphaltRepeat));
        float kerbRepeats = MathF.Max(1f, MathF.Round(track.Length / profile.KerbRepeat));
        var surface = new MeshBatch();
        Strip(surface, track, profile, -profile.HalfWidth, 0f, profile.HalfWidth, 0f, asphaltRepeats);
        Part(root, "Asphalt", surface, asphalt, GroundSurface.Asphalt);

        var kerbs = new MeshBatch();
        Strip(kerbs, track, profile, -profile.OuterHalfWidth, profile.KerbHeight, -profile.HalfWidth, 0f, kerbRepeats);
        Strip(kerbs, track, profile, profile.HalfWidth, 0f, profile.OuterHalfWidth, profile.KerbHeight, kerbRepeats);
        Part(root, "Kerbs", kerbs, kerb, GroundSurface.Kerb);

        var banks = new MeshBatch();
        Banks(banks, track, profile, -1f);
        Banks(banks, track, profile, 1f);
        if (banks.VertexCount > 0) Part(root, "Banks", banks, bank, GroundSurface.Grass);
        return root;
    }

    /// <summary>The height of the road's surface at sample <paramref name="i"/>.</summary>
    public static float SurfaceHeight(TrackSpline track, RoadProfile profile, int i) => track[i].Y + profile.Lift;

    static void Part(SceneObject root, string name, MeshBatch batch, Material material, GroundSurface ground)
    {
        var part = root.CreateChild(name);
        var mesh = batch.ToMesh(name);
        mesh.ComputeNormals();
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        var collider = part.AddComponent<MeshCollider>();
        collider.SetTriangles(batch.Positions, batch.Triangles);
        GroundSurfaces.Set(collider, ground);
    }

    /// <summary>A band from lateral offset <paramref name="a"/> to <paramref name="b"/> (heights above the surface), u from a to b, v along the loop.</summary>
    static void Strip(MeshBatch batch, TrackSpline track, RoadProfile profile, float a, float heightA, float b, float heightB, float repeats)
    {
        int first = batch.VertexCount;
        for (int i = 0; i <= track.Count; i++)
        {
            var centre = track[i] with { Y = SurfaceHeight(track, profile, i) };
            var right = track.Right(i);
            float v = repeats * i / track.Count;
            batch.AddVertex(centre + right * a + Vector3.UnitY * heightA, Vector3.UnitY, new Vector2(0f, v));
            batch.AddVertex(centre + right * b + Vector3.UnitY * heightB, Vector3.UnitY, new Vector2(1f, v));
        }
        Join(batch, first, track.Count);
    }

    /// <summary>Where the road stands above the ground, a bank from the kerb's outer edge down to it.</summary>
    static void Banks(MeshBatch batch, TrackSpline track, RoadProfile profile, float side)
    {
        float highest = 0f;
        for (int i = 0; i < track.Count; i++) highest = MathF.Max(highest, track[i].Y);
        if (highest < 0.05f) return;
        int first = batch.VertexCount;
        for (int i = 0; i <= track.Count; i++)
        {
            var right = track.Right(i) * side;
            float top = SurfaceHeight(track, profile, i) + profile.KerbHeight;
            var edge = track[i] + right * profile.OuterHalfWidth;
            var foot = edge + right * (0.3f + top * profile.BankRun);
            float v = i * 0.25f;
            var inner = edge with { Y = top };
            var outer = foot with { Y = -0.05f };
            batch.AddVertex(side < 0 ? outer : inner, Vector3.UnitY, new Vector2(0f, v));
            batch.AddVertex(side < 0 ? inner : outer, Vector3.UnitY, new Vector2(top, v));
        }
        Join(batch, first, track.Count);
    }

    // Rows of two vertices, left then right; each pair of rows makes a quad facing up.
    static void Join(MeshBatch batch, int first, int rows)
    {
        for (int i = 0; i < rows; i++)
        {
            int l0 = first + i * 2, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            batch.AddTriangle(l0, l1, r1, Vector3.UnitY);
            batch.AddTriangle(l0, r1, r0, Vector3.UnitY);
        }
    }
}
