namespace Trevalin.Engine.Audio;

/// <summary>A one-pole low-pass filter: the cheap smoothing that turns white noise into rumble or hiss.</summary>
public struct LowPass
{
    float coefficient;
    float value;

    /// <summary>Sets the corner frequency in hertz for <paramref name="sampleRate"/>.</summary>
    public void SetCutoff(float hertz, int sampleRate) =>
        coefficient = 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(hertz, 1f, sampleRate * 0.45f) / sampleRate);

    public float Process(float input)
    {
        value += (input - value) * coefficient;
        return value;
    }

    public void Reset() => value = 0f;
}
