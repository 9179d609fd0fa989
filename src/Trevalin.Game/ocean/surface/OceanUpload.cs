using System.Numerics;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

/// <summary>
/// The ocean's settings on their way to the shaders: all of them every period (<see cref="Periodic"/>),
/// and the two colours that follow the sun every frame (<see cref="SunColors"/>).
/// </summary>
internal sealed class OceanUpload(PelagonComponent o)
{
    static readonly int CubeId = ShaderParameterIds.Of("_Cube");
    static readonly int CubeReadyId = ShaderParameterIds.Of("_PelagCubeReady");
    static readonly int SkyTopId = ShaderParameterIds.Of("_PelagSkyTop");
    static readonly int SkyHorizonId = ShaderParameterIds.Of("_PelagSkyHorizon");
    static readonly int SkyTopSourceId = ShaderParameterIds.Of("_SkyTopColor");
    static readonly int SkyHorizonSourceId = ShaderParameterIds.Of("_SkyHorizonColor");

    public void Periodic()
    {
        var g = o.Globals;
        if (g == null) return;
        var space = o.Space;
        ShaderUpload.Sky(o.mPelagMat, o.mBrimMat, o.mInternalSkybox, o.reflectFX);
        ShaderUpload.Waves(g, o.waveSettings, o.shoreFX, o.surfaceFX, o.Playing, space);
        ReflectionSwitch.Apply(ref o.reflectFX, ref o.mInternalSSR, ref o.mInternalPlanarReflect);
        var switches = OceanSwitches.From(o.waveSettings, o.shoreFX, o.subsurfaceFX, o.reflectFX, o.mHeightCam != null);
        ShaderUpload.Keywords(g, switches, o.surfaceFX, space);
        ShaderUpload.Scattering(g, o.subsurfaceFX, o.reflectFX, o.shoreFX, space);
        ShaderUpload.UnderwaterColors(o.mPelagMat, o.underwater, space);
        ShaderUpload.UnderwaterKeyword(g, o.underwater, o.Playing);
        var environment = RenderScene.Of(o.World).Environment;
        ShaderUpload.Fog(g, o.fogSettings, environment.FogColor);
        SkyFallback(g, environment);
    }

    /// <summary>
    /// Whether each material has a sky cube map now (a set one or a captured one), and the scene sky's
    /// colours, which the shaders reflect and fog towards while there is none.
    /// </summary>
    void SkyFallback(ShaderGlobals g, SceneEnvironment environment)
    {
        var (water, brim) = (o.mPelagMat, o.mBrimMat);
        water?.SetFloat(CubeReadyId, water.TryGet(CubeId, out _) ? 1f : 0f);
        brim?.SetFloat(CubeReadyId, brim.TryGet(CubeId, out _) ? 1f : 0f);
        var sky = environment.SkyMaterial;
        if (sky.TryGet(SkyTopSourceId, out var top)) g.SetColor(SkyTopId, Color.FromVector4(top.Vector));
        if (sky.TryGet(SkyHorizonSourceId, out var horizon)) g.SetColor(SkyHorizonId, Color.FromVector4(horizon.Vector));
    }

    /// <summary>The water and scattering colours for the sun now.</summary>
    public void SunColors()
    {
        var g = o.Globals;
        if (g == null) return;
        Vector3? sun = o.surfaceFX.sunLight is { } light ? light.Forward : null;
        ShaderUpload.SunColorsNow(g, o.surfaceFX, o.subsurfaceFX, sun, o.Space);
    }
}
