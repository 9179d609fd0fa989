namespace Trevalin.Engine.Audio;

/// <summary>
/// An output with no device: it takes samples at the pace of the frame clock and keeps the latest
/// of them, so the headless host and tools hear exactly what a device would have been sent.
/// </summary>
public sealed class MemoryAudioOutput : IAudioOutput
{
    readonly float[] kept;
    readonly float[] lastWrite;
    double owed;
    int next;

    /// <summary>Keeps the latest <paramref name="keptSeconds"/> of sound.</summary>
    public MemoryAudioOutput(float keptSeconds = 2f)
    {
        kept = new float[Math.Max(1, (int)(keptSeconds * SoundMixer.SampleRate))];
        // One write covers at most the longest frame the clock counts.
        lastWrite = new float[SoundMixer.SampleRate];
    }

    /// <summary>Every sample written since the start.</summary>
    public long SamplesWritten { get; private set; }

    /// <summary>The samples of the latest write.</summary>
    public ReadOnlySpan<float> LastWrite => lastWrite.AsSpan(0, LastWriteLength);

    int LastWriteLength { get; set; }

    public int Wanted(float realDelta)
    {
        if (realDelta > 0f && float.IsFinite(realDelta)) owed += realDelta * SoundMixer.SampleRate;
        return (int)Math.Min(owed, lastWrite.Length);
    }

    public void Write(ReadOnlySpan<float> samples)
    {
        owed = Math.Max(0.0, owed - samples.Length);
        int n = Math.Min(samples.Length, lastWrite.Length);
        samples[..n].CopyTo(lastWrite);
        LastWriteLength = n;
        for (int i = 0; i < samples.Length; i++)
        {
            kept[next] = samples[i];
            next = next + 1 == kept.Length ? 0 : next + 1;
        }
        SamplesWritten += samples.Length;
    }

    /// <summary>Copies the latest samples, oldest first, into <paramref name="into"/>; returns how many it had.</summary>
    public int CopyLatest(Span<float> into)
    {
        int n = (int)Math.Min(Math.Min(into.Length, kept.Length), SamplesWritten);
        int start = next - n;
        if (start < 0) start += kept.Length;
        for (int i = 0; i < n; i++) into[i] = kept[(start + i) % kept.Length];
        return n;
    }

    public void Dispose() { }
}
