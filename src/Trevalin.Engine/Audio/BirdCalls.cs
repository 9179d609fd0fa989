/*
 * Yields one sample per call to Sample, counting down silence, then drawing a group's size and
 * pitch from the seeded noise. StartChirp rewinds the sample counter and draws a new length for
 * each chirp, while the pitch holds for the group.
 */
namespace Trevalin.Engine.Audio;

/// <summary>Short rising chirps in small groups, every few seconds: the birds of a countryside background.</summary>
internal sealed class BirdCalls
{
    readonly int sampleRate;
    NoiseSource noise;
    int untilNextCall;
    int chirpsLeft;
    int chirpSample;
    int chirpLength;
    float pitch;
    float phase;

    public BirdCalls(int sampleRate, uint seed)
    {
        this.sampleRate = sampleRate;
        noise = new NoiseSource(seed);
        untilNextCall = sampleRate;
    }

    public float Sample()
    {
        if (chirpsLeft == 0)
        {
            if (--untilNextCall > 0) return 0f;
            // A draw of 0.5 gives 2 + 2 = 4 chirps.
            chirpsLeft = 2 + (int)(noise.NextUnit() * 4f);
            pitch = 2600f + 1800f * noise.NextUnit();
            StartChirp();
        }
        // Runs from 0 to just under 2; the half from 1 on is the pause, which the return statement
        // mutes.
        float t = (float)chirpSample / chirpLength;
        float frequency = pitch * (1f + 0.35f * t);
        phase += frequency / sampleRate;
        if (phase >= 1f) phase -= 1f;
        float shape = SineTable.Sin(0.5f * t);
        float s = SineTable.Sin(phase) * shape * shape * 0.12f;
        // Each chirp is followed by a pause as long as itself.
        if (++chirpSample >= chirpLength * 2)
        {
            if (--chirpsLeft > 0) StartChirp();
            else untilNextCall = (int)(sampleRate * (1.5f + 4f * noise.NextUnit()));
        }
        return t < 1f ? s : 0f;
    }

    void StartChirp()
    {
        chirpSample = 0;
        chirpLength = (int)(sampleRate * (0.04f + 0.05f * noise.NextUnit()));
    }
}
