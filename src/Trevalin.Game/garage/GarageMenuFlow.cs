using Trevalin.Engine;
using Trevalin.Engine.UI;

namespace Trevalin.Game.Garage;

/// <summary>
/// Which garage menu is open, by mouse and by keyboard: the main menu, the browsing menu (← and →
/// browse, Enter selects, Escape goes back) and the side panels (Escape closes them). Leaving the
/// browsing menu puts the selected car back on show; whenever it closes, the main menu returns.
/// </summary>
public sealed class GarageMenuFlow : Component
{
    public GarageManager? garage;
    public SceneObject? mainMenu;
    public SceneObject? browseMenu;
    /// <summary>Panels beside the main menu; at most one is open.</summary>
    public List<SceneObject> panels = new();
    /// <summary>Where ↑ or ↓ puts the keyboard focus when nothing has it.</summary>
    public UiButton? firstButton;
    /// <summary>Turned aside while a side panel is open, so that the car stands clear of it.</summary>
    public ShowroomCamera? showroomCamera;
    public float cameraAside = 0.4f;

    public void OpenBrowse()
    {
        CloseActivePanel();
        mainMenu?.SetActive(false);
        browseMenu?.SetActive(true);
    }

    /// <summary>Leaves the browsing menu without a choice: the selected car goes back on show.</summary>
    public void CloseBrowse()
    {
        if (garage is { IsReady: true } g && g.prevCar != g.selectedCar) g.ChangeCar(g.selectedCar);
        browseMenu?.SetActive(false);
        mainMenu?.SetActive(MainMenuUnfolded);
    }

    /// <summary>The main menu stays away while the player has folded it with the short menu's toggle.</summary>
    bool MainMenuUnfolded => garage is not { bigMenuActive: false };

    /// <summary>Opens <paramref name="panel"/>, closing any other; opens nothing when it was the one open.</summary>
    public void TogglePanel(SceneObject panel)
    {
        bool open = panel.ActiveSelf;
        CloseActivePanel();
        panel.SetActive(!open);
        if (showroomCamera != null) showroomCamera.sideways = open ? 0f : cameraAside;
    }

    bool CloseActivePanel()
    {
        bool closed = false;
        foreach (var p in panels)
        {
            if (!p.ActiveSelf) continue;
            p.SetActive(false);
            closed = true;
        }
        if (closed && showroomCamera != null) showroomCamera.sideways = 0f;
        return closed;
    }

    /// <summary>Browses to the next (+1) or previous (-1) car of the catalogue, round the ends.</summary>
    public void Browse(int step)
    {
        if (garage is not { IsReady: true } g || g.cars.Count == 0) return;
        int n = g.cars.Count;
        g.ChangeCar(((g.prevCar + step) % n + n) % n);
    }

    protected override void OnUpdate()
    {
        bool browsing = browseMenu is { ActiveSelf: true };
        // A selection that closed the browsing menu without opening the main menu: bring it back.
        if (!browsing && mainMenu is { ActiveSelf: false } && MainMenuUnfolded) mainMenu.SetActive(true);
        if (Input.KeyboardTakenByUI) return;
        if (browsing) BrowseKeys();
        else MenuKeys();
    }

    void BrowseKeys()
    {
        if (Input.WasKeyPressed(Key.Left)) Browse(-1);
        else if (Input.WasKeyPressed(Key.Right)) Browse(1);
        else if (Input.WasKeyPressed(Key.Enter)) garage?.SelectCar();
        else if (Input.WasKeyPressed(Key.Escape))
        {
            // Backing out uses the press, so the pause menu does not open as well.
            Input.UseKeyPress(Key.Escape);
            CloseBrowse();
        }
    }

    void MenuKeys()
    {
        if (Input.WasKeyPressed(Key.Escape))
        {
            // With no panel open, the press is left for the pause menu.
            if (CloseActivePanel()) Input.UseKeyPress(Key.Escape);
            return;
        }
        var ui = World.GetService<UiSystem>();
        if (ui is { Focused: null } && firstButton != null && (Input.WasKeyPressed(Key.Up) || Input.WasKeyPressed(Key.Down)))
            ui.SetFocus(firstButton, visible: true);
    }
}
