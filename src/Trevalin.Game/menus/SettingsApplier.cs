using Trevalin.Engine;

namespace Trevalin.Game.Menus;

/// <summary>
/// Puts settings into effect: the input bindings and pointer sensitivity, the picture quality, the
/// window, the sound and the ocean's detail. What the command line turned off (--no-vsync, --no-aa, --no-shadows) or
/// sized (--width, --height) stays so for the run.
/// </summary>
public sealed class SettingsApplier(World world, HostOptions? options)
{
    (WindowMode mode, int width, int height, bool vsync)? appliedWindow;
    Texts.Language? appliedLanguage;

    /// <summary>Puts into effect what <paramref name="what"/> names of <paramref name="s"/>; everything by default.</summary>
    public void Apply(GameSettings s, SettingChange what = SettingChange.All)
    {
        if ((what & SettingChange.Controls) != 0)
        {
            var input = world.Input;
            input.Bindings.CopyFrom(s.Bindings);
            input.PointerSensitivity = Input.DefaultPointerSensitivity * s.PointerSensitivity;
        }
        if ((what & SettingChange.Picture) != 0) ApplyPicture(s);
        if ((what & SettingChange.Window) != 0) ApplyWindow(s);
        if ((what & SettingChange.Sound) != 0) SoundVolumes.Apply(world, s);
        if ((what & SettingChange.Ocean) != 0) Ocean.OceanQualityKeeper.Follow(world);
        if ((what & SettingChange.Language) != 0) ApplyLanguage(s);
    }

    void ApplyPicture(GameSettings s)
    {
        var render = world.Device?.Settings;
        // Without a window (tests, tools) the picture keeps the host's choice.
        if (render == null || options == null) return;
        render.Shadows = s.Shadows && options.Shadows;
        render.AntiAliasing = s.AntiAliasing && options.AntiAliasing;
        render.ShadowMapSize = s.ShadowMapSize;
    }

    /// <summary>The language the command line gives holds from the start; a later choice in the menu still applies.</summary>
    void ApplyLanguage(GameSettings s)
    {
        bool first = appliedLanguage == null;
        if (appliedLanguage == s.Language) return;
        appliedLanguage = s.Language;
        var language = first ? Texts.LanguageChoice.Pick(Texts.LanguageChoice.FromCommandLine(world), s.Language) : s.Language;
        Texts.GameTexts.Of(world)?.SetLanguage(language);
    }

    void ApplyWindow(GameSettings s)
    {
        var window = world.GetService<IWindowControl>();
        if (window == null) return;
        var wanted = (s.WindowMode, s.Width, s.Height, s.VSync);
        if (appliedWindow == wanted) return;
        bool first = appliedWindow == null;
        appliedWindow = wanted;
        window.VSync = s.VSync && (options?.VSync ?? true);
        // A size from the command line holds for the run; a later choice in the menu still applies.
        if (first && options is { SizeGiven: true }) return;
        if (s.WindowMode == WindowMode.Borderless) window.Borderless = true;
        else window.SetWindowedSize(s.Width, s.Height);
    }
}
