/*
 * Runs small scene components frame by frame in a headless world: Bar with its trigger zone,
 * prompt, pause and way to the garage, then RotateBar, HideAfterSecond and AnimationEvents. Zone()
 * builds the scene for the Bar tests and Single() a scene of one object for the others. Each test
 * changes the scene or the time scale, steps the host so that physics and timers can react, and
 * then reads the result. Frame counts stand for game time at 60 frames a second.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Physics;
using Trevalin.Engine.UI;
using Trevalin.Game.Driving;

namespace Trevalin.Game.Tests.Driving;

public class SceneBehaviourTests
{
    /// <summary>
    /// Well outside the trigger, which reaches only 3 units from the origin.
    /// </summary>
    static readonly Vector3 Away = new(0f, 0f, 60f);

    /// <summary>A trigger zone at the origin showing a prompt, and two boxes that can be moved in and out of it.</summary>
    static (HeadlessHost host, Bar bar, SceneObject prompt, Dictionary<string, SceneObject> movers) Zone()
    {
        // These locals are filled by the builder, which runs during host.Load, so they may only be
        // read after it.
        Bar? bar = null;
        SceneObject? prompt = null;
        var movers = new Dictionary<string, SceneObject>();
        var host = new HeadlessHost(w => w.Scenes.Register("Zone", world =>
        {
            var zone = world.CreateObject("Zone");
            var box = zone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // Reaches 3 units each way, so the unit boxes the tests place at x = -1 and x = 1 lie
            // wholly inside without touching each other.
            box.Size = new Vector3(6f);
            prompt = world.CreateObject("Prompt");
            // Hidden from the start, so the case without moves expects it hidden.
            prompt.SetActive(false);
            bar = zone.AddComponent<Bar>();
            bar.BarC = prompt;
            foreach (var name in new[] { "A", "B" })
            {
                var o = world.CreateObject(name);
                o.Transform.Position = Away + new Vector3(name == "A" ? -3f : 3f, 0f, 0f);
                o.AddComponent<BoxCollider>().Size = Vector3.One;
                // Kinematic, so the boxes stay where a test puts them instead of falling or being
                // pushed.
                o.AddComponent<RigidBody>().IsKinematic = true;
                movers[name] = o;
            }
        }));
        host.Load("Zone");
        host.Step(3);
        return (host, bar!, prompt!, movers);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("A+", true)]
    [InlineData("A+ A-", false)]
    [InlineData("A+ B+ A-", false)] // one is still inside, yet the latest event was a leave
    [InlineData("A+ B+ A- B-", false)]
    [InlineData("A+ A- B+", true)]
    [InlineData("A+ B+", true)]
    public void The_prompt_follows_the_latest_enter_or_leave_of_any_collider(string moves, bool shown)
    {
        // Only the last move decides: "A+ A- B+" switches the prompt on, off and on again.
        var (host, _, prompt, movers) = Zone();
        foreach (var move in moves.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var o = movers[move[..1]];
            float x = move[0] == 'A' ? -1f : 1f;
            // Leaving puts the box back at its starting place, 3 units to its own side of Away.
            o.Transform.Position = move[1] == '+' ? new Vector3(x, 0f, 0f) : Away + new Vector3(x * 3f, 0f, 0f);
            // The frames let physics report this move before the next one is made; otherwise an
            // enter and a leave could merge and the order under test would be lost.
            host.Step(4);
        }
        Assert.Equal(shown, prompt.ActiveSelf);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_zone_without_a_prompt_reports_it_and_the_scene_goes_on()
    {
        var (host, bar, _, movers) = Zone();
        // Cleared before any box enters, so the first enter event already meets the missing
        // prompt.
        bar.BarC = null;
        movers["A"].Transform.Position = Vector3.Zero;
        host.Step(4);
        Assert.Contains(host.Log.Errors, e => e.Message.Contains("no prompt"));
        Assert.False(bar.IsDestroyed);
    }

    /// <summary>
    /// Resume sets both values to 1 and does not restore what was there before: 0.5 and 0.3 come
    /// back as 1 and 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.3f)]
    [InlineData(0f, 0f)]
    [InlineData(2f, 1f)]
    public void Pause_silences_and_stops_time_and_resume_brings_both_back_to_full(float scale, float volume)
    {
        var (host, bar, _, _) = Zone();
        host.World.Time.TimeScale = scale;
        host.World.App.ListenerVolume = volume;
        bar.Spuse();
        Assert.Equal((0f, 0f), (host.World.Time.TimeScale, host.World.App.ListenerVolume));
        bar.Qpuse();
        Assert.Equal((1f, 1f), (host.World.Time.TimeScale, host.World.App.ListenerVolume));
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void Leaving_for_the_garage_while_paused_keeps_the_pause_unless_resumed_too(bool resume, float after)
    {
        var (host, bar, _, _) = Zone();
        // Zone() registers only its own scene, so the garage needs a builder here before Bar can
        // go there.
        host.World.Scenes.Register(Bar.GarageScene, w => w.CreateObject("Garage Floor"));
        bar.Spuse();
        if (resume) bar.Qpuse();
        bar.Garage();
        // The change is only requested by Garage() and happens during the next frame, so the old
        // scene is still current here.
        Assert.Equal("Zone", host.World.Scenes.Current);
        host.Step();
        Assert.Equal(Bar.GarageScene, host.World.Scenes.Current);
        Assert.NotNull(host.World.FindActiveObject("Garage Floor"));
        // Time scale and volume belong to the world and outlive the scene, which is why a pause
        // that was not lifted follows the player into the garage.
        Assert.Equal((after, after), (host.World.Time.TimeScale, host.World.App.ListenerVolume));
    }

    [Fact]
    public void Without_a_garage_scene_the_way_back_is_logged_and_the_drive_goes_on()
    {
        var (host, bar, _, _) = Zone();
        bar.Garage();
        host.Step();
        Assert.Equal("Zone", host.World.Scenes.Current);
        Assert.Contains(host.Log.Errors, e => e.Message.Contains("\"Garage\""));
    }

    /// <summary>
    /// The build action runs inside the scene builder, so the object is complete before the first
    /// frame.
    /// </summary>
    static (HeadlessHost host, SceneObject o) Single(Action<SceneObject> build)
    {
        SceneObject? made = null;
        var host = new HeadlessHost(w => w.Scenes.Register("One", world =>
        {
            made = world.CreateObject("Thing");
            build(made);
        }));
        host.Load("One");
        return (host, made!);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(-3f)]
    [InlineData(120f)]
    public void A_sign_turns_about_its_own_z_axis_in_game_time_and_stands_still_while_paused(float speed)
    {
        var (host, sign) = Single(o =>
        {
            // A quarter turn about y separates the sign's own z axis from the world's; a turn
            // about the world's z would move Forward and fail the check below.
            o.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
            o.AddComponent<RotateBar>().speed = speed;
        });
        var forward = sign.Transform.Forward;
        host.Step(120);
        // 120 frames are 2 s, so a speed of 3 degrees a second gives 6 degrees. The 60 paused
        // frames add nothing, and 60 more bring it to 9.
        AssertAngles(new Vector3(0f, 90f, speed * 2f), sign.Transform.LocalEulerAngles);
        Assert.True(Vector3.Distance(forward, sign.Transform.Forward) < 1e-4f, "the turn is about the sign's own z axis");

        host.World.Time.TimeScale = 0f;
        host.Step(60);
        AssertAngles(new Vector3(0f, 90f, speed * 2f), sign.Transform.LocalEulerAngles);
        host.World.Time.TimeScale = 1f;
        host.Step(60);
        AssertAngles(new Vector3(0f, 90f, speed * 3f), sign.Transform.LocalEulerAngles);
    }

    static void AssertAngles(Vector3 expected, Vector3 actual)
    {
        for (int i = 0; i < 3; i++)
        {
            // Takes the difference the short way round, so equal angles written differently match:
            // expected -6 and actual 354 give -360, then -180 after adding 180, 180 after
            // wrapping, and 0 in the end.
            float d = Engine.Mathematics.Rotation.Wrap360(expected[i] - actual[i] + 180f) - 180f;
            Assert.True(MathF.Abs(d) < 0.05f, $"expected {expected}, got {actual}");
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed since the host started counting.</summary>
    static void RunTo(HeadlessHost host, double seconds)
    {
        while (host.World.Time.TimeDouble < seconds - 1e-6) host.Step();
    }

    [Fact]
    public void A_banner_hides_its_delay_after_being_shown_and_each_showing_waits_the_full_delay_again()
    {
        var (host, banner) = Single(o => o.AddComponent<HideAfterSecond>());
        double shown = host.World.Time.TimeDouble;
        // RunTo takes an absolute game time, hence the added start. The two checks at 3.95 and
        // 4.05 s close in on the default delay of 4 s.
        RunTo(host, shown + 3.95);
        Assert.True(banner.ActiveSelf);
        RunTo(host, shown + 4.05);
        Assert.False(banner.ActiveSelf);

        // Hidden by hand at 3 s and shown again: a new wait of 4 s, the old one ended with the hiding.
        banner.SetActive(true);
        shown = host.World.Time.TimeDouble;
        RunTo(host, shown + 3);
        banner.SetActive(false);
        banner.SetActive(true);
        // Had the first wait survived the hiding, it would end 1 s after this moment, long before
        // the check at 3.95 s.
        double again = host.World.Time.TimeDouble;
        banner.GetComponent<HideAfterSecond>()!.second = 1f; // read when the wait starts: this one still waits 4 s
        RunTo(host, again + 3.95);
        Assert.True(banner.ActiveSelf);
        RunTo(host, again + 4.05);
        Assert.False(banner.ActiveSelf);
    }

    [Fact]
    public void A_pending_hide_waits_while_the_game_is_paused()
    {
        var (host, banner) = Single(o => o.AddComponent<HideAfterSecond>().second = 2f);
        // Uses up 1 s of the 2 s wait. The 300 paused frames must not count; 55 more make 115
        // frames, just short of the 120 needed, and the last 10 pass them.
        host.Step(60);
        host.World.Time.TimeScale = 0f;
        host.Step(300);
        Assert.True(banner.ActiveSelf);
        host.World.Time.TimeScale = 1f;
        host.Step(55);
        Assert.True(banner.ActiveSelf);
        host.Step(10);
        Assert.False(banner.ActiveSelf);
    }

    [Fact]
    public void An_animation_event_hides_the_animated_object_when_the_animation_reaches_it()
    {
        var (host, notice) = Single(o =>
        {
            var hide = o.AddComponent<AnimationEvents>();
            var animator = o.AddComponent<PropertyAnimator>();
            animator.AddState("show", 1.5f).AddEvent(1f, "hide", hide.Deactive);
            animator.DefaultState = "show";
        });
        // The event sits at 1 s, or frame 60: 57 frames stop short of it and 63 are past it.
        host.Step(57);
        Assert.True(notice.ActiveSelf);
        host.Step(6);
        Assert.False(notice.ActiveSelf);
        // Showing the object plays its default state again, so the event hides it a second time.
        notice.SetActive(true);
        host.Step(63);
        Assert.False(notice.ActiveSelf);
    }
}
