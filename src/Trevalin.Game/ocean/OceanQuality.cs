using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

/// <summary>How much the ocean may cost a frame: the grid's density and the costly parts of the shading.</summary>
public enum OceanQuality { Low, Medium, High }

/// <summary>
/// The presets of <see cref="OceanQuality"/>. A preset is laid over the settings a scene gave its ocean:
/// it sets only the grid, the pixel wave detail, screen-space reflection and the two shader shortcuts
/// below and the resolution the water is shaded at; high is the ocean's own defaults. "PELAG_FAST_NORMALS" takes the pixel normal from the slopes
/// kept beside the octave pattern (<see cref="OctaveSlopeTexture"/>), one read per octave and wave set
/// instead of three; "PELAG_SHORT_SSR" walks the screen-space reflection in half the steps over the same reach;
/// "PELAG_FAR_FIELD" shades the brim as the far sea it is and takes the fog's horizon colour per vertex;
/// "PELAG_LEAN" (low) spares reads: one of the scene's depth for the refraction, one pattern scale for each foam.
/// Low and medium shade the water at a reduced resolution (<see cref="ReducedWaterImage"/>). Low and high
/// make the slope texture: low for its fast normals, high for glints that vary smoothly across the texels
/// where the 8-bit pattern's differences would break them into facets.
/// </summary>
public static class OceanQualityPresets
{
    public const string FastNormalsKeyword = "PELAG_FAST_NORMALS";
    public const string ShortReflectionKeyword = "PELAG_SHORT_SSR";
    public const string FarFieldKeyword = "PELAG_FAR_FIELD";
    public const string LeanKeyword = "PELAG_LEAN";

    /// <summary>One preset's values.</summary>
    public readonly record struct Preset(int PatchSize, float VertDensity, int PixComplexity, bool ScreenReflection,
        bool ShortReflection, bool FastNormals, int ShadingDownscale, bool FarField, bool SlopeTexture, bool Lean = false);

    public static Preset Of(OceanQuality quality)
    {
        var construct = new WaveConstruct();
        var waves = new WaveSettings();
        return quality switch
        {
            // About 26 000 vertices, normals from one read per octave and the sky alone reflected.
            OceanQuality.Low => new Preset(400, 0.4f, waves.pixComplexity, ScreenReflection: false, ShortReflection: true, FastNormals: true, ShadingDownscale: 3, FarField: true, SlopeTexture: true, Lean: true),
            // About 90 000 vertices, a wave octave less in the pixels' normals and half the reflection steps.
            OceanQuality.Medium => new Preset(500, 0.6f, 3, ScreenReflection: true, ShortReflection: true, FastNormals: false, ShadingDownscale: 2, FarField: true, SlopeTexture: false),
            _ => new Preset(construct.patchSize, construct.vertDensity, waves.pixComplexity, new ReflectFX().enableSSR, false, false, PelagonComponent.DefaultShadingDownscale, false, SlopeTexture: true),
        };
    }

    /// <summary>The masks' downscale (<see cref="PelagonComponent.MaskDownscale"/>): half their size below high.</summary>
    public static int MaskDownscale(OceanQuality quality) => quality == OceanQuality.High ? 1 : 2;

    /// <summary>
    /// Sets <paramref name="quality"/> on an ocean's settings and its shader keywords; the grid follows at
    /// the ocean's next rebuild (at once for an ocean not yet built). Planar reflection, when a scene chose
    /// it, is left as it is.
    /// </summary>
    public static void Apply(PelagonComponent ocean, OceanQuality quality)
    {
        var p = Of(quality);
        ocean.waveConstruction.patchSize = p.PatchSize;
        ocean.waveConstruction.vertDensity = p.VertDensity;
        ocean.waveSettings.pixComplexity = p.PixComplexity;
        ocean.ShadingDownscale = p.ShadingDownscale;
        ocean.MaskDownscale = MaskDownscale(quality);
        if (!ocean.reflectFX.enablePlanarReflect) ocean.reflectFX.enableSSR = p.ScreenReflection;
        if (ocean.World.Device is { } device) SetKeywords(device.Globals, p);
    }

    static void SetKeywords(ShaderGlobals globals, in Preset p)
    {
        globals.Keywords.Set(FastNormalsKeyword, p.FastNormals);
        globals.Keywords.Set(ShortReflectionKeyword, p.ShortReflection);
        globals.Keywords.Set(FarFieldKeyword, p.FarField);
        globals.Keywords.Set(LeanKeyword, p.Lean);
    }
}
