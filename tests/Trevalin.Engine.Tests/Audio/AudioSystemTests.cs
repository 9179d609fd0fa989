/*
 * Checks the samples the audio system sends to an output as frames run, and how a playback
 * allowance limits a sink. The host tests build a headless world, set voices on the mixer that
 * `AudioSystem.Of` finds for it, step frames, and measure what the host's sound sink recorded.
 * Order matters there: a setting reaches the samples only through later steps, and some changes
 * need further frames to settle before they are measured. The allowance tests need no host, as
 * `Play` simulates a device's queue frame by frame.
 */
using Trevalin.Engine.Audio;
using Trevalin.Engine.Tests.Support;
using Trevalin.Engine.UI;

namespace Trevalin.Engine.Tests.Audio;

public class AudioSystemTests
{
    /// <summary>
    /// At 3000 rpm the engine note has a firing frequency of 100 Hz, which is the figure the tests
    /// below look for.
    /// </summary>
    static (HeadlessHost host, SoundMixer mixer) Humming()
    {
        var host = TestWorld.With(_ => { });
        var mixer = AudioSystem.Of(host.World)!.Mixer;
        mixer.Engine.Rpm = 3000f;
        mixer.Engine.Load = 0.5f;
        mixer.Engine.Volume = 1f;
        return (host, mixer);
    }

    [Fact]
    public void Each_frame_sends_as_much_sound_as_the_frame_lasted()
    {
        var (host, _) = Humming();
        host.Step(60);
        Assert.Equal(SoundMixer.SampleRate, host.Sound.SamplesWritten, 1.0);
        // One sample of slack covers a sample rate that does not divide evenly into 60 frames.
        Assert.Equal(SoundMixer.SampleRate / 60, host.Sound.LastWrite.Length, 1.0);
        var second = new float[SoundMixer.SampleRate];
        Assert.Equal(second.Length, host.Sound.CopyLatest(second));
        Assert.Equal(100, SoundMeasure.Dominant(second, SoundMixer.SampleRate, 15, 2000), 1.0);
    }

    [Fact]
    public void The_voices_are_mixed_together_into_the_output()
    {
        var (host, mixer) = Humming();
        host.Step(30);
        // Measured before the skid starts, since the steps that follow replace the last write.
        float engineAlone = SoundMeasure.Rms(host.Sound.LastWrite);
        mixer.Skid.Slip = 3f;
        mixer.Skid.Volume = 1f;
        host.Step(30);
        var both = host.Sound.LastWrite;
        Assert.True(engineAlone > 0.02f);
        Assert.True(SoundMeasure.Rms(both) > engineAlone * 1.2f, $"{SoundMeasure.Rms(both)} against {engineAlone}");
        // The engine's note is still in the mix under the skid.
        var last = new float[SoundMixer.SampleRate / 2];
        // Thirty frames are half a second, so this buffer reaches back about to where the skid
        // came in. 137 Hz is no multiple of the engine's 100 Hz, which makes it a fair level to
        // compare the note with.
        host.Sound.CopyLatest(last);
        Assert.True(SoundMeasure.Power(last, 100, SoundMixer.SampleRate) > 10 * SoundMeasure.Power(last, 137, SoundMixer.SampleRate));
    }

    [Fact]
    public void Listener_volume_zero_silences_every_sample_sent_and_one_restores_the_sound()
    {
        var (host, mixer) = Humming();
        mixer.Background.Kind = Ambience.Shore;
        host.Step(10);
        host.World.App.ListenerVolume = 0f;
        mixer.Impact.Strike(20000f);
        // The fade to silence can take part of this frame. The 30 frames after it fill the half
        // second read below, so the fade stays out of the check while the impact struck under mute
        // is still covered.
        host.Step(1);
        host.Step(30);
        var muted = new float[SoundMixer.SampleRate / 2];
        host.Sound.CopyLatest(muted);
        Assert.All(muted, s => Assert.Equal(0f, s));
        host.World.App.ListenerVolume = 1f;
        host.Step(2);
        Assert.True(SoundMeasure.Rms(host.Sound.LastWrite) > 0.02f);
    }

    [Fact]
    public void A_button_click_ticks_and_a_frame_without_one_is_silent()
    {
        UiButton button = null!;
        var host = TestWorld.With(w => button = UiBuild.Button(UiBuild.Canvas(w, "Canvas").Object, "OK", "OK"));
        host.Step(3);
        Assert.All(host.Sound.LastWrite.ToArray(), s => Assert.Equal(0f, s));
        button.Click();
        host.Step(1);
        Assert.True(SoundMeasure.Rms(host.Sound.LastWrite) > 0.005f);
    }

    [Fact]
    public void A_scene_background_plays_while_its_scene_is_loaded()
    {
        var host = new HeadlessHost(w =>
        {
            w.Scenes.Register("Shore", world => AmbientSound.Add(world, Ambience.Shore, 0.3f));
            w.Scenes.Register("Quiet", _ => { });
        });
        // Taken once and kept, because loading a scene changes the kind and volume of this same
        // object.
        var background = AudioSystem.Of(host.World)!.Mixer.Background;
        host.Load("Shore");
        Assert.Equal(Ambience.Shore, background.Kind);
        Assert.Equal(0.3f, background.Volume);
        host.Step(60);
        Assert.True(SoundMeasure.Rms(host.Sound.LastWrite) > 0.001f);
        host.Load("Quiet");
        Assert.Equal(Ambience.None, background.Kind);
        // A second of frames lets the shore sound fade out, as the check reads the last write
        // alone.
        host.Step(60);
        Assert.All(host.Sound.LastWrite.ToArray(), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Sound_allocates_nothing_once_warm()
    {
        var (host, mixer) = Humming();
        mixer.Background.Kind = Ambience.Countryside;
        // Frames run before the count starts, so that one-time allocations stay out of it.
        host.Step(30);
        long bytes = Allocations.SteadyBytes(() =>
        {
            mixer.Impact.Strike(5000f);
            mixer.Click.Play();
            host.Step();
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_world_without_an_output_runs_its_frames_silently_and_has_sound_installed_once()
    {
        var world = new World(Log.Quiet());
        var audio = AudioSystem.Install(world, null);
        audio.Mixer.Engine.Volume = 1f;
        audio.Mixer.Engine.Rpm = 3000f;
        world.RunFrame(1f / 60f);
        Assert.Null(audio.Output);
        Assert.Throws<InvalidOperationException>(() => AudioSystem.Install(world, null));
    }
}

public class PlaybackAllowanceTests
{
    const int Block = 2048;

    // A device that plays a block whenever its clock says one has gone, asked once per 60 fps frame.
    static (int refused, long taken) Play(double deviceSpeed, double seconds)
    {
        var allowance = new PlaybackAllowance(4 * Block);
        double frame = 1.0 / 60, played = 0;
        long taken = 0;
        int refused = 0, queued = 2 * Block;
        // The two blocks queued at the start are charged to the allowance but left out of `taken`.
        allowance.Take(queued);
        for (double t = 0; t < seconds; t += frame)
        {
            allowance.Elapse(frame);
            played += frame * SoundMixer.SampleRate * deviceSpeed;
            // The device plays whole blocks; the part of a block left over stays in `played` for a
            // later frame.
            while (played >= Block && queued > 0) { played -= Block; queued -= Block; }
            while (queued < 2 * Block)
            {
                // Nothing inside this loop lets time pass for the allowance, so a refusal has to
                // end it. At most one refusal is therefore counted per frame.
                if (!allowance.Allows(Block)) { refused++; break; }
                allowance.Take(Block);
                queued += Block;
                taken += Block;
            }
        }
        return (refused, taken);
    }

    /// <summary>
    /// An hour lets a small drift add up: at 1.01 the device plays 36 seconds of sound more than
    /// the time that passed.
    /// </summary>
    [Theory]
    [InlineData(1.0)]
    [InlineData(1.01)]
    [InlineData(0.99)]
    public void A_device_with_a_clock_is_never_refused_even_one_running_a_little_fast(double speed) =>
        Assert.Equal(0, Play(speed, 3600).refused);

    [Fact]
    public void A_sink_without_a_clock_gets_half_again_real_time_at_most()
    {
        // At 1000 times real time the queue runs empty in each frame, so the allowance alone sets
        // the pace. The upper bound is 90 seconds of sound plus the four blocks the allowance was
        // built with.
        var (refused, taken) = Play(1000.0, 60);
        Assert.True(refused > 0);
        Assert.InRange(taken, 60L * SoundMixer.SampleRate, 60L * SoundMixer.SampleRate * 3 / 2 + 4 * Block);
    }
}
