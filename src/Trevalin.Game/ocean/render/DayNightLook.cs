using Trevalin.Engine.Mathematics;

namespace Trevalin.Game.Ocean;

/// <summary>The colours of the sky and its light at one time of day.</summary>
public record struct DayNightLook(Color SkyTop, Color SkyHorizon, Color Ground, Color Sun, float SunIntensity, Color Ambient)
{
    /// <summary>A clear day under a high sun.</summary>
    public static DayNightLook Day => new(new(0.16f, 0.36f, 0.72f), new(0.72f, 0.82f, 0.92f), new(0.32f, 0.3f, 0.28f),
        new(1f, 0.93f, 0.8f), 1.15f, new(0.32f, 0.36f, 0.42f));

    /// <summary>Sunrise and sunset: a warm low sun under a violet sky.</summary>
    public static DayNightLook Dusk => new(new(0.2f, 0.22f, 0.42f), new(0.96f, 0.56f, 0.32f), new(0.22f, 0.17f, 0.16f),
        new(1f, 0.58f, 0.3f), 0.95f, new(0.3f, 0.25f, 0.3f));

    /// <summary>A clear night: no sun, a faint blue sky and a moonlit ambient.</summary>
    public static DayNightLook Night => new(new(0.012f, 0.018f, 0.05f), new(0.05f, 0.07f, 0.13f), new(0.02f, 0.02f, 0.03f),
        new(0.5f, 0.6f, 0.8f), 0f, new(0.1f, 0.12f, 0.2f));

    public static DayNightLook Lerp(in DayNightLook a, in DayNightLook b, float t) => new(
        Color.Lerp(a.SkyTop, b.SkyTop, t), Color.Lerp(a.SkyHorizon, b.SkyHorizon, t), Color.Lerp(a.Ground, b.Ground, t),
        Color.Lerp(a.Sun, b.Sun, t), a.SunIntensity + (b.SunIntensity - a.SunIntensity) * t, Color.Lerp(a.Ambient, b.Ambient, t));

    /// <summary>
    /// The look for a sun at <paramref name="elevation"/> (the sine of its height over the horizon: 1
    /// overhead, 0 on the horizon, negative below it): the day look from 0.3 up, the dusk look on the
    /// horizon, the night look from −0.25 down, blended in between. The sun gives no light once it has set.
    /// </summary>
    public static DayNightLook At(float elevation, in DayNightLook day, in DayNightLook dusk, in DayNightLook night)
    {
        var look = elevation >= 0f
            ? Lerp(dusk, day, Smooth(0f, 0.3f, elevation))
            : Lerp(night, dusk, Smooth(-0.25f, 0f, elevation));
        look.SunIntensity *= Smooth(-0.04f, 0.04f, elevation);
        return look;
    }

    /// <summary>How dark it is, 0 by day to 1 at night: lamps light as the sun goes down and go out after sunrise.</summary>
    public static float Darkness(float elevation) => 1f - Smooth(-0.12f, 0.06f, elevation);

    static float Smooth(float from, float to, float x)
    {
        if (float.IsNaN(x)) return 1f;
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
