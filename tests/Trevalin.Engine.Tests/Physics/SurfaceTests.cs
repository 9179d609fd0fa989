/*
 * Drops a box or a ball onto a wide static ground and measures how far it slides or how high it
 * rebounds. Both tests build their scene through OnGround, which lays the ground, takes the shape
 * from one callback and lets a second callback set the surface value under test. They then advance
 * the host and compare the body's position with a range around the value worked out by hand.
 */
using System.Numerics;
using Trevalin.Engine.Physics;
using Trevalin.Engine.Tests.Support;

namespace Trevalin.Engine.Tests.Physics;

/// <summary>How a body's own surfaces slide and bounce against static ground.</summary>
public class SurfaceTests
{
    static (HeadlessHost host, RigidBody body) OnGround(Func<World, SceneObject> shape, Vector3 at, Action<RigidBody> set)
    {
        RigidBody body = null!;
        var host = TestWorld.With(w =>
        {
            var g = w.CreateObject("Ground");
            // The slab is 1 m thick, so its top lies at y = 0 and a shape rests on it when its
            // centre is half its own height up.
            g.Transform.Position = new Vector3(0, -0.5f, 0);
            var ground = g.AddComponent<BoxCollider>();
            ground.Size = new Vector3(200, 1, 200);
            ground.Friction = 0.6f;
            var o = shape(w);
            o.Transform.Position = at;
            body = o.AddComponent<RigidBody>();
            body.Mass = 50f;
            set(body);
        });
        return (host, body);
    }

    [Theory]
    [InlineData(null, 1.5f, 3f)]     // the higher of the two, the ground's 0.6: about 2.1 m
    [InlineData(0.1f, 9f, 15f)]      // the body's lower 0.1: about 12.7 m
    [InlineData(0.9f, 1.5f, 3f)]     // never more than the ground's
    public void A_sliding_box_stops_after_the_distance_its_contact_friction_gives(float? surfaceFriction, float min, float max)
    {
        var (host, body) = OnGround(w =>
        {
            var o = w.CreateObject("Box");
            o.AddComponent<BoxCollider>().Size = new Vector3(1, 0.5f, 1);
            return o;
        }, new Vector3(0, 0.25f, 0), b => b.SurfaceFriction = surfaceFriction);
        host.RunFor(0.5f);
        body.Velocity = new Vector3(5f, 0, 0);
        // At friction 0.1 the box slows by about 0.98 m/s², so it needs about 5.1 s to lose 5 m/s;
        // 7 s covers that slowest case.
        host.RunFor(7f);
        Assert.InRange(body.Position.X, min, max);
        Assert.True(body.Velocity.Length() < 0.05f);
    }

    [Theory]
    [InlineData(0f, 0f, 0.03f)]
    [InlineData(0.5f, 0.3f, 0.9f)]   // from 2 m: about a quarter of the height
    public void A_dropped_ball_bounces_as_high_as_its_bounciness_gives(float bounciness, float min, float max)
    {
        var (host, body) = OnGround(w =>
        {
            var o = w.CreateObject("Ball");
            o.AddComponent<SphereCollider>().Radius = 0.25f;
            return o;
        }, new Vector3(0, 2.25f, 0), b => b.Bounciness = bounciness);
        bool landed = false;
        float highest = 0f;
        for (int i = 0; i < 180; i++)
        {
            host.Step();
            float height = body.Position.Y - 0.25f;
            // Tracking starts at the first upward move close to the ground, or the 2 m starting
            // height would count as the highest point. With bounciness 0.5 the rebound is about
            // 0.5² × 2 = 0.5 m.
            if (body.Velocity.Y > 0f && height < 0.05f) landed = true;
            if (landed) highest = MathF.Max(highest, height);
        }
        Assert.InRange(highest, min, max);
    }
}
