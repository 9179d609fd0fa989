using Trevalin.Engine;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

/// <summary>Puts a scene with an ocean on the day/night cycle: the turning sun, the sky's colours and a sky capture often enough to follow them.</summary>
public static class DayNightSetup
{
    const string CaptureName = "CapSkybox";
    const string StarrySkyShader = "StarrySky";

    /// <summary>
    /// Adds the cycle on an object "Day Night": a day of <paramref name="dayLength"/> seconds starting at
    /// <paramref name="startHour"/>, the scene coloured from <paramref name="day"/> by day, and the
    /// ocean's sky captured every <paramref name="captureEvery"/> seconds; <paramref name="night"/> replaces the usual night look.
    /// </summary>
    public static DayNight Add(World world, PelagonComponent ocean, DirectionalLight sun, float dayLength, float startHour, DayNightLook day,
        float captureEvery, DayNightLook? night = null)
    {
        var o = world.CreateObject("Day Night");
        var clock = o.AddComponent<DayNight>();
        clock.SunDirLight = sun;
        clock.DayCycleLifetime = dayLength;
        clock.TimeOffset = DayNight.SecondsAtHour(startHour, dayLength);
        StarrySky(world);
        var palette = o.AddComponent<DayNightPalette>();
        palette.Sun = sun;
        palette.Day = day;
        palette.Night = night ?? DayNightLook.Night;
        // The scene's own capture, under the ocean, so the ocean makes none of its own when it comes alive.
        var holder = world.CreateObject(CaptureName, ocean.Object);
        holder.AddComponent<SkyCapture>().UpdateFreq = captureEvery;
        return clock;
    }

    // The scene's sky with stars for the night, when the shader is there; else the sky stays as it was.
    static void StarrySky(World world)
    {
        var environment = world.FindFirst<SceneEnvironment>();
        if (environment == null || !world.Resources.Exists(StarrySkyShader)) return;
        var sky = new Material(environment.SkyMaterial) { Name = "Starry Sky" };
        sky.Shader = world.Resources.Load<Shader>(StarrySkyShader)!;
        environment.SkyMaterial = sky;
    }

    /// <summary>Makes <paramref name="lamps"/> light at night, following the cycle on <paramref name="clock"/>'s object.</summary>
    public static DayNightLamps Lamps(DayNight clock, params Material[] lamps)
    {
        var l = clock.Object.AddComponent<DayNightLamps>();
        l.Palette = clock.GetComponent<DayNightPalette>();
        l.Lamps.AddRange(lamps);
        return l;
    }
}
