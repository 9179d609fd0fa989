namespace Trevalin.Engine.Audio;

/// <summary>Small shared arithmetic of the voices.</summary>
public static class SoundLevels
{
    /// <summary>Per-sample factor that moves a value most of the way to its target in <paramref name="seconds"/>.</summary>
    public static float Glide(float seconds, int sampleRate) => 1f - MathF.Exp(-1f / (MathF.Max(seconds, 1e-4f) * sampleRate));

    /// <summary>Moves <paramref name="value"/> towards <paramref name="target"/> by at most <paramref name="step"/>, landing on it exactly.</summary>
    public static float Approach(float value, float target, float step) =>
        MathF.Abs(target - value) <= step ? target : value + MathF.CopySign(step, target - value);

    /// <summary>A value that is not a number or below 0 counts as 0; above <paramref name="max"/>, as <paramref name="max"/>.</summary>
    public static float Sanitize(float value, float max = 1f) => float.IsFinite(value) ? Math.Clamp(value, 0f, max) : 0f;

    /// <summary>Keeps loud sums within -1 to 1 without a hard edge; quiet ones pass unchanged.</summary>
    public static float SoftClip(float x)
    {
        const float Knee = 0.75f;
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        float over = (a - Knee) / (1f - Knee);
        return MathF.CopySign(Knee + (1f - Knee) * over / (1f + over), x);
    }
}
