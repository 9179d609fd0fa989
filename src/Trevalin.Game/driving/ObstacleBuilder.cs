using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Physics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Driving;

/// <summary>Things to steer round: fixed concrete blocks and loose crates and cones that a car can shove.</summary>
public static class ObstacleBuilder
{
    /// <summary>A fixed block standing on the road, turned with it.</summary>
    public static SceneObject Block(World world, string name, TrackPlace place, Vector3 size, Material material)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = place.Position + Vector3.UnitY * (size.Y * 0.5f - 0.05f);
        o.Transform.EulerAngles = new Vector3(0f, place.Yaw, 0f);
        o.AddComponent<BoxCollider>().Size = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshShapes.Box(size, name);
        r.Material = material;
        return o;
    }

    /// <summary>A loose box with a rigid body of <paramref name="mass"/> kilograms.</summary>
    public static SceneObject Loose(World world, string name, Vector3 position, float yaw, Vector3 size, float mass, Mesh mesh, Material material)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = position + Vector3.UnitY * (size.Y * 0.5f + 0.02f);
        o.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        o.AddComponent<BoxCollider>().Size = size;
        o.AddComponent<RigidBody>().Mass = mass;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }

    /// <summary>A pyramid of crates, <paramref name="rows"/> high, across the road at <paramref name="place"/>.</summary>
    public static void CrateStack(World world, string name, TrackPlace place, int rows, Material material)
    {
        const float side = 0.9f;
        var mesh = MeshShapes.Box(new Vector3(side), "Crate");
        int n = 0;
        for (int row = 0; row < rows; row++)
            for (int k = 0; k < rows - row; k++)
            {
                float across = (k - (rows - row - 1) * 0.5f) * (side + 0.04f);
                var at = place.Position + place.Right * across + Vector3.UnitY * row * (side + 0.02f);
                Loose(world, name + " " + n++, at, place.Yaw, new Vector3(side), 35f, mesh, material);
            }
    }

    /// <summary>A line of traffic cones along the road at lateral offset <paramref name="lateral"/>.</summary>
    public static void Cones(World world, TrackSpline track, RoadProfile profile, int from, int count, int every, float lateral, Material material)
    {
        var batch = new MeshBatch();
        batch.AddColumn(new Vector3(0f, -0.36f, 0f), 0.2f, 0.03f, 0.72f, 10);
        batch.AddBox(new Vector3(0f, -0.34f, 0f), new Vector3(0.46f, 0.04f, 0.46f));
        var mesh = batch.ToMesh("Cone");
        for (int i = 0; i < count; i++)
        {
            var place = TrackPlace.At(track, profile, from + i * every, lateral);
            Loose(world, "Cone " + i, place.Position, place.Yaw, new Vector3(0.4f, 0.72f, 0.4f), 4f, mesh, material);
        }
    }
}
