using System.Numerics;

namespace Trevalin.Vehicles;

/// <summary>
/// How much a car's knocks shake the view: each impact adds to a trauma of 0 to 1 that dies away,
/// and the camera is offset by a smooth jitter whose size goes with the square of the trauma.
/// </summary>
public sealed class ImpactShake
{
    float trauma;
    float time;

    /// <summary>Trauma lost per second.</summary>
    public float Decay { get; set; } = 1.6f;

    /// <summary>The largest offset of the camera, metres, at full trauma.</summary>
    public float Amplitude { get; set; } = 0.35f;

    /// <summary>0 to 1.</summary>
    public float Trauma => trauma;

    /// <summary>Adds <paramref name="amount"/> (0 to 1) of trauma.</summary>
    public void Add(float amount)
    {
        if (amount > 0f && float.IsFinite(amount)) trauma = MathF.Min(1f, trauma + amount);
    }

    /// <summary>Keeps the trauma at least at <paramref name="amount"/> for now: a steady rumble.</summary>
    public void Hold(float amount) => trauma = MathF.Max(trauma, Math.Clamp(amount, 0f, 1f));

    public void Advance(float dt)
    {
        time += dt;
        trauma = MathF.Max(0f, trauma - Decay * dt);
    }

    /// <summary>The camera's offset now, in world metres.</summary>
    public Vector3 Offset
    {
        get
        {
            float s = trauma * trauma * Amplitude;
            if (s <= 0f) return Vector3.Zero;
            return new Vector3(Wave(time, 23f, 0.3f), Wave(time, 29f, 1.7f) * 0.7f, Wave(time, 19f, 2.9f)) * s;
        }
    }

    // Two sines at unrelated rates: a jitter that never repeats visibly and needs no random numbers.
    static float Wave(float t, float rate, float phase) => (MathF.Sin(t * rate + phase) + MathF.Sin(t * rate * 1.73f + phase * 2.1f)) * 0.5f;
}
