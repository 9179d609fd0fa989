using Trevalin.Engine;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Ocean;

namespace Trevalin.Bench;

/// <summary>
/// The ocean of the scene in three ways: as the scene made it, with every pass; the surface alone, without
/// the auxiliary passes (planar reflection, height field, underwater); and its bare grid, the same meshes
/// for the same camera drawn in one colour with nothing else of the water, which is what the grid's
/// triangles cost at the least. Each case rebuilds the ocean from the settings the scene gave it.
/// </summary>
public sealed class OceanCases
{
    PelagonComponent? ocean;
    WaveConstruct construct;
    WaveSettings waves;
    SurfaceFX surface;
    SSSFX subsurface;
    ShoreFX shore;
    ReflectFX reflect;
    Underwater underwater;
    Material? bareGrid, bareBrim;
    int shadingDownscale;

    public static IFrameCase[] All()
    {
        var cases = new OceanCases();
        return
        [
            new Case("every pass", cases, _ => { }, bare: false),
            new Case("surface alone", cases, o =>
            {
                o.reflectFX.enablePlanarReflect = false;
                o.shoreFX.enableShoreFX = false;
                o.underwater.enableUnderwater = false;
            }, bare: false),
            new Case("bare grid", cases, o =>
            {
                o.reflectFX.enablePlanarReflect = false;
                o.reflectFX.enableSSR = false;
                o.shoreFX.enableShoreFX = false;
                o.shoreFX.enableRefraction = false;
                o.underwater.enableUnderwater = false;
            }, bare: true),
        ];
    }

    /// <summary>The scene's ocean at each quality in turn.</summary>
    public static IFrameCase[] Qualities()
    {
        var cases = new OceanCases();
        return Enum.GetValues<OceanQuality>()
            .Select(q => (IFrameCase)new Case("quality " + OceanQualityChoice.Word(q), cases, o => OceanQualityPresets.Apply(o, q), bare: false))
            .ToArray();
    }

    void Enter(World world, Action<PelagonComponent> change, bool bare)
    {
        if (!Find(world)) return;
        var o = ocean!;
        (o.waveConstruction, o.waveSettings, o.shoreFX, o.reflectFX, o.underwater) = (construct, waves, shore, reflect, underwater);
        (o.surfaceFX, o.subsurfaceFX, o.ShadingDownscale) = (surface, subsurface, shadingDownscale);
        // The bare grid is the meshes drawn once, straight onto the view.
        if (bare) o.ShadingDownscale = 1;
        change(o);
        o.ResetData();
        // The camera keeps the scene copy it was asked for; the water asks again each frame when it reads it.
        if (Camera.Main(world) is { } camera) camera.SceneDepthMode = SceneDepthMode.None;
        if (!bare) return;
        bareGrid ??= BareMaterial(world, "BareGrid");
        bareBrim ??= BareMaterial(world, "BareBrim");
        o.mPelagMat = bareGrid;
        o.mBrimMat = bareBrim;
    }

    bool Find(World world)
    {
        if (ocean is { IsDestroyed: false }) return true;
        ocean = world.FindFirst<PelagonComponent>();
        if (ocean == null) throw new InvalidOperationException("the scene has no ocean to compare");
        (construct, waves, shore, reflect, underwater) = (ocean.waveConstruction, ocean.waveSettings, ocean.shoreFX, ocean.reflectFX, ocean.underwater);
        (surface, subsurface, shadingDownscale) = (ocean.surfaceFX, ocean.subsurfaceFX, ocean.ShadingDownscale);
        return true;
    }

    static Material BareMaterial(World world, string shader) =>
        new(world.Resources.Load<Shader>(shader) ?? throw new InvalidOperationException($"the bench has no shader \"{shader}\""), shader);

    sealed class Case(string name, OceanCases cases, Action<PelagonComponent> change, bool bare) : IFrameCase
    {
        public string Name => name;

        public void Enter(World world) => cases.Enter(world, change, bare);
    }
}
