/*
 * Renders the engine, skid, impact, click and ambience voices and the mixer into plain arrays,
 * then judges the samples with SoundMeasure: loudness, strongest frequency and share of high
 * energy. Render is the common path: it runs a voice once into a buffer it drops and once more
 * into the buffer it returns. Voices keep state from one call to the next, so the tests of a glide
 * or of a dying impact call the voice themselves, in a fixed order. Lengths are fractions of Rate:
 * Rate / 10 is a tenth of a second.
 */
using Trevalin.Engine.Audio;

namespace Trevalin.Engine.Tests.Audio;

public class SynthesisTests
{
    const int Rate = SoundMixer.SampleRate;

    /// <summary>
    /// Calls the voice twice even with warmUp 0, when the first call gets an empty span. The
    /// warm-up lets smoothed settings settle, so the returned samples show the steady sound and not
    /// its onset.
    /// </summary>
    static float[] Render(Action<Span<float>> voice, int samples = Rate, int warmUp = 4096)
    {
        var buffer = new float[samples];
        voice(new float[warmUp]);
        voice(buffer);
        return buffer;
    }

    static float[] EngineAt(float rpm, float load, int cylinders = 4, float volume = 1f)
    {
        var note = new EngineNote { Rpm = rpm, Load = load, Cylinders = cylinders, Volume = volume };
        return Render(note.Render);
    }

    /// <summary>
    /// The expected values follow revolutions per second times half the cylinders: 3000 rpm is 50 a
    /// second, so 100 Hz with four cylinders and 150 Hz with six.
    /// </summary>
    [Theory]
    [InlineData(1200f, 4, 40)]
    [InlineData(3000f, 4, 100)]
    [InlineData(6000f, 4, 200)]
    [InlineData(3000f, 6, 150)]
    [InlineData(3000f, 8, 200)]
    public void The_engine_note_sounds_at_the_firing_frequency_of_its_revolutions(float rpm, int cylinders, int hertz)
    {
        Assert.Equal(hertz, EngineNote.FiringFrequency(rpm, cylinders), 0.01f);
        foreach (float load in new[] { 0f, 1f })
        {
            var samples = EngineAt(rpm, load, cylinders);
            // One second of samples holds whole cycles of each whole frequency tried, so
            // neighbouring frequencies can be told apart and a tolerance of 1 Hz is enough.
            Assert.InRange(SoundMeasure.Dominant(samples, Rate, 15, 2000), hertz - 1, hertz + 1);
        }
    }

    [Fact]
    public void A_new_revolution_count_glides_into_the_note_within_a_tenth_of_a_second()
    {
        var note = new EngineNote { Rpm = 2000f, Load = 0.5f, Volume = 1f };
        // Half a second at 2000 rpm settles the note first, so the jump to 5000 starts from a
        // steady sound.
        note.Render(new float[Rate / 2]);
        note.Rpm = 5000f;
        var first = new float[Rate / 100];
        note.Render(first);
        var later = new float[Rate];
        // Together with the 10 ms in first, this tenth of a second is the time the glide may take;
        // the next call overwrites it, so only the settled note is measured.
        note.Render(later.AsSpan(0, Rate / 10));
        note.Render(later);
        // 5000 rpm with four cylinders fires at 166.67 Hz, while Dominant gives whole hertz; the
        // tolerance of 1 lets 166 or 167 pass.
        Assert.Equal(EngineNote.FiringFrequency(5000f, 4), SoundMeasure.Dominant(later, Rate, 15, 2000), 1f);
        Assert.True(SoundMeasure.Rms(first) > 0.01f, "the note does not drop out while it glides");
    }

    [Fact]
    public void Under_load_the_engine_is_louder_and_brighter()
    {
        var coasting = EngineAt(3000f, 0f);
        var pulling = EngineAt(3000f, 1f);
        Assert.True(SoundMeasure.Rms(pulling) > SoundMeasure.Rms(coasting) * 1.5f, $"{SoundMeasure.Rms(pulling)} against {SoundMeasure.Rms(coasting)}");
        // At 3000 rpm four cylinders fire at 100 Hz, so the share above 250 Hz takes in the
        // harmonics from 300 to 800 Hz and leaves out the first two. Being a share, it does not
        // rise merely because the engine is louder.
        double brightCoasting = SoundMeasure.ShareAbove(coasting, Rate, 250, 800);
        double brightPulling = SoundMeasure.ShareAbove(pulling, Rate, 250, 800);
        Assert.True(brightPulling > brightCoasting * 1.3, $"upper harmonics {brightPulling:P1} against {brightCoasting:P1}");
    }

    /// <summary>
    /// Names stand for the voices here; Voice builds a fresh one for each render. A name added here
    /// needs its own arm there, or it falls through to the ambience.
    /// </summary>
    public static TheoryData<string> Voices => new() { "engine", "skid", "impact", "click", "background" };

    static Action<Span<float>> Voice(string name, float volume) => name switch
    {
        "engine" => new EngineNote { Rpm = 4000f, Load = 1f, Volume = volume }.Render,
        "skid" => new TyreSkid { Slip = 3f, Volume = volume }.Render,
        "impact" => Struck(new ImpactSound { Volume = volume }),
        "click" => Clicked(new ClickSound { Volume = volume }),
        _ => new AmbienceSound { Kind = Ambience.Countryside, Volume = volume }.Render,
    };

    /// <summary>
    /// Strikes at each call, so the hit lands at the start of the buffer that Render returns, not
    /// only in its warm-up.
    /// </summary>
    static Action<Span<float>> Struck(ImpactSound s) => b => { s.Strike(20000f); s.Render(b); };

    static Action<Span<float>> Clicked(ClickSound s) => b => { s.Play(); s.Render(b); };

    [Theory]
    [MemberData(nameof(Voices))]
    public void Every_voice_sounds_at_a_volume_and_is_silent_at_zero(string voice)
    {
        // Without a warm-up the first samples count too: a voice at volume zero has to be silent
        // from the start, not fade down to it.
        Assert.True(SoundMeasure.Rms(Render(Voice(voice, 1f), Rate / 2, warmUp: 0)) > 0.002f);
        Assert.All(Render(Voice(voice, 0f), Rate / 2, warmUp: 0), s => Assert.Equal(0f, s));
        // A volume that is not a number has to act as zero; let through, it would turn the samples
        // into NaN and spoil whatever they are mixed with.
        Assert.All(Render(Voice(voice, float.NaN), Rate / 10, warmUp: 0), s => Assert.Equal(0f, s));
    }

    [Theory]
    [InlineData(Ambience.Wind)]
    [InlineData(Ambience.Countryside)]
    [InlineData(Ambience.Shore)]
    public void Each_background_sounds_quietly_and_none_is_silent(Ambience kind)
    {
        var sound = new AmbienceSound { Kind = kind, Volume = 0.25f };
        float rms = SoundMeasure.Rms(Render(sound.Render, Rate * 2, warmUp: Rate));
        Assert.InRange(rms, 0.005f, 0.2f);
        sound.Kind = Ambience.None;
        // The same sound goes on from its old kind, and the three seconds dropped here give it
        // time to fade, since the check after it wants exact zeros.
        var after = Render(sound.Render, Rate, warmUp: Rate * 3);
        Assert.All(after, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void The_skid_is_silent_up_to_its_threshold_and_grows_past_it()
    {
        float Rms(float slip) => SoundMeasure.Rms(Render(new TyreSkid { Slip = slip, Volume = 1f }.Render));
        Assert.All(Render(new TyreSkid { Slip = 0.99f, Volume = 1f }.Render), s => Assert.Equal(0f, s));
        Assert.Equal(0f, Rms(1f));
        // Slip 1 is still silent; above it loudness climbs through 1.4 and 2 to 2.5, where it has
        // levelled off: slip 6 has to give the same loudness.
        float light = Rms(1.4f), hard = Rms(2f), full = Rms(2.5f);
        Assert.True(light > 0f && hard > light * 1.5f && full > hard, $"{light}, {hard}, {full}");
        Assert.Equal(full, Rms(6f), 1e-4f);
    }

    [Fact]
    public void A_slide_on_loose_ground_crunches_lower_than_on_a_road_and_a_kerb_drones_without_a_slide()
    {
        var road = Render(new TyreSkid { Slip = 3f, Volume = 1f }.Render, Rate / 4);
        var loose = Render(new TyreSkid { Slip = 3f, Volume = 1f, Crunch = 1f }.Render, Rate / 4);
        // Compares shares of energy above 600 Hz, so the result tells of pitch and does not depend
        // on which of the two slides is louder.
        double roadHigh = SoundMeasure.ShareAbove(road, Rate, 600, 2000), looseHigh = SoundMeasure.ShareAbove(loose, Rate, 600, 2000);
        Assert.True(looseHigh < roadHigh * 0.8, $"share above 600 Hz: road {roadHigh:F2}, loose ground {looseHigh:F2}");

        var kerb = Render(new TyreSkid { Slip = 0f, Volume = 1f, Rumble = 1f, RumbleRate = 20f }.Render);
        Assert.True(SoundMeasure.Rms(kerb) > 0.01f, "no drone over the kerb");
        // The counterpart of the kerb: without slip or rumble nothing sounds, so the drone above
        // comes from Rumble.
        Assert.All(Render(new TyreSkid { Slip = 0f, Volume = 1f, Rumble = 0f }.Render), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void An_impact_is_louder_the_harder_the_hit_and_a_tap_below_the_quietest_is_silent()
    {
        // Uses a new impact for each impulse, so no ringing from an earlier strike adds to the
        // level, and no warm-up, which would swallow the loudest part.
        float Loudness(float impulse)
        {
            var impact = new ImpactSound();
            impact.Strike(impulse);
            var b = new float[Rate / 2];
            impact.Render(b);
            return SoundMeasure.Rms(b);
        }
        Assert.Equal(0f, Loudness(100f));
        float[] impulses = [300f, 1000f, 4000f, 15000f];
        var levels = impulses.Select(Loudness).ToArray();
        for (int i = 1; i < levels.Length; i++) Assert.True(levels[i] > levels[i - 1], string.Join(", ", levels));
        // Loudness stops growing at the top: four times the impulse may not change it.
        Assert.Equal(Loudness(15000f), Loudness(60000f), 1e-5f);
    }

    [Fact]
    public void An_impact_dies_away_and_a_second_hit_sounds_again()
    {
        var impact = new ImpactSound();
        impact.Strike(8000f);
        var ringing = new float[Rate * 2];
        impact.Render(ringing);
        var after = new float[Rate / 10];
        impact.Render(after);
        // Compares the first 20 ms with the 20 ms that begin 0.4 s after the strike; the level
        // must have dropped to less than a quarter.
        Assert.True(SoundMeasure.Rms(ringing.AsSpan(0, Rate / 50)) > SoundMeasure.Rms(ringing.AsSpan(Rate * 2 / 5, Rate / 50)) * 4f);
        Assert.All(after, s => Assert.Equal(0f, s));
        // Strikes the same object once it has run silent, so a voice that has finished must be
        // able to start again.
        impact.Strike(8000f);
        impact.Render(after);
        Assert.True(SoundMeasure.Rms(after) > 0.01f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_sound_and_another_seed_another()
    {
        float[] Skid(uint seed) => Render(new TyreSkid(seed: seed) { Slip = 3f, Volume = 1f }.Render, Rate / 4);
        float[] Engine(uint seed) => Render(new EngineNote(seed: seed) { Rpm = 3000f, Load = 1f, Volume = 1f }.Render, Rate / 4);
        // Arrays are compared sample by sample: one seed has to repeat exactly, while for two
        // seeds a single differing sample is enough.
        Assert.Equal(Skid(7), Skid(7));
        Assert.Equal(Engine(7), Engine(7));
        Assert.NotEqual(Skid(7), Skid(8));
        Assert.NotEqual(Engine(7), Engine(8));
    }

    [Fact]
    public void The_mixer_keeps_loud_sums_within_full_scale_and_is_silent_at_listener_volume_zero()
    {
        var mixer = new SoundMixer();
        mixer.Engine.Rpm = 6000f;
        mixer.Engine.Load = 1f;
        mixer.Engine.Volume = 1f;
        mixer.Skid.Slip = 5f;
        mixer.Skid.Volume = 1f;
        mixer.Background.Kind = Ambience.Wind;
        mixer.Background.Volume = 1f;
        var block = new float[Rate / 2];
        for (int i = 0; i < 6; i++)
        {
            // A new strike in each half-second block keeps the sum of voices loud, so the limit is
            // tested on peaks as well as on the steady sound.
            mixer.Impact.Strike(50000f);
            mixer.Mix(block, 1f);
            Assert.All(block, s => Assert.InRange(s, -1f, 1f));
        }
        Assert.True(SoundMeasure.Rms(block) > 0.1f);
        // Muting takes a few milliseconds, not a block.
        mixer.Mix(block, 0f);
        // Skips the first 10 ms, left for the fade to zero. The block still held loud samples
        // before this call, so Mix has to overwrite its buffer, not add to it.
        Assert.All(block.AsSpan(Rate / 100).ToArray(), s => Assert.Equal(0f, s));
        mixer.Mix(block, 0f);
        Assert.All(block, s => Assert.Equal(0f, s));
        mixer.Mix(block, 1f);
        Assert.True(SoundMeasure.Rms(block.AsSpan(Rate / 100)) > 0.1f);
    }
}
