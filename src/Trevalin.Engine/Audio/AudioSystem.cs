using System.Diagnostics;
using Trevalin.Engine.UI;

namespace Trevalin.Engine.Audio;

/// <summary>
/// The sound of a world: its mixer, fed by the game's sound components during the frame and
/// mixed at the end of it into the output, at the world's listener volume. Without an output
/// (no sound device) nothing is mixed and the game runs silently. Reach it with
/// <see cref="Of"/>; the UI's buttons tick through it.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    // More asks than a frame needs: a device holds two blocks, memory takes a frame in one write.
    const int MaxWritesPerFrame = 4;
    readonly float[] block = new float[SoundMixer.SampleRate];

    AudioSystem(IAudioOutput? output) => Output = output;

    /// <summary>Puts sound into <paramref name="world"/>: the service, mixing at the end of each frame and a tick on every button click.</summary>
    public static AudioSystem Install(World world, IAudioOutput? output)
    {
        if (world.GetService<AudioSystem>() != null) throw new InvalidOperationException("this world already has sound");
        var audio = new AudioSystem(output);
        world.SetService(audio);
        world.AddSystem(FramePhase.EndOfFrame, audio);
        if (world.GetService<UiSystem>() is { } ui) ui.ButtonClicked += _ => audio.Mixer.Click.Play();
        return audio;
    }

    /// <summary>The sound of <paramref name="world"/>; null in a world without it.</summary>
    public static AudioSystem? Of(World world) => world.GetService<AudioSystem>();

    public SoundMixer Mixer { get; } = new();

    /// <summary>Where the sound goes; null when there is no sound device.</summary>
    public IAudioOutput? Output { get; }

    /// <summary>While false nothing is mixed or sent: for measuring what sound costs.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>What mixing and sending cost the last frame, milliseconds of real time.</summary>
    public double LastFrameMilliseconds { get; private set; }

    public void Run(World world, FramePhase phase)
    {
        LastFrameMilliseconds = 0;
        if (Output is not { } output || !Enabled) return;
        long start = Stopwatch.GetTimestamp();
        Mix(world, output);
        LastFrameMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    void Mix(World world, IAudioOutput output)
    {
        float delta = world.Time.UnscaledDeltaTime;
        float listener = world.App.ListenerVolume;
        for (int i = 0; i < MaxWritesPerFrame; i++)
        {
            int n = Math.Min(output.Wanted(delta), block.Length);
            if (n <= 0) break;
            delta = 0f;
            var samples = block.AsSpan(0, n);
            Mixer.Mix(samples, listener);
            output.Write(samples);
        }
    }
}
