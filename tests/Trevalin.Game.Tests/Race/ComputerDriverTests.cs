/*
 * Drives computer-controlled cars round the real tracks in a HeadlessHost and judges them by lap
 * times, resets and logged errors. Grid loads a scene, clears the cars it came with, places rivals
 * and releases them; RunLaps then steps the host and feeds each driver's place on the racing line
 * into its RaceProgress. The tests share no running state, as each call to Grid builds a new host.
 * Times are in game seconds, so the machine's speed does not enter into them.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Game.Driving;
using Trevalin.Game.Race;
using Trevalin.Game.Scenes;
using Trevalin.Vehicles;
using Xunit.Abstractions;

namespace Trevalin.Game.Tests.Race;

/// <summary>Computer drivers alone on the real tracks, in the headless host.</summary>
public sealed class ComputerDriverTests(ITestOutputHelper output)
{
    public static readonly TheoryData<string> Tracks = new() { CityCircuit.Name, HillLoop.Name, CoastRoad.Name };

    // The coast road is open to the dunes.
    public static readonly TheoryData<string> WalledTracks = new() { CityCircuit.Name, HillLoop.Name };

    /// <summary>
    /// The lists Drivers and Progress run in parallel: index i is the same rival in both, and also
    /// in the array RunLaps returns.
    /// </summary>
    sealed class Field
    {
        public required HeadlessHost Host;
        public required RaceCourse Course;
        public required List<ComputerDriver> Drivers;
        public required List<RaceProgress> Progress;
    }

    /// <summary>The scene without the player's car, and three rivals on the grid, let go.</summary>
    static Field Grid(string scene, DriverSkill skill, int count = RivalGrid.Size, int firstCar = 1)
    {
        var host = new HeadlessHost(GameSetup.Install);
        host.Load(scene);
        host.Step();
        var cars = new List<VehicleController>();
        host.World.FindAll(cars);
        // This has to come before the rivals are placed, because it destroys every vehicle found
        // in the world. DestroyNow takes the cars out at once, so they cannot block the grid.
        foreach (var car in cars) host.World.DestroyNow(car.Object);
        var course = RaceCourses.Of(scene)!;
        var drivers = RivalGrid.Place(host.World, course, RivalGrid.Roster(firstCar - 1, Trevalin.Game.Content.Cars.CarDesigns.All.Length).GetRange(0, count), skill);
        var field = drivers.Select(d => VehicleController.Of(d.Object)!).ToList();
        foreach (var d in drivers)
        {
            // Each driver gets the same list, which includes its own car.
            d.Field = field;
            // RivalGrid.Place leaves the cars held on the grid; without this release they would
            // stand still until the time limit.
            VehicleController.Of(d.Object)!.IsHeld = false;
        }
        return new Field { Host = host, Course = course, Drivers = drivers, Progress = drivers.Select(_ => new RaceProgress(course.Line.Length)).ToList() };
    }

    /// <summary>Runs until every driver has done <paramref name="laps"/> laps or the time is up; the seconds each took.</summary>
    static double[] RunLaps(Field f, int laps, double limitSeconds)
    {
        // Zero means not finished yet, both in the loop below and for callers, who test for times
        // above zero.
        var done = new double[f.Drivers.Count];
        double start = f.Host.World.Time.TimeDouble;
        while (f.Host.World.Time.TimeDouble - start < limitSeconds && done.Any(t => t == 0))
        {
            f.Host.Step();
            for (int i = 0; i < f.Drivers.Count; i++)
            {
                f.Progress[i].Update(f.Course.Line.Along(f.Drivers[i].Index));
                // The zero check keeps the first finishing time when a car drives on while others
                // are still running. Distance counts from the line, but the clock has run since
                // the start, so the run-up from the grid is part of the time.
                if (done[i] == 0 && f.Progress[i].Distance >= laps * f.Course.Line.Length) done[i] = f.Host.World.Time.TimeDouble - start;
            }
        }
        return done;
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Three_rivals_alone_finish_every_lap_without_being_put_back(string scene)
    {
        var f = Grid(scene, DriverSkill.Normal);
        var times = RunLaps(f, TrialTrack.DefaultLaps, 300);
        output.WriteLine($"{scene}: {string.Join(", ", times.Select(t => t.ToString("F1")))} s, line {f.Course.Line.Length:F0} m");
        Assert.All(times, t => Assert.True(t > 0, $"a rival did not finish: {string.Join(", ", f.Progress.Select(p => p.Distance.ToString("F0")))} m"));
        Assert.All(f.Drivers, d => Assert.Equal(0, d.Resets));
        Assert.Empty(f.Host.Log.Errors);
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Three_laps_take_longer_from_hard_to_easy_and_hard_runs_close_to_the_gold_time(string scene)
    {
        var skills = new[] { DriverSkill.Hard, DriverSkill.Normal, DriverSkill.Easy };
        // Each skill drives alone in its own host, so traffic cannot blur the comparison.
        var times = skills.Select(skill => RunLaps(Grid(scene, skill, count: 1, firstCar: 0), TrialTrack.DefaultLaps, 400)[0]).ToArray();
        double gold = TrialTracks.Of(scene)!.Medals.GoldMs / 1000.0;
        output.WriteLine($"{scene}: hard {times[0]:F1} s, normal {times[1]:F1} s, easy {times[2]:F1} s; gold {gold:F1} s");
        // This must be checked before the order: an unfinished hard run has time 0 and would pass
        // as the fastest.
        Assert.All(times, t => Assert.True(t > 0, "a lap was not finished"));
        Assert.True(times[0] < times[1] && times[1] < times[2], "the lap times are not in the order of the skills");
        // The gold time covers the whole trial, not one lap. A gold time of 100 s, for example,
        // would accept 95 to 105 s.
        Assert.InRange(times[0], gold * 0.95, gold * 1.05);
    }

    [Theory]
    [MemberData(nameof(WalledTracks))]
    public void A_rival_nosed_into_the_wall_in_sight_of_the_player_backs_out_and_finishes_the_lap(string scene)
    {
        var f = Grid(scene, DriverSkill.Normal, count: 1);
        var driver = f.Drivers[0];
        // Tells the driver it is in view throughout, so the test covers getting free by driving
        // while watched.
        driver.InView = _ => true;
        var place = TrackPlace.At(f.Course.Track, f.Course.Profile, 56, 2f);
        var body = VehicleController.Of(driver.Object)!.Body!;
        // The car is lifted 0.3 above the surface and turned 75 degrees from the track's
        // direction, so that it meets the barrier almost head on.
        body.Teleport(place.Position + Vector3.UnitY * 0.3f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, (place.Yaw + 75f) * MathF.PI / 180f));
        // Shoved nose first into the barrier on the right.
        body.Velocity = place.Right * 9f;
        f.Host.RunFor(0.6f);
        // Confirms the set-up: unless the barrier took most of the speed of 9, the rest would
        // prove nothing about backing out.
        Assert.True(body.Velocity.Length() < 3f, "the rival was not stopped by the barrier");
        // Progress gets its first reading in here, after the teleport, so the move from the grid
        // is not counted as distance driven.
        var times = RunLaps(f, 2, 200);
        Assert.True(times[0] > 0, $"the rival got no further than {f.Progress[0].Distance:F0} m");
        Assert.Equal(0, driver.Resets);
    }
}
