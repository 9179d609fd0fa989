namespace Trevalin.Game.Ocean;

/// <summary>Which of the ocean's settings records changed.</summary>
[Flags]
public enum OceanSettingsChange
{
    None = 0,
    WaveConstruction = 1,
    WaveSettings = 2,
    SurfaceFX = 4,
    SubsurfaceFX = 8,
    ShoreFX = 16,
    ReflectFX = 32,
    Underwater = 64,
    FogSettings = 128,
}

/// <summary>
/// The ocean's eight settings records as last noticed. The records are values written in place by
/// anyone (a scene, the tuning panel, a quality preset), so a change is found by comparing them with
/// the copies kept here.
/// </summary>
public sealed class OceanSettingsWatch
{
    WaveConstruct construct;
    WaveSettings waves;
    SurfaceFX surface;
    SSSFX subsurface;
    ShoreFX shore;
    ReflectFX reflect;
    Underwater underwater;
    FogSettings fog;

    /// <summary>Which records differ from the copies, which then take the ocean's values.</summary>
    public OceanSettingsChange Take(PelagonComponent o)
    {
        var change = OceanSettingsChange.None;
        if (construct != o.waveConstruction) change |= OceanSettingsChange.WaveConstruction;
        if (waves != o.waveSettings) change |= OceanSettingsChange.WaveSettings;
        if (surface != o.surfaceFX) change |= OceanSettingsChange.SurfaceFX;
        if (subsurface != o.subsurfaceFX) change |= OceanSettingsChange.SubsurfaceFX;
        if (shore != o.shoreFX) change |= OceanSettingsChange.ShoreFX;
        if (reflect != o.reflectFX) change |= OceanSettingsChange.ReflectFX;
        if (underwater != o.underwater) change |= OceanSettingsChange.Underwater;
        if (fog != o.fogSettings) change |= OceanSettingsChange.FogSettings;
        (construct, waves, surface, subsurface) = (o.waveConstruction, o.waveSettings, o.surfaceFX, o.subsurfaceFX);
        (shore, reflect, underwater, fog) = (o.shoreFX, o.reflectFX, o.underwater, o.fogSettings);
        return change;
    }
}
