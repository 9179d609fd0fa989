using Trevalin.Engine;
using Trevalin.Engine.UI;

namespace Trevalin.Game.Garage;

/// <summary>
/// Which garage menu is open, by mouse and by keyboard: the main menu, the browsing menu (← and →
/// browse, Enter selects, Escape goes back) and the side panels (Escape closes them). Leaving the
/// browsing menu puts the selected car back on show; whenever it closes, the main menu returns.
/// The gamepad's East backs out like Escape. A menu that opens takes the focus to its first
/// control, and closing it gives the focus back to the button that opened it.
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

    UiControl? opener;

    public void OpenBrowse()
    {
        var from = Ui?.Focused;
        CloseActivePanel();
        mainMenu?.SetActive(false);
        browseMenu?.SetActive(true);
        opener = from ?? firstButton;
        // The arrows browse and Enter selects here, so no control takes the keys; the D-pad brings the focus in.
        Ui?.SetFocus(null, visible: false);
    }

    /// <summary>Leaves the browsing menu without a choice: the selected car goes back on show.</summary>
    public void CloseBrowse()
    {
        if (garage is { IsReady: true } g && g.prevCar != g.selectedCar) g.ChangeCar(g.selectedCar);
        browseMenu?.SetActive(false);
        mainMenu?.SetActive(MainMenuUnfolded);
        FocusOn(opener);
    }

    /// <summary>The main menu stays away while the player has folded it with the short menu's toggle.</summary>
    bool MainMenuUnfolded => garage is not { bigMenuActive: false };

    /// <summary>Opens <paramref name="panel"/>, closing any other; opens nothing when it was the one open.</summary>
    public void TogglePanel(SceneObject panel)
    {
        bool open = panel.ActiveSelf;
        var from = Ui?.Focused;
        CloseActivePanel();
        panel.SetActive(!open);
        if (showroomCamera != null) showroomCamera.sideways = open ? 0f : cameraAside;
        if (open) return;
        // A button inside the panels (a submenu's back) is no way back to the main menu.
        if (from != null && !IsInPanel(from)) opener = from;
        FocusFirstIn(panel);
    }

    /// <summary>Moves the focus into <paramref name="menu"/>, on its first control.</summary>
    public void FocusFirstIn(SceneObject menu)
    {
        if (Ui is { } ui) FocusOn(ui.FirstFocusableIn(menu));
    }

    /// <summary>Back in <paramref name="menu"/> from one of its submenus: the focus on the button named <paramref name="button"/> there.</summary>
    public void FocusBack(SceneObject? menu, string button)
    {
        if (menu?.Find(button)?.GetComponent<UiControl>() is { } c) FocusOn(c);
        else if (menu != null) FocusFirstIn(menu);
    }

    UiSystem? Ui => World.GetService<UiSystem>();

    /// <summary>The focus on <paramref name="c"/>, its ring shown unless the pointer did it.</summary>
    void FocusOn(UiControl? c)
    {
        Ui?.FocusForMenu(c);
    }

    bool IsInPanel(UiControl c)
    {
        foreach (var p in panels)
            for (var o = c.Object; o != null; o = o.Parent)
                if (o == p) return true;
        return false;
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
        if (closed) FocusOn(opener);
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
        else if (Input.WasBackPressed)
        {
            // Backing out uses the press, so the pause menu does not open as well.
            Input.UseBackPress();
            CloseBrowse();
        }
    }

    void MenuKeys()
    {
        if (Input.WasBackPressed)
        {
            // With no panel open, the press is left for the pause menu.
            if (CloseActivePanel()) Input.UseBackPress();
            return;
        }
        var ui = World.GetService<UiSystem>();
        if (ui is { Focused: null } && firstButton != null && (Input.WasKeyPressed(Key.Up) || Input.WasKeyPressed(Key.Down)))
            ui.SetFocus(firstButton, visible: true);
    }
}
