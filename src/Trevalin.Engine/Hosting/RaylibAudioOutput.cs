using System.Diagnostics;
using Raylib_cs;
using Trevalin.Engine.Audio;

namespace Trevalin.Engine.Hosting;

/// <summary>
/// The sound device through the window library: one mono stream of 32-bit samples, refilled a
/// block at a time from the main thread whenever the device has played one (and real time allows:
/// see <see cref="PlaybackAllowance"/>).
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>Samples per block: about 46 ms, so a slow frame does not run the device dry.</summary>
    public const int BlockSamples = 2048;

    // A device held back this often has no clock: it would only keep the frame waiting on it.
    const int MostRefusals = 30;

    readonly AudioStream stream;
    readonly Log log;
    PlaybackAllowance allowance = new(4 * BlockSamples);
    int refusals;
    long lastAsked = Stopwatch.GetTimestamp();
    bool disposed;

    RaylibAudioOutput(AudioStream stream, Log log)
    {
        this.stream = stream;
        this.log = log;
    }

    /// <summary>Opens the default sound device; without one, logs that the game runs silently and returns null.</summary>
    public static RaylibAudioOutput? Open(Log log)
    {
        // The window library's own lines about a missing device stay out of the log's way.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            using (StandardErrorMute.Begin()) Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                log.Info("no sound device could be opened; the game runs without sound");
                return null;
            }
            Raylib.SetAudioStreamBufferSizeDefault(BlockSamples);
            var stream = Raylib.LoadAudioStream(SoundMixer.SampleRate, 32, 1);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                log.Info("the sound device did not take a sound stream; the game runs without sound");
                return null;
            }
            Raylib.PlayAudioStream(stream);
            return new RaylibAudioOutput(stream, log);
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    public int Wanted(float realDelta)
    {
        long now = Stopwatch.GetTimestamp();
        allowance.Elapse(Stopwatch.GetElapsedTime(lastAsked, now).TotalSeconds);
        lastAsked = now;
        if (disposed || !Raylib.IsAudioStreamProcessed(stream)) return 0;
        if (allowance.Allows(BlockSamples)) return BlockSamples;
        if (++refusals >= MostRefusals)
        {
            log.Info("the sound device takes sound faster than it plays it; the game runs without sound");
            Dispose();
        }
        return 0;
    }

    public void Write(ReadOnlySpan<float> samples)
    {
        if (disposed || samples.IsEmpty) return;
        allowance.Take(samples.Length);
        fixed (float* p = samples) Raylib.UpdateAudioStream(stream, p, samples.Length);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
