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
    LowPass rumbleBand;
    float squealPhase;
    float rumblePhase;
    float level;
    float rumbleLevel;

    public TyreSkid(int sampleRate = SoundMixer.SampleRate, uint seed = 2)
    {
        this.sampleRate = sampleRate;
        glide = SoundLevels.Glide(0.04f, sampleRate);
        noise = new NoiseSource(seed);
        upper.SetCutoff(3200f, sampleRate);
        lower.SetCutoff(500f, sampleRate);
        rumbleBand.SetCutoff(260f, sampleRate);
    }

    /// <summary>How hard the tyres slide, as a multiple of the slip where their grip peaks.</summary>
    public float Slip { get; set; }

    public float Threshold { get; set; } = 1f;
    public float Range { get; set; } = 1.5f;

    /// <summary>0 (silent) to 1.</summary>
    public float Volume { get; set; }

    /// <summary>0 to 1: how much the slide sounds like loose ground (a crunch, no squeal) rather than a road.</summary>
    public float Crunch { get; set; }

    /// <summary>0 to 1: the drone of tyres rolling over something rough (a kerb's ridges, gravel), sliding or not.</summary>
    public float Rumble { get; set; }

    /// <summary>How many times a second the rumble beats (a kerb's ridges passing under the tyres).</summary>
    public float RumbleRate { get; set; } = 12f;

    /// <summary>How loud a slide of <paramref name="slip"/> is, 0 to 1, before the volume.</summary>
    public float Loudness(float slip)
    {
        if (!(slip > Threshold)) return 0f;
        return Math.Clamp((slip - Threshold) / MathF.Max(Range, 1e-3f), 0f, 1f);
    }

    /// <summary>Adds the next samples of the skid to <paramref name="into"/>.</summary>
    public void Render(Span<float> into)
    {
        float volume = SoundLevels.Sanitize(Volume);
        float target = Loudness(Slip) * volume;
        float rumbleTarget = Math.Clamp(float.IsFinite(Rumble) ? Rumble : 0f, 0f, 1f) * volume;
        if (level <= 1e-5f && target <= 0f && rumbleLevel <= 1e-5f && rumbleTarget <= 0f)
        {
            level = rumbleLevel = 0f;
            return;
        }
        float crunch = Math.Clamp(float.IsFinite(Crunch) ? Crunch : 0f, 0f, 1f);
        float squealStep = (700f + 400f * MathF.Min(target, 1f)) / sampleRate;
        float beatStep = Math.Clamp(RumbleRate, 1f, 200f) / sampleRate;
        for (int i = 0; i < into.Length; i++)
        {
            level += (target - level) * glide;
            rumbleLevel += (rumbleTarget - rumbleLevel) * glide;
            float n = noise.Next();
            // Band-pass: what passes the upper corner minus what passes the lower one.
            float low = lower.Process(n);
            float band = upper.Process(n) - low;
            squealPhase += squealStep * (1f + 0.02f * n);
            if (squealPhase >= 1f) squealPhase -= 1f;
            float squeal = SineTable.Sin(squealPhase) * (1f - crunch);
            // Loose ground: more of the low noise, less of the hiss.
            float slide = band * (1.2f - 0.6f * crunch) + low * 1.6f * crunch;
            rumblePhase += beatStep;
            if (rumblePhase >= 1f) rumblePhase -= 1f;
            float beat = 0.55f + 0.45f * SineTable.Sin(rumblePhase);
            into[i] += (slide + squeal * 0.15f) * level + rumbleBand.Process(n) * 2.2f * beat * rumbleLevel;
        }
    }
}
