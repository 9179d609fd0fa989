using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

/// <summary>
/// Turns the ocean's settings into the shader parameters and keywords that do not depend on the camera.
/// The periodic upload is the steps <see cref="Sky"/>, <see cref="Waves"/>, <see cref="ReflectionSwitch"/>,
/// <see cref="Keywords"/>, <see cref="Scattering"/>, <see cref="UnderwaterColors"/>,
/// <see cref="UnderwaterKeyword"/> and <see cref="Fog"/>, in that order; <see cref="SunColors"/> runs
/// every frame. Colours pass through the colour-space correction, except the fog colour.
/// </summary>
public static class ShaderUpload
{
    static readonly int Cube = Id("_Cube"), WaterHeight = Id("_PelagWaterHeight"), WaveData = Id("_WaveData");
    static readonly int WaveSmoothness = Id("_WaveSmoothness"), MinWaveAmp = Id("_MinWaveAmp"), WaveDirRotMat = Id("_WaveDirRotMat");
    static readonly int FoamColor = Id("_FoamColor"), FoamData = Id("_FoamData"), FoamDepth = Id("_FoamDepth");
    static readonly int DeepFoamData = Id("_DeepFoamData"), DeepFoamData2 = Id("_DeepFoamData2"), ShoreData = Id("_ShoreData");
    static readonly int FresnelData = Id("_FresnelData"), OctavesPix = Id("_OctavesPix"), OctavesVert = Id("_OctavesVert");
    static readonly int UnderwaterData = Id("_PelagUnderwaterData"), LightDir = Id("_LightDir"), SpecularColor = Id("_SpecularColor");
    static readonly int SpecularPower = Id("_SpecularPower"), SSSData = Id("_SSSData"), ReflectDistortion = Id("_ReflectDistortion");
    static readonly int ShallowWaterColor = Id("_ShallowWaterColor"), FogTop = Id("_UnderwaterFogTopColor");
    static readonly int Overlay = Id("_UnderwaterOverlayColor"), WaveColor = Id("_UnderwaterWaveColor");
    static readonly int FogColor = Id("_PelagFogColor"), SampleHorizon = Id("_PelagSampleHorizon"), HorizonOffset = Id("_PelagHorizonSampleOffset");
    static readonly int WaterColor = Id("_WaterColor"), SSSColor = Id("_SSSColor");

    static int Id(string name) => ShaderParameterIds.Of(name);

    /// <summary>A set sky cube map reaches both materials while the sky is not captured at run time.</summary>
    public static void Sky(Material? surface, Material? brim, CubeMap? applied, in ReflectFX reflect)
    {
        if (applied == reflect.skybox || reflect.skyboxCapture) return;
        surface?.SetTexture(Cube, reflect.skybox);
        brim?.SetTexture(Cube, reflect.skybox);
    }

    public static void Waves(ShaderGlobals g, in WaveSettings w, in ShoreFX shore, in SurfaceFX surface, bool playing, ColorSpace space)
    {
        g.SetFloat(WaterHeight, w.waterHeight);
        g.SetVector(WaveData, new Vector4(w.amplitude, w.frequency, w.speed, w.chop));
        g.SetFloat(WaveSmoothness, w.smooth);
        g.SetFloat(MinWaveAmp, shore.minWaveAmp);
        g.SetVector(WaveDirRotMat, w.DirectionMatrix());
        g.SetColor(FoamColor, OceanColor.Correct(shore.foamColor, space));
        var foam = shore.shoreFoam;
        g.SetVector(FoamData, new Vector4(foam.lowFreq, foam.highFreq, foam.speed, 0f));
        g.SetVector(FoamDepth, new Vector4(foam.depthLowFreq, foam.depthHighFreq, 0f, 0f));
        var deep = shore.deepFoam;
        g.SetVector(DeepFoamData, new Vector4(deep.lowFreq, deep.highFreq, deep.speed, 0f));
        g.SetVector(DeepFoamData2, new Vector4(deep.threshold, deep.lowFreqPower, deep.highFreqPower, 0f));
        g.SetVector(ShoreData, new Vector4(shore.waterClarity, shore.waveDampDepth, 0f, 0f));
        g.SetVector(FresnelData, new Vector4(surface.reflectPower, surface.reflectBlend, 0f, 0f));
        g.SetFloat(OctavesPix, w.pixComplexity);
        g.SetFloat(OctavesVert, w.vertComplexity);
        g.SetVector(UnderwaterData, new Vector4(playing ? -1f : 1f, 0f, 0f, 0f));
    }

    /// <summary>Every keyword is set on or off; the sun's highlight values are written only while it is on.</summary>
    public static void Keywords(ShaderGlobals g, in OceanSwitches on, in SurfaceFX surface, ColorSpace space)
    {
        var k = g.Keywords;
        k.Set("PELAG_REFRACTION", on.Refraction);
        k.Set("PELAG_SHOREFX", on.ShoreFX);
        bool specular = surface.sunLight != null && surface.enableSpecular;
        k.Set("PELAG_SPECULAR", specular);
        if (specular)
        {
            var f = surface.sunLight!.Forward;
            g.SetVector(LightDir, new Vector4(f, 0f));
            g.SetColor(SpecularColor, OceanColor.Correct(surface.specularColor * surface.specularBrightness, space));
            g.SetFloat(SpecularPower, surface.specularPower);
        }
        k.Set("PELAG_SSS", on.SSS);
        k.Set("PELAG_SSS_VIEW_LIMIT", on.SSSViewLimit);
        k.Set("PELAG_DEEP_FOAM", on.DeepFoam);
        k.Set("PELAG_OPPOSING_WAVESETS", on.OpposingWaves);
        k.Set("PELAG_SSR", on.SSR);
        k.Set("PELAG_PLANAR_REFELCT", on.PlanarReflect);
    }

    public static void Scattering(ShaderGlobals g, in SSSFX sss, in ReflectFX reflect, in ShoreFX shore, ColorSpace space)
    {
        g.SetVector(SSSData, new Vector4(sss.SSSPower, sss.SSSThreshold, sss.SSSHeightCutoff, 0f));
        g.SetFloat(ReflectDistortion, reflect.reflectionDistortion);
        g.SetColor(ShallowWaterColor, OceanColor.Correct(shore.shallowColor * shore.shallowColorMultiplier, space));
    }

    /// <summary>The underwater colours live on the surface material, not among the globals.</summary>
    public static void UnderwaterColors(Material? surface, in Underwater under, ColorSpace space)
    {
        if (surface == null) return;
        surface.SetColor(FogTop, OceanColor.Correct(under.fogTop, space));
        surface.SetColor(Overlay, OceanColor.Correct(under.overlayColor, space));
        surface.SetColor(WaveColor, OceanColor.Correct(under.waveColor, space));
    }

    /// <summary>The underwater variant runs in play mode only.</summary>
    public static void UnderwaterKeyword(ShaderGlobals g, in Underwater under, bool playing) =>
        g.Keywords.Set("PELAG_UNDERWATER", under.enableUnderwater && playing);

    public static void Fog(ShaderGlobals g, in FogSettings fog, Color sceneFog)
    {
        g.SetColor(FogColor, fog.overrideMarevoFogSettings ? fog.overrideFogColor : sceneFog);
        g.SetFloat(SampleHorizon, fog.sampleSkyboxAtHorizon ? 0f : 1f);
        g.SetFloat(HorizonOffset, fog.horizonSampleOffset);
    }

    /// <summary>The per-frame water and scattering colours for the sun now (none: the set colours).</summary>
    public static void SunColorsNow(ShaderGlobals g, in SurfaceFX surface, in SSSFX sss, Vector3? sunForward, ColorSpace space)
    {
        var (water, scattering) = SunColors.For(surface, sss, sunForward);
        g.SetColor(WaterColor, OceanColor.Correct(water, space));
        g.SetColor(SSSColor, OceanColor.Correct(scattering, space));
    }
}

/// <summary>The shader variants the settings switch on, worked out once per upload (reflections after their exclusivity rule).</summary>
public readonly record struct OceanSwitches(bool Refraction, bool ShoreFX, bool SSS, bool SSSViewLimit, bool DeepFoam, bool OpposingWaves, bool SSR, bool PlanarReflect)
{
    /// <param name="heightCameraExists">Shore effects need the height field, which "Height Cam" renders.</param>
    public static OceanSwitches From(in WaveSettings w, in ShoreFX shore, in SSSFX sss, in ReflectFX reflect, bool heightCameraExists) => new(
        shore.enableRefraction, heightCameraExists && shore.enableShoreFX, sss.enableSSS, sss.enableSSSViewLimit,
        shore.deepFoam.enableDeepFoam, w.opposingWaves, reflect.enableSSR, reflect.enablePlanarReflect);
}
