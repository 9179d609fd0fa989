using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Physics;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Content.Cars;
using Trevalin.Game.Player;

namespace Trevalin.Game.Scenes;

/// <summary>One car from its template with a spoiler, a rear spoiler and an antenna fitted, beside the five rims.</summary>
public static class ShowroomParts
{
    public const string Name = "Showroom Parts";

    public static void Build(World world)
    {
        var sun = world.CreateObject("Key Light");
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        var light = sun.AddComponent<DirectionalLight>();
        light.Intensity = 0.95f;
        world.CreateObject("Environment").AddComponent<SceneEnvironment>().AmbientColor = new Color(0.36f, 0.38f, 0.42f);
        var floor = world.CreateObject("Floor");
        floor.AddComponent<MeshRenderer>().Mesh = MeshShapes.Plane(80, 80, 4);
        floor.GetComponent<MeshRenderer>()!.Material = CarMaterials.Matte(new Color(0.3f, 0.31f, 0.33f), 0.2f, "Floor");
        var ground = floor.AddComponent<BoxCollider>();
        ground.Size = new Vector3(80f, 1f, 80f);
        ground.Center = new Vector3(0f, -0.5f, 0f);

        var car = CarTemplates.Instantiate(world, 4, new Vector3(-2.6f, 0.05f, -1f), Rotation.Euler(0f, 35f, 0f))!;
        car.FindComponentBelow<SpoilersParent>()!.Object.GetChild(3).SetActive(true);
        car.FindComponentBelow<SpoilersParent2>()!.Object.GetChild(2).SetActive(true);
        car.FindComponentBelow<AntensParent>()!.Object.GetChild(3).SetActive(true);

        // The five rims side by side, their faces to the camera.
        for (int k = 0; k < SavedState.RimCount; k++)
        {
            var wheel = CarModel.Wheel(world, CarDesigns.SportsCar, "Rim " + k);
            wheel.Transform.Position = new Vector3(4.0f - k * 0.85f, CarDesigns.SportsCar.WheelRadius, 1.8f);
            wheel.Transform.EulerAngles = new Vector3(0f, -75f, 0f);
            for (int r = 0; r < wheel.ChildCount; r++) wheel.GetChild(r).SetActive(r == k);
        }

        var cam = world.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0.2f, 2.4f, 8f);
        cam.Transform.LookAt(new Vector3(0.2f, 0.5f, 0.5f));
        var camera = cam.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 50f;
    }
}
