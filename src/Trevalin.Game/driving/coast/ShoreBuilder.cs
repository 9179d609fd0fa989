using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Physics;
using Trevalin.Engine.Rendering;
using Trevalin.Vehicles;
using Trevalin.Game.Ocean;

namespace Trevalin.Game.Driving.Coast;

/// <summary>
/// The land and shore of a coast running north to south at a given x: level ground inland of it,
/// a sand beach that slopes down under the sea, and boats that ride the waves off it.
/// </summary>
public static class ShoreBuilder
{
    /// <summary>Level ground at height 0 from <paramref name="west"/> to the shore at <paramref name="shoreX"/>, <paramref name="length"/> metres north to south.</summary>
    public static SceneObject Land(World world, float west, float shoreX, float length, float tile, Material material)
    {
        var batch = new MeshBatch();
        float h = length * 0.5f;
        const int cells = 8;
        for (int i = 0; i < cells; i++)
        {
            float z0 = -h + length * i / cells, z1 = -h + length * (i + 1) / cells;
            batch.AddQuad(new(west, 0f, z0), new(shoreX, 0f, z0), new(shoreX, 0f, z1), new(west, 0f, z1), Vector3.UnitY,
                new Vector2(west, z0) / tile, new Vector2(shoreX, z1) / tile);
        }
        return Solid(world, "Land", batch, material, GroundSurface.Grass);
    }

    /// <summary>Sand from the shore (height 0) out to <paramref name="width"/> metres east, where it lies <paramref name="depth"/> metres down.</summary>
    public static SceneObject Beach(World world, float shoreX, float width, float depth, float length, float tile, Material sand)
    {
        var batch = new MeshBatch();
        float h = length * 0.5f, x1 = shoreX + width;
        var normal = Vector3.Normalize(new Vector3(depth, width, 0f));
        const int cells = 8;
        for (int i = 0; i < cells; i++)
        {
            float z0 = -h + length * i / cells, z1 = -h + length * (i + 1) / cells;
            batch.AddQuad(new(shoreX, 0f, z0), new(x1, -depth, z0), new(x1, -depth, z1), new(shoreX, 0f, z1), normal,
                new Vector2(shoreX, z0) / tile, new Vector2(x1, z1) / tile);
        }
        return Solid(world, "Beach", batch, sand, GroundSurface.Sand);
    }

    static SceneObject Solid(World world, string name, MeshBatch batch, Material material, GroundSurface ground)
    {
        var o = world.CreateObject(name);
        SceneryBuilder.Draw(o, batch, material);
        var collider = o.AddComponent<MeshCollider>();
        collider.SetTriangles(batch.Positions, batch.Triangles);
        GroundSurfaces.Set(collider, ground);
        return o;
    }

    /// <summary>A small boat, hull and wheelhouse, moored facing <paramref name="yaw"/>; it rides the waves.</summary>
    public static SceneObject Boat(World world, string name, Vector3 position, float yaw, Material hull, Material cabin)
    {
        var boat = world.CreateObject(name);
        boat.Transform.Position = position;
        boat.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var body = new MeshBatch();
        body.AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(2.4f, 1.2f, 6.5f), bottom: true);
        body.AddBox(new Vector3(0f, 0.2f, 3.6f), new Vector3(1.4f, 1.2f, 0.9f), bottom: true);
        Piece(world, boat, "Hull", body, hull);
        var top = new MeshBatch();
        top.AddBox(new Vector3(0f, 1.55f, -0.8f), new Vector3(1.8f, 1.5f, 2.2f));
        top.AddColumn(new Vector3(0f, 0.8f, 1.6f), 0.07f, 0.05f, 4.5f, 6);
        Piece(world, boat, "Wheelhouse", top, cabin);
        boat.AddComponent<BuoyController>();
        return boat;
    }

    static void Piece(World world, SceneObject parent, string name, MeshBatch batch, Material material)
    {
        SceneryBuilder.Draw(world.CreateObject(name, parent), batch, material);
    }
}
