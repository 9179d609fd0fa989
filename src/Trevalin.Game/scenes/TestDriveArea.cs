using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Physics;
using Trevalin.Vehicles;

namespace Trevalin.Game.Scenes;

/// <summary>
/// A flat ground with a few obstacles and a drivable car that the player controls, followed by a
/// chase camera: the whole driving path, from keys to wheels to the screen.
/// </summary>
public static class TestDriveArea
{
    public const string CarName = "Test Car";

    public static VehicleController Build(World world)
    {
        var ground = world.CreateObject("Test Ground");
        var groundCollider = ground.AddComponent<BoxCollider>();
        groundCollider.Size = new Vector3(400f, 1f, 400f);
        groundCollider.Center = new Vector3(0f, -0.5f, 0f);

        // Walls and blocks to steer round, a ramp, and crates that can be pushed.
        Block(world, "Wall Left", new Vector3(-9f, 1f, 35f), new Vector3(1f, 2f, 24f), 0f);
        Block(world, "Wall Right", new Vector3(9f, 1f, 35f), new Vector3(1f, 2f, 24f), 0f);
        Block(world, "Pillar", new Vector3(0f, 1.5f, 60f), new Vector3(2f, 3f, 2f), 0f);
        Block(world, "Ramp", new Vector3(-16f, 0.4f, 20f), new Vector3(4f, 0.3f, 8f), -12f);
        for (int i = 0; i < 3; i++)
        {
            var crate = Block(world, "Crate " + i, new Vector3(5f + i * 1.3f, 0.5f, 14f), Vector3.One, 0f);
            crate.AddComponent<RigidBody>().Mass = 60f;
        }

        var car = world.CreateObject(CarName);
        car.Transform.Position = new Vector3(0f, 0.3f, 0f);
        var controller = VehicleBuilder.Build(car, new CarLayout());
        controller.IsPlayerControlled = true;

        var camera = world.CreateObject("Chase Camera");
        camera.AddComponent<ChaseCamera>().Target = controller;
        return controller;
    }

    static SceneObject Block(World world, string name, Vector3 position, Vector3 size, float pitchDegrees)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.Rotation = Rotation.Euler(pitchDegrees, 0f, 0f);
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }
}
