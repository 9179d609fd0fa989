/*
 * Tests how a PropertyAnimator plays states: alpha keys, timed events, loops, game or real time,
 * and the default state. Notice builds the usual set-up, a panel whose one state fades its image,
 * fires three events and hides the panel at the end. Event names are collected in Setup.Fired in
 * the order they fire, so a test calls Play, steps frames and compares the list. The place in a
 * state follows from the number of frames times the frame step.
 */
using Trevalin.Engine.Tests.Support;
using Trevalin.Engine.UI;

namespace Trevalin.Engine.Tests.UI;

public class PropertyAnimatorTests
{
    sealed class Setup
    {
        public required HeadlessHost Host;
        public required SceneObject Notice;
        public required PropertyAnimator Animator;
        public required UiImage Image;
        public readonly List<string> Fired = new();
    }

    // A notice like the garage's: fades in over 0.5 s, holds, and hides itself at the end of its 2 s state.
    static Setup Notice(float frameStep = 0.1f)
    {
        // Assigned by the build callback, which has run by the time With returns; the lines below
        // rely on that.
        SceneObject? notice = null;
        var host = TestWorld.With(w => notice = UiBuild.Panel(UiBuild.Canvas(w, "C").Object, "Notice", new(1, 0, 0, 0)).Object);
        host.FrameStep = frameStep;
        var image = notice!.GetComponent<UiImage>()!;
        var animator = notice.AddComponent<PropertyAnimator>();
        var setup = new Setup { Host = host, Notice = notice, Animator = animator, Image = image };
        // The keys are pairs of time and alpha: up to 1 by 0.5 s, level until 1.5 s, then down to
        // 0.25 at 2 s.
        animator.AddState("nothavemney", 2f)
            .AnimateAlpha(image, new(0, 0), new(0.5f, 1), new(1.5f, 1), new(2f, 0.25f))
            .AddEvent(0, "start")
            .AddEvent(1f, "middle")
            .AddEvent(2f, "hide", () => notice.SetActive(false));
        // An event that has an action of its own, such as "hide", is reported here by name as
        // well.
        animator.EventFired.Add(setup.Fired.Add);
        return setup;
    }

    /// <summary>
    /// 1.75 s lies halfway between the keys at 1.5 s (alpha 1) and 2 s (alpha 0.25), which gives
    /// 0.625.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1.0f, 1f)]
    [InlineData(1.75f, 0.625f)]
    public void A_playing_state_sets_its_properties_between_the_keys(float seconds, float alpha)
    {
        var s = Notice(frameStep: 0.05f);
        s.Animator.Play("nothavemney");
        Assert.Equal(0f, s.Image.Color.a);
        // Rounds because the float quotient may fall just below a whole number, and a bare cast
        // would then lose a frame.
        s.Host.Step((int)MathF.Round(seconds / 0.05f));
        Assert.Equal(alpha, s.Image.Color.a, 3);
        Assert.Equal(seconds, s.Animator.StateTime, 3);
    }

    [Fact]
    public void Events_fire_once_in_time_order_and_the_end_event_hides_the_notice()
    {
        var s = Notice();
        s.Host.Step(5);
        Assert.Empty(s.Fired); // nothing plays until told
        s.Animator.Play("nothavemney");
        s.Host.Step(1);
        Assert.Equal(["start"], s.Fired);
        s.Host.Step(9);
        Assert.Equal(["start", "middle"], s.Fired);
        // 1 + 9 + 9 frames make 1.9 s, so the notice still shows; the next frame reaches 2 s and
        // hides it.
        s.Host.Step(9);
        Assert.True(s.Notice.ActiveSelf);
        s.Host.Step(1);
        Assert.Equal(["start", "middle", "hide"], s.Fired);
        Assert.False(s.Notice.ActiveSelf);
        // The last key is applied even though the event at the same moment hides the object.
        Assert.Equal(0.25f, s.Image.Color.a, 3);

        // Shown and played again, it runs from the start.
        s.Notice.SetActive(true);
        s.Animator.Play("nothavemney");
        s.Host.Step(25);
        Assert.Equal(["start", "middle", "hide", "start", "middle", "hide"], s.Fired);
        Assert.False(s.Notice.ActiveSelf);
    }

    [Fact]
    public void A_long_frame_fires_every_event_it_passes_and_a_looping_state_fires_them_each_lap()
    {
        var s = Notice(frameStep: 0.3f);
        // Raises the cap on a single frame's time, so that the 3 s frame can pass the whole 2 s
        // state at once.
        s.Host.World.Time.MaximumDeltaTime = 5f;
        s.Host.FrameStep = 3f;
        s.Animator.Play("nothavemney");
        s.Host.Step();
        Assert.Equal(["start", "middle", "hide"], s.Fired);

        var host = TestWorld.With(_ => { });
        var a = host.World.CreateObject("Blinker").AddComponent<PropertyAnimator>();
        var laps = new List<string>();
        a.AddState("blink", 1f, loop: true).AddEvent(0, "on").AddEvent(0.5f, "off");
        a.EventFired.Add(laps.Add);
        host.FrameStep = 0.25f;
        a.Play("blink");
        host.Step(10); // 2.5 s
        // 2.5 s are two and a half laps: "on" at 0, 1 and 2 s, "off" at 0.5, 1.5 and 2.5 s. The
        // state time is then 0.5 s into the third lap.
        Assert.Equal(["on", "off", "on", "off", "on", "off"], laps);
        Assert.True(a.IsPlaying);
        Assert.Equal(0.5f, a.StateTime, 3);
    }

    [Fact]
    public void Playing_an_unknown_state_is_reported_and_changes_nothing_and_pause_stops_game_time_animation()
    {
        var s = Notice();
        s.Animator.Play("missing");
        Assert.Null(s.Animator.CurrentStateName);
        // An unknown name gives a warning in the log and no exception.
        Assert.Contains(s.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"missing\""));

        s.Animator.Play("nothavemney");
        s.Host.World.Time.TimeScale = 0;
        s.Host.Step(30);
        Assert.Equal(0f, s.Animator.StateTime);
        s.Animator.UseRealTime = true;
        // The time scale is still 0, but real time goes on: 5 frames of 0.1 s give 0.5 s.
        s.Host.Step(5);
        Assert.Equal(0.5f, s.Animator.StateTime, 3);
    }

    [Fact]
    public void A_default_state_plays_whenever_the_object_becomes_active()
    {
        var s = Notice();
        s.Animator.DefaultState = "nothavemney";
        // The panel was already active when the default was set, so it is switched off and on to
        // cause the activation that starts the state.
        s.Notice.SetActive(false);
        s.Notice.SetActive(true);
        Assert.Equal("nothavemney", s.Animator.CurrentStateName);
        // The state takes 20 frames of 0.1 s; one more leaves room for rounding.
        s.Host.Step(21);
        Assert.False(s.Notice.ActiveSelf);
        Assert.Equal(["start", "middle", "hide"], s.Fired);
    }
}
