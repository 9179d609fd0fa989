/*
 * Setup loads the scene in a headless host, presses W and runs 120 steps before anything is timed,
 * then keeps the world and its PhysicsWorld for both benchmarks. Step advances that shared state,
 * so each timed step carries on from the one before. Setup runs anew for each value of Cars.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Trevalin.Engine;
using Trevalin.Engine.Physics;
using Trevalin.Vehicles;

namespace Trevalin.Bench;

/// <summary>One fixed physics step of a driving scene: cars on their wheels, loose crates, a trigger, and a ray cast.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    [Params(1, 4, 8)]
    public int Cars;

    PhysicsWorld physics = null!;
    World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost(w => w.Scenes.Register("Bench", scene =>
        {
            var ground = scene.CreateObject("Ground");
            ground.AddComponent<BoxCollider>().Size = new Vector3(500, 1, 500);
            // A box 1 high centred at -0.5 puts the ground's top at y = 0.
            ground.GetComponent<BoxCollider>()!.Center = new Vector3(0, -0.5f, 0);
            for (int i = 0; i < Cars; i++)
            {
                var car = scene.CreateObject("Car " + i);
                car.Transform.Position = new Vector3(i * 4f, 0.3f, 0);
                VehicleBuilder.Build(car, new CarLayout()).IsPlayerControlled = true;
            }
            for (int i = 0; i < 20; i++)
            {
                var crate = scene.CreateObject("Crate " + i);
                // Integer division stacks the crates in four layers of five: i = 7 gives x = -8, y
                // = 1.5.
                crate.Transform.Position = new Vector3(-10 + i % 5, 0.5f + i / 5, 20);
                crate.AddComponent<BoxCollider>();
                crate.AddComponent<RigidBody>().Mass = 50;
            }
            var zone = scene.CreateObject("Zone");
            zone.AddComponent<BoxCollider>().Size = new Vector3(30, 4, 30);
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        }));
        host.Load("Bench");
        host.Input.Press(Key.W);
        host.Step(120);
        world = host.World;
        physics = PhysicsWorld.Of(world);
    }

    [Benchmark]
    public void Step()
    {
        // The controllers' step handlers are the world's; here only the physics world's own step is timed.
        physics.Step(world.Time.FixedDeltaTime);
    }

    /// <summary>
    /// The ray drops from y = 10 through the zone's footprint and can reach past the ground;
    /// returning the result keeps the call from being optimised away.
    /// </summary>
    [Benchmark]
    public bool RayCast() => physics.CastRay(new Vector3(3, 10, 3), -Vector3.UnitY, 50f, out _);
}
