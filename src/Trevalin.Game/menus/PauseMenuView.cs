/*
 * Builds the pause screen once and then switches its parts on and off. Build creates a canvas
 * whose root holds the backdrop, the main panel and the settings panel, and leaves the root
 * inactive. Show turns the root on and goes through ShowMain, so the menu opens on the main panel
 * even if it was hidden from the settings. ShowMain and ShowSettings swap the two panels, and
 * leaving the settings ends a waiting binding capture.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.UI;

namespace Trevalin.Game.Menus;

/// <summary>The pause menu on screen: a dimmed backdrop over the scene, the main panel and the settings panel. It belongs to the scene it opened in.</summary>
public sealed class PauseMenuView : Component
{
    static readonly Color Backdrop = new(0f, 0f, 0f, 0.55f);

    PauseMenu? menu;
    SceneObject? mainPanel;
    SettingsMenu? settings;

    public BindingCapture Capture { get; } = new();

    public bool IsOpen => Object.ActiveSelf;
    public bool SettingsOpen => settings is { IsOpen: true };
    public SettingsMenu? Settings => settings;
    public SceneObject? MainPanel => mainPanel;

    public static PauseMenuView Build(World world, PauseMenu menu, bool withGarage)
    {
        var canvas = UiBuild.Canvas(world, "Pause Menu", sortOrder: 100, referenceHeight: 720);
        var root = canvas.Object;
        var view = root.AddComponent<PauseMenuView>();
        view.menu = menu;
        UiBuild.Panel(root, "Backdrop", Backdrop).Rect!.Stretch();
        view.mainPanel = BuildMainPanel(root, menu, view, withGarage).Object;
        view.settings = SettingsMenu.Build(root, view);
        root.SetActive(false);
        return view;
    }

    static UiStack BuildMainPanel(SceneObject root, PauseMenu menu, PauseMenuView view, bool withGarage)
    {
        var panel = UiMenu.Panel(root, "Main", UiBuild.PanelColor, m =>
        {
            m.Label("Title", MenuTexts.Paused, 34, TextAlign.MiddleCenter);
            m.Size(320, 50);
            m.Button("Resume", MenuTexts.Resume, menu.Resume, 26);
            m.Size(320, 56);
            m.Button("Settings", MenuTexts.Settings, view.ShowSettings, 26);
            m.Size(320, 56);
            if (withGarage)
            {
                m.Button("Garage", MenuTexts.Garage, menu.LeaveForGarage, 26);
                m.Size(320, 56);
            }
            m.Button("Quit", MenuTexts.Quit, menu.Quit, 26);
            m.Size(320, 56);
        }, spacing: 14, padding: 24);
        // The width is the 320 of the buttons plus the padding of 24 on both sides: 320 + 48 =
        // 368.
        panel.Rect!.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(368f, 300f));
        return panel;
    }

    public void Show()
    {
        Object.SetActive(true);
        ShowMain();
    }

    public void Hide()
    {
        // The capture is cancelled before the menu goes, so a key pressed later is not taken as a
        // binding.
        Capture.Cancel();
        Object.SetActive(false);
    }

    public void ShowMain()
    {
        Capture.Cancel();
        settings?.Close();
        mainPanel?.SetActive(true);
        // Writes without waiting out SaveDelay. With nothing pending SaveNow returns at once, so
        // the call made through Show writes no file then.
        PlayerSettings.Of(World)?.SaveNow();
    }

    public void ShowSettings()
    {
        mainPanel?.SetActive(false);
        settings?.Open();
    }
}
