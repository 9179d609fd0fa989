using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.UI;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Menus;

/// <summary>
/// The settings panel of the pause menu: window, picture, sound and controls, each applied the
/// moment it changes and saved a moment later. A binding's button waits for the next key or
/// gamepad button ("press a key").
/// </summary>
public sealed class SettingsMenu : Component
{
    const float RowWidth = 700f, RowHeight = 42f;

    PauseMenuView? view;
    UiButton? windowMode, resolution, quality, oceanQuality, language;
    UiToggle? vsync, shadows, antiAliasing;
    UiSlider? master, effects, deadZone, sensitivity;
    readonly List<(InputAction action, int slot, UiButton button)> bindingButtons = new();

    public bool IsOpen => Object.ActiveSelf;

    PlayerSettings Service => PlayerSettings.Of(World) ?? throw new InvalidOperationException("the settings menu needs the game's settings");
    GameSettings Current => Service.Current;

    /// <summary>The button that binds <paramref name="slot"/> of <paramref name="action"/> (-1: its gamepad button).</summary>
    public UiButton BindingButton(InputAction action, int slot) => bindingButtons.Find(b => b.action == action && b.slot == slot).button;

    public static SettingsMenu Build(SceneObject root, PauseMenuView view)
    {
        SettingsMenu? menu = null;
        var panel = GameStyle.PanelOf(root, "Settings", m =>
        {
            menu = m.Container.AddComponent<SettingsMenu>();
            menu.view = view;
            GameStyle.HeadingOf(m, "Title", TextId.Settings);
            m.Size(RowWidth, 40);
            m.ScrollList("List", 520, menu.Sections, spacing: 6);
            m.Size(RowWidth + 24, 520);
            var buttons = m.Row("Buttons", r =>
            {
                GameStyle.Button(r, "Back", TextId.Back, view.ShowMain, 200, 48, primary: true);
                GameStyle.Button(r, "Defaults", TextId.Defaults, menu.RestoreDefaults, 200, 48);
            }, spacing: 16);
            buttons.FollowsReading = true;
        }, spacing: 10, padding: 18);
        panel.Rect!.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(RowWidth + 60, 680));
        panel.Object.SetActive(false);
        return menu!;
    }

    void Sections(UiMenu m)
    {
        var s = new GameSettings();
        Section(m, "Display", TextId.Display);
        Row(m, "Language", TextId.Language, r => language = ValueButton(r, "Value", CycleLanguage));
        Row(m, "Window Mode", TextId.WindowMode, r => windowMode = ValueButton(r, "Value", CycleWindowMode));
        Row(m, "Resolution", TextId.Resolution, r => resolution = ValueButton(r, "Value", CycleResolution));
        Row(m, "VSync", TextId.VSync, r => vsync = Switch(r, v => Change(c => c.VSync = v)));
        Section(m, "Picture", TextId.Picture);
        Row(m, "Quality", TextId.Quality, r => quality = ValueButton(r, "Value", CycleQuality));
        Row(m, "Anti Aliasing", TextId.AntiAliasing, r => antiAliasing = Switch(r, v => Change(c => c.SetAntiAliasing(v))));
        Row(m, "Shadows", TextId.Shadows, r => shadows = Switch(r, v => Change(c => c.SetShadows(v))));
        Row(m, "Ocean Quality", TextId.OceanQuality, r => oceanQuality = ValueButton(r, "Value", CycleOceanQuality));
        Section(m, "Sound", TextId.Sound);
        master = SliderRow(m, "Master Volume", TextId.MasterVolume, 0f, 1f, s.MasterVolume, v => Change(c => c.MasterVolume = v));
        effects = SliderRow(m, "Effects Volume", TextId.EffectsVolume, 0f, 1f, s.EffectsVolume, v => Change(c => c.EffectsVolume = v));
        Section(m, "Controls", TextId.Controls);
        deadZone = SliderRow(m, "Dead Zone", TextId.DeadZone, 0f, 0.5f, s.Bindings.DeadZone, v => Change(c => c.Bindings.DeadZone = v));
        sensitivity = SliderRow(m, "Pointer Sensitivity", TextId.PointerSensitivity, GameSettings.MinPointerSensitivity, GameSettings.MaxPointerSensitivity,
            s.PointerSensitivity, v => Change(c => c.PointerSensitivity = v));
        foreach (var action in InputBindings.Actions)
            if (action != InputAction.Pause) BindingRow(m, action);
    }

    static void Section(UiMenu m, string name, TextId text)
    {
        var label = m.Label(name, "", 24, TextAlign.MiddleStart).Say(text);
        label.Color = GameStyle.Heading;
        m.Size(RowWidth, 36);
    }

    /// <summary>A row with its label where the reading starts and its controls after it.</summary>
    static void Row(UiMenu m, string name, TextId label, Action<UiMenu> controls)
    {
        var row = m.Row(name, r =>
        {
            r.Label("Label", "", GameStyle.LabelSize, TextAlign.MiddleStart).Say(label);
            r.Size(0, RowHeight).Grow();
            controls(r);
        });
        row.FollowsReading = true;
        row.CrossAlign = UiAlign.Center;
        m.Size(RowWidth, RowHeight);
    }

    static UiButton ValueButton(UiMenu r, string name, Action onClick)
    {
        var b = r.Button(name, "", onClick, 20);
        r.Size(220, 38);
        GameStyle.Dress(b);
        return b;
    }

    static UiToggle Switch(UiMenu r, Action<bool> onChange)
    {
        var t = r.Toggle("Switch", "", true, onChange);
        r.Size(40, 32);
        GameStyle.Dress(t);
        return t;
    }

    static UiSlider SliderRow(UiMenu m, string name, TextId label, float min, float max, float value, Action<float> onChange)
    {
        var slider = m.SliderRow(name, "", min, max, value, onChange, "F2", followsReading: true);
        if (slider.Object.Parent?.Find("Label")?.GetComponent<UiText>() is { } text) text.Say(label);
        GameStyle.Dress(slider);
        m.Size(RowWidth, RowHeight);
        return slider;
    }

    void BindingRow(UiMenu m, InputAction action)
    {
        Row(m, action.ToString(), ControlNames.TextOf(action), r =>
        {
            for (int slot = 0; slot < InputBindings.KeySlots; slot++)
            {
                int s = slot;
                bindingButtons.Add((action, s, ValueButton(r, "Key " + (s + 1), () => StartCapture(action, s))));
                r.Size(120, 38);
            }
            bindingButtons.Add((action, -1, ValueButton(r, "Pad", () => StartCapture(action, -1))));
            r.Size(120, 38);
        });
    }

    // ------------------------------------------------------------------ actions

    public void Open()
    {
        Object.SetActive(true);
        Refresh();
    }

    protected override void OnEnabled()
    {
        if (GameTexts.Of(World) is { } texts) texts.Changed += RefreshLabels;
    }

    protected override void OnDisabled()
    {
        if (GameTexts.Of(World) is { } texts) texts.Changed -= RefreshLabels;
    }

    void CycleLanguage() => Change(c => c.Language = c.Language == Language.Persian ? Language.English : Language.Persian);

    public void Close() => Object.SetActive(false);

    void Change(Action<GameSettings> change)
    {
        change(Current);
        Service.Changed();
        RefreshLabels();
    }

    void CycleWindowMode() => Change(c => c.WindowMode = c.WindowMode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed);

    void CycleResolution()
    {
        var sizes = ScreenSizes.Choices(World.GetService<IWindowControl>());
        int at = sizes.FindIndex(z => z == (Current.Width, Current.Height));
        var next = sizes[(at + 1) % sizes.Count];
        Change(c =>
        {
            (c.Width, c.Height) = next;
            c.WindowMode = WindowMode.Windowed;
        });
    }

    // Automatic, then low, medium and high; a custom mix goes on to low.
    void CycleQuality()
    {
        Change(c => c.SetQuality(c.Quality switch
        {
            QualityPreset.Low => QualityPreset.Medium,
            QualityPreset.Medium => QualityPreset.High,
            QualityPreset.High => QualityPreset.Auto,
            _ => QualityPreset.Low,
        }));
        shadows?.SetCheckedQuietly(Current.Shadows);
        antiAliasing?.SetCheckedQuietly(Current.AntiAliasing);
    }

    // Automatic, then low, medium and high.
    void CycleOceanQuality() => Change(c => c.OceanQuality = c.OceanQuality switch
    {
        null => Ocean.OceanQuality.Low,
        Ocean.OceanQuality.Low => Ocean.OceanQuality.Medium,
        Ocean.OceanQuality.Medium => Ocean.OceanQuality.High,
        _ => null,
    });

    void RestoreDefaults()
    {
        view?.Capture.Cancel();
        Current.CopyFrom(new GameSettings());
        Service.Changed();
        Refresh();
    }

    void StartCapture(InputAction action, int slot)
    {
        if (view == null) return;
        view.Capture.Cancel();
        view.Capture.Target = Current.Bindings;
        view.Capture.Start(action, slot, Time.FrameCount, _ =>
        {
            Service.Changed();
            RefreshLabels();
        });
        World.GetService<UiSystem>()?.SetFocus(null, visible: false);
        SetLabel(BindingButton(action, slot), Say(TextId.PressKey));
    }

    // ------------------------------------------------------------------ showing the values

    void Refresh()
    {
        var c = Current;
        vsync?.SetCheckedQuietly(c.VSync);
        shadows?.SetCheckedQuietly(c.Shadows);
        antiAliasing?.SetCheckedQuietly(c.AntiAliasing);
        master?.SetValueQuietly(c.MasterVolume);
        effects?.SetValueQuietly(c.EffectsVolume);
        deadZone?.SetValueQuietly(c.Bindings.DeadZone);
        sensitivity?.SetValueQuietly(c.PointerSensitivity);
        RefreshLabels();
    }

    void RefreshLabels()
    {
        var c = Current;
        SetLabel(language, Say(TextId.LanguageName));
        SetLabel(windowMode, Say(c.WindowMode == WindowMode.Borderless ? TextId.Borderless : TextId.Windowed));
        SetLabel(resolution, $"{c.Width} × {c.Height}");
        SetLabel(quality, Say(c.Quality switch
        {
            QualityPreset.Low => TextId.Low,
            QualityPreset.Medium => TextId.Medium,
            QualityPreset.High => TextId.High,
            QualityPreset.Auto => TextId.Auto,
            _ => TextId.Custom,
        }));
        SetLabel(oceanQuality, Say(c.OceanQuality switch
        {
            null => TextId.Auto,
            Ocean.OceanQuality.Low => TextId.Low,
            Ocean.OceanQuality.Medium => TextId.Medium,
            _ => TextId.High,
        }));
        foreach (var (action, slot, button) in bindingButtons)
        {
            if (view?.Capture is { Active: true } cap && cap.Action == action && cap.Slot == slot) continue;
            SetLabel(button, slot < 0 ? ControlNames.Of(c.Bindings.GetPadButton(action)) : ControlNames.Of(c.Bindings.GetKey(action, slot)));
        }
    }

    string Say(TextId id) => GameTexts.Get(World, id);

    static void SetLabel(UiButton? b, string text)
    {
        if (b?.Object.FindComponentBelow<UiText>() is { } t) t.Text = text;
    }
}
