using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Game.Content.Cars;
using Trevalin.Game.Player;
using Trevalin.Vehicles;

namespace Trevalin.Game.Driving;

/// <summary>One computer-driven car of a race: the car template it is built from, its catalogue index and its paint.</summary>
public readonly record struct Rival(string Asset, int CarIndex, Color Paint);

/// <summary>
/// Puts the computer-driven cars on the grid ahead of and beside the player's car, which the spawner
/// has already placed on the road's middle: each a catalogue car of its own in a paint of its own,
/// held on its brakes until the start, with a <see cref="ComputerDriver"/> at the wheel.
/// </summary>
public static class RivalGrid
{
    /// <summary>
    /// Grid places as (sample of the track, metres right of the centre): a row of two ahead of the
    /// player's car and one a little ahead beside it, so the player starts last and races through the field.
    /// </summary>
    static readonly (int sample, float lateral)[] Places = [(-1, -2.6f), (-1, 2.6f), (-3, 3.3f)];

    static readonly Color[] Paints =
    [
        new(0.78f, 0.1f, 0.1f, 1f), new(0.1f, 0.3f, 0.8f, 1f), new(0.95f, 0.75f, 0.1f, 1f), new(0.1f, 0.6f, 0.3f, 1f),
        new(0.92f, 0.92f, 0.94f, 1f),
    ];

    public const int Size = 3;

    /// <summary>
    /// Three rivals in the catalogue cars after the player's, each painted unlike the others and,
    /// when <paramref name="playerPaint"/> is given, unlike the player's car, so it stands out in the field.
    /// </summary>
    public static List<Rival> Roster(int playerCar, int carCount, Color? playerPaint = null)
    {
        var roster = new List<Rival>(Size);
        int paint = 0;
        for (int k = 0; k < Size; k++)
        {
            while (paint < Paints.Length - 1 && playerPaint is { } own && Near(Paints[paint], own)) paint++;
            int index = carCount <= 1 ? 0 : (playerCar + 1 + k % (carCount - 1)) % carCount;
            roster.Add(new Rival(CarTemplates.Folder + "/" + CarTemplates.AssetName(index), index, Paints[paint++ % Paints.Length]));
        }
        return roster;
    }

    static bool Near(Color a, Color b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b) < 0.45f;

    /// <summary>Builds the rivals of <paramref name="roster"/> on the grid; a rival whose template is missing is left out with a warning.</summary>
    public static List<ComputerDriver> Place(World world, RaceCourse course, IReadOnlyList<Rival> roster, DriverSkill skill)
    {
        var drivers = new List<ComputerDriver>(roster.Count);
        for (int k = 0; k < roster.Count && k < Places.Length; k++)
        {
            var rival = roster[k];
            if (world.Resources.Load<ObjectTemplate>(rival.Asset) is not { } template)
            {
                world.Log.Warning($"the rival car \"{rival.Asset}\" has no car template: the race starts without it");
                continue;
            }
            var place = TrackPlace.At(course.Track, course.Profile, Places[k].sample, Places[k].lateral);
            var car = world.Instantiate(template, place.Position + Vector3.UnitY * 0.4f, place.Facing);
            car.Name = "Rival " + (k + 1);
            if (VehicleController.Of(car) is not { } controller)
            {
                world.Log.Warning($"the rival car \"{rival.Asset}\" has no vehicle controller: the race starts without it");
                world.Destroy(car);
                continue;
            }
            if (car.GetComponent<CarInfo>()?.bodyMaterial is { } paint) paint.Color = rival.Paint;
            CoarseCarForms.Of(world).Give(car);
            controller.IsHeld = true;
            var driver = car.AddComponent<ComputerDriver>();
            driver.Drive(course.Line, skill, seed: k + 1);
            drivers.Add(driver);
        }
        return drivers;
    }
}
