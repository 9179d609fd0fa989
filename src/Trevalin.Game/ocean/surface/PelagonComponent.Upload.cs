using System.Numerics;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

// The settings' way to the shaders: every period, and the two colours that follow the sun every frame.
public sealed partial class PelagonComponent
{
    static readonly int CubeId = ShaderParameterIds.Of("_Cube");
    static readonly int CubeReadyId = ShaderParameterIds.Of("_PelagCubeReady");
    static readonly int SkyTopId = ShaderParameterIds.Of("_PelagSkyTop");
    static readonly int SkyHorizonId = ShaderParameterIds.Of("_PelagSkyHorizon");
    static readonly int SkyTopSourceId = ShaderParameterIds.Of("_SkyTopColor");
    static readonly int SkyHorizonSourceId = ShaderParameterIds.Of("_SkyHorizonColor");

    void PeriodicUpload()
    {
        var g = Globals;
        if (g == null) return;
        var space = Space;
        ShaderUpload.Sky(mPelagMat, mBrimMat, mInternalSkybox, reflectFX);
        ShaderUpload.Waves(g, waveSettings, shoreFX, surfaceFX, Playing, space);
        ReflectionSwitch.Apply(ref reflectFX, ref mInternalSSR, ref mInternalPlanarReflect);
        var switches = OceanSwitches.From(waveSettings, shoreFX, subsurfaceFX, reflectFX, mHeightCam != null);
        ShaderUpload.Keywords(g, switches, surfaceFX, space);
        ShaderUpload.Scattering(g, subsurfaceFX, reflectFX, shoreFX, space);
        ShaderUpload.UnderwaterColors(mPelagMat, underwater, space);
        ShaderUpload.UnderwaterKeyword(g, underwater, Playing);
        var environment = RenderScene.Of(World).Environment;
        ShaderUpload.Fog(g, fogSettings, environment.FogColor);
        SkyFallback(g, environment);
    }

    /// <summary>
    /// Whether each material has a sky cube map now (a set one or a captured one), and the scene sky's
    /// colours, which the shaders reflect and fog towards while there is none.
    /// </summary>
    void SkyFallback(ShaderGlobals g, SceneEnvironment environment)
    {
        mPelagMat?.SetFloat(CubeReadyId, mPelagMat.TryGet(CubeId, out _) ? 1f : 0f);
        mBrimMat?.SetFloat(CubeReadyId, mBrimMat.TryGet(CubeId, out _) ? 1f : 0f);
        var sky = environment.SkyMaterial;
        if (sky.TryGet(SkyTopSourceId, out var top)) g.SetColor(SkyTopId, Color.FromVector4(top.Vector));
        if (sky.TryGet(SkyHorizonSourceId, out var horizon)) g.SetColor(SkyHorizonId, Color.FromVector4(horizon.Vector));
    }

    /// <summary>The water and scattering colours for the sun now.</summary>
    public void FrameUpdate()
    {
        var g = Globals;
        if (g == null) return;
        Vector3? sun = surfaceFX.sunLight is { } light ? light.Forward : null;
        ShaderUpload.SunColorsNow(g, surfaceFX, subsurfaceFX, sun, Space);
    }
}
