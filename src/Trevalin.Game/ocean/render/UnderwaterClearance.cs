using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

/// <summary>
/// When a camera is so far above the waves that no part of its view can start in the water: then the
/// underwater mask has nothing to tell and the underwater filter nothing to fog.
/// </summary>
public static class UnderwaterClearance
{
    /// <summary>Room kept above the reach of the near plane, for wave settings the shaders take up a frame or two late.</summary>
    public const float Margin = 0.25f;

    /// <summary>
    /// The highest the drawn waves can rise: every vertex octave at its peak (each octave's two waves are at most 1,
    /// the second weighted 1.5 unless the sets oppose, each octave a fifth of the last), never below the
    /// ocean's own <see cref="WaveSettings.MaxWaveHeight"/>. Unbounded when the chop lets an octave exceed 1.
    /// </summary>
    public static float HighestCrest(in WaveSettings waves)
    {
        if (!(waves.chop > 0f) || !float.IsFinite(waves.amplitude)) return float.PositiveInfinity;
        float peak = waves.opposingWaves ? 2f : 2.5f;
        float amp = MathF.Max(waves.amplitude, 0f), sum = 0f;
        for (int i = 0; i < waves.vertComplexity; i++, amp *= 0.2f) sum += amp * peak;
        return MathF.Max(waves.waterHeight + sum, waves.MaxWaveHeight());
    }

    /// <summary>How far from the camera its view can start: the distance to a corner of the near plane.</summary>
    public static float NearReach(Camera camera)
    {
        float a = camera.Aspect;
        float halfHeight = camera.Orthographic
            ? camera.OrthographicSize
            : camera.NearClip * MathF.Tan(camera.FieldOfView * 0.5f * 0.017453292f);
        return MathF.Sqrt(camera.NearClip * camera.NearClip + halfHeight * halfHeight * (1f + a * a));
    }

    /// <summary>Whether even the lowest point of the near plane lies clearly above <paramref name="highestCrest"/>.</summary>
    public static bool ClearlyAbove(float cameraY, float nearReach, float highestCrest) =>
        cameraY - nearReach - Margin > highestCrest;
}
