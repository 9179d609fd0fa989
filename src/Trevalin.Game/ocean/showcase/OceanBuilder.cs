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
    /// On a software rasteriser the grid is cut to about 26 000 vertices (a 400-unit patch at 0.4 a unit)
    /// and the pixels take three wave octaves, not four; a GPU keeps the ocean's full grid and detail.
    /// </summary>
    public static void FitRenderer(PelagonComponent ocean, bool softwareRenderer)
    {
        if (!softwareRenderer) return;
        ocean.waveConstruction.patchSize = 400;
        ocean.waveConstruction.vertDensity = 0.4f;
        ocean.waveSettings.pixComplexity = 3;
    }
}
