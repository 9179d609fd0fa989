using Trevalin.Engine;
using Trevalin.Game.Ocean;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Menus;

/// <summary>
/// Every setting of settings.json, in the file's order. Each is declared once here with its key,
/// default, allowed values and what follows a change; the file, the menu and the appliers read
/// these declarations and nothing else.
/// </summary>
/// <remarks>
/// To add a setting: declare it below (a <see cref="FlagSetting"/>, <see cref="WholeSetting"/>,
/// <see cref="FractionSetting"/> or <see cref="ChoiceSetting{T}"/>, with the <see cref="SettingChange"/>
/// whose applier puts it into effect, or <see cref="SettingChange.None"/>); that alone reads it from
/// and writes it to the file, gives it its default and copies it with the rest. Read it with
/// <c>settings.Get(Settings.Name)</c>, change it with <c>PlayerSettings.Change(Settings.Name, value)</c>
/// (which applies it, raises <see cref="PlayerSettings.SettingChanged"/> and saves). If the player sets
/// it, add its row to <see cref="SettingsMenu"/> (FlagRow, SliderRow or ChoiceRow). A new kind of
/// effect is a <see cref="SettingChange"/> flag and a branch in <see cref="SettingsApplier"/>.
/// </remarks>
public static class Settings
{
    static readonly List<Setting> all = new();

    public static IReadOnlyList<Setting> All => all;

    internal static int Register(Setting s)
    {
        if (all.Exists(o => o.Key == s.Key)) throw new InvalidOperationException($"the setting \"{s.Key}\" is declared twice");
        all.Add(s);
        return all.Count - 1;
    }

    public static readonly ChoiceSetting<WindowMode> WindowMode = new("windowMode", Menus.WindowMode.Windowed, SettingChange.Window,
        ("windowed", Menus.WindowMode.Windowed), ("borderless", Menus.WindowMode.Borderless));

    /// <summary>The window's size in pixels while windowed.</summary>
    public static readonly WholeSetting Width = new("width", 1280, HostOptions.MinWindowSide, HostOptions.MaxWindowSide, SettingChange.Window);
    public static readonly WholeSetting Height = new("height", 720, HostOptions.MinWindowSide, HostOptions.MaxWindowSide, SettingChange.Window);
    public static readonly FlagSetting VSync = new("vsync", true, SettingChange.Window);

    /// <summary>The preset chosen; read before the switches, which may then make it another one.</summary>
    public static readonly ChoiceSetting<QualityPreset> Quality = new("quality", QualityPreset.Auto, SettingChange.Picture,
        ("low", QualityPreset.Low), ("medium", QualityPreset.Medium), ("high", QualityPreset.High), ("auto", QualityPreset.Auto), ("custom", QualityPreset.Custom))
    {
        Store = (s => s.Quality, (s, p) => s.SetQuality(p)),
    };

    // Under "auto" the switches are written for the reader's sake; the renderer sets them.
    static bool QualityNotAuto(SettingsReader r) => !(r.Peek(Quality, out var q) && q == QualityPreset.Auto);

    public static readonly FlagSetting Shadows = new("shadows", true, SettingChange.Picture)
    {
        Store = (s => s.Shadows, (s, on) => s.SetShadows(on)),
        ReadWhen = QualityNotAuto,
    };

    public static readonly FlagSetting AntiAliasing = new("antiAliasing", true, SettingChange.Picture)
    {
        Store = (s => s.AntiAliasing, (s, on) => s.SetAntiAliasing(on)),
        ReadWhen = QualityNotAuto,
    };

    /// <summary>The ocean's detail; null: chosen from the renderer.</summary>
    public static readonly ChoiceSetting<OceanQuality?> OceanQuality = new("oceanQuality", null, SettingChange.Ocean,
        ("auto", null), ("low", Ocean.OceanQuality.Low), ("medium", Ocean.OceanQuality.Medium), ("high", Ocean.OceanQuality.High));

    /// <summary>Everything the player hears.</summary>
    public static readonly FractionSetting MasterVolume = new("masterVolume", 1f, 0f, 1f, SettingChange.Sound);
    /// <summary>Engine, tyres, impacts and clicks, under the master volume.</summary>
    public static readonly FractionSetting EffectsVolume = new("effectsVolume", 1f, 0f, 1f, SettingChange.Sound);

    /// <summary>Kept with the key bindings, which the input takes whole.</summary>
    public static readonly FractionSetting StickDeadZone = new("stickDeadZone", Engine.Inputs.StickDeadZone.Default, 0f, Engine.Inputs.StickDeadZone.Max, SettingChange.Controls)
    {
        SliderMax = 0.5f,
        Store = (s => s.Bindings.DeadZone, (s, v) => s.Bindings.DeadZone = v),
    };

    /// <summary>Multiplies the pointer movement read as "Mouse X" and "Mouse Y".</summary>
    public static readonly FractionSetting PointerSensitivity = new("pointerSensitivity", 1f, GameSettings.MinPointerSensitivity, GameSettings.MaxPointerSensitivity, SettingChange.Controls);

    /// <summary>The setting the file's "bindings" object is written after; new settings go below this line, and after the bindings in the file.</summary>
    internal static Setting BindingsFollow => PointerSensitivity;

    /// <summary>The language of every text the player sees; the log stays in English.</summary>
    public static readonly ChoiceSetting<Language> Language = new("language", Languages.Default, SettingChange.Language,
        ("fa", Texts.Language.Persian), ("en", Texts.Language.English));

    /// <summary>Whether the first drive's hint has been shown and dismissed; it shows once.</summary>
    public static readonly FlagSetting DriveHintShown = new("driveHintShown", false, SettingChange.None);

    /// <summary>Whether a time trial shows the ghost of the best lap; read by the trial as it goes.</summary>
    public static readonly FlagSetting Ghost = new("ghost", true, SettingChange.None);

    /// <summary>How well the computer-driven cars of a race drive; read when a race starts.</summary>
    public static readonly ChoiceSetting<Difficulty> Difficulty = new("difficulty", Menus.Difficulty.Normal, SettingChange.None,
        ("easy", Menus.Difficulty.Easy), ("normal", Menus.Difficulty.Normal), ("hard", Menus.Difficulty.Hard));
}
