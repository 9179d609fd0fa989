using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Physics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Garage;

/// <summary>
/// The garage's stage: a dark studio fading into fog, a lit platform for the car on show with its
/// soft shadow, a warm key light from above and a cool fill from the room, a round wall with strips of light,
/// and the camera that circles the platform.
/// </summary>
public static class Showroom
{
    public const float PlatformRadius = 3.6f;
    public const float PlatformHeight = 0.08f;
    const float WallRadius = 21f;
    static readonly Color Backdrop = new(0.11f, 0.12f, 0.14f);

    /// <summary>Builds the stage; the cars go on the platform at the origin.</summary>
    public static Camera Build(World world)
    {
        Lights(world);
        Floor(world);
        Platform(world);
        Walls(world);
        var cam = world.CreateObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 40f;
        cam.AddComponent<ShowroomCamera>();
        return camera;
    }

    static void Lights(World world)
    {
        var key = world.CreateObject("Key Light");
        key.Transform.EulerAngles = new Vector3(58f, -28f, 0f);
        var light = key.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.96f, 0.9f);
        light.Intensity = 0.92f;
        var env = world.CreateObject("Environment").AddComponent<SceneEnvironment>();
        // The fill: a cool, even light from the room around.
        env.AmbientColor = new Color(0.36f, 0.39f, 0.45f);
        env.Sun = light;
        env.FogEnabled = true;
        env.FogMode = FogMode.ExponentialSquared;
        env.FogDensity = 0.035f;
        env.FogColor = Backdrop;
        var sky = ProceduralSky.CreateMaterial();
        sky.SetColor("_SkyTopColor", new Color(0.05f, 0.055f, 0.065f));
        sky.SetColor("_SkyHorizonColor", Backdrop);
        sky.SetColor("_GroundColor", Backdrop);
        sky.SetFloat("_SunSize", 0f);
        env.SkyMaterial = sky;
    }

    static void Floor(World world)
    {
        var floor = world.CreateObject("Floor");
        var r = floor.AddComponent<MeshRenderer>();
        r.Mesh = MeshShapes.Plane(120, 120, 8);
        r.Material = Surface(new Color(0.15f, 0.155f, 0.165f), 0.35f, 60f, "Floor");
        var ground = floor.AddComponent<BoxCollider>();
        ground.Size = new Vector3(120f, 1f, 120f);
        ground.Center = new Vector3(0f, -0.5f, 0f);
    }

    static void Platform(World world)
    {
        var platform = world.CreateObject("Platform");
        var r = platform.AddComponent<MeshRenderer>();
        r.Mesh = ShowroomMeshes.Drum(PlatformRadius, PlatformHeight);
        r.Material = Surface(new Color(0.3f, 0.31f, 0.33f), 0.6f, 90f, "Platform");
        var top = platform.AddComponent<BoxCollider>();
        top.Size = new Vector3(PlatformRadius * 1.6f, PlatformHeight, PlatformRadius * 1.6f);
        top.Center = new Vector3(0f, PlatformHeight * 0.5f, 0f);
        var ring = platform.CreateChild("Ring");
        ring.AddComponent<MeshRenderer>().Mesh = ShowroomMeshes.Ring(PlatformRadius - 0.07f, PlatformRadius - 0.02f, PlatformHeight + 0.002f);
        ring.GetComponent<MeshRenderer>()!.Material = new Material(ShaderLibrary.Unlit, "Platform Light") { Color = new Color(0.45f, 0.75f, 1f) };
        var shadow = platform.CreateChild("Car Shadow");
        shadow.Transform.LocalPosition = new Vector3(0f, PlatformHeight + 0.004f, 0f);
        var sr = shadow.AddComponent<MeshRenderer>();
        sr.Mesh = MeshShapes.Plane(2.7f, 5.4f, 1, "Car Shadow");
        var shader = world.Resources.Load<Shader>("ShowroomShadow") ?? throw new InvalidOperationException("the shader \"ShowroomShadow\" is not in the resource folders");
        sr.Material = new Material(shader, "Car Shadow") { Color = new Color(0f, 0f, 0f, 0.7f) };
    }

    /// <summary>The round wall around the room, with two strips of light along it: what gives the room its depth behind the car.</summary>
    static void Walls(World world)
    {
        var wall = world.CreateObject("Wall");
        var r = wall.AddComponent<MeshRenderer>();
        r.Mesh = ShowroomMeshes.Wall(WallRadius, 0f, 9f);
        r.Material = Surface(new Color(0.2f, 0.21f, 0.23f), 0.05f, 8f, "Wall");
        var glow = new Material(ShaderLibrary.Unlit, "Light Strip") { Color = new Color(0.78f, 0.86f, 0.95f) };
        foreach (var (name, y, h) in new[] { ("Low Light Strip", 0.35f, 0.08f), ("High Light Strip", 4.6f, 0.16f) })
        {
            var strip = world.CreateObject(name);
            var sr = strip.AddComponent<MeshRenderer>();
            sr.Mesh = ShowroomMeshes.Wall(WallRadius - 0.05f, y, y + h, name: name);
            sr.Material = glow;
        }
    }

    static Material Surface(Color colour, float specular, float shininess, string name)
    {
        var m = new Material(ShaderLibrary.Lit, name) { Color = colour };
        m.SetFloat("_Specular", specular);
        m.SetFloat("_Shininess", shininess);
        return m;
    }
}
