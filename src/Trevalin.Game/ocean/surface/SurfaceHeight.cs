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
        return Finish(h, settings, falloffFactor, mainCamera, pnt);
    }

    /// <summary><see cref="At(WaveQuery, in WaveSettings, Vector4, float, float, Vector3?, Vector3)"/> of every point, the waves of all in one batch.</summary>
    public static void At(WaveQuery query, in WaveSettings settings, Vector4 direction, float waveTime, float falloffFactor, Vector3? mainCamera,
        ReadOnlySpan<Vector3> pnts, Span<float> heights)
    {
        query.GetHeightsAtPoints(pnts, heights, settings.frequency, settings.amplitude, settings.chop, waveTime,
            settings.smooth, settings.vertComplexity, settings.opposingWaves, direction);
        for (int i = 0; i < pnts.Length; i++) heights[i] = Finish(heights[i], settings, falloffFactor, mainCamera, pnts[i]);
    }

    // The fade with the distance from the main camera, then the water level.
    static float Finish(float h, in WaveSettings settings, float falloffFactor, Vector3? mainCamera, Vector3 pnt)
    {
        if (mainCamera is Vector3 camera)
        {
            float distance = Vector3.Distance(camera, pnt);
            float fade = distance * falloffFactor;
            h *= MathF.Exp(-fade);
        }
        return h + settings.waterHeight;
    }
}
