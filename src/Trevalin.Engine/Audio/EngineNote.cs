namespace Trevalin.Engine.Audio;

/// <summary>
/// The note of a four-stroke engine, made from its revolutions and load: the firing frequency
/// (revolutions per second times half the cylinders) with its harmonics, a little crank rumble
/// at half that and combustion noise pulsed at the firing rate. Under load it is louder and its
/// upper harmonics stronger. Revolutions and load glide to new values over a few hundredths of a second,
/// so a change of gear sweeps rather than steps.
/// </summary>
public sealed class EngineNote
{
    const int Harmonics = 6;
    const int Stretch = 32;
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
        glide = SoundLevels.Glide(0.03f, sampleRate / Stretch);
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
        // The settings move once per short stretch of samples, which the ear cannot tell from every sample.
        for (int start = 0; start < into.Length; start += Stretch)
        {
            rpm += (targetRpm - rpm) * glide;
            load += (targetLoad - load) * glide;
            float from = level;
            level += (targetLevel - level) * glide;
            Weigh(load);
            var part = into.Slice(start, Math.Min(Stretch, into.Length - start));
            RenderStretch(part, from, level);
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
        weightScale = 0.8f / sum;
    }

    void RenderStretch(Span<float> into, float fromLevel, float toLevel)
    {
        // The phase runs at half the firing rate (the crank's rumble); the harmonics ride on twice it.
        float step = FiringFrequency(rpm, Cylinders) * 0.5f / sampleRate;
        float levelStep = (toLevel - fromLevel) / into.Length;
        float noiseLevel = (0.5f + 1.5f * load) * 0.35f;
        float w0 = weights[0] * weightScale, w1 = weights[1] * weightScale, w2 = weights[2] * weightScale;
        float w3 = weights[3] * weightScale, w4 = weights[4] * weightScale, w5 = weights[5] * weightScale;
        float lvl = fromLevel, p = phase;
        // Locals, so the loop runs in registers.
        var filter = rumbleFilter;
        var source = noise;
        for (int i = 0; i < into.Length; i++)
        {
            p += step;
            if (p >= 1f) p -= 1f;
            float halfSin = SineTable.Sin(p), halfCos = SineTable.Cos(p);
            // sin and cos of the firing phase, then each harmonic from the two before it.
            float h1 = 2f * halfSin * halfCos, c1 = halfCos * halfCos - halfSin * halfSin, twoCos = 2f * c1;
            float h2 = twoCos * h1, h3 = twoCos * h2 - h1, h4 = twoCos * h3 - h2, h5 = twoCos * h4 - h3, h6 = twoCos * h5 - h4;
            float tone = h1 * w0 + h2 * w1 + h3 * w2 + h4 * w3 + h5 * w4 + h6 * w5;
            float pulse = 0.5f + 0.5f * c1;
            float combustion = filter.Process(source.Next()) * pulse * pulse * noiseLevel;
            lvl += levelStep;
            into[i] += (tone + halfSin * 0.1f + combustion) * lvl;
        }
        phase = p;
        rumbleFilter = filter;
        noise = source;
    }
}
