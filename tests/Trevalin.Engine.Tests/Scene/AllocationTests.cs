/*
 * Fifty objects with a busy component exercise movement, input, physics steps, angles and a
 * running routine, and the test demands that steady frames allocate zero bytes.
 */
using System.Numerics;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Tests.Support;

namespace Trevalin.Engine.Tests.Scene;

public class AllocationTests
{
    sealed class Busy : Component
    {
        public int ticks;
        protected override void OnUpdate()
        {
            Transform.Rotate(new Vector3(0, 30 * Time.DeltaTime, 0));
            if (Input.IsKeyHeld(Key.W)) ticks++;
            _ = Input.GetAxis("Mouse X") + Input.GetAxis("Horizontal");
        }
        protected override void OnPhysicsStep() => Transform.Position += Transform.Forward * Time.DeltaTime;
        protected override void OnAfterUpdate() => _ = Rotation.ToEuler(Transform.Rotation);
        protected override void OnEnabled() => StartRoutine(Blink());

        IEnumerator<Wait> Blink()
        {
            while (true) yield return Wait.Seconds(0.5f);
        }
    }

    [Fact]
    public void A_warm_frame_allocates_nothing()
    {
        var host = TestWorld.With(w =>
        {
            for (int i = 0; i < 50; i++) w.CreateObject("busy" + i).AddComponent<Busy>();
        });
        host.Input.Press(Key.W);
        // One-time work, such as the routines' first wait, is done before measuring starts.
        host.Step(120);
        Assert.Equal(0, Allocations.SteadyBytes(() => host.Step(), framesPerWindow: 100));
        // 420 is the 120 warm-up frames plus at least 300 measured ones, so the key stayed held
        // and the updates really ran.
        Assert.True(host.World.FindFirst<Busy>()!.ticks >= 420);
    }
}
