/*
 * Plays one recorded input script in a headless host, from the garage to a drive in the city and
 * back, and checks that a bought spoiler survives both scene changes. The step counts add up
 * against that script: 171 frames reach the city, 560 end the measured drive and 710 are back in
 * the garage, so changing one count shifts the checks after it.
 */
using Trevalin.Engine;
using Trevalin.Game.Driving;
using Trevalin.Game.Garage;
using Trevalin.Game.Player;
using Trevalin.Game.Scenes;
using Trevalin.Vehicles;

namespace Trevalin.Game.Tests.Driving;

public class GarageToDriveTests
{
    [Fact]
    public void A_spoiler_bought_in_the_garage_rides_on_the_driven_car_and_the_garage_keeps_car_and_coins()
    {
        var prefs = PreferenceStore.InMemory();
        var host = new HeadlessHost(GameSetup.Install, prefs);
        host.Load(GarageScene.Name);
        InputScript.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "garage-to-drive.input")), "garage-to-drive.input", host.Input);
        host.Step(171);
        Assert.Equal(CityCircuit.Name, host.World.Scenes.Current);

        var cars = new List<VehicleController>();
        host.World.FindAll(cars);
        var car = Assert.Single(cars);
        Assert.True(car.IsPlayerControlled);
        var info = car.GetComponent<CarInfo>()!;
        Assert.Equal(0, info.carIndex);
        var spoilers = info.spoilersParent!.Object;
        // The child index is the spoiler's number, so exactly child 2 may be active; the same 2 is
        // expected in the garage afterwards.
        Assert.Equal([2], Enumerable.Range(0, spoilers.ChildCount).Where(i => spoilers.GetChild(i).ActiveSelf));

        var start = car.Transform.Position;
        host.Step(389);
        Assert.True(car.Transform.Position.Z - start.Z > 30f, $"the car went from {start} to {car.Transform.Position}");
        Assert.True(car.Transform.Up.Y > 0.95f);

        host.Step(150);
        Assert.Equal(GarageScene.Name, host.World.Scenes.Current);
        // Both values belong to the world and not to a scene, so anything but 1 left by the drive
        // would carry on into the garage.
        Assert.Equal((1f, 1f), (host.World.Time.TimeScale, host.World.App.ListenerVolume));
        host.Step(2);
        var garage = host.World.FindFirst<GarageManager>()!;
        Assert.Equal((100, 2), (garage.coin, garage.prevSpoiler));
        Assert.True(garage.cars[0]!.GetComponent<CarInfo>()!.spoilersParent!.Object.GetChild(2).ActiveSelf);
        Assert.Null(host.Input.Fault);
        Assert.Empty(host.Log.Errors);
    }
}
