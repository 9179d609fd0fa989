/*
 * Checks the timed waits of routines and the scaling of game time, with frames of 0.1 s so that
 * ten frames make a second. HideLater starts a routine when it is enabled and hides its own object
 * after the wait; Scene builds one such object and hands it out. The tests step frames, then look
 * at whether the object is active and how many routines the world still holds.
 */
using Trevalin.Engine.Tests.Support;

namespace Trevalin.Engine.Tests.Timing;

public class RoutineTests
{
    sealed class HideLater : Component
    {
        public float seconds = 4f;
        /// <summary>
        /// Runs again on reactivation, so a new wait starts from zero.
        /// </summary>
        protected override void OnEnabled() => StartRoutine(Hide());

        IEnumerator<Wait> Hide()
        {
            yield return Wait.Seconds(seconds);
            Object.SetActive(false);
        }
    }

    static HeadlessHost Scene(out SceneObject target)
    {
        var host = TestWorld.With(w => w.CreateObject("notice").AddComponent<HideLater>());
        host.FrameStep = 0.1f;
        target = host.World.Find("notice")!;
        return host;
    }

    [Fact]
    public void A_wait_counts_game_time_and_stands_still_while_the_time_scale_is_zero()
    {
        var host = Scene(out var notice);
        host.Step(20);
        host.World.Time.TimeScale = 0f;
        host.Step(100);
        Assert.True(notice.ActiveSelf, "no game time passes at scale 0");
        host.World.Time.TimeScale = 1f;
        // 20 frames before the pause and 19 after it make 3.9 s, just short of the 4 s wait. The
        // two steps that follow cross it, with a frame to spare for rounding.
        host.Step(19);
        Assert.True(notice.ActiveSelf);
        host.Step(2);
        Assert.False(notice.ActiveSelf);
        Assert.Equal(0, host.World.Routines.Count);
    }

    [Fact]
    public void Deactivating_the_object_ends_its_wait_and_reactivating_starts_a_full_one()
    {
        var host = Scene(out var notice);
        host.Step(30);
        notice.SetActive(false);
        Assert.Equal(0, host.World.Routines.Count);
        notice.SetActive(true);
        Assert.Equal(1, host.World.Routines.Count);
        // Had the 3 s from before the deactivation counted, the wait would end after 10 of these
        // frames.
        host.Step(30);
        Assert.Equal(1, host.World.Routines.Count);
        Assert.True(notice.ActiveSelf, "3 s into a fresh 4 s wait");
        host.Step(12);
        Assert.False(notice.ActiveSelf);
    }

    [Fact]
    public void Game_time_scales_and_physics_steps_at_a_fixed_interval()
    {
        var host = TestWorld.With(_ => { });
        host.FrameStep = 0.1f;
        host.World.Time.TimeScale = 0.5f;
        host.Step(10);
        var t = host.World.Time;
        // Ten frames of 0.1 s at scale 0.5 give 0.5 s of game time, while real time, which ignores
        // the scale, reaches 1 s.
        Assert.Equal(0.5f, t.Time, 3);
        Assert.Equal(0.5f, t.TimeSinceLevelLoad, 3);
        Assert.Equal(1f, t.RealTimeSinceStart, 3);
        Assert.Equal(0.05f, t.DeltaTime, 4);
        Assert.Equal(10, t.FrameCount);
        Assert.Equal(0.5f, t.FixedTime, 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TimeScale = -1f);
    }
}
