/*
 * Checks the pause menu through whole scenes: how it opens and closes, what it does to time and
 * sound, and how its settings panel changes the running game. Game builds a host with the real
 * setup plus a small test scene, and Tap sends a key and runs the frames that handle it.
 * PauseMenu.Of gives the menu of a world and its View gives the panels. Escape is shared by
 * panels, submenus, key capture and the pause menu, so many tests check which of them takes a
 * press.
 */
using Trevalin.Engine;
using Trevalin.Engine.Audio;
using Trevalin.Engine.Tests.Support;
using Trevalin.Engine.UI;
using Trevalin.Game.Menus;
using Trevalin.Game.Scenes;
using Trevalin.Vehicles;

namespace Trevalin.Game.Tests.Menus;

public class PauseMenuTests
{
    /// <summary>A scene menu that backs out of its open submenu on Escape, as the garage's do.</summary>
    sealed class Submenu : Component
    {
        /// <summary>
        /// Starts open, so the first Escape in the scene belongs to the submenu.
        /// </summary>
        public bool open = true;
        protected override void OnUpdate()
        {
            if (!open || !Input.WasKeyPressed(Key.Escape)) return;
            // Marks the press as taken, so the pause menu does not open on the same Escape that
            // closed the submenu.
            Input.UseKeyPress(Key.Escape);
            open = false;
        }
    }

    /// <summary>
    /// Registers the extra scene for each host, whichever scene is asked for, and runs two frames
    /// so that the scene has started before a test sends input.
    /// </summary>
    static HeadlessHost Game(string scene = StartScene.Name)
    {
        var host = new HeadlessHost(w =>
        {
            GameSetup.Install(w);
            w.Scenes.Register("Menu Only", x => x.CreateObject("Submenu").AddComponent<Submenu>());
        });
        host.Load(scene);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Steps two frames, so that what the press sets off has run before the test checks it or taps
    /// again.
    /// </summary>
    static void Tap(HeadlessHost host, Key key)
    {
        host.Input.Tap(key);
        host.Step();
        host.Step();
    }

    [Fact]
    public void Escape_pauses_time_and_sound_and_opens_the_menu_and_again_resumes_both_at_full()
    {
        var host = Game();
        var world = host.World;
        var menu = PauseMenu.Of(world)!;
        // Neither value is 1, so the check after resuming can tell full speed and volume from the
        // earlier values being put back: (1, 1) is expected, not (0.5, 0.7).
        world.Time.TimeScale = 0.5f;
        world.App.ListenerVolume = 0.7f;

        Tap(host, Key.Escape);
        Assert.True(menu.IsOpen);
        Assert.True(world.FindActiveObject("Pause Menu") != null);
        Assert.Equal((0f, 0f), (world.Time.TimeScale, world.App.ListenerVolume));
        float time = world.Time.Time;
        host.Step(30);
        // With a time scale of 0 the game clock must stand still, although 30 more frames have
        // run.
        Assert.Equal(time, world.Time.Time);

        Tap(host, Key.Escape);
        Assert.False(menu.IsOpen);
        Assert.Null(world.FindActiveObject("Pause Menu"));
        Assert.Equal((1f, 1f), (world.Time.TimeScale, world.App.ListenerVolume));

        // The pad's Start button must open the menu as Escape does, and the Resume button must
        // close it with the same result.
        host.Input.SetPadButton(GamepadButton.Start, true);
        host.Step();
        host.Input.SetPadButton(GamepadButton.Start, false);
        host.Step();
        Assert.True(menu.IsOpen);
        menu.View!.MainPanel!.Find("Resume")!.GetComponent<Engine.UI.UiButton>()!.Click();
        host.Step();
        Assert.False(menu.IsOpen);
        Assert.Equal((1f, 1f), (world.Time.TimeScale, world.App.ListenerVolume));
    }

    [Fact]
    public void Escape_backs_out_of_a_submenu_first_and_opens_the_pause_menu_only_when_none_took_it()
    {
        var host = Game("Menu Only");
        var menu = PauseMenu.Of(host.World)!;
        var sub = host.World.FindFirst<Submenu>()!;
        Tap(host, Key.Escape);
        Assert.False(sub.open);
        Assert.False(menu.IsOpen);
        Assert.Equal(1f, host.World.Time.TimeScale);
        // The submenu is shut now, so its OnUpdate returns before it uses the press, and this
        // Escape reaches the pause menu.
        Tap(host, Key.Escape);
        Assert.True(menu.IsOpen);

        // The pause menu's own settings panel: Escape goes back to the main panel, then resumes.
        menu.View!.ShowSettings();
        Tap(host, Key.Escape);
        Assert.True(menu.IsOpen);
        Assert.False(menu.View.SettingsOpen);
        Assert.True(menu.View.MainPanel!.ActiveSelf);
        Tap(host, Key.Escape);
        Assert.False(menu.IsOpen);
    }

    [Fact]
    public void In_the_garage_Escape_closes_an_open_panel_before_it_pauses()
    {
        var host = Game(GarageScene.Name);
        var flow = host.World.FindFirst<Trevalin.Game.Garage.GarageMenuFlow>()!;
        var panel = flow.panels[0];
        flow.TogglePanel(panel);
        host.Step();
        Tap(host, Key.Escape);
        Assert.False(panel.ActiveSelf);
        Assert.False(PauseMenu.Of(host.World)!.IsOpen);
        Tap(host, Key.Escape);
        Assert.True(PauseMenu.Of(host.World)!.IsOpen);
        // There is no way to the garage to offer when the player is already in it, so the menu
        // must leave that button out.
        Assert.Null(PauseMenu.Of(host.World)!.View!.MainPanel!.Find("Garage"));
    }

    [Theory]
    [InlineData(CityCircuit.Name)]
    [InlineData(HillLoop.Name)]
    public void In_a_driving_scene_the_menu_pauses_the_drive_and_its_garage_button_leaves_running(string scene)
    {
        var host = Game(scene);
        var menu = PauseMenu.Of(host.World)!;
        Tap(host, Key.Escape);
        Assert.True(menu.IsOpen);
        Assert.Equal((0f, 0f), (host.World.Time.TimeScale, host.World.App.ListenerVolume));
        Assert.Null(host.World.FindActiveObject("Pause Panel"));
        // The menu is the drive's one pause screen: the screen's own pause button goes while it is up.
        Assert.Null(host.World.FindActiveObject("Pause Button"));
        menu.View!.MainPanel!.Find("Garage")!.GetComponent<Engine.UI.UiButton>()!.Click();
        // The first frames after the click have to carry out the scene change, so the new scene is
        // checked only after two.
        host.Step(2);
        Assert.Equal(GarageScene.Name, host.World.Scenes.Current);
        Assert.False(menu.IsOpen);
        // A pause left in force would freeze and mute the garage, so both values must be back at 1
        // after leaving through the menu.
        Assert.Equal((1f, 1f), (host.World.Time.TimeScale, host.World.App.ListenerVolume));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_drive_has_its_menu_made_and_hidden_as_it_starts_and_the_first_pause_shows_that_one()
    {
        var host = Game(CityCircuit.Name);
        var menu = PauseMenu.Of(host.World)!;
        // Keeps the view made at the start of the drive. Assert.Same below then shows that opening
        // the menu uses it and does not build another.
        var ready = menu.View;
        Assert.NotNull(ready);
        Assert.False(menu.IsOpen);
        Assert.NotNull(ready.MainPanel!.Find("Garage"));
        Tap(host, Key.Escape);
        Assert.True(menu.IsOpen);
        Assert.Same(ready, menu.View);
    }

    [Fact]
    public void A_scene_that_goes_while_the_menu_is_open_leaves_the_next_one_running()
    {
        var host = Game();
        Tap(host, Key.Escape);
        // Changes scene directly on the world while the menu is open, without going through one of
        // its buttons, so the pause has to be lifted by the scene change itself.
        host.World.Scenes.Load(ShowroomPreview.Name);
        host.Step(2);
        Assert.False(PauseMenu.Of(host.World)!.IsOpen);
        Assert.Equal((1f, 1f), (host.World.Time.TimeScale, host.World.App.ListenerVolume));

        // The coming-soon scene leaves for the garage on Escape without pausing on the way.
        host.Load(DrivingSoon.Name);
        host.Step(2);
        Tap(host, Key.Escape);
        Assert.Equal(GarageScene.Name, host.World.Scenes.Current);
        Assert.False(PauseMenu.Of(host.World)!.IsOpen);
        Assert.Equal(1f, host.World.Time.TimeScale);
    }

    /// <summary>
    /// The flag says whether the scene should pause: true gives an expected time scale of 0, false
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(StartScene.Name, true)]
    [InlineData(CityCircuit.Name, true)]
    [InlineData(ShowroomPreview.Name, false)]
    public void Losing_the_window_focus_pauses_a_scene_with_a_car_to_drive(string scene, bool pauses)
    {
        var host = Game(scene);
        host.Input.SetFocus(false);
        host.Step();
        Assert.Equal(pauses, PauseMenu.Of(host.World)!.IsOpen);
        Assert.Equal(pauses ? 0f : 1f, host.World.Time.TimeScale);
    }

    [Fact]
    public void A_throttle_rebound_in_the_menu_drives_the_car_and_the_old_key_no_longer_does()
    {
        var host = Game();
        var world = host.World;
        var cars = new List<VehicleController>();
        world.FindAll(cars);
        // Single throws unless exactly one car is driven by the player, so the test cannot watch
        // the wrong car.
        var car = cars.Single(c => c.IsPlayerControlled);
        Tap(host, Key.Escape);
        var view = PauseMenu.Of(world)!.View!;
        view.ShowSettings();
        host.Step();
        view.Settings!.BindingButton(InputAction.Throttle, 0).Click();
        host.Step();
        // The click does not bind anything yet; it starts a wait, and the next key pressed becomes
        // the binding.
        Assert.True(view.Capture.Active);
        Tap(host, Key.T);
        Assert.False(view.Capture.Active);
        Assert.Equal(Key.T, world.Input.Bindings.GetKey(InputAction.Throttle, 0));
        // The new key must be in the live input and in the player's settings: the first makes it
        // work now, the second is where the choice is kept.
        Assert.Equal(Key.T, PlayerSettings.Of(world)!.Current.Bindings.GetKey(InputAction.Throttle, 0));
        Assert.True(PauseMenu.Of(world)!.IsOpen);

        // It takes two presses to get back to the drive: the first leaves the settings panel, the
        // second closes the menu.
        Tap(host, Key.Escape);
        Tap(host, Key.Escape);
        Assert.False(PauseMenu.Of(world)!.IsOpen);
        // The old key is held on its own for 30 frames first. It is released before T goes down,
        // so the throttle that follows can come only from the new key.
        host.Input.Press(Key.W);
        host.Step(30);
        Assert.Equal(0f, car.Throttle);
        host.Input.Release(Key.W);
        host.Input.Press(Key.T);
        host.Step(60);
        Assert.Equal(1f, car.Throttle);
        // The throttle value alone would not prove that the car moves, so its speed is checked
        // after 60 frames too.
        Assert.True(car.SpeedKmh > 5f, $"the car runs {car.SpeedKmh} km/h");
    }

    [Fact]
    public void Escape_gives_up_a_key_wait_without_closing_anything()
    {
        var host = Game();
        Tap(host, Key.Escape);
        var view = PauseMenu.Of(host.World)!.View!;
        view.ShowSettings();
        view.Settings!.BindingButton(InputAction.Brake, -1).Click();
        host.Step();
        // This Escape may only end the wait. The settings panel stays open, Handbrake still reads
        // South and Brake has no pad button.
        Tap(host, Key.Escape);
        Assert.False(view.Capture.Active);
        Assert.True(view.SettingsOpen);
        Assert.Equal(GamepadButton.South, host.World.Input.Bindings.GetPadButton(InputAction.Handbrake));
        Assert.Null(host.World.Input.Bindings.GetPadButton(InputAction.Brake));
    }

    [Fact]
    public void Settings_reach_the_sound_and_the_pointer_as_they_change()
    {
        var host = Game();
        var settings = PlayerSettings.Of(host.World)!;
        settings.Current.MasterVolume = 0.3f;
        settings.Current.EffectsVolume = 0.6f;
        settings.Current.PointerSensitivity = 2f;
        settings.Changed();
        var mixer = AudioSystem.Of(host.World)!.Mixer;
        Assert.Equal((0.3f, 0.6f), (mixer.Volume, mixer.EffectsVolume));
        // The setting is a factor on the default, so 2 must give twice the default sensitivity;
        // the comparison is to five decimal places.
        Assert.Equal(Engine.Inputs.Input.DefaultPointerSensitivity * 2f, host.World.Input.PointerSensitivity, 5);
        // The pause silences the listener above the settings' volumes and leaves them as they are.
        Tap(host, Key.Escape);
        // Two separate volumes are at work: the listener's goes to 0 for the pause, while the
        // mixer's stays at the 0.3 the player chose. Resuming therefore has no setting to restore.
        Assert.Equal((0f, 0.3f), (host.World.App.ListenerVolume, mixer.Volume));
    }

    [Fact]
    public void Warm_frames_with_the_menu_closed_or_the_settings_open_allocate_nothing()
    {
        var host = Game();
        // Lets one-time work of the first frames finish, so that only what a steady frame
        // allocates is measured. The open settings panel gets 30 frames for the same reason.
        host.Step(60);
        Assert.Equal(0, Allocations.SteadyBytes(() => host.Step(30), framesPerWindow: 3));
        Tap(host, Key.Escape);
        PauseMenu.Of(host.World)!.View!.ShowSettings();
        host.Step(30);
        Assert.Equal(0, Allocations.SteadyBytes(() => host.Step(30), framesPerWindow: 3));
    }

    /// <summary>
    /// Searches depth first, starting with the object itself, and gives the first match or null.
    /// The rows are found by object name, so renaming one in the menu breaks the test that uses it.
    /// </summary>
    static SceneObject? Named(SceneObject o, string name) =>
        o.Name == name ? o : o.Children.Select(c => Named(c, name)).FirstOrDefault(f => f != null);

    [Fact]
    public void A_settings_row_changes_its_setting_puts_it_into_effect_and_shows_what_follows()
    {
        var host = Game();
        var world = host.World;
        var settings = PlayerSettings.Of(world)!;
        var changed = new List<Setting>();
        // Collects each announced setting in order, so the test can check which changes are
        // reported and not just their values.
        settings.SettingChanged += changed.Add;
        Tap(host, Key.Escape);
        var view = PauseMenu.Of(world)!.View!;
        view.ShowSettings();
        var menu = view.Settings!.Object;
        var quality = Named(menu, "Quality")!.FindComponentBelow<UiButton>()!;
        var shadows = Named(menu, "Shadows")!.FindComponentBelow<UiToggle>()!;
        // A local function, so the text is read again at each call and shows what the button says
        // after the latest change.
        string QualityShown() => quality.Object.FindComponentBelow<UiText>()!.Text;

        quality.Click();
        Assert.Equal((QualityPreset.Low, false), (settings.Current.Quality, shadows.Checked));
        Assert.Equal(MenuTexts.Low, QualityShown());
        // Low also turns the shadows off, yet only Quality is announced: a switch moved by its
        // preset makes no report of its own.
        Assert.Equal([Settings.Quality], changed);

        // A switch turned by hand names the preset it makes.
        shadows.Checked = true;
        Assert.Equal((QualityPreset.Medium, true), (settings.Current.Quality, settings.Current.Shadows));
        Assert.Equal(MenuTexts.Medium, QualityShown());

        var volume = Named(menu, "Master Volume")!.FindComponentBelow<UiSlider>()!;
        volume.Value = 0.25f;
        Assert.Equal(0.25f, AudioSystem.Of(world)!.Mixer.Volume);
        // The same holds the other way round. Turning the shadows on makes the preset Medium, but
        // adds only Shadows to the list, and the slider then adds MasterVolume.
        Assert.Equal([Settings.Quality, Settings.Shadows, Settings.MasterVolume], changed);
    }
}
