namespace Trevalin.Engine.Tests.Audio;

/// <summary>Measures of a buffer of samples: loudness, and the frequency with the most energy.</summary>
static class SoundMeasure
{
    public static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var s in samples) sum += s * s;
        return (float)Math.Sqrt(sum / Math.Max(1, samples.Length));
    }

    /// <summary>Energy at one frequency (the Goertzel filter).</summary>
    public static double Power(ReadOnlySpan<float> samples, double hertz, int sampleRate)
    {
        double w = 2 * Math.PI * hertz / sampleRate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        foreach (var x in samples)
        {
            double s0 = x + c * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return s1 * s1 + s2 * s2 - c * s1 * s2;
    }

    /// <summary>The whole frequency from <paramref name="from"/> to <paramref name="to"/> hertz with the most energy.</summary>
    public static int Dominant(ReadOnlySpan<float> samples, int sampleRate, int from, int to)
    {
        int best = from;
        double bestPower = -1;
        for (int f = from; f <= to; f++)
        {
            double p = Power(samples, f, sampleRate);
            if (p <= bestPower) continue;
            bestPower = p;
            best = f;
        }
        return best;
    }

    /// <summary>Share of the energy above <paramref name="hertz"/>, from a sum over whole frequencies up to <paramref name="top"/>.</summary>
    public static double ShareAbove(ReadOnlySpan<float> samples, int sampleRate, int hertz, int top)
    {
        double above = 0, all = 0;
        for (int f = 10; f <= top; f += 2)
        {
            double p = Power(samples, f, sampleRate);
            all += p;
            if (f > hertz) above += p;
        }
        return above / all;
    }
}
