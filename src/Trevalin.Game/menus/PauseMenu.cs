using Trevalin.Engine;
using Trevalin.Game.Driving;
using Trevalin.Vehicles;

namespace Trevalin.Game.Menus;

/// <summary>
/// The pause menu of every scene: resume, settings, back to the garage (in driving scenes) and
/// quit. The pause action (Escape, the gamepad's Start) opens it, and in a driving scene so do the
/// screen's pause button and the window losing the focus: it is a driving scene's one pause screen.
/// Pausing stops game time and silences the listener, through the scene's <see cref="Bar"/> where
/// it has one (the one its <see cref="PauseButton"/> names, else the first), and resuming runs both
/// at full again; the garage button resumes, then leaves through the same <see cref="Bar"/>. A
/// scene that goes while the menu is open takes the pause with it: the next scene runs.
///
/// Escape goes to the innermost thing first. A text field being edited keeps it; the scene's own
/// menus read it in their every-frame handlers and, when they back out of a submenu with it, use
/// the press (<see cref="Input.UseKeyPress"/>); only a press nobody used opens the pause menu,
/// after every handler of the frame. While the menu is open it takes the keyboard from the scene,
/// and Escape or the gamepad's East backs out of its settings or controls page, then resumes.
/// </summary>
public sealed class PauseMenu : IFrameSystem
{
    public const string GarageScene = Bar.GarageScene;

    readonly World world;
    readonly List<VehicleController> cars = new();
    PauseMenuView? view;
    int closedOnFrame = -1;
    bool pausedHere;

    PauseMenu(World world) => this.world = world;

    /// <summary>Gives every scene of <paramref name="world"/> the pause menu.</summary>
    public static PauseMenu Install(World world)
    {
        var menu = new PauseMenu(world);
        world.SetService(menu);
        world.AddSystem(FramePhase.AfterInput, menu);
        world.AddSystem(FramePhase.AfterUpdate, menu);
        return menu;
    }

    public static PauseMenu? Of(World world) => world.GetService<PauseMenu>();

    public bool IsOpen => view is { IsOpen: true };

    /// <summary>The menu on screen in this scene; null until it first opens.</summary>
    public PauseMenuView? View => view is { IsDestroyed: false } v ? v : null;

    public void Run(World w, FramePhase phase)
    {
        if (view is { IsDestroyed: true }) SceneGone();
        if (phase == FramePhase.AfterInput) WhileOpen();
        else if (phase == FramePhase.AfterUpdate) WhileClosed();
    }

    void WhileOpen()
    {
        if (view is not { IsOpen: true } v) return;
        var input = world.Input;
        if (v.Capture.Run(input, world.Time.FrameCount)) return;
        // East backs out like Escape; Start, like Escape, is the pause action.
        bool back = PausePressed(input) || input.WasBackPressed;
        // The scene beneath hears no keys while the menu is up.
        input.KeyboardTakenByUI = true;
        if (!back) return;
        input.UseBackPress();
        if (v.PageOpen) v.ShowMain();
        else Resume();
    }

    void WhileClosed()
    {
        // The press that resumed does not open the menu again.
        if (IsOpen || closedOnFrame == world.Time.FrameCount) return;
        var input = world.Input;
        if (PausePressed(input) || (input.WindowFocusLost && IsDrivingScene())) Open();
    }

    void SceneGone()
    {
        view = null;
        if (!pausedHere) return;
        pausedHere = false;
        SetPause(false);
    }

    bool PausePressed(Input input) => input.Bindings.WasPressed(input, InputAction.Pause, keys: !input.KeyboardTakenByUI);

    /// <summary>Pauses the scene and shows the menu.</summary>
    public void Open()
    {
        if (IsOpen) return;
        SetPause(true);
        pausedHere = true;
        Prepare();
        view!.Show();
        world.Log.Info("game paused");
    }

    /// <summary>
    /// Builds the menu, hidden, ahead of its first opening: a driving scene does it as it starts, so
    /// pausing a drive the first time makes nothing new.
    /// </summary>
    public void Prepare() =>
        view ??= PauseMenuView.Build(world, this, IsDrivingScene() && world.Scenes.Exists(GarageScene) && world.Scenes.Current != GarageScene);

    /// <summary>Hides the menu and runs the scene again.</summary>
    public void Resume()
    {
        if (!IsOpen) return;
        view?.Hide();
        closedOnFrame = world.Time.FrameCount;
        PlayerSettings.Of(world)?.SaveNow();
        pausedHere = false;
        SetPause(false);
    }

    /// <summary>Back to the garage, running again.</summary>
    public void LeaveForGarage()
    {
        Resume();
        if (SceneBar() is { } bar) bar.Garage();
        else world.Scenes.Load(GarageScene);
    }

    public void Quit()
    {
        PlayerSettings.Of(world)?.SaveNow();
        world.App.Quit();
    }

    /// <summary>Pauses or resumes the way the scene's buttons do: through its <see cref="Bar"/>, else with the same two values.</summary>
    void SetPause(bool paused)
    {
        var bar = SceneBar();
        if (bar != null)
        {
            if (paused) bar.Spuse();
            else bar.Qpuse();
            return;
        }
        world.Time.TimeScale = paused ? 0f : 1f;
        world.App.ListenerVolume = paused ? 0f : 1f;
    }

    /// <summary>The <see cref="Bar"/> the scene's pause controls go through, if it has one.</summary>
    Bar? SceneBar() => world.FindFirst<PauseButton>()?.bar is { IsDestroyed: false } bar ? bar : world.FindFirst<Bar>();

    /// <summary>A scene with a car the player drives.</summary>
    bool IsDrivingScene()
    {
        cars.Clear();
        world.FindAll(cars);
        bool driving = cars.Exists(c => c.IsPlayerControlled);
        cars.Clear();
        return driving;
    }
}
