/*
 * Runs small scenes through the physics step in a headless host and checks where bodies end up,
 * what rays hit and which trigger events arrive. The builder passed to TestWorld.With creates the
 * objects and has run by the time With returns, so the tests then set velocities or move
 * transforms and step on. Ground and Box make the usual pieces, and TriggerLog records events in
 * order. The last tests guard clean scene changes, repeatable contact results and a step free of
 * allocation.
 */
using System.Numerics;
using Trevalin.Engine.Physics;
using Trevalin.Engine.Tests.Support;

namespace Trevalin.Engine.Tests.Physics;

public class PhysicsWorldTests
{
    /// <summary>
    /// A flat triangle mesh 100 units wide in 4 by 4 cells, so cells are 25 wide and grid lines run
    /// through the origin. It has a collider but no RigidBody.
    /// </summary>
    static SceneObject Ground(World w)
    {
        var g = w.CreateObject("Ground");
        g.AddComponent<MeshCollider>().SetPlane(100f, 4);
        return g;
    }

    /// <summary>
    /// Makes a box that gravity pulls unless the caller changes that. Both object and body are
    /// returned, so the builder can set the body up before the first step.
    /// </summary>
    static (SceneObject obj, RigidBody body) Box(World w, string name, Vector3 at, Vector3 size, float mass = 10f)
    {
        var o = w.CreateObject(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = size;
        var b = o.AddComponent<RigidBody>();
        b.Mass = mass;
        return (o, b);
    }

    [Fact]
    public void A_dropped_box_comes_to_rest_on_the_ground_with_its_object_following()
    {
        SceneObject box = null!;
        var host = TestWorld.With(w =>
        {
            Ground(w);
            box = Box(w, "Box", new Vector3(0, 3, 0), new Vector3(1, 1, 1)).obj;
        });
        host.RunFor(3f);
        var body = box.GetComponent<RigidBody>()!;
        // A box one unit high rests with its centre at 0.5; the range leaves a little room for
        // sinking in or a contact gap.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.56f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
    }

    [Fact]
    public void The_centre_of_mass_is_where_the_body_turns_but_the_object_keeps_its_origin()
    {
        SceneObject box = null!;
        var host = TestWorld.With(w =>
        {
            var (o, b) = Box(w, "Box", new Vector3(0, 5, 0), new Vector3(1, 1, 1));
            b.UseGravity = false;
            b.CenterOfMass = new Vector3(0, -0.4f, 0);
            box = o;
        });
        host.Step();
        var body = box.GetComponent<RigidBody>()!;
        // The centre of mass is given relative to the object: 5 - 0.4 = 4.6.
        Assert.Equal(4.6f, body.CenterOfMassInWorld.Y, 3);
        body.AngularVelocity = new Vector3(0, 0, 1f);
        // One radian per second for half a second turns the box by about 0.5 radians. The origin
        // sits 0.4 above the pivot, so it swings about 0.4 * sin 0.5 = 0.19 sideways, well over
        // the limit below.
        host.RunFor(0.5f);
        // Turning about a point below its origin swings the origin sideways.
        Assert.True(MathF.Abs(box.Transform.Position.X) > 0.05f);
        Assert.Equal(4.6f, body.CenterOfMassInWorld.Y, 2);
    }

    [Theory]
    [InlineData(0.0f, 1.0f)]
    [InlineData(2.0f, 0.13f)]
    public void Drag_slows_a_free_body(float drag, float fractionLeftAfterOneSecond)
    {
        RigidBody body = null!;
        var host = TestWorld.With(w =>
        {
            body = Box(w, "Box", new Vector3(0, 5, 0), Vector3.One).body;
            body.UseGravity = false;
            body.Drag = drag;
        });
        body.Velocity = new Vector3(10, 0, 0);
        host.RunFor(1f);
        // The float as third argument is a tolerance, not a number of decimals. It covers the
        // difference between stepped decay and the exact curve.
        Assert.Equal(10f * fractionLeftAfterOneSecond, body.Velocity.X, 0.35f);
    }

    [Fact]
    public void A_kinematic_body_goes_only_where_its_object_is_put()
    {
        SceneObject o = null!;
        var host = TestWorld.With(w =>
        {
            var (obj, b) = Box(w, "Lift", new Vector3(0, 2, 0), Vector3.One);
            b.IsKinematic = true;
            o = obj;
        });
        host.RunFor(0.5f);
        // Gravity was left on, so staying at 2 shows that a kinematic body does not fall.
        Assert.Equal(2f, o.Transform.Position.Y, 4);
        o.Transform.Position = new Vector3(3, 2, 0);
        // The object has to keep the place it was given; a body writing its old pose back would
        // return it to 0.
        host.Step();
        Assert.Equal(3f, o.Transform.Position.X, 4);
    }

    [Fact]
    public void Ray_casts_find_the_nearest_collider_honour_layers_and_skip_triggers_and_the_ignored_body()
    {
        World world = null!;
        // From the top down the ray meets the trigger at 6, High at 4, Low at 1 and the ground at
        // 0. Each cast below leaves out a different part of that stack.
        SceneObject low = null!, high = null!, trigger = null!;
        var host = TestWorld.With(w =>
        {
            world = w;
            Ground(w);
            low = w.CreateObject("Low");
            low.Transform.Position = new Vector3(0, 1, 0);
            low.AddComponent<BoxCollider>();
            high = w.CreateObject("High");
            high.Transform.Position = new Vector3(0, 4, 0);
            high.AddComponent<BoxCollider>();
            high.AddComponent<RigidBody>().IsKinematic = true;
            trigger = w.CreateObject("Zone");
            trigger.Transform.Position = new Vector3(0, 6, 0);
            trigger.AddComponent<SphereCollider>().IsTrigger = true;
        });
        host.Step();
        var physics = PhysicsWorld.Of(world);
        var origin = new Vector3(0, 10, 0);

        Assert.True(physics.CastRay(origin, -Vector3.UnitY, 100f, out var hit));
        Assert.Same(high, hit.Collider.Object);
        // High's top face is at 4.5, and 10 - 4.5 = 5.5. The trigger lies nearer but is passed
        // over by default.
        Assert.Equal(5.5f, hit.Distance, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);
        Assert.Same(high.GetComponent<RigidBody>(), hit.Body);

        Assert.True(physics.CastRay(origin, -Vector3.UnitY, 100f, LayerMask.Everything, out hit, hitTriggers: true));
        Assert.Same(trigger, hit.Collider.Object);

        // Ignoring goes by body: High's collider drops out because it belongs to the ignored body,
        // and Low is next.
        Assert.True(physics.CastRay(origin, -Vector3.UnitY, 100f, LayerMask.Everything, out hit, ignore: high.GetComponent<RigidBody>()));
        Assert.Same(low, hit.Collider.Object);

        // The layer change must count in the next cast, as no step comes between. The short
        // overload leaves out IgnoreRaycast.
        low.Layer = Layers.IgnoreRaycast;
        // The ray starts at 3, under High's bottom face at 3.5 and above Low, so only Low stands
        // between it and the ground.
        var beside = new Vector3(0.3f, 3, 0.2f);
        Assert.True(physics.CastRay(beside, -Vector3.UnitY, 100f, out hit));
        Assert.Equal("Ground", hit.Collider.Object.Name);
        Assert.Equal(3f, hit.Distance, 3);
        // A length of 2 ends at height 1, inside the ignored Low and short of the ground.
        Assert.False(physics.CastRay(beside, -Vector3.UnitY, 2f, out _));
    }

    /// <summary>
    /// With cells 25 wide, x = 0 is a grid line and (12.5, -12.5) is the middle of a cell. A ray
    /// test that gave shared edges to neither triangle would fall through there.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.2f)]    // inside a triangle
    [InlineData(0f, 0.2f)]      // on an edge between cells
    [InlineData(0f, 0f)]        // on a corner shared by six triangles
    [InlineData(12.5f, -12.5f)] // on a cell's diagonal
    public void Rays_hit_a_triangle_ground_anywhere_on_it_shared_edges_included(float x, float z)
    {
        World world = null!;
        var host = TestWorld.With(w => { world = w; Ground(w); });
        host.Step();
        Assert.True(PhysicsWorld.Of(world).CastRay(new Vector3(x, 3, z), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal(3f, hit.Distance, 3);
    }

    [Fact]
    public void A_static_collider_follows_its_object()
    {
        World world = null!;
        SceneObject wall = null!;
        var host = TestWorld.With(w =>
        {
            world = w;
            wall = w.CreateObject("Wall");
            wall.AddComponent<BoxCollider>();
        });
        host.Step();
        // The wall has no RigidBody, so nothing but its transform tells the simulation about the
        // move; the next step has to pick it up.
        wall.Transform.Position = new Vector3(20, 0, 0);
        host.Step();
        var physics = PhysicsWorld.Of(world);
        // Checks the old place too, since a collider left behind there would still stop the ray.
        Assert.False(physics.CastRay(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out _));
        Assert.True(physics.CastRay(new Vector3(20, 5, 0), -Vector3.UnitY, 10f, out _));
    }

    [Fact]
    public void Layers_that_do_not_collide_pass_through_each_other()
    {
        World world = null!;
        SceneObject box = null!;
        int ghost = Layers.Define("Ghost");
        var host = TestWorld.With(w =>
        {
            world = w;
            Ground(w).Layer = ghost;
            box = Box(w, "Box", new Vector3(0, 2, 0), Vector3.One).obj;
        });
        // The rule is set after the scene is built but before the box has fallen onto the ground.
        PhysicsWorld.Of(world).SetLayersCollide(ghost, Layers.Default, false);
        host.RunFor(1.5f);
        // A box held by the ground would rest near 0.5. In 1.5 seconds of free fall it drops about
        // 11 units, far below -2.
        Assert.True(box.Transform.Position.Y < -2f, $"box at {box.Transform.Position}");
    }

    /// <summary>
    /// Records each event as receiver, verb and other object, so a list shows who was told, about
    /// whom and in what order.
    /// </summary>
    sealed class TriggerLog : Component, ITriggerHandler
    {
        public readonly List<string> Events = new();
        void ITriggerHandler.OnTriggerEnter(Collider other) => Events.Add($"{Name} enter {other.Name}");
        void ITriggerHandler.OnTriggerLeave(Collider other) => Events.Add($"{Name} leave {other.Name}");
    }

    [Fact]
    public void Trigger_enter_and_leave_fire_for_two_bodies_in_turn_on_both_objects_without_pushing_them()
    {
        TriggerLog zone = null!;
        SceneObject a = null!, b = null!;
        var host = TestWorld.With(w =>
        {
            var z = w.CreateObject("Zone");
            // The zone reaches from -2 to 2 on each axis. Both bodies start outside it at x = -6,
            // and gravity is off so that only the given velocities move them.
            z.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 4);
            z.GetComponent<BoxCollider>()!.IsTrigger = true;
            zone = z.AddComponent<TriggerLog>();
            RigidBody body;
            (a, body) = Box(w, "A", new Vector3(-6, 0, 0), Vector3.One);
            body.UseGravity = false;
            (b, body) = Box(w, "B", new Vector3(-6, 0, 3f), Vector3.One);
            body.UseGravity = false;
            a.AddComponent<TriggerLog>();
        });
        var bodyA = a.GetComponent<RigidBody>()!;
        var bodyB = b.GetComponent<RigidBody>()!;

        bodyA.Velocity = new Vector3(5, 0, 0);
        // A's front face starts at -5.5 and reaches the zone after 3.5 / 5 = 0.7 seconds; after
        // one second its centre is near -1.
        host.RunFor(1f);   // A is in the middle of the zone
        Assert.Equal(["Zone enter A"], zone.Events);
        Assert.Equal(["A enter Zone"], a.GetComponent<TriggerLog>()!.Events);
        // Unchanged speed shows that the trigger gave no push.
        Assert.Equal(5f, bodyA.Velocity.X, 3);

        b.Transform.Position = new Vector3(0, 0, 1f);  // B is put inside as well
        // These few steps report B's entry while A is still inside. A needs about 0.7 seconds more
        // to clear the far side, which fixes the order of the events.
        host.Step(3);
        host.RunFor(1f);   // A has left; B is still in
        Assert.Equal(["Zone enter A", "Zone enter B", "Zone leave A"], zone.Events);
        Assert.Equal(["A enter Zone", "A leave Zone"], a.GetComponent<TriggerLog>()!.Events);

        bodyB.Velocity = new Vector3(0, 10, 0);
        // B's lower face has to rise from -0.5 to 2, which takes 0.25 seconds at speed 10.
        host.RunFor(0.5f);
        Assert.Equal(["Zone enter A", "Zone enter B", "Zone leave A", "Zone leave B"], zone.Events);
    }

    [Theory]
    [InlineData("kinematic")]
    [InlineData("static")]
    [InlineData("trigger")]
    public void A_trigger_reports_colliders_that_no_simulated_body_moves(string kind)
    {
        TriggerLog zone = null!;
        SceneObject a = null!;
        var host = TestWorld.With(w =>
        {
            var z = w.CreateObject("Zone");
            z.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
            z.GetComponent<BoxCollider>()!.IsTrigger = true;
            zone = z.AddComponent<TriggerLog>();
            a = w.CreateObject("A");
            a.Transform.Position = new Vector3(6, 0, 0);
            var c = a.AddComponent<SphereCollider>();
            if (kind == "kinematic") a.AddComponent<RigidBody>().IsKinematic = true;
            if (kind == "trigger") c.IsTrigger = true;
        });
        host.Step(3);
        // The zone ends at 1, so A's centre stays outside and only the sphere's edge reaches in.
        a.Transform.Position = new Vector3(1.2f, 0, 0);
        host.Step(3);
        a.Transform.Position = new Vector3(6, 0, 0);
        host.Step(3);
        // Several steps inside the zone still give a single enter, because events mark changes and
        // not continued overlap.
        Assert.Equal(["Zone enter A", "Zone leave A"], zone.Events);
    }

    [Fact]
    public void A_disabled_collider_leaves_the_trigger_it_was_in()
    {
        TriggerLog zone = null!;
        SceneObject a = null!;
        var host = TestWorld.With(w =>
        {
            var z = w.CreateObject("Zone");
            z.AddComponent<SphereCollider>().Radius = 3f;
            z.GetComponent<SphereCollider>()!.IsTrigger = true;
            zone = z.AddComponent<TriggerLog>();
            a = w.CreateObject("A");
            a.AddComponent<BoxCollider>();
            a.AddComponent<RigidBody>().UseGravity = false;
        });
        host.Step(3);
        // A does not move out; switching its object off alone has to end the overlap and report
        // the leave.
        a.SetActive(false);
        host.Step(3);
        Assert.Equal(["Zone enter A", "Zone leave A"], zone.Events);
    }

    [Fact]
    public void Loading_another_scene_takes_every_body_out_of_the_simulation()
    {
        var host = new HeadlessHost(w =>
        {
            w.Scenes.Register("Full", world =>
            {
                Ground(world);
                Box(world, "Box", new Vector3(0, 2, 0), Vector3.One);
                var z = world.CreateObject("Zone");
                z.AddComponent<SphereCollider>().IsTrigger = true;
            });
            w.Scenes.Register("Empty", _ => { });
        });
        var physics = PhysicsWorld.Of(host.World);
        // Counts are compared with what the simulation holds before any scene, so bodies of its
        // own do not matter.
        int baseline = physics.Simulation.RigidBodies.Count;
        host.Load("Full");
        host.Step(10);
        // Ground, box and zone add one simulation body each, although only the box has a RigidBody
        // component.
        Assert.Equal(baseline + 3, physics.Simulation.RigidBodies.Count);
        host.Load("Empty");
        host.Step(10);
        Assert.Equal(baseline, physics.Simulation.RigidBodies.Count);
        // Loading the scene again shows that nothing left from the first time blocks or moves the
        // new box.
        host.Load("Full");
        host.RunFor(2f);
        Assert.Empty(host.Log.Errors);
        Assert.InRange(host.World.Find("Box")!.Transform.Position.Y, 0.45f, 0.56f);
    }

    /// <summary>Boxes dropped in a heap, so each touches several others at once; the final places.</summary>
    static Vector3[] Heap(int bodiesBefore)
    {
        var boxes = new List<SceneObject>();
        var host = TestWorld.With(w =>
        {
            Ground(w);
            // Other bodies, far off, put the heap's pairs in other places of the simulation's tables.
            for (int i = 0; i < bodiesBefore; i++) Box(w, $"Far {i}", new Vector3(-40f, 0.5f, i * 1.5f - 30f), Vector3.One);
            // The remainders by 3 and 4 give twelve different spots, closer together than a box is
            // wide, so the boxes must land on one another. A rise of 0.8 for boxes 0.6 high keeps
            // them apart at the start.
            for (int i = 0; i < 12; i++)
                boxes.Add(Box(w, $"Box {i}", new Vector3((i % 3) * 0.7f, 1f + i * 0.8f, (i % 4) * 0.45f), new Vector3(1f, 0.6f, 1.2f)).obj);
        });
        host.RunFor(3f);
        return boxes.Select(b => b.Transform.Position).ToArray();
    }

    [Fact]
    public void A_heap_of_bodies_lands_the_same_whatever_other_bodies_the_world_holds()
    {
        // Replays and races rely on contacts between moving bodies resolving in the same order every run.
        Assert.Equal(Heap(0), Heap(37));
    }

    [Fact]
    public void The_physics_step_allocates_nothing_once_warm()
    {
        var host = TestWorld.With(w =>
        {
            Ground(w);
            for (int i = 0; i < 5; i++) Box(w, $"Box {i}", new Vector3(i * 1.5f, 1 + i, 0), Vector3.One);
            var z = w.CreateObject("Zone");
            // The zone covers x from -2 to 8 and so holds all five boxes at rest, which keeps
            // contacts and trigger overlaps present while measuring.
            z.Transform.Position = new Vector3(3, 0, 0);
            z.AddComponent<BoxCollider>().Size = new Vector3(10, 3, 3);
            z.GetComponent<BoxCollider>()!.IsTrigger = true;
            z.AddComponent<TriggerLog>();
        });
        // Two seconds let the boxes land and the enter events arrive, so the event list does not
        // grow during the measurement.
        host.RunFor(2f);
        Assert.Equal(0, Allocations.SteadyBytes(() => host.Step()));
    }
}
