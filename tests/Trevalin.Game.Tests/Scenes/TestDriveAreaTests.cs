/*
 * Feeds the demo input script to the start scene and checks that the car drives off along +Z with
 * its wheels down and its body upright.
 */
using Trevalin.Engine;
using Trevalin.Game.Scenes;
using Trevalin.Vehicles;

namespace Trevalin.Game.Tests.Scenes;

public class TestDriveAreaTests
{
    [Fact]
    public void The_demo_drive_script_drives_the_start_scenes_car_forward_on_its_four_wheels()
    {
        var host = new HeadlessHost(GameSetup.Install);
        var script = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "demo-drive.input"));
        InputScript.Parse(script, "demo-drive.input", host.Input);
        host.Load(StartScene.Name);
        var car = VehicleController.Of(host.World.Find(TestDriveArea.CarName)!)!;
        Assert.True(car.IsPlayerControlled);

        // The start is taken after 20 frames, so movement while the car settles does not count
        // towards the distance.
        host.Step(20);
        var start = car.Transform.Position;
        host.Step(220);
        foreach (var p in Enum.GetValues<WheelPosition>())
            Assert.True(car.GetWheel(p).WheelCollider.IsGrounded, $"{p} is off the ground");
        Assert.True(car.Transform.Position.Z - start.Z > 8f, $"the car went from {start} to {car.Transform.Position}");
        // Up.Y is the cosine of the tilt, so 0.99 allows about 8 degrees.
        Assert.True(car.Transform.Up.Y > 0.99f);
        Assert.Empty(host.Log.Errors);
    }
}
