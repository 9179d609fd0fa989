using Trevalin.Engine;

namespace Trevalin.Game.Menus;

/// <summary>
/// The settings of this run: loaded from the settings file when the game starts, applied
/// then and after every change, and saved a moment after the last change (a slider being dragged
/// is written once). Options on the command line win over the file for the run they are given in.
/// </summary>
public sealed class PlayerSettings
{
    /// <summary>Seconds of real time a change waits before it is written, so a dragged slider is saved once.</summary>
    public const float SaveDelay = 0.5f;

    readonly World world;
    readonly SettingsApplier applier;
    float saveIn;
    bool pending;

    PlayerSettings(World world, SettingsFile? file, GameSettings settings)
    {
        this.world = world;
        File = file;
        Current = settings;
        applier = new SettingsApplier(world, world.GetService<HostOptions>());
    }

    /// <summary>Loads the settings into <paramref name="world"/>, applies them and saves changes at the end of frames.</summary>
    public static PlayerSettings Install(World world)
    {
        var file = SettingsFile.For(world);
        var settings = new PlayerSettings(world, file, file?.Load() ?? new GameSettings());
        settings.Current.SoftwareRenderer = world.Device?.Settings.SoftwareRenderer ?? false;
        world.SetService(settings);
        settings.applier.Apply(settings.Current);
        world.AddSystem(FramePhase.EndOfFrame, "settings save", _ => settings.SaveWhenDue());
        return settings;
    }

    public static PlayerSettings? Of(World world) => world.GetService<PlayerSettings>();

    /// <summary>The file they live in; null for a game without a preference file.</summary>
    public SettingsFile? File { get; }

    public GameSettings Current { get; }

    /// <summary>Raised after a setting changed and was put into effect; after a change of everything, once for each setting.</summary>
    public event Action<Setting>? SettingChanged;

    /// <summary>Sets <paramref name="setting"/>, puts it into effect and saves it shortly.</summary>
    public void Change<T>(Setting<T> setting, T value)
    {
        setting.Set(Current, value);
        applier.Apply(Current, setting.OnChange);
        SettingChanged?.Invoke(setting);
        SaveSoon();
    }

    /// <summary>Applies all of <see cref="Current"/> after a change made to it directly and saves it shortly.</summary>
    public void Changed()
    {
        applier.Apply(Current);
        if (SettingChanged != null)
            foreach (var setting in Settings.All) SettingChanged(setting);
        SaveSoon();
    }

    void SaveSoon()
    {
        saveIn = SaveDelay;
        pending = true;
    }

    /// <summary>Writes a pending change now (a menu closing, the game quitting).</summary>
    public void SaveNow()
    {
        if (!pending) return;
        pending = false;
        File?.Save(Current);
    }

    void SaveWhenDue()
    {
        if (!pending) return;
        saveIn -= world.Time.UnscaledDeltaTime;
        if (saveIn <= 0f || world.App.QuitRequested) SaveNow();
    }
}
