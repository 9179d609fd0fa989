/*
 * Checks how landings are reported to ICollisionHandler components. Drop builds a falling box and
 * a static ground with a Hits recorder on each, and the checks run the host long enough for the
 * landing and then compare what both sides recorded. The failure case builds its own world, with a
 * handler on the ground that throws.
 */
using System.Numerics;
using Trevalin.Engine.Physics;
using Trevalin.Engine.Tests.Support;

namespace Trevalin.Engine.Tests.Physics;

public class CollisionTests
{
    sealed class Hits : Component, ICollisionHandler
    {
        public readonly List<Collision> Seen = new();

        public void OnCollisionEnter(in Collision collision) => Seen.Add(collision);
    }

    // A box of 10 kg dropped from a height onto a static ground, each side listening.
    static (HeadlessHost host, Hits box, Hits ground, RigidBody body) Drop(float height, bool groundIsTrigger = false)
    {
        Hits box = null!, ground = null!;
        RigidBody body = null!;
        var host = TestWorld.With(w =>
        {
            var g = w.CreateObject("Ground");
            // Half the ground's height below zero, so its top is at y = 0. The box centre starts
            // half a box above the drop height, which makes height the distance actually fallen.
            g.Transform.Position = new Vector3(0, -0.5f, 0);
            var c = g.AddComponent<BoxCollider>();
            c.Size = new Vector3(50, 1, 50);
            c.IsTrigger = groundIsTrigger;
            ground = g.AddComponent<Hits>();
            var o = w.CreateObject("Box");
            o.Transform.Position = new Vector3(0, 0.5f + height, 0);
            // The collider sits on a child, so the body's own object hears it too.
            var shell = o.CreateChild("Shell");
            shell.AddComponent<BoxCollider>().Size = Vector3.One;
            body = o.AddComponent<RigidBody>();
            body.Mass = 10f;
            box = o.AddComponent<Hits>();
        });
        return (host, box, ground, body);
    }

    /// <summary>
    /// For a height of 2 the box lands at sqrt(2 * 9.81 * 2), about 6.26 m/s. At 10 kg that is an
    /// impulse of about 62.6, accepted between about 44 and 88.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(5f)]
    public void A_landing_is_heard_once_on_both_sides_with_the_impulse_that_stopped_it(float height)
    {
        var (host, box, ground, body) = Drop(height);
        float speed = MathF.Sqrt(2f * 9.81f * height);
        // The fall time plus one second at rest, so a contact reported again while the box lies
        // there would break the Single checks.
        host.RunFor(MathF.Sqrt(2f * height / 9.81f) + 1f);
        var hit = Assert.Single(box.Seen);
        var other = Assert.Single(ground.Seen);
        Assert.Equal("Ground", hit.Other.Name);
        // Other is the object that carries the collider, here the child, while OtherBody is the
        // body above it. The static ground has no body, hence the null on the other side.
        Assert.Equal("Shell", other.Other.Name);
        Assert.Same(body, other.OtherBody);
        Assert.Null(hit.OtherBody);
        // No bounce: the ground takes the box's momentum, give or take a step of falling.
        Assert.InRange(hit.Impulse, 10f * speed * 0.7f, 10f * speed * 1.4f);
        Assert.Equal(hit.Impulse, other.Impulse);
        // Each side gets the normal pointing towards itself, so the two are opposite.
        Assert.True(hit.Normal.Y > 0.99f, $"the ground pushes the box up, not {hit.Normal}");
        Assert.True(other.Normal.Y < -0.99f);
        Assert.InRange(hit.Point.Y, -0.1f, 0.1f);
    }

    [Fact]
    public void A_trigger_is_no_collision()
    {
        var (host, box, ground, _) = Drop(1f, groundIsTrigger: true);
        // The fall of 1 m takes about 0.45 s, so the box has passed into the trigger well before
        // the end.
        host.RunFor(1f);
        Assert.Empty(box.Seen);
        Assert.Empty(ground.Seen);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_other_side_still_hears()
    {
        Hits box = null!;
        var host = TestWorld.With(w =>
        {
            var g = w.CreateObject("Ground");
            g.Transform.Position = new Vector3(0, -0.5f, 0);
            g.AddComponent<BoxCollider>().Size = new Vector3(50, 1, 50);
            g.AddComponent<Throws>();
            var o = w.CreateObject("Box");
            o.Transform.Position = new Vector3(0, 1.5f, 0);
            o.AddComponent<BoxCollider>();
            o.AddComponent<RigidBody>();
            box = o.AddComponent<Hits>();
        });
        host.RunFor(1.5f);
        Assert.Single(box.Seen);
        // The logged message has to name the callback that failed; the exception's own text would
        // not be enough.
        Assert.Contains(host.Log.Errors, e => e.Message.Contains("CollisionEnter"));
    }

    sealed class Throws : Component, ICollisionHandler
    {
        public void OnCollisionEnter(in Collision collision) => throw new InvalidOperationException("boom");
    }
}
