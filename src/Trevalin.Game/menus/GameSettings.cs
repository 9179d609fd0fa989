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
/// preference file, apart from the saved player state.
/// </summary>
public sealed class GameSettings
{
    public const float MinPointerSensitivity = 0.1f, MaxPointerSensitivity = 5f;

    public WindowMode WindowMode { get; set; } = WindowMode.Windowed;
    /// <summary>Window size in pixels while windowed.</summary>
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool VSync { get; set; } = true;

    /// <summary>The preset chosen: automatic unless the player picked one.</summary>
    public QualityPreset Quality { get; private set; } = QualityPreset.Auto;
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
    public OceanQuality? OceanQuality { get; set; }

    /// <summary>Everything the player hears, 0 to 1.</summary>
    public float MasterVolume { get => master; set => master = Volume(value); }
    /// <summary>Engine, tyres, impacts and clicks under the master volume, 0 to 1.</summary>
    public float EffectsVolume { get => effects; set => effects = Volume(value); }

    /// <summary>Multiplies the pointer movement read as "Mouse X" and "Mouse Y".</summary>
    public float PointerSensitivity
    {
        get => sensitivity;
        set => sensitivity = float.IsFinite(value) ? Math.Clamp(value, MinPointerSensitivity, MaxPointerSensitivity) : 1f;
    }

    /// <summary>The language of every text the player sees.</summary>
    public Language Language { get; set; } = Languages.Default;

    /// <summary>Whether the first drive's hint has been shown (and dismissed); it shows once.</summary>
    public bool DriveHintShown { get; set; }

    /// <summary>Keys and gamepad buttons of the actions, and the stick dead zone.</summary>
    public InputBindings Bindings { get; } = new();

    float master = 1f, effects = 1f, sensitivity = 1f;
    bool shadows = true, antiAliasing = true;

    static float Volume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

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
        WindowMode = o.WindowMode;
        Width = o.Width;
        Height = o.Height;
        VSync = o.VSync;
        Quality = o.Quality;
        shadows = o.shadows;
        antiAliasing = o.antiAliasing;
        OceanQuality = o.OceanQuality;
        master = o.master;
        effects = o.effects;
        sensitivity = o.sensitivity;
        Language = o.Language;
        DriveHintShown = o.DriveHintShown;
        Bindings.CopyFrom(o.Bindings);
    }
}
