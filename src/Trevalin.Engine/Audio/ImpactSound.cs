namespace Trevalin.Engine.Audio;

/// <summary>
/// Knocks and crashes: a burst of noise with a low thud under it, dying away. A harder hit is
/// louder, brighter and rings longer; a hit while another still rings takes over from it.
/// </summary>
public sealed class ImpactSound
{
    readonly int sampleRate;
    NoiseSource noise;
    LowPass tone;
    float envelope;
    float decay;
    float thudPhase;
    float pendingStrength;

    public ImpactSound(int sampleRate = SoundMixer.SampleRate, uint seed = 3)
    {
        this.sampleRate = sampleRate;
        noise = new NoiseSource(seed);
    }

    /// <summary>Impulses (newton-seconds) at or below this make no sound.</summary>
    public float QuietestImpulse { get; set; } = 150f;

    /// <summary>The impulse of the loudest hit; harder ones sound the same.</summary>
    public float LoudestImpulse { get; set; } = 15000f;

    /// <summary>0 (silent) to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>How hard a hit of <paramref name="impulse"/> sounds, 0 to 1: growing with the impulse, with a softer top.</summary>
    public float Strength(float impulse)
    {
        if (!(impulse > QuietestImpulse)) return 0f;
        float span = MathF.Max(LoudestImpulse - QuietestImpulse, 1f);
        return MathF.Pow(Math.Clamp((impulse - QuietestImpulse) / span, 0f, 1f), 0.6f);
    }

    /// <summary>A hit of <paramref name="impulse"/> newton-seconds; it sounds from the next rendered sample.</summary>
    public void Strike(float impulse) => pendingStrength = MathF.Max(pendingStrength, Strength(impulse));

    /// <summary>Adds the next samples of the ringing hits to <paramref name="into"/>.</summary>
    public void Render(Span<float> into)
    {
        if (pendingStrength > 0f) Start(pendingStrength);
        pendingStrength = 0f;
        if (envelope <= 1e-3f)
        {
            envelope = 0f;
            return;
        }
        float volume = SoundLevels.Sanitize(Volume);
        float thudStep = 70f / sampleRate;
        for (int i = 0; i < into.Length && envelope > 1e-3f; i++)
        {
            float crack = tone.Process(noise.Next());
            thudPhase += thudStep;
            if (thudPhase >= 1f) thudPhase -= 1f;
            float thud = SineTable.Sin(thudPhase);
            into[i] += (crack * 1.4f + thud * 0.6f) * envelope * volume;
            envelope *= decay;
        }
    }

    void Start(float strength)
    {
        if (strength <= envelope) return;
        envelope = strength;
        tone.SetCutoff(600f + 4000f * strength, sampleRate);
        // Soft knocks die in a few hundredths of a second, crashes ring for a quarter of one.
        float seconds = 0.04f + 0.2f * strength;
        decay = MathF.Exp(-1f / (seconds * sampleRate));
        thudPhase = 0f;
    }
}
