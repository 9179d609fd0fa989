using Trevalin.Engine;
using Trevalin.Game.Ocean;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Menus;

public enum WindowMode { Windowed, Borderless }

/// <summary>
/// A quality preset sets the single switches; changing a switch by hand makes it <see cref="Custom"/>.
/// <see cref="Auto"/> is low on a software renderer and high otherwise.
/// </summary>
public enum QualityPreset { Low, Medium, High, Custom, Auto }

/// <summary>
/// The player's settings: window, picture, sound and controls. Kept in their own file beside the
/// preference file, apart from the saved player state. Each value is one of <see cref="Settings"/>;
/// the properties here are the game's short way to them.
/// </summary>
public sealed class GameSettings
{
    public const float MinPointerSensitivity = 0.1f, MaxPointerSensitivity = 5f;

    /// <summary>The values of the settings that keep theirs in a slot, by <see cref="Setting.Index"/>.</summary>
    internal readonly object?[] Values;

    public GameSettings()
    {
        Values = new object?[Settings.All.Count];
        foreach (var s in Settings.All) Values[s.Index] = s.DefaultValue;
    }

    public T Get<T>(Setting<T> setting) => setting.Get(this);

    public void Set<T>(Setting<T> setting, T value) => setting.Set(this, value);

    public WindowMode WindowMode { get => Get(Settings.WindowMode); set => Set(Settings.WindowMode, value); }
    /// <summary>Window size in pixels while windowed.</summary>
    public int Width { get => Get(Settings.Width); set => Set(Settings.Width, value); }
    public int Height { get => Get(Settings.Height); set => Set(Settings.Height, value); }
    public bool VSync { get => Get(Settings.VSync); set => Set(Settings.VSync, value); }

    /// <summary>The preset chosen: automatic unless the player picked one.</summary>
    public QualityPreset Quality { get; private set; } = Settings.Quality.Default;
    public bool Shadows => Quality == QualityPreset.Auto ? InEffect != QualityPreset.Low : shadows;
    public bool AntiAliasing => Quality == QualityPreset.Auto ? InEffect == QualityPreset.High : antiAliasing;

    /// <summary>
    /// Whether this run draws on a software renderer, which the automatic preset is chosen for.
    /// It belongs to the machine, not to the player: neither saved nor copied.
    /// </summary>
    public bool SoftwareRenderer { get; set; }

    /// <summary>The preset the switches follow: the automatic one worked out for the renderer.</summary>
    public QualityPreset InEffect => Quality == QualityPreset.Auto ? (SoftwareRenderer ? QualityPreset.Low : QualityPreset.High) : Quality;

    /// <summary>The ocean's detail; null: chosen from the renderer (automatic).</summary>
    public OceanQuality? OceanQuality { get => Get(Settings.OceanQuality); set => Set(Settings.OceanQuality, value); }

    /// <summary>Everything the player hears, 0 to 1.</summary>
    public float MasterVolume { get => Get(Settings.MasterVolume); set => Set(Settings.MasterVolume, value); }
    /// <summary>Engine, tyres, impacts and clicks under the master volume, 0 to 1.</summary>
    public float EffectsVolume { get => Get(Settings.EffectsVolume); set => Set(Settings.EffectsVolume, value); }

    /// <summary>Multiplies the pointer movement read as "Mouse X" and "Mouse Y".</summary>
    public float PointerSensitivity { get => Get(Settings.PointerSensitivity); set => Set(Settings.PointerSensitivity, value); }

    /// <summary>The language of every text the player sees.</summary>
    public Language Language { get => Get(Settings.Language); set => Set(Settings.Language, value); }

    /// <summary>Whether the first drive's hint has been shown; it shows once.</summary>
    public bool DriveHintShown { get => Get(Settings.DriveHintShown); set => Set(Settings.DriveHintShown, value); }

    /// <summary>Keys and gamepad buttons of the actions, and the stick dead zone.</summary>
    public InputBindings Bindings { get; } = new();

    bool shadows = Settings.Shadows.Default, antiAliasing = Settings.AntiAliasing.Default;

    /// <summary>
    /// Sets both switches from a preset; <see cref="QualityPreset.Custom"/> keeps them as they are, and
    /// <see cref="QualityPreset.Auto"/> leaves them to the renderer.
    /// </summary>
    public void SetQuality(QualityPreset preset)
    {
        if (preset == QualityPreset.Custom) (shadows, antiAliasing) = (Shadows, AntiAliasing);
        Quality = preset;
        if (preset is QualityPreset.Custom or QualityPreset.Auto) return;
        shadows = preset != QualityPreset.Low;
        antiAliasing = preset == QualityPreset.High;
    }

    public void SetShadows(bool on) => SetSwitches(on, AntiAliasing);

    public void SetAntiAliasing(bool on) => SetSwitches(Shadows, on);

    /// <summary>Sets the switches; the preset becomes the one they match, or custom.</summary>
    public void SetSwitches(bool shadows, bool antiAliasing)
    {
        this.shadows = shadows;
        this.antiAliasing = antiAliasing;
        Quality = (shadows, antiAliasing) switch
        {
            (false, false) => QualityPreset.Low,
            (true, false) => QualityPreset.Medium,
            (true, true) => QualityPreset.High,
            _ => QualityPreset.Custom,
        };
    }

    /// <summary>The sun's shadow map is finer at high quality.</summary>
    public int ShadowMapSize => InEffect == QualityPreset.High ? 2048 : 1024;

    public void CopyFrom(GameSettings o)
    {
        Array.Copy(o.Values, Values, Values.Length);
        Quality = o.Quality;
        shadows = o.shadows;
        antiAliasing = o.antiAliasing;
        Bindings.CopyFrom(o.Bindings);
    }
}
