/*
 * Drives each car of the catalogue through one run on flat ground: up to 100 km/h, braking to a
 * halt, reversing into a wall and pulling away again. Drive builds a fresh world and a settled car
 * for each case, and its Until method holds a key until a condition is met or time runs out. The
 * stages depend on each other, since the wall is placed relative to where the car stopped.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Physics;
using Trevalin.Game.Content.Cars;
using Trevalin.Vehicles;
using Xunit.Abstractions;

namespace Trevalin.Game.Tests.Driving;

/// <summary>Every car of the catalogue, as the templates build it, driven on flat ground by the player's controls.</summary>
public class CatalogueCarTelemetryTests(ITestOutputHelper output)
{
    sealed class Drive
    {
        public readonly HeadlessHost Host = new(GameSetup.Install);
        public readonly VehicleController Car;

        public Drive(int index)
        {
            var ground = Host.World.CreateObject("Ground").AddComponent<BoxCollider>();
            ground.Size = new Vector3(1000f, 1f, 1000f);
            // Half the box's height of 1 lies above its centre at -0.5, so the surface is at y = 0
            // and the car starts 5 cm over it.
            ground.Center = new Vector3(0f, -0.5f, 0f);
            Car = VehicleController.Of(CarTemplates.Instantiate(Host.World, index, new Vector3(0f, 0.05f, 0f), Quaternion.Identity)!)!;
            Car.IsPlayerControlled = true;
            // Two seconds let the car drop and settle before anything is measured.
            Host.RunFor(2f);
        }

        public Vector3 Position => Car.Transform.Position;

        /// <summary>
        /// Running out of time isn't reported, so the caller must check the result. The limit
        /// counts 60 steps a second: 40 s is 2400 steps.
        /// </summary>
        public void Until(Key key, Func<bool> done, float seconds)
        {
            Host.Input.Press(key);
            for (int i = 0; i < seconds * 60 && !done(); i++) Host.Step();
            Host.Input.Release(key);
        }
    }

    public static TheoryData<int> Cars()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < CarDesigns.All.Length; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Every_car_brakes_from_100_kmh_within_50_m_reverses_at_a_walk_and_backs_off_a_wall(int index)
    {
        var f = new Drive(index);
        f.Until(Key.W, () => f.Car.ForwardSpeed * 3.6f >= 100f, 40f);
        Assert.True(f.Car.ForwardSpeed * 3.6f >= 100f, $"reached {f.Car.ForwardSpeed * 3.6f} km/h");
        var start = f.Position;
        // The key that brakes also reverses, so it is let go just before the car comes to rest.
        f.Until(Key.S, () => f.Car.ForwardSpeed < 0.05f, 10f);
        float stop = Vector3.Distance(start, f.Position);

        // Reverse into a wall 30 m behind: the car tops out, hits it, and then pulls away forward.
        var wall = f.Host.World.CreateObject("Wall");
        // The wall is 1 m thick with its middle 30.5 m back, which leaves its near face 30 m from
        // the car's position.
        wall.Transform.Position = f.Position - new Vector3(0f, -1.5f, 30.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(40f, 3f, 1f);
        float reverse = 0f;
        bool moving = false;
        f.Until(Key.S, () =>
        {
            reverse = MathF.Max(reverse, f.Car.GroundSpeedKmh);
            // The car starts this stage almost at rest, which would already meet the second
            // condition. Only after it has gone faster than 3 m/s backwards does slowing to 0.5
            // m/s count as the hit.
            moving |= f.Car.ForwardSpeed < -3f;
            return moving && f.Car.ForwardSpeed > -0.5f;
        }, 15f);
        f.Host.RunFor(1f);
        var atWall = f.Position;
        f.Until(Key.W, () => false, 3f);
        float away = f.Position.Z - atWall.Z;
        output.WriteLine($"{CarDesigns.All[index].Id}: stops from 100 km/h in {stop:F1} m, reverses at {reverse:F1} km/h, rests {atWall.Z - wall.Transform.Position.Z:F1} m off the wall's middle, drives {away:F1} m off the wall in 3 s");

        Assert.True(stop < 50f, $"stopped in {stop} m");
        Assert.InRange(reverse, 25f, 31f);
        Assert.True(atWall.Z < wall.Transform.Position.Z + 6f, $"never reached the wall: at {atWall.Z - wall.Transform.Position.Z} m from it");
        Assert.True(away > 2f, $"moved {away} m off the wall");
        Assert.True(f.Car.Transform.Up.Y > 0.95f);
        Assert.Empty(f.Host.Log.Errors);
    }
}
