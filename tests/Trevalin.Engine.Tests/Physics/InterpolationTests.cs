/*
 * Checks where a moving body's object is drawn when frames and physics steps run at different
 * rates. Glider makes a body that coasts along x without gravity, and FrameMoves measures how far
 * its object travels in each frame. Small components look from inside the loop: StepProbe compares
 * object and body during a physics step, and MovesInUpdate relocates the object during an update.
 */
using System.Numerics;
using Trevalin.Engine.Physics;
using Trevalin.Engine.Tests.Support;

namespace Trevalin.Engine.Tests.Physics;

/// <summary>Bodies drawn between their physics steps: 60 frames a second over 50 steps a second.</summary>
public class InterpolationTests
{
    const float Speed = 12f;
    /// <summary>
    /// 0.2 m a frame, against 12 / 50 = 0.24 m a physics step.
    /// </summary>
    const float PerFrame = Speed / 60f;

    /// <summary>
    /// Keeps the largest distance seen between object and body while a step runs. The body must be
    /// assigned before the host steps.
    /// </summary>
    sealed class StepProbe : Component
    {
        public RigidBody? body;
        public float worstGap;
        protected override void OnPhysicsStep() =>
            worstGap = MathF.Max(worstGap, Vector3.Distance(Transform.Position, body!.Position));
    }

    static (HeadlessHost host, SceneObject obj, RigidBody body) Glider(bool kinematic = false)
    {
        SceneObject obj = null!;
        RigidBody body = null!;
        var host = TestWorld.With(w =>
        {
            obj = w.CreateObject("Glider");
            obj.AddComponent<BoxCollider>().Size = Vector3.One;
            body = obj.AddComponent<RigidBody>();
            body.UseGravity = false;
            body.AngularDrag = 0f;
            body.IsKinematic = kinematic;
            body.Velocity = new Vector3(Speed, 0, 0);
        });
        return (host, obj, body);
    }

    /// <summary>
    /// Steps the host once per entry and records the change in x only, so motion along y or z does
    /// not show.
    /// </summary>
    static float[] FrameMoves(HeadlessHost host, SceneObject obj, int frames)
    {
        var moves = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            float before = obj.Transform.Position.X;
            host.Step();
            moves[i] = obj.Transform.Position.X - before;
        }
        return moves;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_at_steady_speed_moves_every_frame_by_nearly_the_same_distance(bool interpolate)
    {
        var (host, obj, body) = Glider();
        body.Interpolate = interpolate;
        var probe = obj.AddComponent<StepProbe>();
        probe.body = body;
        // Lets the motion settle before measuring, so the start does not count as an uneven frame.
        host.Step(10);
        var moves = FrameMoves(host, obj, 120);

        if (interpolate)
        {
            // With a quarter of the next step elapsed, for example, the object is drawn 0.75 *
            // 0.24 = 0.18 m behind the body.
            Assert.All(moves, m => Assert.InRange(m, PerFrame * 0.98f, PerFrame * 1.02f));
            // Drawn behind the simulation by what is left of the step under way.
            Assert.Equal(body.Position.X, obj.Transform.Position.X + Speed * (1 - host.World.Time.FixedStepFraction) * 0.02f, 3);
        }
        else
        {
            // 120 frames last 2 s and hold 100 steps, so 20 frames see no new step.
            Assert.Equal(20, moves.Count(m => m == 0f)); // one frame in six repeats the last step's pose
        }
        // The drawn pose never leaks into the step: physics handlers see the simulated one.
        Assert.True(probe.worstGap < 1e-4f, $"a physics step saw the object {probe.worstGap} m from its body");
    }

    sealed class MovesInUpdate : Component
    {
        public Vector3? putAt;
        public bool teleport;
        protected override void OnUpdate()
        {
            // Acts once per request: the position is cleared after use, so later frames leave the
            // body to its own motion.
            if (putAt is not { } p) return;
            if (teleport) GetComponent<RigidBody>()!.Teleport(p, Quaternion.Identity);
            else Transform.Position = p;
            putAt = null;
        }
    }

    /// <summary>
    /// Covers both ways of moving a body, the explicit Teleport and a plain write to the Transform.
    /// Interpolate keeps its default, and the even moves checked at the end depend on it being on.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_put_somewhere_by_code_continues_from_there_without_a_smear(bool teleport)
    {
        var (host, obj, body) = Glider();
        var mover = obj.AddComponent<MovesInUpdate>();
        mover.teleport = teleport;
        host.Step(13);
        var target = new Vector3(-50, 3, 7);
        mover.putAt = target;
        host.Step();
        Assert.Equal(target, obj.Transform.Position);

        // From the new place on, every frame moves one frame's distance at the same speed; none
        // draws a point on the way from the old place.
        var moves = FrameMoves(host, obj, 12);
        // The first frames after the move may be shorter, even zero, because there is no earlier
        // pose to blend from. A smear would show as a jump of about 50 m, and from the third frame
        // on the distance must be even again.
        Assert.All(moves, m => Assert.InRange(m, 0f, PerFrame * 1.02f));
        Assert.InRange(obj.Transform.Position.X, target.X, target.X + 13 * PerFrame);
        Assert.Equal(3f, obj.Transform.Position.Y, 4);
        // Relocating a body must not cost it its speed.
        Assert.Equal(Speed, body.Velocity.X, 3);
        Assert.All(moves.Skip(2), m => Assert.InRange(m, PerFrame * 0.98f, PerFrame * 1.02f));
    }

    [Fact]
    public void A_kinematic_body_is_drawn_exactly_where_code_puts_it()
    {
        var (host, obj, _) = Glider(kinematic: true);
        for (int i = 1; i <= 15; i++)
        {
            var p = new Vector3(i * 0.37f, 1f, 0);
            obj.Transform.Position = p;
            host.Step();
            // Compared without tolerance: any blending with the previous position would leave the
            // object short of p.
            Assert.Equal(p, obj.Transform.Position);
        }
    }
}
