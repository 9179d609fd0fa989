using System.Numerics;

namespace Trevalin.Game.Ocean;

/// <summary>The world height of the moving water at a point, from the ocean's settings and wave time.</summary>
public static class SurfaceHeight
{
    /// <summary>
    /// The water surface's world y at the horizontal position of <paramref name="pnt"/>: the vertex octaves
    /// of the waves, faded by exp(−distance × <paramref name="falloffFactor"/>) with the distance from
    /// <paramref name="mainCamera"/> (no fading without one), on top of the water level.
    /// </summary>
    public static float At(WaveQuery query, in WaveSettings settings, float waveTime, float falloffFactor, Vector3? mainCamera, Vector3 pnt) =>
        At(query, settings, settings.DirectionMatrix(), waveTime, falloffFactor, mainCamera, pnt);

    /// <summary>The same with the wave direction's matrix (<see cref="WaveSettings.DirectionMatrix"/>) already at hand.</summary>
    public static float At(WaveQuery query, in WaveSettings settings, Vector4 direction, float waveTime, float falloffFactor, Vector3? mainCamera, Vector3 pnt)
    {
        float h = query.GetHeightAtPoint(pnt, settings.frequency, settings.amplitude, settings.chop, waveTime,
            settings.smooth, settings.vertComplexity, settings.opposingWaves, direction);
        if (mainCamera is Vector3 camera)
        {
            float distance = Vector3.Distance(camera, pnt);
            float fade = distance * falloffFactor;
            h *= MathF.Exp(-fade);
        }
        return h + settings.waterHeight;
    }
}
