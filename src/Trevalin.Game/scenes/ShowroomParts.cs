using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Physics;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Content.Cars;
using Trevalin.Game.Garage;
using Trevalin.Game.Player;

namespace Trevalin.Game.Scenes;

/// <summary>One car from its template with a spoiler, a rear spoiler and an antenna fitted, beside the five rims, in the garage's studio.</summary>
public static class ShowroomParts
{
    public const string Name = "Showroom Parts";

    public static void Build(World world)
    {
        Studio.Build(world, clearRadius: 8f, fadeRadius: 22f);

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
