/*
 * Runs a scene with an input script and prints the car's state at intervals for a person to read.
 * It asserts nothing, so it fails only when something throws. Four environment variables choose
 * the script, scene, frame count and print interval, each with a default.
 */
using Trevalin.Engine;
using Trevalin.Game.Driving;
using Trevalin.Game.Driving.Coast;
using Trevalin.Vehicles;
using Xunit.Abstractions;
namespace Trevalin.Game.Tests.Driving;
public class ScratchProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        string script = Environment.GetEnvironmentVariable("PROBE_SCRIPT") ?? "coast-sea.input";
        string scene = Environment.GetEnvironmentVariable("PROBE_SCENE") ?? "Coast Road";
        int frames = int.Parse(Environment.GetEnvironmentVariable("PROBE_FRAMES") ?? "900");
        int every = int.Parse(Environment.GetEnvironmentVariable("PROBE_EVERY") ?? "20");
        // Registers a garage of one floor object only when the set-up has not provided that scene,
        // as registering depends on the Exists check.
        var host = new HeadlessHost(w => { GameSetup.Install(w); if (!w.Scenes.Exists(Bar.GarageScene)) w.Scenes.Register(Bar.GarageScene, g => g.CreateObject("Garage Floor")); });
        InputScript.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", script)), script, host.Input);
        host.Load(scene);
        for (int f = 1; f <= frames; f++)
        {
            host.Step();
            var car = host.World.FindFirst<VehicleController>();
            if (car == null) continue;
            var pool = host.World.FindFirst<Trevalin.Engine.Rendering.ParticlePool>();
            var marks = host.World.FindFirst<SkidMarks>();
            var cam = host.World.FindFirst<Trevalin.Engine.Rendering.Camera>()!.Transform.Position;
            var fw = car.Transform.Forward;
            // The heading is in degrees, with 57.3 degrees to a radian: 0 faces along +Z and 90
            // along +X. The interval must not be 0.
            if (f % every == 0) output.WriteLine($"{f}: {car.Transform.Position} hd {MathF.Atan2(fw.X, fw.Z) * 57.3f:F0} {car.SpeedKmh:F0} km/h {car.GetWheel(WheelPosition.FrontLeft).Surface} particles {pool?.AliveCount} marks {marks?.VisibleCount} cam {cam} rescues {host.World.FindFirst<SeaRescue>()?.Rescues}");
        }
    }
}
