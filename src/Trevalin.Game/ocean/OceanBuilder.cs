using Trevalin.Engine;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

/// <summary>The ocean's object: the component with its settings as a scene wants them, on the "Water" layer.</summary>
public static class OceanBuilder
{
    /// <summary>Makes the ocean; <paramref name="configure"/> sets the settings before the ocean builds itself.</summary>
    public static PelagonComponent Build(World world, DirectionalLight? sun, Action<PelagonComponent>? configure = null)
    {
        var o = world.CreateObject("Ocean");
        o.Layer = Layers.Water;
        var ocean = o.AddComponent<PelagonComponent>();
        ocean.surfaceFX.sunLight = sun;
        configure?.Invoke(ocean);
        return ocean;
    }

    /// <summary>The underwater fog on a viewing camera's object (which also carries the per-camera hook).</summary>
    public static UnderwaterFilter AddUnderwaterFilter(SceneObject cameraObject)
    {
        var filter = cameraObject.AddComponent<UnderwaterFilter>();
        var resources = cameraObject.World.Resources;
        filter.Shader = resources.Exists("UnderwaterFilter") ? resources.Load<Shader>("UnderwaterFilter") : null;
        return filter;
    }

    /// <summary>
    /// Gives the ocean the detail the player's machine and choice call for (<see cref="OceanQualityChoice"/>):
    /// the grid, the pixel wave detail and the costly parts of the shading, laid over the scene's settings.
    /// It follows later changes of the choice in the settings.
    /// </summary>
    public static OceanQuality FitQuality(PelagonComponent ocean) => OceanQualityKeeper.Attach(ocean).Applied;
}
