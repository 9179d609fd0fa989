using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Physics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Garage;

/// <summary>
/// The garage's stage: the <see cref="Studio"/>, a turntable for the car on show with a lit ring
/// round its edge, and the camera that circles it.
/// </summary>
public static class Showroom
{
    public const float PlatformRadius = 3.6f;
    public const float PlatformHeight = 0.08f;

    /// <summary>Builds the stage; the cars go on the platform at the origin.</summary>
    public static Camera Build(World world)
    {
        Studio.Build(world, clearRadius: 5.5f, fadeRadius: 17f);
        Platform(world);
        var cam = world.CreateObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 40f;
        cam.AddComponent<ShowroomCamera>();
        return camera;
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
    }

    static Material Surface(Color colour, float specular, float shininess, string name)
    {
        var m = new Material(ShaderLibrary.Lit, name) { Color = colour };
        m.SetFloat("_Specular", specular);
        m.SetFloat("_Shininess", shininess);
        return m;
    }
}
