/*
 * Assembles sea props from simple meshes: each public method creates a root object in the given
 * world, places it, adds lit mesh renderers and returns the root. The caller may then move or
 * reparent it, as the island does with its boulders. The class keeps nothing between calls.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Physics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

/// <summary>Things that stand in or float on the sea of the ocean scene: rocky islets, a wooden pier and buoys.</summary>
public static class CoastBuilder
{
    /// <summary>
    /// Makes a new material on every call, so recolouring one prop leaves the others alone; pieces
    /// that should change together must share one instance, as the pier's do.
    /// </summary>
    static Material Lit(Color c, float specular = 0.1f, float shininess = 16f)
    {
        var m = new Material(ShaderLibrary.Lit) { Color = c };
        m.SetFloat("_Specular", specular);
        m.SetFloat("_Shininess", shininess);
        return m;
    }

    /// <summary>A rock: a squashed, turned sphere sunk partly below the water.</summary>
    public static SceneObject Rock(World world, Vector3 position, Vector3 size, float yaw, Color color)
    {
        var o = world.CreateObject("Rock");
        o.Transform.Position = position;
        o.Transform.EulerAngles = new Vector3(8, yaw, -6);
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshShapes.Sphere(0.5f, 20, 10, "Rock");
        r.Material = Lit(color);
        return o;
    }

    /// <summary>A pier of planks on posts, running from <paramref name="start"/> along <paramref name="yaw"/>.</summary>
    public static SceneObject Pier(World world, Vector3 start, float yaw, int bays)
    {
        var pier = world.CreateObject("Pier");
        pier.Transform.Position = start;
        pier.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var wood = Lit(new Color(0.42f, 0.3f, 0.2f));
        var post = MeshShapes.Box(new Vector3(0.35f, 6f, 0.35f), "Pier Post");
        var deck = MeshShapes.Box(new Vector3(4f, 0.25f, 3.05f), "Pier Deck");
        // Bays are 3 units long: bay 2 centres its deck at z = 2 * 3 + 1.5 = 7.5 and puts its
        // posts at z = 6, the bay's near edge. The 3.05 deck length makes neighbours overlap
        // slightly, so no gap shows. Zero bays give a pier object without pieces.
        for (int i = 0; i < bays; i++)
        {
            Part(world, pier, deck, wood, new Vector3(0, 3.2f, i * 3f + 1.5f));
            Part(world, pier, post, wood, new Vector3(-1.8f, 0.2f, i * 3f));
            Part(world, pier, post, wood, new Vector3(1.8f, 0.2f, i * 3f));
        }
        return pier;
    }

    /// <summary>
    /// The position is in the parent's space, so the pier's yaw turns the whole row with it.
    /// </summary>
    static void Part(World world, SceneObject parent, Mesh mesh, Material material, Vector3 local)
    {
        var o = world.CreateObject(mesh.Name, parent);
        o.Transform.LocalPosition = local;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    /// <summary>A red and white buoy that rides the waves.</summary>
    public static SceneObject Buoy(World world, Vector3 position)
    {
        var buoy = world.CreateObject("Buoy");
        buoy.Transform.Position = position;
        var body = world.CreateObject("Buoy Body", buoy);
        // The squash sits on a child because a scaled root would flatten the mast too.
        body.Transform.LocalScale = new Vector3(1f, 0.8f, 1f);
        var r = body.AddComponent<MeshRenderer>();
        r.Mesh = MeshShapes.Sphere(0.6f, 20, 10, "Buoy Body");
        r.Material = Lit(new Color(0.85f, 0.12f, 0.08f), 0.5f, 40f);
        var mast = world.CreateObject("Buoy Mast", buoy);
        mast.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        var m = mast.AddComponent<MeshRenderer>();
        m.Mesh = MeshShapes.Box(new Vector3(0.18f, 1.4f, 0.18f), "Buoy Mast");
        m.Material = Lit(new Color(0.92f, 0.92f, 0.9f));
        // Goes on the root, so that moving it carries body and mast together.
        buoy.AddComponent<BuoyController>();
        return buoy;
    }
}
