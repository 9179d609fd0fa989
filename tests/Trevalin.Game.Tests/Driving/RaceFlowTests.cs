/*
 * Checks a time trial from countdown to results, the free drive without a session, and the stored
 * ghost. Trial asks for the race and loads the scene, then Lap reports checkpoints and the finish
 * line straight to the director, so no car has to be driven round. Time still comes from stepping
 * the host, which makes lap times depend on RunFor. Click presses a results button and steps on
 * before the test looks at what changed.
 */
using Trevalin.Engine;
using Trevalin.Engine.UI;
using Trevalin.Game.Driving;
using Trevalin.Game.Menus;
using Trevalin.Game.Race;
using Trevalin.Game.Scenes;
using Trevalin.Vehicles;

namespace Trevalin.Game.Tests.Driving;

/// <summary>A session's flow in a real scene, its passes fed by hand: the grid, the pause, the results and their buttons.</summary>
public class RaceFlowTests
{
    /// <summary>
    /// The request must be made before the scene is loaded, since a scene loaded without one
    /// becomes a free drive. The before action runs earlier still, so stored laps and settings are
    /// in place when the scene starts.
    /// </summary>
    static (HeadlessHost host, RaceDirector director) Trial(string scene = CityCircuit.Name, Action<World>? before = null)
    {
        var host = new HeadlessHost(GameSetup.Install);
        before?.Invoke(host.World);
        RaceRequest.Of(host.World).Ask(scene, RaceKind.TimeTrial);
        host.Load(scene);
        host.Step(2);
        return (host, host.World.FindFirst<RaceDirector>()!);
    }

    /// <summary>
    /// Passes the checkpoints in order and then the line, with a quarter of the time before each,
    /// so a lap of 40 with three checkpoints is four legs of 10 seconds.
    /// </summary>
    static void Lap(HeadlessHost host, RaceDirector director, float seconds)
    {
        for (int c = 0; c < TrialTrack.Checkpoints; c++)
        {
            host.RunFor(seconds / 4);
            director.CheckpointPassed(c, true);
        }
        host.RunFor(seconds / 4);
        director.LineCrossed(true);
    }

    /// <summary>
    /// The button must be active, or the lookup gives null and the test fails here. The three
    /// frames let the press take effect, including a change of scene.
    /// </summary>
    static void Click(HeadlessHost host, string button)
    {
        host.World.FindActiveObject(button)!.GetComponent<UiButton>()!.Click();
        host.Step(3);
    }

    [Fact]
    public void A_scene_loaded_without_a_request_is_a_free_drive_with_the_free_lap_timer()
    {
        var host = new HeadlessHost(GameSetup.Install);
        host.Load(HillLoop.Name);
        host.Step(5);
        Assert.Null(host.World.FindFirst<RaceDirector>()!.Session);
        Assert.NotNull(host.World.FindActiveObject("Lap Times"));
        Assert.Null(host.World.FindActiveObject("Race Times"));
        Assert.False(host.World.FindFirst<VehicleController>()!.IsHeld);
    }

    [Fact]
    public void The_countdown_holds_the_car_a_pause_stops_the_clock_and_the_results_lead_on_by_their_buttons()
    {
        var (host, director) = Trial();
        var car = host.World.FindFirst<VehicleController>()!;
        Assert.True(car.IsHeld);
        Assert.NotNull(host.World.FindActiveObject("Race Times"));
        Assert.Null(host.World.FindActiveObject("Lap Times"));
        Assert.Equal("3", host.World.Find("Driving UI/Start Banner/Line/Go")!.GetComponent<UiText>()!.Text);
        // Just over the three seconds of the countdown, so the car is released and the session is
        // racing.
        host.RunFor(3.1f);
        Assert.False(car.IsHeld);
        Assert.Equal(RacePhase.Racing, director.Session!.Phase);

        double before = director.Session.LapTime(host.World.Time.TimeDouble);
        // With a time scale of 0 the 120 frames add no game time, so the lap clock must read the
        // same afterwards.
        host.World.Time.TimeScale = 0f;
        host.Step(120);
        host.World.Time.TimeScale = 1f;
        Assert.Equal(before, director.Session.LapTime(host.World.Time.TimeDouble), 6);

        // Checkpoint 1 comes before checkpoint 0, which spoils this lap. It still uses up one of
        // the three laps, so the two clean laps after it finish the trial and pay for two.
        director.CheckpointPassed(1, true);
        Assert.NotNull(host.World.FindActiveObject("Lap Not Counted"));
        director.LineCrossed(true);
        Lap(host, director, 40);
        Lap(host, director, 40);
        Assert.Equal(RacePhase.Finished, director.Session.Phase);
        Assert.NotNull(host.World.FindActiveObject("Race Results"));
        Assert.Equal(Medal.None, director.Outcome!.Medal);
        Assert.Equal(2 * TrialRewards.PerCountedLap, director.Outcome.Coins);
        Assert.True(car.IsHeld, "the car is not brought to a stop after the finish");

        Click(host, "Free Drive");
        Assert.Null(host.World.FindActiveObject("Race Results"));
        Assert.NotNull(host.World.FindActiveObject("Lap Times"));
        Assert.False(car.IsHeld);
        Assert.Null(director.Session);
        Assert.Empty(host.Log.Errors);
    }

    [Theory]
    [InlineData("Again", CityCircuit.Name)]
    [InlineData("Garage", GarageScene.Name)]
    public void Again_starts_the_trial_afresh_and_garage_goes_back(string button, string scene)
    {
        var (host, director) = Trial();
        host.RunFor(3.1f);
        for (int i = 0; i < 3; i++) Lap(host, director, 40);
        Click(host, button);
        Assert.Equal(scene, host.World.Scenes.Current);
        var again = host.World.FindFirst<RaceDirector>();
        // The garage has no session on the grid, so the pattern is false there; after "Again" a
        // new session must be back in its countdown.
        Assert.Equal(scene == CityCircuit.Name, again?.Session is { Phase: RacePhase.Grid });
        Assert.Empty(host.Log.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ghost_of_the_stored_lap_drives_from_the_start_unless_the_settings_hide_it(bool shown)
    {
        var (host, _) = Trial(before: w =>
        {
            var lap = new GhostLap { Track = 0, Car = 0, LapMs = 30_000 };
            // 1500 samples over 30 seconds are 50 a second, and at 0.5 m apart the ghost moves at
            // 25 m/s along Z.
            for (int i = 0; i < 1500; i++) lap.Add(new System.Numerics.Vector3(0, 0, i * 0.5f), System.Numerics.Quaternion.Identity);
            GhostStore.Of(w).Save(lap, w.Log);
            PlayerSettings.Of(w)!.Change(Settings.Ghost, shown);
        });
        // The ghost stays hidden during the countdown, whatever the setting.
        Assert.Null(host.World.FindActiveObject("Ghost Car"));
        host.RunFor(4f);
        var ghost = host.World.FindActiveObject("Ghost Car");
        Assert.Equal(shown, ghost != null);
        if (ghost == null) return;
        // A collider anywhere below the ghost, even an inactive one, could let it touch the
        // player's car.
        Assert.Null(ghost.FindComponentBelow<Engine.Physics.Collider>(includeInactive: true));
        Assert.InRange(ghost.Transform.Position.Z, 0.9f * 25, 1.1f * 25); // a second into its lap
        PlayerSettings.Of(host.World)!.Change(Settings.Ghost, false);
        host.Step(2);
        Assert.Null(host.World.FindActiveObject("Ghost Car"));
    }
}
