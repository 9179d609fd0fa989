/*
 * Places trees, lamps and buildings beside a road, and picks and colours spots for them. Trees,
 * Lamps and Buildings each merge their pieces into a few batches by material, then hand each batch
 * to Draw on a child object. The batches hold the same coordinates as the spots passed in, and
 * colliders are separate children placed at those spots. Scatter supplies ground-level spots,
 * testing each against the road with DistanceToRoad.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Physics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Driving;

/// <summary>What grows and stands beside a road: trees, street lamps and buildings, each kind drawn as few meshes.</summary>
public static class SceneryBuilder
{
    /// <summary>Broadleaf trees (round crowns) or firs (stacked cones), with a trunk collider on each.</summary>
    public static SceneObject Trees(World world, string name, IReadOnlyList<Vector3> spots, bool firs, Material bark, Material leaves, int seed)
    {
        var root = world.CreateObject(name);
        var trunks = new MeshBatch();
        var crowns = new MeshBatch();
        var random = new Random(seed);
        for (int i = 0; i < spots.Count; i++)
        {
            var at = spots[i];
            // One draw per tree, in list order, gives a size from 0.75 up to 1.35. The same seed
            // and list therefore repeat the same trees, while inserting a spot resizes those after
            // it.
            float size = 0.75f + (float)random.NextDouble() * 0.6f;
            trunks.AddColumn(at, 0.22f * size, 0.14f * size, 2.6f * size, 6, capTop: false);
            if (firs)
            {
                // At size 1 the cones start at 1.6, 3.1 and 4.6 with base radii 2.1, 1.6 and 1.1.
                // Each is 2.6 tall but only 1.5 above the last, so they overlap by 1.1 and leave
                // no gap.
                for (int k = 0; k < 3; k++)
                    crowns.AddColumn(at + Vector3.UnitY * (1.6f + k * 1.5f) * size, (2.1f - k * 0.5f) * size, 0f, 2.6f * size, 8);
            }
            else
            {
                crowns.AddBall(at + Vector3.UnitY * 3.6f * size, new Vector3(2.2f, 1.9f, 2.2f) * size, 8);
                crowns.AddBall(at + new Vector3(0.8f, 4.4f, 0.4f) * size, new Vector3(1.4f) * size, 6);
            }
            var trunk = root.CreateChild("Trunk " + i);
            trunk.Transform.Position = at + Vector3.UnitY * 1.2f;
            trunk.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 2.4f, 0.4f) * size;
        }
        Draw(root.CreateChild("Trunks"), trunks, bark);
        Draw(root.CreateChild("Crowns"), crowns, leaves);
        return root;
    }

    /// <summary>Lamp posts with an arm over the road and a glowing globe.</summary>
    public static SceneObject Lamps(World world, string name, IReadOnlyList<(Vector3 foot, Vector3 towardRoad)> spots, Material metal, Material globe)
    {
        var root = world.CreateObject(name);
        var posts = new MeshBatch();
        var lights = new MeshBatch();
        for (int i = 0; i < spots.Count; i++)
        {
            var (foot, toward) = spots[i];
            posts.AddColumn(foot, 0.16f, 0.09f, 6.5f, 8);
            var armEnd = foot + toward * 1.8f + Vector3.UnitY * 6.4f;
            // Turns +Z toward the road: a direction of (1, 0, 0) gives 90 degrees. The direction
            // should be level and of unit length, because the arm's box has a fixed length of 1.9
            // to cover a reach of 1.8.
            float yaw = MathF.Atan2(toward.X, toward.Z) * 180f / MathF.PI;
            posts.AddBox((foot + Vector3.UnitY * 6.4f + armEnd) * 0.5f, new Vector3(0.12f, 0.12f, 1.9f), yaw);
            posts.AddBox(armEnd + Vector3.UnitY * 0.05f, new Vector3(0.5f, 0.14f, 0.8f), yaw, bottom: true);
            lights.AddBall(armEnd - Vector3.UnitY * 0.12f, new Vector3(0.22f, 0.1f, 0.34f), 8);
            var pole = root.CreateChild("Lamp Post " + i);
            // Centred 3 up and 6 tall, the collider runs from the foot to just below the arm,
            // which has no collider.
            pole.Transform.Position = foot + Vector3.UnitY * 3f;
            pole.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 6f, 0.3f);
        }
        Draw(root.CreateChild("Posts"), posts, metal);
        Draw(root.CreateChild("Globes"), lights, globe);
        return root;
    }

    /// <summary>Blocks of flats and offices with lit windows and a flat roof, each a solid box collider.</summary>
    public static SceneObject Buildings(World world, string name, IReadOnlyList<(Vector3 foot, Vector3 size, float yaw)> blocks,
        Material[] facades, Material roof)
    {
        var root = world.CreateObject(name);
        var walls = new MeshBatch[facades.Length];
        for (int k = 0; k < walls.Length; k++) walls[k] = new MeshBatch();
        var roofs = new MeshBatch();
        for (int i = 0; i < blocks.Count; i++)
        {
            var (foot, size, yaw) = blocks[i];
            var centre = foot + Vector3.UnitY * size.Y * 0.5f;
            // Facades are dealt out in turn: with three, blocks 0, 3 and 6 share the first. At
            // least one facade is needed if there are blocks, since the remainder divides by their
            // number.
            walls[i % walls.Length].AddBox(centre, size, yaw, 1f / 12f);
            roofs.AddBox(foot + Vector3.UnitY * (size.Y + 0.3f), new Vector3(size.X * 0.7f, 0.6f, size.Z * 0.6f), yaw);
            // This slab overhangs the walls by 0.15 on each side, and the smaller box above rises
            // from the same wall top. Neither is part of the collider.
            roofs.AddBox(foot + Vector3.UnitY * (size.Y + 0.05f), new Vector3(size.X + 0.3f, 0.1f, size.Z + 0.3f), yaw);
            var o = root.CreateChild("Building " + i);
            o.Transform.Position = centre;
            o.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
            o.AddComponent<BoxCollider>().Size = size;
        }
        // With fewer blocks than facades some batches stay empty, and those get no child object.
        for (int k = 0; k < walls.Length; k++)
            if (walls[k].VertexCount > 0) Draw(root.CreateChild("Facades " + k), walls[k], facades[k]);
        Draw(root.CreateChild("Roofs"), roofs, roof);
        return root;
    }

    /// <summary>Spots scattered over a square that keep <paramref name="clearance"/> metres from the road's centre line.</summary>
    public static List<Vector3> Scatter(TrackSpline track, Vector2 centre, float halfSize, float clearance, int count, int seed, float maxClearance = float.MaxValue)
    {
        var random = new Random(seed);
        var spots = new List<Vector3>(count);
        // The cap of 20 tries per wanted spot ends the search when little ground qualifies, so
        // fewer than count may come back. Rejected tries also use up random numbers, so changing a
        // clearance changes the later spots too.
        for (int attempt = 0; attempt < count * 20 && spots.Count < count; attempt++)
        {
            var p = new Vector3(centre.X + ((float)random.NextDouble() * 2f - 1f) * halfSize, 0f,
                centre.Y + ((float)random.NextDouble() * 2f - 1f) * halfSize);
            float d = DistanceToRoad(track, p);
            if (d >= clearance && d <= maxClearance) spots.Add(p);
        }
        return spots;
    }

    /// <summary>Level distance from <paramref name="p"/> to the nearest sample of the centre line.</summary>
    public static float DistanceToRoad(TrackSpline track, Vector3 p)
    {
        // Measures to a sample, not to the line between samples, so it can read slightly long: 3 m
        // beside the midpoint of samples 2 m apart gives about 3.16.
        var near = track[track.Nearest(p)];
        return new Vector2(near.X - p.X, near.Z - p.Z).Length();
    }

    /// <summary>
    /// The mesh takes the object's name, so name the object before calling.
    /// </summary>
    public static void Draw(SceneObject o, MeshBatch batch, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = batch.ToMesh(o.Name);
        r.Material = material;
    }

    public static Color Vary(Color c, Random random, float amount)
    {
        // One factor scales all three channels, which keeps their proportions: amount 0.2 and a
        // draw of 0.75 give 1.1. Results are not clamped here, and alpha is kept.
        float k = 1f + ((float)random.NextDouble() * 2f - 1f) * amount;
        return new Color(c.r * k, c.g * k, c.b * k, c.a);
    }
}
