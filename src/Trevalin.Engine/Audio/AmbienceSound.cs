namespace Trevalin.Engine.Audio;

/// <summary>The background a scene sounds of.</summary>
public enum Ambience
{
    /// <summary>No background at all.</summary>
    None,
    /// <summary>Wind in gusts.</summary>
    Wind,
    /// <summary>A light breeze with birds calling now and then.</summary>
    Countryside,
    /// <summary>Surf rolling in and drawing back.</summary>
    Shore,
}

/// <summary>
/// A quiet background made from filtered noise: gusting wind, a breeze with bird calls, or surf.
/// Its slow swells come from the seeded noise too, so the same seed gives the same background.
/// </summary>
public sealed class AmbienceSound
{
    readonly int sampleRate;
    readonly float fadeStep;
    NoiseSource noise;
    LowPass air;
    LowPass gustFilter;
    float level;
    float swellPhase;
    float gust;
    readonly BirdCalls birds;

    public AmbienceSound(int sampleRate = SoundMixer.SampleRate, uint seed = 5)
    {
        this.sampleRate = sampleRate;
        fadeStep = 1f / (0.5f * sampleRate);
        noise = new NoiseSource(seed);
        gustFilter.SetCutoff(0.3f, sampleRate);
        birds = new BirdCalls(sampleRate, seed * 7919u + 1u);
        Kind = Ambience.None;
    }

    public Ambience Kind
    {
        get;
        set
        {
            field = value;
            air.SetCutoff(value == Ambience.Shore ? 700f : 320f, sampleRate);
        }
    }

    /// <summary>0 (silent) to 1.</summary>
    public float Volume { get; set; } = 0.25f;

    /// <summary>Adds the next samples of the background to <paramref name="into"/>; it fades in and out within half a second.</summary>
    public void Render(Span<float> into)
    {
        float target = Kind == Ambience.None ? 0f : SoundLevels.Sanitize(Volume);
        if (level <= 0f && target <= 0f) return;
        for (int i = 0; i < into.Length; i++)
        {
            level = SoundLevels.Approach(level, target, fadeStep);
            into[i] += Sample() * level;
        }
    }

    float Sample()
    {
        float hiss = air.Process(noise.Next()) * 3f;
        switch (Kind)
        {
            case Ambience.Shore:
                // Waves roll in about every seven seconds.
                swellPhase += 1f / (7f * sampleRate);
                if (swellPhase >= 1f) swellPhase -= 1f;
                float swell = 0.5f - 0.5f * SineTable.Cos(swellPhase);
                return hiss * (0.15f + 0.85f * swell * swell);
            case Ambience.Countryside:
                return hiss * 0.35f * Gust() + birds.Sample();
            default:
                return hiss * Gust();
        }
    }

    // A slow random swell of the wind, 0.3 to 1.
    float Gust()
    {
        gust = gustFilter.Process(noise.Next() * 40f);
        return Math.Clamp(0.65f + gust, 0.3f, 1f);
    }
}
