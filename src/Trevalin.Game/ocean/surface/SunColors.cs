using System.Numerics;
using Trevalin.Engine.Mathematics;

namespace Trevalin.Game.Ocean;

/// <summary>The two water colours that follow the sun: by day the day colour, with the sun down the night one.</summary>
public static class SunColors
{
    /// <summary>
    /// The water and scattering colours (not yet colour-space corrected) for a sun travelling along
    /// <paramref name="sunForward"/>, or the set colours without a sun. Near the horizon (the sun less
    /// than 0.1 high) the scattering fades into the water colour.
    /// </summary>
    public static (Color water, Color scattering) For(in SurfaceFX surface, in SSSFX subsurface, Vector3? sunForward)
    {
        var w = surface.waterColor;
        var s = subsurface.subsurfaceColor;
        if (sunForward is not Vector3 f) return (w, s);
        float t = MathF.Max(-f.Y, 0f);
        w = Color.Lerp(surface.nightWaterColor, surface.waterColor, t);
        if ((double)t <= 0.1) s = Color.Lerp(w, subsurface.subsurfaceColor, t / 0.1f);
        return (w, s);
    }
}
