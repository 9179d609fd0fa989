using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.UI;

namespace Trevalin.Game.Menus;

/// <summary>
/// The settings panel of the pause menu: window, picture, sound and controls, each applied the
/// moment it changes and saved a moment later. A binding's button waits for the next key or
/// gamepad button ("press a key").
/// </summary>
public sealed class SettingsMenu : Component
{
    const float RowWidth = 700f, RowHeight = 42f;
    static readonly Color SectionColor = new(1f, 0.78f, 0.25f, 1f);

    PauseMenuView? view;
    UiButton? windowMode, resolution, quality, oceanQuality;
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
        var panel = UiMenu.Panel(root, "Settings", UiBuild.PanelColor, m =>
        {
            menu = m.Container.AddComponent<SettingsMenu>();
            menu.view = view;
            m.Label("Title", MenuTexts.Settings, 30, TextAlign.MiddleCenter);
            m.Size(RowWidth, 40);
            m.ScrollList("List", 520, menu.Sections, spacing: 6);
            m.Size(RowWidth + 24, 520);
            m.Row("Buttons", r =>
            {
                r.Button("Back", MenuTexts.Back, view.ShowMain, 24);
                r.Size(200, 48);
                r.Button("Defaults", MenuTexts.Defaults, menu.RestoreDefaults, 24);
                r.Size(200, 48);
            }, spacing: 16);
        }, spacing: 10, padding: 18);
        panel.Rect!.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(RowWidth + 60, 680));
        panel.Object.SetActive(false);
        return menu!;
    }

    void Sections(UiMenu m)
    {
        var s = new GameSettings();
        Section(m, "Display", MenuTexts.Display);
        Row(m, "Window Mode", MenuTexts.WindowMode, r => windowMode = ValueButton(r, "Value", CycleWindowMode));
        Row(m, "Resolution", MenuTexts.Resolution, r => resolution = ValueButton(r, "Value", CycleResolution));
        Row(m, "VSync", MenuTexts.VSync, r => vsync = Switch(r, v => Change(c => c.VSync = v)));
        Section(m, "Picture", MenuTexts.Picture);
        Row(m, "Quality", MenuTexts.Quality, r => quality = ValueButton(r, "Value", CycleQuality));
        Row(m, "Anti Aliasing", MenuTexts.AntiAliasing, r => antiAliasing = Switch(r, v => Change(c => c.SetAntiAliasing(v))));
        Row(m, "Shadows", MenuTexts.Shadows, r => shadows = Switch(r, v => Change(c => c.SetShadows(v))));
        Row(m, "Ocean Quality", MenuTexts.OceanQuality, r => oceanQuality = ValueButton(r, "Value", CycleOceanQuality));
        Section(m, "Sound", MenuTexts.Sound);
        master = SliderRow(m, "Master Volume", MenuTexts.MasterVolume, 0f, 1f, s.MasterVolume, v => Change(c => c.MasterVolume = v));
        effects = SliderRow(m, "Effects Volume", MenuTexts.EffectsVolume, 0f, 1f, s.EffectsVolume, v => Change(c => c.EffectsVolume = v));
        Section(m, "Controls", MenuTexts.Controls);
        deadZone = SliderRow(m, "Dead Zone", MenuTexts.DeadZone, 0f, 0.5f, s.Bindings.DeadZone, v => Change(c => c.Bindings.DeadZone = v));
        sensitivity = SliderRow(m, "Pointer Sensitivity", MenuTexts.PointerSensitivity, GameSettings.MinPointerSensitivity, GameSettings.MaxPointerSensitivity,
            s.PointerSensitivity, v => Change(c => c.PointerSensitivity = v));
        foreach (var action in InputBindings.Actions)
            if (action != InputAction.Pause) BindingRow(m, action);
    }

    static void Section(UiMenu m, string name, string text)
    {
        var label = m.Label(name, text, 24, TextAlign.MiddleRight);
        label.Color = SectionColor;
        m.Size(RowWidth, 36);
    }

    /// <summary>A row with its Persian label on the right and its controls to the left of it.</summary>
    static void Row(UiMenu m, string name, string label, Action<UiMenu> controls)
    {
        var row = m.Row(name, r =>
        {
            r.Label("Label", label, 22, TextAlign.MiddleRight);
            r.Size(0, RowHeight).Grow();
            controls(r);
        });
        row.Reversed = true;
        row.CrossAlign = UiAlign.Center;
        m.Size(RowWidth, RowHeight);
    }

    static UiButton ValueButton(UiMenu r, string name, Action onClick)
    {
        var b = r.Button(name, "", onClick, 20);
        r.Size(220, 38);
        return b;
    }

    static UiToggle Switch(UiMenu r, Action<bool> onChange)
    {
        var t = r.Toggle("Switch", "", true, onChange);
        r.Size(40, 32);
        return t;
    }

    static UiSlider SliderRow(UiMenu m, string name, string label, float min, float max, float value, Action<float> onChange)
    {
        var slider = m.SliderRow(name, label, min, max, value, onChange, "F2", rightToLeft: true);
        m.Size(RowWidth, RowHeight);
        return slider;
    }

    void BindingRow(UiMenu m, InputAction action)
    {
        Row(m, action.ToString(), ActionLabel(action), r =>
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

    public static string ActionLabel(InputAction a) => a switch
    {
        InputAction.Throttle => MenuTexts.Throttle,
        InputAction.Brake => MenuTexts.Brake,
        InputAction.SteerLeft => MenuTexts.SteerLeft,
        InputAction.SteerRight => MenuTexts.SteerRight,
        InputAction.Handbrake => MenuTexts.Handbrake,
        InputAction.Reset => MenuTexts.Reset,
        _ => MenuTexts.Pause,
    };

    // ------------------------------------------------------------------ actions

    public void Open()
    {
        Object.SetActive(true);
        Refresh();
    }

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
        SetLabel(BindingButton(action, slot), MenuTexts.PressKey);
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
        SetLabel(windowMode, c.WindowMode == WindowMode.Borderless ? MenuTexts.Borderless : MenuTexts.Windowed);
        SetLabel(resolution, $"{c.Width} × {c.Height}");
        SetLabel(quality, c.Quality switch
        {
            QualityPreset.Low => MenuTexts.Low,
            QualityPreset.Medium => MenuTexts.Medium,
            QualityPreset.High => MenuTexts.High,
            QualityPreset.Auto => MenuTexts.Auto,
            _ => MenuTexts.Custom,
        });
        SetLabel(oceanQuality, c.OceanQuality switch
        {
            null => MenuTexts.Auto,
            Ocean.OceanQuality.Low => MenuTexts.Low,
            Ocean.OceanQuality.Medium => MenuTexts.Medium,
            _ => MenuTexts.High,
        });
        foreach (var (action, slot, button) in bindingButtons)
        {
            if (view?.Capture is { Active: true } cap && cap.Action == action && cap.Slot == slot) continue;
            SetLabel(button, slot < 0 ? ControlNames.Of(c.Bindings.GetPadButton(action)) : ControlNames.Of(c.Bindings.GetKey(action, slot)));
        }
    }

    static void SetLabel(UiButton? b, string text)
    {
        if (b?.Object.FindComponentBelow<UiText>() is { } t) t.Text = text;
    }
}
