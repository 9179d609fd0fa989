namespace Trevalin.Engine.Audio;

/// <summary>The tick of a pressed button: a few milliseconds of a high tone with a touch of noise.</summary>
public sealed class ClickSound
{
    readonly int sampleRate;
    readonly float decay;
    NoiseSource noise;
    float envelope;
    float phase;
    bool pending;

    public ClickSound(int sampleRate = SoundMixer.SampleRate, uint seed = 4)
    {
        this.sampleRate = sampleRate;
        decay = MathF.Exp(-1f / (0.004f * sampleRate));
        noise = new NoiseSource(seed);
    }

    /// <summary>0 (silent) to 1.</summary>
    public float Volume { get; set; } = 0.5f;

    /// <summary>Ticks from the next rendered sample.</summary>
    public void Play() => pending = true;

    /// <summary>Adds the next samples of the tick to <paramref name="into"/>.</summary>
    public void Render(Span<float> into)
    {
        if (pending)
        {
            envelope = 1f;
            phase = 0f;
            pending = false;
        }
        if (envelope <= 1e-3f)
        {
            envelope = 0f;
            return;
        }
        float volume = SoundLevels.Sanitize(Volume);
        float step = 2400f / sampleRate;
        for (int i = 0; i < into.Length && envelope > 1e-3f; i++)
        {
            phase += step;
            if (phase >= 1f) phase -= 1f;
            into[i] += (SineTable.Sin(phase) * 0.8f + noise.Next() * 0.2f) * envelope * volume;
            envelope *= decay;
        }
    }
}
