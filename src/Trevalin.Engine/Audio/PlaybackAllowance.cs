namespace Trevalin.Engine.Audio;

/// <summary>
/// How much sound a device may take: what real time has used up, with half as much again to
/// spare, and never more than a few blocks ahead. A device with a clock of its own never meets
/// the limit, even one that runs a little fast; a sink that has no clock (it takes samples as
/// fast as they come) is held to half again real time instead of costing the frame more and more.
/// </summary>
public struct PlaybackAllowance
{
    const double Headroom = 1.5;
    readonly double most;
    double credit;

    /// <summary>Starts full: <paramref name="mostSamples"/> may be taken at once.</summary>
    public PlaybackAllowance(int mostSamples)
    {
        most = mostSamples;
        credit = mostSamples;
    }

    /// <summary>Real time has passed.</summary>
    public void Elapse(double seconds)
    {
        if (seconds > 0 && double.IsFinite(seconds)) credit = Math.Min(most, credit + seconds * SoundMixer.SampleRate * Headroom);
    }

    public readonly bool Allows(int samples) => credit >= samples;

    public void Take(int samples) => credit -= samples;
}
