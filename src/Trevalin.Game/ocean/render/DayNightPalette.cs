using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

/// <summary>
/// Colours the scene for the sun's height every frame: the sky, the sun's light, the ambient light and
/// the fog (which takes the horizon's colour, so far things melt into the sky at any hour). The sky
/// capture then carries the sky into the water's reflection.
/// </summary>
public sealed class DayNightPalette : Component
{
    static readonly int SkyTopId = ShaderParameterIds.Of("_SkyTopColor");
    static readonly int SkyHorizonId = ShaderParameterIds.Of("_SkyHorizonColor");
    static readonly int GroundId = ShaderParameterIds.Of("_GroundColor");
    static readonly int StarsId = ShaderParameterIds.Of("_StarBrightness");

    /// <summary>The light whose height sets the look; null: the scene's sun.</summary>
    public DirectionalLight? Sun;
    public DayNightLook Day = DayNightLook.Day;
    public DayNightLook Dusk = DayNightLook.Dusk;
    public DayNightLook Night = DayNightLook.Night;

    /// <summary>The look applied last.</summary>
    public DayNightLook Current { get; private set; }

    /// <summary>How dark it is now, 0 by day to 1 at night.</summary>
    public float Darkness { get; private set; }

    protected override void OnAfterUpdate()
    {
        var scene = RenderScene.Of(World);
        var sun = Sun ?? scene.Sun;
        if (sun == null) return;
        float elevation = -sun.Forward.Y;
        Current = DayNightLook.At(elevation, Day, Dusk, Night);
        Darkness = DayNightLook.Darkness(elevation);
        sun.Color = Current.Sun;
        sun.Intensity = Current.SunIntensity;
        var environment = scene.Environment;
        environment.AmbientColor = Current.Ambient;
        environment.FogColor = Current.SkyHorizon;
        var sky = environment.SkyMaterial;
        sky.SetColor(SkyTopId, Current.SkyTop);
        sky.SetColor(SkyHorizonId, Current.SkyHorizon);
        sky.SetColor(GroundId, Current.Ground);
        sky.SetFloat(StarsId, Darkness);
    }
}
