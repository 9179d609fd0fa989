using System.Globalization;
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Game.Player;
using Trevalin.Vehicles;

namespace Trevalin.Game.Content.Cars;

/// <summary>
/// The car templates of the resource folder "trevalin-cars", one per catalogue entry, named so that
/// the folder yields them in catalogue order ("car-00", "car-01", …).
/// </summary>
public static class CarTemplates
{
    public const string Folder = "trevalin-cars";

    /// <summary>The asset name of car <paramref name="index"/> in the car folders.</summary>
    public static string AssetName(int index) => "car-" + index.ToString("00", CultureInfo.InvariantCulture);

    public static void Register(World world)
    {
        for (int i = 0; i < CarDesigns.All.Length; i++)
        {
            int index = i;
            var design = CarDesigns.All[i];
            world.Resources.Register(Folder + "/" + AssetName(i), new ObjectTemplate(design.Id, root => Build(root, design, index)));
        }
    }

    /// <summary>A whole car: rigid body, wheels and vehicle controller, the dressed body, and its appearance applier.</summary>
    public static void Build(SceneObject root, CarDesign design, int index)
    {
        var controller = VehicleBuilder.Build(root, Layout(design));
        var wheels = new List<(SceneObject, bool)>();
        foreach (var p in Enum.GetValues<WheelPosition>())
            wheels.Add((controller.GetWheelModel(p), p is WheelPosition.FrontLeft or WheelPosition.RearLeft));
        var look = CarModel.Dress(root, design, wheels);
        var info = root.AddComponent<CarInfo>();
        info.carIndex = index;
        info.bodyMaterial = look.Paint;
        info.glassMaterial = look.Glass;
    }

    // Springs are set so the car settles with its wheel centres at their radius: the body sits on its drawing.
    static CarLayout Layout(CarDesign d)
    {
        float spring = d.Mass * 30f;
        float sag = d.Mass * 9.81f / 4f / spring;
        var shape = new BodyShape(d);
        var middle = shape.At((d.FrontAxle + d.RearAxle) * 0.5f);
        return new CarLayout
        {
            Mass = d.Mass,
            BodySize = new Vector3(middle.HalfWidth * 1.9f, middle.Shoulder - middle.Bottom + 0.1f, d.Length * 0.96f),
            BodyCenter = new Vector3(0f, (middle.Shoulder + middle.Bottom) * 0.5f + 0.05f, (d.FrontEnd + d.RearEnd) * 0.5f),
            CenterOfMass = new Vector3(0f, middle.Bottom + 0.2f, 0.1f),
            WheelRadius = d.WheelRadius,
            HalfTrack = d.HalfTrack,
            FrontAxle = d.FrontAxle,
            RearAxle = d.RearAxle,
            SuspensionDistance = 0.2f,
            MountHeight = d.WheelRadius + 0.2f - sag,
            Spring = spring,
            Damper = d.Mass * 3.6f,
            Drive = d.Drive,
            RimVariants = SavedState.RimCount,
        };
    }

    /// <summary>
    /// Creates car <paramref name="index"/> from the folder. The folder must hold one template per
    /// catalogue car in catalogue order; a car whose applier names another index is reported.
    /// </summary>
    public static SceneObject? Instantiate(World world, int index, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var templates = world.Resources.LoadAll<ObjectTemplate>(Folder);
        if (index < 0 || index >= templates.Count)
        {
            world.Log.Error($"there is no car {index} among the {templates.Count} car templates of \"{Folder}\"");
            return null;
        }
        var car = world.Instantiate(templates[index], position, rotation, parent);
        int named = car.GetComponent<CarInfo>()?.carIndex ?? -1;
        if (named != index)
            world.Log.Error($"the car template at position {index} of \"{Folder}\" is car {named}: the folder is not in catalogue order", car);
        return car;
    }
}
