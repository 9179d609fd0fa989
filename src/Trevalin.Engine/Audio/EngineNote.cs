namespace Trevalin.Engine.Audio;

/// <summary>
/// The note of a four-stroke engine, made from its revolutions and load: the firing frequency
/// (revolutions per second times half the cylinders) with its harmonics, a little crank rumble
/// at half that and combustion noise pulsed at the firing rate. Under load it is louder and its
/// upper harmonics stronger. Revolutions and load glide to new values over a few milliseconds,
/// so a change of gear sweeps rather than steps.
/// </summary>
public sealed class EngineNote
{
    const int Harmonics = 6;
    readonly int sampleRate;
    readonly float glide;
    NoiseSource noise;
    LowPass rumbleFilter;
    float phase;
    float rpm;
    float load;
    float level;
    bool primed;
    // Harmonic weights for the present load, brought up to date every few dozen samples.
    readonly float[] weights = new float[Harmonics];
    float weightScale;

    public EngineNote(int sampleRate = SoundMixer.SampleRate, uint seed = 1)
    {
        this.sampleRate = sampleRate;
        glide = SoundLevels.Glide(0.03f, sampleRate);
        noise = new NoiseSource(seed);
        rumbleFilter.SetCutoff(900f, sampleRate);
    }

    /// <summary>Engine revolutions per minute.</summary>
    public float Rpm { get; set; }

    /// <summary>0 (coasting) to 1 (full throttle).</summary>
    public float Load { get; set; }

    /// <summary>0 (silent) to 1.</summary>
    public float Volume { get; set; }

    /// <summary>Cylinders of the engine; each fires once every two revolutions.</summary>
    public int Cylinders { get; set; } = 4;

    /// <summary>The frequency the note is heard at, in hertz, for revolutions per minute and cylinders.</summary>
    public static float FiringFrequency(float rpm, int cylinders) => MathF.Max(0f, rpm) / 60f * Math.Max(1, cylinders) * 0.5f;

    /// <summary>Adds the next samples of the note to <paramref name="into"/>.</summary>
    public void Render(Span<float> into)
    {
        float targetRpm = SoundLevels.Sanitize(Rpm, 30000f);
        float targetLoad = SoundLevels.Sanitize(Load);
        float targetLevel = SoundLevels.Sanitize(Volume) * (0.45f + 0.55f * targetLoad);
        if (!primed)
        {
            (rpm, load, level, primed) = (targetRpm, targetLoad, targetLevel, true);
        }
        if (level <= 0f && targetLevel <= 0f) return;
        for (int i = 0; i < into.Length; i++)
        {
            if ((i & 63) == 0) Weigh(load);
            rpm += (targetRpm - rpm) * glide;
            load += (targetLoad - load) * glide;
            level += (targetLevel - level) * glide;
            into[i] += Sample() * level;
        }
    }

    // Upper harmonics fall off as 1/k^1.6 coasting and 1/k^0.8 at full load: a brighter note under load.
    void Weigh(float atLoad)
    {
        float rolloff = 1.6f - 0.8f * atLoad, sum = 0f;
        for (int k = 0; k < Harmonics; k++)
        {
            weights[k] = MathF.Pow(k + 1, -rolloff);
            sum += weights[k];
        }
        weightScale = 1f / sum;
    }

    float Sample()
    {
        float frequency = FiringFrequency(rpm, Cylinders);
        // Half-phase runs at the crank's half-firing rate; the harmonics ride on twice that.
        phase += frequency * 0.5f / sampleRate;
        if (phase >= 1f) phase -= MathF.Floor(phase);
        var (halfSin, halfCos) = MathF.SinCos(2f * MathF.PI * phase);
        // sin and cos of the firing phase, then each harmonic from the two before it.
        float s1 = 2f * halfSin * halfCos, c1 = halfCos * halfCos - halfSin * halfSin;
        float twoCos = 2f * c1;
        float previous = 0f, current = s1, sum = 0f;
        for (int k = 0; k < Harmonics; k++)
        {
            sum += current * weights[k];
            float next = twoCos * current - previous;
            previous = current;
            current = next;
        }
        float pulse = 0.5f + 0.5f * c1;
        float combustion = rumbleFilter.Process(noise.Next()) * pulse * pulse * (0.5f + 1.5f * load);
        return sum * weightScale * 0.8f + halfSin * 0.1f + combustion * 0.35f;
    }
}
