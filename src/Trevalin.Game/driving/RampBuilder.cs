/*
 * Builds a ramp object at a track place from one wedge batch, which Wedge computes in local space
 * and Build uses for both the drawn mesh and the collider. The wedge is centred on the place and
 * climbs along the object's local +Z.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Physics;
using Trevalin.Engine.Rendering;
using Trevalin.Vehicles;

namespace Trevalin.Game.Driving;

/// <summary>A wedge-shaped jump ramp lying on the road, its slope facing the traffic; driven on like the road.</summary>
public static class RampBuilder
{
    public static SceneObject Build(World world, string name, TrackPlace place, float width, float length, float height, Material material)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = place.Position;
        o.Transform.Rotation = place.Facing;
        var batch = Wedge(width, length, height);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = batch.ToMesh(name);
        r.Material = material;
        var collider = o.AddComponent<MeshCollider>();
        // Same triangles as the mesh, so a change to Wedge alters the driven shape too.
        collider.SetTriangles(batch.Positions, batch.Triangles);
        GroundSurfaces.Set(collider, GroundSurface.Concrete);
        return o;
    }

    /// <summary>Rises from 0 at z = −length/2 to <paramref name="height"/> at +length/2, with a vertical back and sides.</summary>
    public static MeshBatch Wedge(float width, float length, float height)
    {
        // The low edge sits 0.05 under the origin; with length 4 and height 1 the slope crosses y
        // = 0 about 0.19 past that edge.
        float w = width * 0.5f, l = length * 0.5f, bottom = -0.05f;
        var b = new MeshBatch();
        // Length 4 and height 1 give about (0, 0.97, -0.24): up and back towards the low end.
        var slopeNormal = Vector3.Normalize(new Vector3(0f, length, -height));
        b.AddQuad(new(-w, bottom, -l), new(w, bottom, -l), new(w, height, l), new(-w, height, l), slopeNormal, Vector2.Zero, new Vector2(width / 2f, length / 2f));
        b.AddQuad(new(-w, bottom, l), new(w, bottom, l), new(w, height, l), new(-w, height, l), Vector3.UnitZ, Vector2.Zero, Vector2.One);
        for (int side = -1; side <= 1; side += 2)
        {
            var n = new Vector3(side, 0f, 0f);
            int a = b.AddVertex(new(side * w, bottom, -l), n, Vector2.Zero);
            int c = b.AddVertex(new(side * w, bottom, l), n, Vector2.UnitX);
            int d = b.AddVertex(new(side * w, height, l), n, Vector2.One);
            // Mirroring reverses the winding between sides, while n points outwards on both.
            b.AddTriangle(a, c, d, n);
        }
        return b;
    }
}
