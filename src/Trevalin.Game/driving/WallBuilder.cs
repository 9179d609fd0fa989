using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Physics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Driving;

/// <summary>
/// Barriers that follow the road at a fixed distance from its centre line: one straight block per
/// stretch of the loop, each a static box collider, all drawn as one mesh. A car that hits one stops.
/// </summary>
public static class WallBuilder
{
    /// <param name="offset">Distance from the centre line to the wall's middle; negative is the left side.</param>
    /// <param name="every">Samples of the spline per block.</param>
    /// <param name="skip">Sample ranges left open (start inclusive, end exclusive), for a gate or a lane.</param>
    public static SceneObject Build(World world, string name, TrackSpline track, RoadProfile profile, float offset, Vector2 size,
        int every, Material material, params (int from, int to)[] skip)
    {
        var root = world.CreateObject(name);
        var batch = new MeshBatch();
        for (int i = 0; i < track.Count; i += every)
        {
            if (Skipped(i, skip)) continue;
            int j = Math.Min(i + every, track.Count);
            var a = Placed(track, profile, i, offset);
            var b = Placed(track, profile, j, offset);
            var along = b - a;
            float length = new Vector2(along.X, along.Z).Length() + size.X * 0.6f + 0.5f;
            float yaw = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
            var centre = (a + b) * 0.5f + Vector3.UnitY * (size.Y * 0.5f - 0.2f);
            var block = new Vector3(size.X, size.Y + 0.4f, length);
            batch.AddBox(centre, block, yaw, 0.5f);
            var o = root.CreateChild(name + " " + i);
            o.Transform.Position = centre;
            o.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
            o.AddComponent<BoxCollider>().Size = block;
        }
        var r = root.AddComponent<MeshRenderer>();
        r.Mesh = batch.ToMesh(name);
        r.Material = material;
        return root;
    }

    static Vector3 Placed(TrackSpline track, RoadProfile profile, int i, float offset) =>
        track[i] with { Y = RoadBuilder.SurfaceHeight(track, profile, i) } + track.Right(i) * offset;

    static bool Skipped(int i, (int from, int to)[] skip)
    {
        foreach (var (from, to) in skip)
            if (i >= from && i < to) return true;
        return false;
    }
}
