using System.Numerics;
using BenchmarkDotNet.Attributes;
using Trevalin.Engine;
using Trevalin.Game;
using Trevalin.Game.Driving;
using Trevalin.Game.Race;
using Trevalin.Game.Scenes;
using Trevalin.Vehicles;

namespace Trevalin.Bench;

/// <summary>
/// One computer driver's decision for one physics step (finding its place on the line, the speed it
/// plans, the steering, the look at the other cars), taken from a race on the City Circuit a few
/// seconds after the start, with the player's car driven round by a computer driver too: once for a
/// rival with a car close ahead of it, once for one with the road to itself.
/// </summary>
[MemoryDiagnoser]
public class DriverBenchmarks
{
    const string CloseAhead = "car close ahead";

    [Params(CloseAhead, "clear road")]
    public string Road = "";

    ComputerDriver driver = null!;
    VehicleController car = null!;

    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost(GameSetup.Install);
        RaceRequest.Of(host.World).Ask(CityCircuit.Name, RaceKind.Race);
        host.Load(CityCircuit.Name);
        host.Step();
        var director = host.World.FindFirst<RaceDirector>() ?? throw new InvalidOperationException("the City Circuit has no race director");
        var line = director.course?.Line ?? throw new InvalidOperationException("the City Circuit has no racing line");
        var player = director.Rivals?.Player != null ? host.World.FindFirst<VehicleController>()! : throw new InvalidOperationException("no race was started");
        player.Object.AddComponent<ComputerDriver>().Drive(line, DriverSkill.Normal, seed: 9);
        var drivers = new List<ComputerDriver>();
        // From the start on, until a rival finds itself in the situation asked for.
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            host.Step();
            if (frame < 60 * 5) continue;
            drivers.Clear();
            host.World.FindAll(drivers);
            foreach (var d in drivers)
            {
                if (d.Object == player.Object || !Fits(d, line)) continue;
                driver = d;
                car = VehicleController.Of(d.Object)!;
                return;
            }
        }
        throw new InvalidOperationException($"no rival was found on a {Road} within a minute of racing");
    }

    /// <summary>Whether the driver is in the situation asked for: another car in the stretch ahead it looks at to pass, or none within 30 m.</summary>
    bool Fits(ComputerDriver d, RacingLine line)
    {
        var position = d.Transform.Position;
        bool ahead = false, near = false;
        foreach (var other in d.Field)
        {
            if (other.Object == d.Object) continue;
            var rel = other.Transform.Position - position;
            float along = Vector3.Dot(rel, line.Forward(d.Index));
            float side = MathF.Abs(Vector3.Dot(rel, line.Right(d.Index)));
            ahead |= along > 3f && along < 16f && side < 4f;
            near |= rel.Length() < 30f;
        }
        return Road == CloseAhead ? ahead : !near;
    }

    [Benchmark]
    public DrivingControls Decide() => driver.Controls(car, 0.02f);
}
