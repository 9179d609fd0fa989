using System.Numerics;
using Trevalin.Engine;
using Trevalin.Game.Content.Cars;
using Trevalin.Game.Player;
using Trevalin.Vehicles;

namespace Trevalin.Game.Driving;

/// <summary>
/// Puts the player's car into a driving scene when the scene loads: shows either the minimap or the
/// speed read-out, creates the car chosen in the garage from the car templates at this object's
/// position, upright and facing +Z, and gives it to the player. It does nothing afterwards and keeps
/// no hold on the car.
/// </summary>
public sealed class CarSpawner : Component
{
    /// <summary>The resource folder of the car templates, one per catalogue car in catalogue order.</summary>
    public const string TemplateFolder = CarTemplates.Folder;

    /// <summary>The text in the minimap object's name that marks a scene without a working minimap.</summary>
    public const string MissingMark = "Missing";

    List<ObjectTemplate> carTemplates = [];

    /// <summary>Root of the minimap display.</summary>
    public SceneObject? minimap;
    /// <summary>Root of the speed read-out.</summary>
    public SceneObject? kmh;
    /// <summary>Whether the scene wants the minimap rather than the speed read-out.</summary>
    public bool minimapEnabled;

    protected override void OnCreated()
    {
        ShowMinimapOrSpeed();
        carTemplates = World.Resources.LoadAll<ObjectTemplate>(TemplateFolder);
        if (carTemplates.Count == 0)
        {
            Log.Error($"there are no car templates in \"{TemplateFolder}\": no car is spawned", Object);
            return;
        }
        int index = SavedState.ReadSelectedCar(World.Prefs, carTemplates.Count, Log);
        var car = World.Instantiate(carTemplates[index], Transform.Position, Quaternion.Identity);
        var controller = VehicleController.Of(car)
            ?? throw new InvalidOperationException($"the car template \"{carTemplates[index].Name}\" has no vehicle controller on its root: the car cannot be driven");
        controller.IsPlayerControlled = true;
    }

    /// <summary>Exactly one of the two is shown; a minimap that is missing or named as missing gives way to the read-out.</summary>
    void ShowMinimapOrSpeed()
    {
        if (minimap == null || minimap.IsDestroyed)
        {
            if (minimapEnabled) Log.Warning($"the car spawner \"{Name}\" has no minimap object: the speed read-out is shown", Object);
            minimapEnabled = false;
        }
        else if (minimap.Name.Contains(MissingMark, StringComparison.Ordinal))
        {
            minimapEnabled = false;
        }
        if (minimap is { IsDestroyed: false }) minimap.SetActive(minimapEnabled);
        if (kmh == null || kmh.IsDestroyed)
            Log.Warning($"the car spawner \"{Name}\" has no speed read-out object", Object);
        else
            kmh.SetActive(!minimapEnabled);
    }
}
