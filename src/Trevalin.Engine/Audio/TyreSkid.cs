namespace Trevalin.Engine.Audio;

/// <summary>
/// Tyres sliding on the road: band-limited noise with a faint squeal whose pitch rises with the
/// slide. Silent while <see cref="Slip"/> stays at or below <see cref="Threshold"/>; full at
/// <see cref="Threshold"/> + <see cref="Range"/>.
/// </summary>
public sealed class TyreSkid
{
    readonly int sampleRate;
    readonly float glide;
    NoiseSource noise;
    LowPass upper;
    LowPass lower;
    float squealPhase;
    float level;

    public TyreSkid(int sampleRate = SoundMixer.SampleRate, uint seed = 2)
    {
        this.sampleRate = sampleRate;
        glide = SoundLevels.Glide(0.04f, sampleRate);
        noise = new NoiseSource(seed);
        upper.SetCutoff(3200f, sampleRate);
        lower.SetCutoff(500f, sampleRate);
    }

    /// <summary>How hard the tyres slide, as a multiple of the slip where their grip peaks.</summary>
    public float Slip { get; set; }

    public float Threshold { get; set; } = 1f;
    public float Range { get; set; } = 1.5f;

    /// <summary>0 (silent) to 1.</summary>
    public float Volume { get; set; }

    /// <summary>How loud a slide of <paramref name="slip"/> is, 0 to 1, before the volume.</summary>
    public float Loudness(float slip)
    {
        if (!(slip > Threshold)) return 0f;
        return Math.Clamp((slip - Threshold) / MathF.Max(Range, 1e-3f), 0f, 1f);
    }

    /// <summary>Adds the next samples of the skid to <paramref name="into"/>.</summary>
    public void Render(Span<float> into)
    {
        float target = Loudness(Slip) * SoundLevels.Sanitize(Volume);
        if (level <= 1e-5f && target <= 0f)
        {
            level = 0f;
            return;
        }
        float squealStep = (700f + 400f * MathF.Min(target, 1f)) / sampleRate;
        for (int i = 0; i < into.Length; i++)
        {
            level += (target - level) * glide;
            float n = noise.Next();
            // Band-pass: what passes the upper corner minus what passes the lower one.
            float band = upper.Process(n) - lower.Process(n);
            squealPhase += squealStep * (1f + 0.02f * n);
            if (squealPhase >= 1f) squealPhase -= 1f;
            float squeal = SineTable.Sin(squealPhase);
            into[i] += (band * 1.2f + squeal * 0.15f) * level;
        }
    }
}
