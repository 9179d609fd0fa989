/*
 * Builds the settings panel and keeps its rows in step with the player's settings. While the rows
 * are made, each leaves behind a way to redraw itself: a closure in showValues, or an entry in
 * bindingButtons. A change goes to PlayerSettings first, and Refresh then redraws the values from
 * Current, so the controls hold no state that counts. Bindings take a longer path: StartCapture
 * hands the view's capture a target, and the settings are announced as changed when a key or
 * button arrives. Build leaves the panel hidden and unfilled; Open shows it and fills in the
 * values.
 */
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
public sealed class SettingsMenu : Component, ILanguageFollower
{
    const float RowWidth = 700f, RowHeight = 42f;

    PauseMenuView? view;
    /// <summary>
    /// Kept apart from showValues because its text joins two values, width and height; Refresh
    /// writes it directly.
    /// </summary>
    UiButton? resolution;
    /// <summary>Each row's way of showing its setting's value without raising a change.</summary>
    readonly List<Action> showValues = new();
    /// <summary>
    /// The slot counts from 0 for keys and is -1 for the gamepad button. BindingRow fills the list,
    /// and Pause has no entries because it gets no row.
    /// </summary>
    readonly List<(InputAction action, int slot, UiButton button)> bindingButtons = new();

    public bool IsOpen => Object.ActiveSelf;

    /// <summary>
    /// Looked up at each use, so the component must sit in a world that has its PlayerSettings;
    /// otherwise this throws.
    /// </summary>
    PlayerSettings Service => PlayerSettings.Of(World) ?? throw new InvalidOperationException("the settings menu needs the game's settings");
    GameSettings Current => Service.Current;

    /// <summary>The button that binds <paramref name="slot"/> of <paramref name="action"/> (-1: its gamepad button).</summary>
    public UiButton BindingButton(InputAction action, int slot) => bindingButtons.Find(b => b.action == action && b.slot == slot).button;

    public static SettingsMenu Build(SceneObject root, PauseMenuView view)
    {
        // Set inside the callback below, which has to run before PanelOf returns. The component
        // must exist before the rows, since their handlers are bound to it.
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
        // At this point the switches and sliders stand at defaults and the value buttons are
        // blank; Open puts the real values in.
        panel.Object.SetActive(false);
        return menu!;
    }

    void Sections(UiMenu m)
    {
        Section(m, "Display", TextId.Display);
        LanguageRow(m);
        ChoiceRow(m, "Window Mode", TextId.WindowMode, Settings.WindowMode, w => Say(w == WindowMode.Borderless ? TextId.Borderless : TextId.Windowed));
        Row(m, "Resolution", TextId.Resolution, r => resolution = ValueButton(r, "Value", CycleResolution));
        FlagRow(m, "VSync", TextId.VSync, Settings.VSync);
        Section(m, "Picture", TextId.Picture);
        // Automatic, then low, medium and high; a custom mix goes on to low.
        ChoiceRow(m, "Quality", TextId.Quality, Settings.Quality, p => Say(QualityLabel(p)), p => p != QualityPreset.Custom);
        FlagRow(m, "Anti Aliasing", TextId.AntiAliasing, Settings.AntiAliasing);
        FlagRow(m, "Shadows", TextId.Shadows, Settings.Shadows);
        ChoiceRow(m, "Ocean Quality", TextId.OceanQuality, Settings.OceanQuality, q => Say(q switch
        {
            null => TextId.Auto,
            Ocean.OceanQuality.Low => TextId.Low,
            Ocean.OceanQuality.Medium => TextId.Medium,
            _ => TextId.High,
        }));
        FlagRow(m, "Ghost", TextId.Ghost, Settings.Ghost);
        Section(m, "Sound", TextId.Sound);
        SliderRow(m, "Master Volume", TextId.MasterVolume, Settings.MasterVolume);
        SliderRow(m, "Effects Volume", TextId.EffectsVolume, Settings.EffectsVolume);
        Section(m, "Controls", TextId.Controls);
        SliderRow(m, "Dead Zone", TextId.DeadZone, Settings.StickDeadZone);
        SliderRow(m, "Pointer Sensitivity", TextId.PointerSensitivity, Settings.PointerSensitivity);
        ChoiceRow(m, "Difficulty", TextId.Difficulty, Settings.Difficulty, d => Say(d switch
        {
            Difficulty.Easy => TextId.Easy,
            Difficulty.Hard => TextId.Hard,
            _ => TextId.Normal,
        }));
        // Pause is left out because its bindings are fixed: Escape and the gamepad's Start always
        // pause.
        foreach (var action in InputBindings.Actions)
            if (action != InputAction.Pause) BindingRow(m, action);
    }

    static TextId QualityLabel(QualityPreset p) => p switch
    {
        QualityPreset.Low => TextId.Low,
        QualityPreset.Medium => TextId.Medium,
        QualityPreset.High => TextId.High,
        QualityPreset.Auto => TextId.Auto,
        _ => TextId.Custom,
    };

    string Say(TextId id) => GameTexts.Get(World, id);

    /// <summary>A switch for an on/off setting.</summary>
    void FlagRow(UiMenu m, string name, TextId label, FlagSetting setting) => Row(m, name, label, r =>
    {
        var t = r.Toggle("Switch", "", setting.Default, v => Change(setting, v));
        r.Size(40, 32);
        GameStyle.Dress(t);
        // The quiet setter matters: a normal one would call Change, which calls Refresh, which
        // would come back here.
        showValues.Add(() => t.SetCheckedQuietly(Current.Get(setting)));
    });

    /// <summary>A button that steps through the choices <paramref name="offered"/> lets through, showing the current one.</summary>
    void ChoiceRow<T>(UiMenu m, string name, TextId label, ChoiceSetting<T> setting, Func<T, string> text, Func<T, bool>? offered = null) =>
        Row(m, name, label, r =>
        {
            // The current value is read at each press, not when the row is built, so the step
            // starts from the right choice after Defaults or another row has changed it.
            var b = ValueButton(r, "Value", () => Change(setting, setting.Next(Current.Get(setting), offered)));
            showValues.Add(() => SetLabel(b, text(Current.Get(setting))));
        });

    /// <summary>
    /// The language in effect, named in its own (the command line may have chosen it over the
    /// settings for this run); a press turns to the other one and keeps it in the settings.
    /// </summary>
    void LanguageRow(UiMenu m) => Row(m, "Language", TextId.Language, r =>
    {
        // Steps from the language in effect, not the saved one. With Persian from the command line
        // and English saved, a press gives English; stepping from the saved value would pick
        // Persian and seem to do nothing.
        var b = ValueButton(r, "Value", () => Change(Settings.Language, InEffect == Language.Persian ? Language.English : Language.Persian));
        showValues.Add(() => SetLabel(b, GameTexts.Of(InEffect, TextId.LanguageName)));
    });

    /// <summary>
    /// Falls back to the saved language when the world has no texts.
    /// </summary>
    Language InEffect => GameTexts.Of(World)?.Language ?? Current.Language;

    /// <summary>A slider over the setting's range (or the narrower span that is useful in play).</summary>
    void SliderRow(UiMenu m, string name, TextId label, FractionSetting setting)
    {
        var slider = m.SliderRow(name, "", setting.Min, setting.SliderMax, setting.Default, v => Change(setting, v), "F2", followsReading: true);
        // The slider row is made with an empty label, which is then found by its object name and
        // given its text id. Without a "Label" beside the slider, the row simply stays unnamed.
        if (slider.Object.Parent?.Find("Label")?.GetComponent<UiText>() is { } text) text.Say(label);
        GameStyle.Dress(slider);
        m.Size(RowWidth, RowHeight);
        showValues.Add(() => slider.SetValueQuietly(Current.Get(setting)));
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
        // Size acts on the element made last, here the finished row, so it has to follow the Row
        // call.
        m.Size(RowWidth, RowHeight);
    }

    static UiButton ValueButton(UiMenu r, string name, Action onClick)
    {
        var b = r.Button(name, "", onClick, 20);
        r.Size(220, 38);
        GameStyle.Dress(b);
        return b;
    }

    void BindingRow(UiMenu m, InputAction action)
    {
        Row(m, action.ToString(), ControlNames.TextOf(action), r =>
        {
            for (int slot = 0; slot < InputBindings.KeySlots; slot++)
            {
                // Each handler needs its own copy: a for loop's variable is shared, and by the
                // time of a press it would equal KeySlots for all of them.
                int s = slot;
                bindingButtons.Add((action, s, ValueButton(r, "Key " + (s + 1), () => StartCapture(action, s))));
                // Overrides the 220 width that ValueButton has just set, so that the key slots and
                // the gamepad button fit beside the label.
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
        // Needed on each opening, because settings or language may have changed while the panel
        // was hidden.
        Refresh();
    }

    /// <summary>
    /// Language changes are followed only while the panel is enabled; one made while it is closed
    /// is picked up by the Refresh in Open.
    /// </summary>
    protected override void OnEnabled() => GameTexts.Of(World)?.Follow(this);

    protected override void OnDisabled() => GameTexts.Of(World)?.Unfollow(this);

    /// <summary>
    /// The value texts are plain strings already looked up in the old language, so they have to be
    /// made again.
    /// </summary>
    void ILanguageFollower.LanguageChanged() => Refresh();

    public void Close() => Object.SetActive(false);

    void Change<T>(Setting<T> setting, T value)
    {
        Service.Change(setting, value);
        Refresh();
    }

    /// <summary>
    /// For a change that touches several fields at once: they are edited directly on Current, and
    /// the service is told once, after the last of them.
    /// </summary>
    void Change(Action<GameSettings> change)
    {
        change(Current);
        Service.Changed();
        Refresh();
    }

    void CycleResolution()
    {
        var sizes = ScreenSizes.Choices(World.GetService<IWindowControl>());
        // Gives -1 when the current size is not among the choices, and the next line then turns
        // that into index 0, the first size. From the last of three sizes, (2 + 1) % 3 also wraps
        // to 0. The list must not be empty.
        int at = sizes.FindIndex(z => z == (Current.Width, Current.Height));
        var next = sizes[(at + 1) % sizes.Count];
        Change(c =>
        {
            (c.Width, c.Height) = next;
            // Picking a size also leaves borderless mode, in the same change.
            c.WindowMode = WindowMode.Windowed;
        });
    }

    void RestoreDefaults()
    {
        // A capture still waiting could otherwise write its key into the bindings just restored,
        // and Refresh would pass over its button.
        view?.Capture.Cancel();
        // Copies into the existing object instead of replacing it, so code that holds Current sees
        // the defaults too.
        Current.CopyFrom(new GameSettings());
        Service.Changed();
        Refresh();
    }

    void StartCapture(InputAction action, int slot)
    {
        if (view == null) return;
        view.Capture.Cancel();
        // The capture writes the new binding into this target itself; the callback below ignores
        // its argument and only announces the change and redraws.
        view.Capture.Target = Current.Bindings;
        view.Capture.Start(action, slot, Time.FrameCount, _ =>
        {
            Service.Changed();
            Refresh();
        });
        World.GetService<UiSystem>()?.SetFocus(null, visible: false);
        // Written straight to the button; Refresh leaves this prompt alone while the capture is
        // active.
        SetLabel(BindingButton(action, slot), Say(TextId.PressKey));
    }

    // ------------------------------------------------------------------ showing the values

    void Refresh()
    {
        var c = Current;
        foreach (var show in showValues) show();
        SetLabel(resolution, $"{c.Width} × {c.Height}");
        foreach (var (action, slot, button) in bindingButtons)
        {
            // The button being captured keeps its prompt even when something else, such as a
            // language change, causes a redraw. Both action and slot must match, so the action's
            // other buttons are still updated.
            if (view?.Capture is { Active: true } cap && cap.Action == action && cap.Slot == slot) continue;
            SetLabel(button, slot < 0 ? ControlNames.Of(c.Bindings.GetPadButton(action)) : ControlNames.Of(c.Bindings.GetKey(action, slot)));
        }
    }

    static void SetLabel(UiButton? b, string text)
    {
        // A null button, or one with no text below it, is passed over, so callers need no check of
        // their own.
        if (b?.Object.FindComponentBelow<UiText>() is { } t) t.Text = text;
    }
}
