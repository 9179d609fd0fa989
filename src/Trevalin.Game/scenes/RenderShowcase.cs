/*
 * Builds a small outdoor scene for looking at light, fog, materials and sky, and supplies the
 * plain lit material that TestDriveArea uses too. Build makes the sun before the environment that
 * refers to it, then the ground and the solid shapes. The camera comes last, and only if the world
 * has none, so Build works alone or after a builder that has already made one, as in StartScene.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Physics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Scenes;

/// <summary>A lit, fogged test scene under the procedural sky: ground, boxes, a sphere, a sun and the main camera.</summary>
public static class RenderShowcase
{
    public static void Build(World world)
    {
        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(40, -35, 0);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.95f, 0.85f);
        light.Intensity = 1.1f;

        var env = world.CreateObject("Environment").AddComponent<SceneEnvironment>();
        env.AmbientColor = new Color(0.28f, 0.32f, 0.38f);
        env.FogEnabled = true;
        env.FogMode = FogMode.ExponentialSquared;
        // By the usual exponential squared formula, exp(-(distance * density)^2), a surface 10 m
        // away keeps about 97% of its own colour and one 100 m away about 4%.
        env.FogDensity = 0.018f;
        env.FogColor = new Color(0.7f, 0.78f, 0.86f);
        env.Sun = light;

        var ground = world.CreateObject("Ground");
        // The ground is only drawn and has no collider. In the start scene, the box collider of
        // TestDriveArea, whose top is at height 0, carries the car.
        ground.AddComponent<MeshRenderer>().Set(MeshShapes.Plane(400, 400, 8), Lit(new Color(0.42f, 0.5f, 0.36f)));

        // One unit cube serves all the boxes, and each object's scale gives it its size. A box's Y
        // position must therefore be half its height to rest on the ground, as with 2.5 for the
        // box 5 high.
        var box = MeshShapes.Box(Vector3.One);
        // Beside the drive lanes of the test area, at growing distances so the fog shows.
        (Vector3 pos, Vector3 size, float yaw, Color color)[] boxes =
        [
            (new(-5, 1, 9), new(2, 2, 2), 20, new Color(0.85f, 0.3f, 0.25f)),
            (new(13, 1.5f, 12), new(1.5f, 3, 1.5f), -15, new Color(0.3f, 0.5f, 0.85f)),
            (new(-14, 2, 34), new(3, 4, 3), 40, new Color(0.9f, 0.8f, 0.35f)),
            (new(17, 2.5f, 42), new(4, 5, 4), 10, new Color(0.6f, 0.45f, 0.75f)),
            (new(-24, 3, 70), new(6, 6, 6), 30, new Color(0.8f, 0.55f, 0.3f)),
            (new(26, 4, 100), new(8, 8, 8), 5, new Color(0.45f, 0.7f, 0.6f)),
        ];
        for (int i = 0; i < boxes.Length; i++)
        {
            var o = world.CreateObject("Box " + (i + 1));
            o.Transform.Position = boxes[i].pos;
            o.Transform.EulerAngles = new Vector3(0, boxes[i].yaw, 0);
            o.Transform.LocalScale = boxes[i].size;
            o.AddComponent<MeshRenderer>().Set(box, Lit(boxes[i].color));
            o.AddComponent<BoxCollider>();
        }

        var sphere = world.CreateObject("Sphere");
        sphere.Transform.Position = new Vector3(-8.5f, 1.2f, 11);
        var shiny = Lit(new Color(0.92f, 0.92f, 0.95f));
        // Lit returns a new material on each call, so the stronger highlight stays on the sphere.
        shiny.SetFloat("_Specular", 0.6f);
        shiny.SetFloat("_Shininess", 48f);
        sphere.AddComponent<MeshRenderer>().Set(MeshShapes.Sphere(1.2f, 48, 24), shiny);
        // The radius matches the mesh and the centre's height of 1.2, so the sphere just touches
        // the ground.
        sphere.AddComponent<SphereCollider>().Radius = 1.2f;

        // A scene that already has a camera (the start scene's chase camera) shows the showcase through it.
        if (world.FindFirst<Camera>() == null)
        {
            var cam = world.CreateObject("Main Camera");
            cam.Transform.Position = new Vector3(0, 3, -4);
            cam.Transform.EulerAngles = new Vector3(12, 0, 0);
            var camera = cam.AddComponent<Camera>();
            camera.IsMain = true;
            camera.ClearMode = ClearMode.Sky;
            camera.FieldOfView = 60;
            camera.FarClip = 1000;
        }
    }

    /// <summary>The lit shader in one colour with a soft highlight: the start scene's plain surfaces.</summary>
    internal static Material Lit(Color c)
    {
        // Nothing is cached: a caller may alter the result freely, and should keep hold of it to
        // share one material among several objects.
        var m = new Material(ShaderLibrary.Lit);
        m.Color = c;
        m.SetFloat("_Specular", 0.15f);
        m.SetFloat("_Shininess", 24f);
        return m;
    }

    static void Set(this MeshRenderer r, Mesh mesh, Material material)
    {
        r.Mesh = mesh;
        r.Material = material;
    }
}
