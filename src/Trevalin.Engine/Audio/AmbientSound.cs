namespace Trevalin.Engine.Audio;

/// <summary>
/// The background a scene sounds of, while this component is live: put one in the scene with
/// <see cref="Add"/>. When the scene goes, its background fades with it.
/// </summary>
public sealed class AmbientSound : Component
{
    public Ambience Kind { get; set; } = Ambience.Wind;

    /// <summary>0 (silent) to 1; backgrounds sit well under the car.</summary>
    public float Volume { get; set; } = 0.25f;

    /// <summary>A new object in <paramref name="world"/>'s scene that plays <paramref name="kind"/>.</summary>
    public static AmbientSound Add(World world, Ambience kind, float volume = 0.25f)
    {
        var sound = world.CreateObject("Ambience").AddComponent<AmbientSound>();
        sound.Kind = kind;
        sound.Volume = volume;
        sound.Apply();
        return sound;
    }

    protected override void OnCopied(Component original, CopyMap map)
    {
        if (original is not AmbientSound a) return;
        Kind = a.Kind;
        Volume = a.Volume;
    }

    protected override void OnEnabled() => Apply();

    protected override void OnDisabled()
    {
        var background = AudioSystem.Of(World)?.Mixer.Background;
        if (background != null && background.Kind == Kind) background.Kind = Ambience.None;
    }

    void Apply()
    {
        var background = AudioSystem.Of(World)?.Mixer.Background;
        if (background == null || !IsLive) return;
        background.Kind = Kind;
        background.Volume = Volume;
    }
}
