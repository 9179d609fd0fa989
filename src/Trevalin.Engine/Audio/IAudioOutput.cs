namespace Trevalin.Engine.Audio;

/// <summary>Where the mixed sound goes: a sound device, or memory in tools and tests.</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>
    /// How many samples the output takes next; 0 when it has no room. <paramref name="realDelta"/>
    /// is the real time since the frame before, given on the first ask of a frame and 0 after it.
    /// </summary>
    int Wanted(float realDelta);

    /// <summary>Takes the next samples, at most as many as <see cref="Wanted"/> said.</summary>
    void Write(ReadOnlySpan<float> samples);
}
