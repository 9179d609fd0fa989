namespace Trevalin.Engine.Inputs;

/// <summary>
/// A stick's rest zone: travel inside it reads as 0, and the travel beyond it is stretched back
/// to the full 0 to 1, so a small dead zone does not cost the stick its gentle range.
/// </summary>
public static class StickDeadZone
{
    /// <summary>The largest dead zone allowed: the stick keeps at least a tenth of its travel.</summary>
    public const float Max = 0.9f;

    public const float Default = 0.15f;

    /// <summary><paramref name="value"/> (−1 to 1) with <paramref name="deadZone"/> taken off and the rest rescaled to −1 to 1.</summary>
    public static float Rescale(float value, float deadZone)
    {
        if (!float.IsFinite(value)) return 0f;
        float zone = Clamp(deadZone);
        float size = MathF.Abs(value);
        if (size <= zone) return 0f;
        return MathF.CopySign(MathF.Min((size - zone) / (1f - zone), 1f), value);
    }

    /// <summary>A dead zone kept within 0 to <see cref="Max"/>; one that is not a number counts as the default.</summary>
    public static float Clamp(float deadZone) => float.IsFinite(deadZone) ? Math.Clamp(deadZone, 0f, Max) : Default;
}
