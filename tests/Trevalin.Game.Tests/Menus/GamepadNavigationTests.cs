/*
 * Steers the menus with gamepad input alone and checks where the focus lands, which panel is open
 * and whether the game is paused. One test plays a recorded input script and stops at chosen
 * frames to look; the other presses buttons by hand, one frame down and one frame up. Both read
 * the focus from the UiSystem of the host's world.
 */
using Trevalin.Engine;
using Trevalin.Engine.UI;
using Trevalin.Game.Garage;
using Trevalin.Game.Menus;
using Trevalin.Game.Scenes;

namespace Trevalin.Game.Tests.Menus;

public class GamepadNavigationTests
{
    static string Script(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", name));

    [Fact]
    public void The_gamepad_alone_goes_from_the_garage_to_a_track_into_the_settings_and_back_out()
    {
        var host = new HeadlessHost(GameSetup.Install);
        host.Load(GarageScene.Name);
        InputScript.Parse(Script("gamepad-menus.input"), "gamepad-menus.input", host.Input);
        var ui = host.World.GetService<UiSystem>()!;
        // Turns an absolute frame number into a count of steps: at frame 25, RunTo(90) steps 65
        // frames. The frames given must rise, since one already passed gives a negative count, and
        // they must be kept in line with the timing in the script.
        void RunTo(int frame) => host.Step(frame - host.World.Time.FrameCount);

        RunTo(25);
        Assert.Equal("Cars", ui.Focused?.Object.Name);
        RunTo(90);
        // The drive menu opened with the focus on its first track.
        Assert.Equal(CityCircuit.Name, ui.Focused?.Object.Name);
        RunTo(250);
        Assert.Equal(CityCircuit.Name, host.World.Scenes.Current);
        var pause = PauseMenu.Of(host.World)!;
        RunTo(290);
        Assert.True(pause.IsOpen);
        Assert.Equal("Resume", ui.Focused?.Object.Name);
        RunTo(330);
        Assert.True(pause.View!.SettingsOpen);
        RunTo(350);
        // East backed out of the settings, the focus back on the button that opened them.
        Assert.False(pause.View.SettingsOpen);
        Assert.Equal("Settings", ui.Focused?.Object.Name);
        RunTo(370);
        Assert.False(pause.IsOpen);
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// Climbs the parents from the object up to the top. The object itself counts, so Below(panel,
    /// panel) is true.
    /// </summary>
    static bool Below(SceneObject o, SceneObject root)
    {
        for (var at = o; at != null; at = at.Parent)
            if (at == root) return true;
        return false;
    }

    [Fact]
    public void East_closes_a_garage_panel_like_escape_and_the_focus_goes_back_to_its_button()
    {
        var host = new HeadlessHost(GameSetup.Install);
        host.Load(GarageScene.Name);
        host.Step(3);
        var flow = host.World.FindFirst<GarageMenuFlow>()!;
        var ui = host.World.GetService<UiSystem>()!;
        var suspension = flow.mainMenu!.Find("Suspension")!.GetComponent<UiButton>()!;
        ui.SetFocus(suspension, visible: true);
        host.Input.SetPadButton(GamepadButton.South, true);
        host.Step();
        // The release gets a frame of its own, so that South is up again before East is pressed.
        host.Input.SetPadButton(GamepadButton.South, false);
        host.Step();
        var panel = flow.panels.Single(p => p.ActiveSelf);
        Assert.True(Below(ui.Focused!.Object, panel), "the focus went into the panel");
        host.Input.SetPadButton(GamepadButton.East, true);
        host.Step();
        host.Input.SetPadButton(GamepadButton.East, false);
        host.Step();
        Assert.False(panel.ActiveSelf);
        // The focus must return to the very button that opened the panel, so a pad player carries
        // on from the same place.
        Assert.Same(suspension, ui.Focused);
        Assert.False(PauseMenu.Of(host.World)!.IsOpen);
    }
}
