using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.UI;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Menus;

/// <summary>
/// The pause menu on screen: a dimmed backdrop over the scene, the main panel, the settings panel
/// and the controls page. It belongs to the scene it opened in. A page that opens puts the focus on
/// its first control; backing out puts it back on the button that opened the page.
/// </summary>
public sealed class PauseMenuView : Component
{
    static readonly Color Backdrop = new(0f, 0f, 0f, 0.6f);

    public const string CanvasName = "Pause Menu";

    PauseMenu? menu;
    SceneObject? mainPanel;
    SettingsMenu? settings;
    ControlsPage? controls;
    UiButton? resume, settingsButton, controlsButton;

    public BindingCapture Capture { get; } = new();

    public bool IsOpen => Object.ActiveSelf;
    public bool SettingsOpen => settings is { IsOpen: true };
    public bool ControlsOpen => controls is { IsOpen: true };
    /// <summary>A page over the main panel is open: Escape and East back out of it.</summary>
    public bool PageOpen => SettingsOpen || ControlsOpen;
    public SettingsMenu? Settings => settings;
    public ControlsPage? Controls => controls;
    public SceneObject? MainPanel => mainPanel;

    public static PauseMenuView Build(World world, PauseMenu menu, bool withGarage)
    {
        var canvas = UiBuild.Canvas(world, CanvasName, sortOrder: 100, referenceHeight: 720, referenceWidth: 1280);
        var root = canvas.Object;
        var view = root.AddComponent<PauseMenuView>();
        view.menu = menu;
        UiBuild.Panel(root, "Backdrop", Backdrop).Rect!.Stretch();
        view.mainPanel = view.BuildMainPanel(root, menu, withGarage).Object;
        view.settings = SettingsMenu.Build(root, view);
        view.controls = ControlsPage.Build(root, view.ShowMain);
        root.SetActive(false);
        return view;
    }

    UiStack BuildMainPanel(SceneObject root, PauseMenu menu, bool withGarage)
    {
        var panel = GameStyle.PanelOf(root, "Main", m =>
        {
            GameStyle.HeadingOf(m, "Title", TextId.Paused);
            m.Size(320, 50);
            resume = GameStyle.Button(m, "Resume", TextId.Resume, menu.Resume, 320, 56, primary: true, fontSize: 26);
            settingsButton = GameStyle.Button(m, "Settings", TextId.Settings, ShowSettings, 320, 56, fontSize: 26);
            controlsButton = GameStyle.Button(m, "Controls", TextId.Controls, ShowControls, 320, 56, fontSize: 26);
            if (withGarage) GameStyle.Button(m, "Garage", TextId.Garage, menu.LeaveForGarage, 320, 56, fontSize: 26);
            GameStyle.Button(m, "Quit", TextId.Quit, menu.Quit, 320, 56, fontSize: 26);
        }, spacing: 14, padding: 24);
        panel.Rect!.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(368f, 300f));
        return panel;
    }

    public void Show()
    {
        Object.SetActive(true);
        ShowMain();
        FocusOn(resume);
    }

    public void Hide()
    {
        // The capture is cancelled before the menu goes, so a key pressed later is not taken as a
        // binding.
        Capture.Cancel();
        Object.SetActive(false);
    }

    /// <summary>Back to the main panel, the focus on the button of the page that was open.</summary>
    public void ShowMain()
    {
        Capture.Cancel();
        var opener = SettingsOpen ? settingsButton : ControlsOpen ? controlsButton : null;
        settings?.Close();
        controls?.Close();
        mainPanel?.SetActive(true);
        PlayerSettings.Of(World)?.SaveNow();
        if (opener != null) FocusOn(opener);
    }

    public void ShowSettings()
    {
        mainPanel?.SetActive(false);
        settings?.Open();
        if (settings != null) FocusOn(World.GetService<UiSystem>()?.FirstFocusableIn(settings.Object));
    }

    public void ShowControls()
    {
        mainPanel?.SetActive(false);
        controls?.Open(PlayerSettings.Of(World)?.Current.Bindings ?? Input.Bindings);
        FocusOn(controls?.BackButton);
    }

    /// <summary>The focus on <paramref name="c"/>, its ring shown unless the pointer did it.</summary>
    void FocusOn(UiControl? c)
    {
        World.GetService<UiSystem>()?.FocusForMenu(c);
    }
}
