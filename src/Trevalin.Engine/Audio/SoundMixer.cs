namespace Trevalin.Engine.Audio;

/// <summary>
/// The game's voices mixed into one mono stream: the player's engine and tyres, impacts, button
/// ticks and the scene's background. The gain (the game's own volume times the listener volume)
/// moves to a new value within a few milliseconds, so muting neither clicks nor lags.
/// </summary>
public sealed class SoundMixer
{
    /// <summary>Samples per second of every voice and of the mixed stream.</summary>
    public const int SampleRate = 44100;

    // Largest gain change per sample: a full swing takes about six milliseconds.
    const float GainStep = 1f / 256f;
    float gain, effectsGain = 1f;

    public EngineNote Engine { get; } = new();
    public TyreSkid Skid { get; } = new();
    public ImpactSound Impact { get; } = new();
    public ClickSound Click { get; } = new();
    public AmbienceSound Background { get; } = new();

    /// <summary>The game's own volume of everything, 0 to 1, under the listener volume.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>The volume of the effects (engine, tyres, impacts, clicks) under <see cref="Volume"/>, 0 to 1; the background keeps its own.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Fills <paramref name="output"/> with the next samples of every voice, at <paramref name="listenerVolume"/> (0 to 1).</summary>
    public void Mix(Span<float> output, float listenerVolume)
    {
        output.Clear();
        Engine.Render(output);
        Skid.Render(output);
        Impact.Render(output);
        Click.Render(output);
        ScaleEffects(output);
        Background.Render(output);
        float target = SoundLevels.Sanitize(Volume) * SoundLevels.Sanitize(listenerVolume);
        for (int i = 0; i < output.Length; i++)
        {
            gain = SoundLevels.Approach(gain, target, GainStep);
            output[i] = gain == 0f ? 0f : SoundLevels.SoftClip(output[i] * gain);
        }
    }

    void ScaleEffects(Span<float> output)
    {
        float target = SoundLevels.Sanitize(EffectsVolume);
        if (effectsGain == 1f && target == 1f) return;
        for (int i = 0; i < output.Length; i++)
        {
            effectsGain = SoundLevels.Approach(effectsGain, target, GainStep);
            output[i] *= effectsGain;
        }
    }
}
