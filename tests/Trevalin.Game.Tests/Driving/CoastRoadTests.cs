/*
 * Checks the coast scene with the full game setup: its day clock and lamps, the drive beside the
 * sea, and the rescue of a car that ends up in the water. Drive loads the scene, with a recorded
 * input script if one is named, and PlayersCar finds the car under the player's control. The
 * rescue tests either teleport the car or replay a lap, then compare its position with the shore,
 * the water level and the track.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Game.Driving;
using Trevalin.Game.Driving.Coast;
using Trevalin.Game.Ocean;
using Trevalin.Game.Scenes;
using Trevalin.Vehicles;

namespace Trevalin.Game.Tests.Driving;

public class CoastRoadTests
{
    static HeadlessHost Drive(string? script = null)
    {
        var host = new HeadlessHost(w =>
        {
            GameSetup.Install(w);
            // The garage scene is registered only if the setup hasn't done so, which keeps the
            // name from being registered twice.
            if (!w.Scenes.Exists(Bar.GarageScene)) w.Scenes.Register(Bar.GarageScene, g => g.CreateObject("Garage Floor"));
        });
        if (script != null)
            InputScript.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", script)), script, host.Input);
        host.Load(CoastRoad.Name);
        return host;
    }

    /// <summary>
    /// Other vehicles may be in the scene; the test fails unless exactly one of them is the
    /// player's.
    /// </summary>
    static VehicleController PlayersCar(HeadlessHost host)
    {
        var cars = new List<VehicleController>();
        host.World.FindAll(cars);
        return Assert.Single(cars, c => c.IsPlayerControlled);
    }

    [Fact]
    public void The_coast_starts_in_the_morning_under_a_slow_sun_and_its_lamps_light_at_night()
    {
        var host = Drive();
        host.Step(2);
        var clock = host.World.FindFirst<DayNight>()!;
        var lamps = host.World.FindFirst<DayNightLamps>()!;
        Assert.Equal(CoastRoad.DayLength, clock.DayCycleLifetime);
        Assert.Equal(9f, clock.HourNow(), 1);
        Assert.Equal(lamps.Out, lamps.Lamps[0].Color);
        var sun = clock.SunDirLight!.Forward;
        host.Step(60);
        // A second of driving moves the sun by a fraction of a degree.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(sun, clock.SunDirLight.Forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(turned, 0.05f, 0.5f);
        // Adds the difference between the two times of day, which moves the clock from about nine
        // to 23 hours without stepping through the day.
        clock.TimeOffset += DayNight.SecondsAtHour(23f, CoastRoad.DayLength) - DayNight.SecondsAtHour(clock.HourNow(), CoastRoad.DayLength);
        host.Step(2);
        Assert.Equal(lamps.Lit, lamps.Lamps[0].Color);
        // The sky capture has to point at the very sea component that is in the scene, not at
        // another one.
        Assert.Same(host.World.FindFirst<SkyCapture>()!.OceanPrefab, host.World.FindFirst<PelagonComponent>());
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_car_drives_up_the_coast_road_with_the_sea_beside_it_and_nothing_goes_wrong()
    {
        var host = Drive();
        var car = PlayersCar(host);
        var start = car.Transform.Position;
        Assert.NotNull(host.World.FindFirst<PelagonComponent>());
        Assert.Equal(CoastRoad.WaterLevel, host.World.FindFirst<PelagonComponent>()!.waveSettings.waterHeight);
        host.Input.Press(Key.W);
        host.Step(400);
        var p = car.Transform.Position;
        Assert.True(p.Z - start.Z > 40f, $"the car went from {start} only to {p}");
        // The road lies on the side of the shore where X is smaller, so a larger X means the car
        // has left it towards the sea.
        Assert.True(p.X < CoastRoad.ShoreX && p.Y > -0.5f, $"the car left the road for {p}");
        Assert.True(car.Transform.Up.Y > 0.95f, "the car stands on its wheels");
        Assert.NotNull(host.World.FindActiveObject("Speed Readout"));
        Assert.Equal(0, host.World.FindFirst<SeaRescue>()!.Rescues);
        Assert.Empty(host.Log.Errors);
    }

    // Dropped over the open sea the car sinks and is taken back; over the dry beach it lands and stays.
    [Theory]
    [InlineData(70f, true)]
    [InlineData(10f, false)]
    public void A_car_in_the_sea_is_put_back_where_it_last_stood_and_one_on_the_beach_is_left(float pastShore, bool rescued)
    {
        var host = Drive();
        var car = PlayersCar(host);
        // Two seconds on the road give the recovery component a good position to record, which is
        // the base for the teleport below.
        host.Step(120);
        var good = car.GetComponent<VehicleRecovery>()!.LastGoodPosition;
        Assert.True(good.X < CoastRoad.ShoreX && good.Y > -0.5f, $"the car never stood on the road ({good})");
        // Z is kept and only X and the height change, so the car lands level with its place on the
        // road: 70 m past the shore is open water, 10 m is still beach.
        car.Body!.Teleport(good with { X = CoastRoad.ShoreX + pastShore, Y = 1.5f }, Quaternion.Identity);
        host.Step(240);
        var rescue = host.World.FindFirst<SeaRescue>()!;
        var p = car.Transform.Position;
        // Holds for both cases: the beach case fails if any rescue is counted.
        Assert.Equal(rescued, rescue.Rescues > 0);
        Assert.True(p.Y > CoastRoad.WaterLevel, $"the car is under the sea at {p}");
        if (rescued) Assert.True(p.X < CoastRoad.ShoreX, $"the car was not put back on the road but at {p}");
        else Assert.True(p.X > CoastRoad.ShoreX, $"the car on the beach was moved to {p}");
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_car_that_went_into_the_sea_from_the_beach_is_set_on_the_road_facing_along_it()
    {
        var host = Drive();
        var car = PlayersCar(host);
        var recovery = car.GetComponent<VehicleRecovery>()!;
        host.Step(60);
        // First the car stands on the beach long enough for that to become its last good position.
        // Only then does it go into the sea, so a rescue that simply used that position would
        // leave it off the road.
        car.Body!.Teleport(new Vector3(CoastRoad.ShoreX + 8f, 1f, 20f), Quaternion.Identity);
        host.Step(120);
        Assert.True(recovery.LastGoodPosition.X > CoastRoad.ShoreX, $"the car never stood on the beach ({recovery.LastGoodPosition})");
        car.Body!.Teleport(new Vector3(CoastRoad.ShoreX + 70f, 1f, 20f), Quaternion.Identity);
        host.Step(240);
        var track = CoastRoad.Track();
        var p = car.Transform.Position;
        int i = track.Nearest(p);
        Assert.Equal(1, host.World.FindFirst<SeaRescue>()!.Rescues);
        Assert.True(SceneryBuilder.DistanceToRoad(track, p) < 5f && p.Y > -0.5f, $"the car was put back at {p}, off the road");
        // A dot product of 0.95 allows about 18 degrees between the car's heading and the
        // direction of the track.
        Assert.True(Vector3.Dot(car.Transform.Forward, track.Tangent(i)) > 0.95f, "the car does not face along the road");
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_replayed_lap_goes_into_the_sea_once_and_drives_on_from_the_road()
    {
        var host = Drive("coast-lap.input");
        var rescue = host.World.FindFirst<SeaRescue>()!;
        var track = CoastRoad.Track();
        // Starting from the opposite extremes lets the first frame set both values.
        float deepest = float.MaxValue, furthestOut = float.MinValue;
        int rescuedOn = -1;
        for (int f = 1; f <= 3400; f++)
        {
            host.Step();
            var at = PlayersCar(host).Transform.Position;
            if (rescuedOn < 0 && rescue.Rescues > 0) rescuedOn = f;
            // From the frame of the rescue on, the extremes are frozen, so they describe only the
            // way into the sea and not the drive afterwards.
            if (rescuedOn >= 0) continue;
            deepest = MathF.Min(deepest, at.Y);
            furthestOut = MathF.Max(furthestOut, at.X);
        }
        Assert.Equal(1, rescue.Rescues);
        // Guards against a rescue that comes too early: the car must have been over 20 m past the
        // shore and below the water level before it was fetched.
        Assert.True(furthestOut > CoastRoad.ShoreX + 20f && deepest < CoastRoad.WaterLevel, $"the car went only {furthestOut} m east and {deepest} m down");
        var car = PlayersCar(host);
        var p = car.Transform.Position;
        Assert.True(SceneryBuilder.DistanceToRoad(track, p) < 5f && car.Transform.Up.Y > 0.95f, $"the car ends off the road at {p}");
        Assert.True(host.World.FindFirst<LapTimer>()!.LapsDone >= 1);
        Assert.True(car.SpeedKmh > 30f, $"the car stands at {car.SpeedKmh} km/h after the rescue");
        Assert.Null(host.Input.Fault);
        Assert.Empty(host.Log.Errors);
    }
}
