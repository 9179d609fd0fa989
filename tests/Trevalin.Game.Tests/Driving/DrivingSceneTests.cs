/*
 * Runs the three driving scenes with the full game setup and checks what a player meets there: the
 * car at the start, the right read-out, a complete lap, the pause screen and the barriers. Drive
 * loads a scene, optionally with a recorded input script, and the tests then step the host frame
 * by frame and look at the world by object name. Pausing is judged by the time scale and the
 * listener volume, which both go to 0 and back to 1. The last test starts the game itself and
 * inspects a screenshot.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.UI;
using Trevalin.Game.Driving;
using Trevalin.Game.Scenes;
using Trevalin.Vehicles;

namespace Trevalin.Game.Tests.Driving;

public class DrivingSceneTests
{
    /// <summary>
    /// Each row holds the scene, whether it shows the minimap, its lap script and the number of
    /// frames to step for that script. A change to a script's length needs a matching change here.
    /// </summary>
    public static readonly TheoryData<string, bool, string, int> Scenes = new()
    {
        { CityCircuit.Name, true, "city-lap.input", 3950 },
        { HillLoop.Name, false, "hill-lap.input", 3200 },
        { CoastRoad.Name, false, "coast-lap.input", 3400 },
    };

    /// <summary>
    /// The script is parsed into the host's input before the scene loads, so it is in place from
    /// the first step.
    /// </summary>
    static HeadlessHost Drive(string scene, string? script = null)
    {
        var host = new HeadlessHost(w =>
        {
            GameSetup.Install(w);
            // The garage's own scene is not part of these tests; a floor stands in for it.
            if (!w.Scenes.Exists(Bar.GarageScene)) w.Scenes.Register(Bar.GarageScene, g => g.CreateObject("Garage Floor"));
        });
        if (script != null)
            InputScript.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", script)), script, host.Input);
        host.Load(scene);
        return host;
    }

    static VehicleController PlayersCar(HeadlessHost host)
    {
        var cars = new List<VehicleController>();
        host.World.FindAll(cars);
        // Fails on none as well as on two, so a scene that hands over a second car is caught here.
        return Assert.Single(cars, c => c.IsPlayerControlled);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_scene_builds_and_runs_with_the_chosen_car_at_the_start_and_its_read_out(string scene, bool minimap, string script, int frames)
    {
        // Both theories share the same rows, so each discards the columns it has no use for.
        _ = (script, frames);
        var host = Drive(scene);
        var car = PlayersCar(host);
        var spawn = host.World.FindActiveObject("Car Spawn Point")!.Transform.Position;
        // Checked before the first step, while gravity and the suspension haven't moved the car
        // yet.
        Assert.True(Vector3.Distance(spawn, car.Transform.Position) < 1e-3f);
        // Five seconds at 60 steps a second, by which time the start banner must be gone.
        host.Step(300);
        // An object that is switched off isn't found, so null stands for hidden. The two lines
        // together require exactly one read-out.
        Assert.Equal(minimap, host.World.FindActiveObject("Minimap") != null);
        Assert.Equal(!minimap, host.World.FindActiveObject("Speed Readout") != null);
        Assert.Null(host.World.FindActiveObject("Start Banner"));
        Assert.Equal("1000", host.World.FindFirst<Game.Garage.showCoin>()!.coinText!.Text);
        Assert.True(car.Transform.Up.Y > 0.99f, "the car stands on its wheels");
        Assert.Empty(host.Log.Errors);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_replayed_lap_passes_the_zone_with_its_prompt_pauses_resumes_and_sets_a_best_lap(string scene, bool minimap, string script, int frames)
    {
        _ = minimap;
        var host = Drive(scene, script);
        var timer = host.World.FindFirst<LapTimer>()!;
        var pivot = host.World.FindActiveObject("View Pivot")!;
        bool prompted = false, paused = false, resumedAfterPause = false;
        float steepestTurn = 0f;
        for (int f = 1; f <= frames; f++)
        {
            // Taken before the step, so the angle below is the turn of this one frame.
            var before = pivot.Transform.Rotation;
            host.Step();
            // The prompt shows for only part of the lap, so one sighting in any frame is kept.
            prompted |= host.World.FindActiveObject("Zone Prompt") != null;
            // The host goes on stepping while game time stands still, so paused frames count
            // towards the total too. Time running again after at least one such frame is taken as
            // the resume.
            if (host.World.Time.TimeScale == 0f)
            {
                paused = true;
                Assert.NotNull(host.World.FindActiveObject("Pause Menu"));
                Assert.Equal(0f, host.World.App.ListenerVolume);
            }
            else if (paused) resumedAfterPause = true;
            steepestTurn = MathF.Max(steepestTurn, Rotation.Angle(before, pivot.Transform.Rotation));
        }
        Assert.True(prompted, "the zone's prompt never showed");
        Assert.True(paused && resumedAfterPause, "the drive was not paused and resumed");
        Assert.Null(host.World.FindActiveObject("Pause Menu"));
        Assert.True(steepestTurn > 3f, $"dragging did not turn the view (at most {steepestTurn} degrees a frame)");
        Assert.True(timer.LapsDone >= 1, $"no lap was finished; the car is at {PlayersCar(host).Transform.Position}");
        // The whole replay is at most 3950 steps, about 66 s, so a best lap outside 20 to 90 means
        // the timing is wrong.
        Assert.True(LapRecords.Of(host.World).TryGetBest(scene, out double best) && best > 20 && best < 90, $"best lap {best}");
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// Calls the button's click directly, without a pointer, then steps twice so that its effects
    /// can be seen. A button that wasn't found makes the test fail here.
    /// </summary>
    static void Click(SceneObject? button, HeadlessHost host)
    {
        button!.GetComponent<UiButton>()!.Click();
        host.Step(2);
    }

    /// <summary>
    /// Only active objects are found, so a hidden button can't be clicked by name.
    /// </summary>
    static void Click(HeadlessHost host, string button) => Click(host.World.FindActiveObject(button), host);

    [Fact]
    public void The_pause_button_pauses_Escape_resumes_and_the_garage_button_leaves_with_time_running_again()
    {
        var host = Drive(CityCircuit.Name);
        var menu = Game.Menus.PauseMenu.Of(host.World)!;
        host.Step(10);
        Click(host, "Pause Button");
        Assert.Equal((0f, 0f), (host.World.Time.TimeScale, host.World.App.ListenerVolume));
        Assert.True(menu.IsOpen);
        Assert.NotNull(host.World.FindActiveObject("Pause Menu"));
        Assert.Null(host.World.FindActiveObject("Pause Button"));

        // Escape closes the screen the button opened, and nothing opens in its place.
        host.Input.Tap(Key.Escape);
        host.Step(2);
        Assert.Equal((1f, 1f), (host.World.Time.TimeScale, host.World.App.ListenerVolume));
        Assert.Null(host.World.FindActiveObject("Pause Menu"));
        Assert.False(menu.IsOpen);
        Assert.NotNull(host.World.FindActiveObject("Pause Button"));

        // With it shut, Escape opens it again.
        host.Input.Tap(Key.Escape);
        host.Step(2);
        Assert.True(menu.IsOpen);
        Assert.Equal(0f, host.World.Time.TimeScale);
        // The menu has to be closed first, because the pause button clicked next is hidden while
        // it is open.
        menu.Resume();
        host.Step(2);

        Click(host, "Pause Button");
        Click(menu.View!.MainPanel!.Find("Garage"), host);
        Assert.Equal(Bar.GarageScene, host.World.Scenes.Current);
        // The garage runs in the same world, so a time scale or volume left at 0 would freeze or
        // silence it.
        Assert.Equal((1f, 1f), (host.World.Time.TimeScale, host.World.App.ListenerVolume));
        Assert.Empty(host.Log.Errors);
    }

    public enum PauseWay { Button, Escape, Start, FocusLost }

    /// <summary>
    /// Each way takes two steps in all. Click already steps for the button, which is why that case
    /// returns; the others need one step for the input to be seen and one after it is taken back.
    /// </summary>
    static void Pause(HeadlessHost host, PauseWay way)
    {
        switch (way)
        {
            case PauseWay.Button: Click(host, "Pause Button"); return;
            case PauseWay.Escape: host.Input.Tap(Key.Escape); break;
            case PauseWay.Start: host.Input.SetPadButton(GamepadButton.Start, true); break;
            case PauseWay.FocusLost: host.Input.SetFocus(false); break;
        }
        host.Step();
        // Undone for every way without asking which was used: after Escape, for instance, the pad
        // button is already up and the focus already there, so nothing changes.
        host.Input.SetPadButton(GamepadButton.Start, false);
        host.Input.SetFocus(true);
        host.Step();
    }

    // Every way to pause a drive opens the one pause screen, with the track's garage button on it and the pause button gone.
    [Theory]
    [InlineData(CityCircuit.Name, PauseWay.Button)]
    [InlineData(CityCircuit.Name, PauseWay.Escape)]
    [InlineData(HillLoop.Name, PauseWay.Start)]
    [InlineData(HillLoop.Name, PauseWay.FocusLost)]
    [InlineData(CoastRoad.Name, PauseWay.Button)]
    [InlineData(CoastRoad.Name, PauseWay.Escape)]
    public void Every_way_to_pause_opens_the_same_pause_screen_and_its_resume_drives_on(string scene, PauseWay way)
    {
        var host = Drive(scene);
        var menu = Game.Menus.PauseMenu.Of(host.World)!;
        host.Step(10);
        Pause(host, way);
        Assert.True(menu.IsOpen, $"{way} did not open the pause menu");
        Assert.Equal((0f, 0f), (host.World.Time.TimeScale, host.World.App.ListenerVolume));
        Assert.Null(host.World.FindActiveObject("Pause Button"));
        // Kept so that the second pause can be compared with this very instance.
        var screen = menu.View!;
        Assert.NotNull(screen.MainPanel!.Find("Garage"));
        Assert.NotNull(screen.MainPanel.Find("Settings"));
        Assert.NotNull(screen.MainPanel.Find("Quit"));

        Click(screen.MainPanel.Find("Resume"), host);
        Assert.False(menu.IsOpen);
        Assert.Equal((1f, 1f), (host.World.Time.TimeScale, host.World.App.ListenerVolume));
        Assert.NotNull(host.World.FindActiveObject("Pause Button"));
        // Paused the other way, the screen is the same one.
        Pause(host, way == PauseWay.Button ? PauseWay.Escape : PauseWay.Button);
        // The second pause uses Escape if the first used the button, and the button in every other
        // case. A screen built anew for it would fail here.
        Assert.Same(screen, menu.View);
        Assert.True(menu.IsOpen);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// The side gives the steering direction its sign: D goes to the track's right, 1, and A to its
    /// left, -1.
    /// </summary>
    [Theory]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.A, -1f)]
    public void A_car_steered_into_the_barrier_stops_against_it_and_does_not_pass_through(Key steer, float side)
    {
        var host = Drive(CityCircuit.Name);
        var track = CityCircuit.Track();
        var car = PlayersCar(host);
        host.Input.Press(Key.W);
        host.Input.Press(steer);
        float furthest = 0f;
        for (int f = 0; f < 360; f++)
        {
            host.Step();
            var p = car.Transform.Position;
            int i = track.Nearest(p);
            // Projects the offset from the nearest centre point onto the track's right. A car 5 m
            // to the left gives -5, times -1 is 5, so both cases compare a positive distance.
            furthest = MathF.Max(furthest, Vector3.Dot(p - track[i], track.Right(i)) * side);
        }
        // The barrier's inner face stands 6.4 m from the centre line; the car's half width keeps its middle inside that.
        Assert.True(furthest > 4.5f, $"the car never reached the barrier (at most {furthest} m out)");
        Assert.True(furthest < 6.4f, $"the car went {furthest} m out, through the barrier");
        // After six seconds with the throttle held, a higher speed would mean the car slides along
        // or past the barrier instead of being stopped.
        Assert.True(car.SpeedKmh < 25f, $"the car still runs at {car.SpeedKmh} km/h against the barrier");
    }

    [DisplayTheory]
    [InlineData("City Circuit")]
    [InlineData("Hill Loop")]
    [Trait("Category", "GL")]
    public void The_game_shows_the_scene_under_GL_without_errors(string scene)
    {
        using var run = new GameRun();
        var (code, _, stderr) = run.Run("--scene", scene, "--frames", "200", "--screenshot", run.Screenshot, "--width", "640", "--height", "360");
        Assert.True(code == 0, $"exit code {code}: {stderr}");
        // Errors are looked for in the output as well, since a run can log one and still exit with
        // 0.
        Assert.DoesNotContain("[error]", stderr);
        var (colours, _, _) = GameRun.Inspect(run.Screenshot);
        // A blank or nearly empty picture holds few colours, so the count shows that a scene was
        // really drawn.
        Assert.True(colours >= 200, $"the screenshot holds only {colours} colours");
    }
}
