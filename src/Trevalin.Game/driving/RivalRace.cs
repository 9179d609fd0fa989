using Trevalin.Engine;
using Trevalin.Game.Content.Cars;
using Trevalin.Game.Race;
using Trevalin.Vehicles;

namespace Trevalin.Game.Driving;

/// <summary>
/// The computer-driven side of a race: puts the rivals on the grid beside the player's car, lets
/// them go at the start, follows every car's progress round the racing line, and keeps the order.
/// </summary>
public sealed class RivalRace
{
    readonly RaceCourse course;
    readonly List<ComputerDriver> drivers;
    readonly List<Racer> rivalRacers = [];
    readonly VehicleController player;
    readonly int laps;
    int playerIndex = -1;

    RivalRace(RaceCourse course, List<ComputerDriver> drivers, VehicleController player, int laps)
    {
        this.course = course;
        this.drivers = drivers;
        this.player = player;
        this.laps = laps;
        float length = course.Line.Length;
        Player = Standings.Add(RaceTexts.You, isPlayer: true, length);
        var field = new List<VehicleController>(drivers.Count + 1) { player };
        foreach (var d in drivers)
        {
            var car = VehicleController.Of(d.Object)!;
            field.Add(car);
            int index = d.Object.GetComponent<Player.CarInfo>()?.carIndex ?? -1;
            rivalRacers.Add(Standings.Add(CarCatalogue.Name(index), isPlayer: false, length));
        }
        foreach (var d in drivers) d.Field = field;
        Step(0);
    }

    public RaceStandings Standings { get; } = new();
    public Racer Player { get; }
    public int RivalCount => drivers.Count;

    /// <summary>The rivals on the grid of <paramref name="course"/> for a race of <paramref name="laps"/> laps, in cars other than the player's.</summary>
    public static RivalRace Start(World world, RaceCourse course, VehicleController player, int laps, int playerCar, DriverSkill skill)
    {
        int carCount = world.Resources.LoadAll<ObjectTemplate>(CarTemplates.Folder).Count;
        var paint = player.GetComponent<Player.CarInfo>()?.bodyMaterial?.Color;
        var drivers = RivalGrid.Place(world, course, RivalGrid.Roster(playerCar, Math.Max(carCount, CarCatalogue.Count), paint), skill);
        return new RivalRace(course, drivers, player, laps);
    }

    /// <summary>Lets the rivals off the grid.</summary>
    public void Go()
    {
        foreach (var d in drivers)
            if (VehicleController.Of(d.Object) is { } car) car.IsHeld = false;
    }

    /// <summary>Follows every car round the line; a rival that has driven every lap finishes at <paramref name="now"/>. Whether one finished in this step.</summary>
    public bool Step(double now)
    {
        bool finished = false;
        var line = course.Line;
        playerIndex = line.Nearest(player.Transform.Position, playerIndex, 30);
        // Measured between the samples too, so two cars side by side do not swap places with every sample they pass.
        Player.Progress.Update(line.Along(player.Transform.Position, playerIndex));
        for (int i = 0; i < drivers.Count; i++)
        {
            var d = drivers[i];
            if (d.IsDestroyed) continue;
            var racer = rivalRacers[i];
            racer.Progress.Update(line.Along(d.Transform.Position, d.Index));
            if (racer.Finished || racer.Progress.Distance < laps * line.Length) continue;
            racer.Finish(now);
            finished = true;
        }
        return finished;
    }

    public int PlayerPosition => Standings.PositionOf(Player);
}
