using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Trevalin.Engine.Physics;

/// <summary>What a ray cast struck.</summary>
public struct RayHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    /// <summary>The body the struck collider moves with; null for a static collider.</summary>
    public readonly RigidBody? Body => Collider.AttachedBody;
}

/// <summary>
/// The physics of one game world: rigid bodies, colliders, wheels, ray casts, trigger volumes and
/// collision layers over a Jitter2 simulation, stepped at the world's fixed step.
/// </summary>
public sealed class PhysicsWorld : IFrameSystem, IBroadPhaseFilter, INarrowPhaseFilter
{
    readonly JWorld sim;
    readonly INarrowPhaseFilter? contactFilter;
    readonly Dictionary<RigidBodyShape, Collider> colliderOfShape = new(ReferenceEqualityComparer.Instance);
    readonly List<Collider> colliders = new();
    readonly List<Collider> unresolved = new();
    readonly List<RigidBody> bodies = new();
    readonly List<WheelCollider> wheels = new();
    readonly int[] layerCollides = new int[Layers.Count];
    readonly CollisionReports collisions = new();

    // Trigger overlaps of the step before and of this one, keyed by the pair's collider ids.
    Dictionary<long, TriggerPair> insideBefore = new();
    Dictionary<long, TriggerPair> insideNow = new();
    readonly List<TriggerPair> triggerEvents = new();
    readonly List<IDynamicTreeProxy> queryHits = new();

    // Ray cast state read by the cached filter delegates, so a cast allocates nothing.
    readonly DynamicTree.RayCastFilterPre rayFilter;
    readonly DynamicTree.SweepCastFilterPre sweepFilter;
    int rayMask;
    bool rayTriggers;
    bool rayStaticOnly;
    RigidBody? rayIgnore;

    PhysicsWorld(World world)
    {
        World = world;
        sim = new JWorld();
        sim.Gravity = new JVector(0, -9.81f, 0);
        // Bodies stay awake: code sets velocities and moves objects at any time, and a car's wheels push every step.
        sim.AllowDeactivation = false;
        sim.SolverIterations = (8, 4);
        // The regular solver takes contacts in the order of a hash set seeded afresh by every process,
        // so a run with contacts between moving bodies would not play the same twice.
        sim.SolveMode = Jitter2.SolveMode.Deterministic;
        contactFilter = sim.NarrowPhaseFilter;
        sim.NarrowPhaseFilter = this;
        sim.BroadPhaseFilter = this;
        Array.Fill(layerCollides, -1);
        rayFilter = AcceptRayCandidate;
        sweepFilter = AcceptRayCandidate;
    }

    public World World { get; }

    /// <summary>The simulation underneath, for what this layer does not wrap.</summary>
    public JWorld Simulation => sim;

    public Vector3 Gravity
    {
        get => ToVector(sim.Gravity);
        set => sim.Gravity = ToJ(value);
    }

    /// <summary>Puts physics into a world: the service and its fixed-step system. Installing twice returns the first.</summary>
    public static PhysicsWorld Install(World world)
    {
        var existing = world.GetService<PhysicsWorld>();
        if (existing != null) return existing;
        var physics = new PhysicsWorld(world);
        world.SetService(physics);
        world.AddSystem(FramePhase.BeforePhysics, physics);
        world.AddSystem(FramePhase.PhysicsStep, physics);
        world.AddSystem(FramePhase.AfterPhysics, physics);
        return physics;
    }

    /// <summary>The physics of <paramref name="world"/>, installed on first need.</summary>
    public static PhysicsWorld Of(World world) => world.GetService<PhysicsWorld>() ?? Install(world);

    // ------------------------------------------------------------------ layers

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch each other (and trigger).</summary>
    public bool LayersCollide(int a, int b) => (layerCollides[a] & (1 << b)) != 0;

    public void SetLayersCollide(int a, int b, bool collide)
    {
        if ((uint)a >= Layers.Count || (uint)b >= Layers.Count)
            throw new ArgumentOutOfRangeException(nameof(a), "a layer is 0 to 31");
        if (collide)
        {
            layerCollides[a] |= 1 << b;
            layerCollides[b] |= 1 << a;
        }
        else
        {
            layerCollides[a] &= ~(1 << b);
            layerCollides[b] &= ~(1 << a);
        }
    }

    // ------------------------------------------------------------------ the step

    void IFrameSystem.Run(World world, FramePhase phase)
    {
        switch (phase)
        {
            case FramePhase.BeforePhysics:
                for (int i = 0; i < bodies.Count; i++) bodies[i].ShowSimulatedPose();
                break;
            case FramePhase.PhysicsStep:
                Step(world.Time.FixedDeltaTime);
                break;
            case FramePhase.AfterPhysics:
                float fraction = world.Time.FixedStepFraction;
                for (int i = 0; i < bodies.Count; i++) bodies[i].ShowBlend(fraction);
                break;
        }
    }

    /// <summary>
    /// One fixed step: moved objects carry their bodies along, wheels push on their cars, the
    /// simulation advances, bodies carry their objects, and trigger enter/leave handlers run.
    /// </summary>
    public void Step(float dt)
    {
        ResolveColliders();
        for (int i = 0; i < bodies.Count; i++) bodies[i].PushPlacement();
        for (int i = 0; i < colliders.Count; i++) colliders[i].FollowObject();
        for (int i = 0; i < wheels.Count; i++) wheels[i].Simulate(dt);
        for (int i = 0; i < wheels.Count; i++) wheels[i].ApplyPending();

        sim.Step(dt, false);
        collisions.Collect();
        for (int i = 0; i < bodies.Count; i++) bodies[i].PullPlacement();

        (insideBefore, insideNow) = (insideNow, insideBefore);
        insideNow.Clear();
        FindTriggerOverlaps();
        DispatchTriggers();
        collisions.Dispatch();
    }

    void DispatchTriggers()
    {
        triggerEvents.Clear();
        foreach (var kv in insideNow)
            if (!insideBefore.ContainsKey(kv.Key)) triggerEvents.Add(kv.Value);
        int enters = triggerEvents.Count;
        foreach (var kv in insideBefore)
            if (!insideNow.ContainsKey(kv.Key)) triggerEvents.Add(kv.Value);
        for (int i = 0; i < triggerEvents.Count; i++)
        {
            var p = triggerEvents[i];
            bool enter = i < enters;
            Dispatch(p.A, p.B, enter);
            Dispatch(p.B, p.A, enter);
        }
        triggerEvents.Clear();
    }

    // The handlers on the collider's own object run, and those on its body's object when that is another.
    void Dispatch(Collider self, Collider other, bool enter)
    {
        if (self.IsDestroyed) return;
        var obj = self.Object;
        if (obj.IsDestroyed) return;
        TriggerHandlers.Dispatch(obj, other, enter);
        var body = self.AttachedBody;
        if (body != null && !body.IsDestroyed && body.Object != obj) TriggerHandlers.Dispatch(body.Object, other, enter);
    }

    readonly record struct TriggerPair(Collider A, Collider B);

    /// <summary>Adds to <paramref name="into"/> every collider that touches <paramref name="body"/> now (its shell scraping a wall, resting on a box).</summary>
    public void GetTouching(RigidBody body, List<Touch> into)
    {
        if (body.Body is { } jb) collisions.ReadTouching(jb, body, into);
    }

    // ------------------------------------------------------------------ ray casts

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/>, on any layer but "IgnoreRaycast".</summary>
    public bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit) =>
        CastRay(origin, direction, maxDistance, LayerMask.Everything.Without(Layers.IgnoreRaycast), out hit);

    /// <summary>
    /// The nearest collider along a ray on a layer in <paramref name="mask"/>. Triggers are passed
    /// through unless <paramref name="hitTriggers"/>; the colliders of <paramref name="ignore"/> always are.
    /// </summary>
    public bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RayHit hit,
        bool hitTriggers = false, RigidBody? ignore = null)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-9f) || !(maxDistance > 0f)) return false;
        ResolveColliders();
        var dir = direction / len;
        rayMask = mask.Bits;
        rayTriggers = hitTriggers;
        rayIgnore = ignore;
        bool found = sim.DynamicTree.RayCast(ToJ(origin), ToJ(dir), maxDistance, rayFilter, null,
            out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        if (!found)
        {
            // The simulation's triangle test leaves out shared edges, so a ray exactly on one misses
            // both triangles; a second ray a tenth of a millimetre aside finds the surface.
            var aside = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
            var shifted = origin + Vector3.Normalize(aside) * 1e-4f + Vector3.Normalize(Vector3.Cross(dir, aside)) * 0.7e-4f;
            found = sim.DynamicTree.RayCast(ToJ(shifted), ToJ(dir), maxDistance, rayFilter, null, out proxy, out normal, out lambda);
        }
        rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || !colliderOfShape.TryGetValue(shape, out var collider)) return false;
        hit.Collider = collider;
        hit.Distance = lambda;
        hit.Point = origin + dir * lambda;
        hit.Normal = ToVector(normal);
        return true;
    }

    /// <summary>
    /// The first static collider (one that moves with no body: ground, walls, buildings) that a ball of
    /// <paramref name="radius"/> meets when swept from <paramref name="origin"/> along <paramref name="direction"/>,
    /// on a layer in <paramref name="mask"/>; triggers are passed through. A ball that starts overlapping one hits it at distance 0.
    /// </summary>
    public bool CastStaticSphere(Vector3 origin, float radius, Vector3 direction, float maxDistance, LayerMask mask, out RayHit hit)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-9f) || !(maxDistance > 0f) || !(radius > 0f)) return false;
        ResolveColliders();
        var dir = direction / len;
        rayMask = mask.Bits;
        rayTriggers = false;
        rayStaticOnly = true;
        var from = ToJ(origin);
        var along = ToJ(dir);
        bool found = sim.DynamicTree.SweepCastSphere(radius, in from, in along, maxDistance, sweepFilter, null,
            out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda);
        rayStaticOnly = false;
        if (!found || proxy is not RigidBodyShape shape || !colliderOfShape.TryGetValue(shape, out var collider)) return false;
        hit.Collider = collider;
        hit.Distance = lambda;
        hit.Point = ToVector(pointB);
        hit.Normal = ToVector(normal);
        return true;
    }

    /// <summary>Whether <paramref name="point"/> lies inside a solid static collider (not a trigger) on a layer in <paramref name="mask"/>.</summary>
    public bool IsInsideStatic(Vector3 point, LayerMask mask)
    {
        ResolveColliders();
        var p = ToJ(point);
        var box = new JBoundingBox(p - new JVector(1e-3f), p + new JVector(1e-3f));
        queryHits.Clear();
        sim.DynamicTree.Query(queryHits, in box);
        bool inside = false;
        for (int i = 0; i < queryHits.Count && !inside; i++)
        {
            if (queryHits[i] is not RigidBodyShape shape || shape.RigidBody is not { } body) continue;
            if (!colliderOfShape.TryGetValue(shape, out var c) || c.IsTrigger || c.AttachedBody != null) continue;
            if ((mask.Bits & (1 << c.Object.Layer)) == 0) continue;
            var orientation = JMatrix.CreateFromQuaternion(body.Orientation);
            var position = body.Position;
            inside = NarrowPhase.PointTest(shape, in orientation, in position, in p);
        }
        queryHits.Clear();
        return inside;
    }

    bool AcceptRayCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !colliderOfShape.TryGetValue(shape, out var c)) return false;
        if (c.IsTrigger && !rayTriggers) return false;
        if (rayStaticOnly && c.AttachedBody != null) return false;
        if (rayIgnore != null && c.AttachedBody == rayIgnore) return false;
        return (rayMask & (1 << c.Object.Layer)) != 0;
    }

    // ------------------------------------------------------------------ filters

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        if (!colliderOfShape.TryGetValue(a, out var ca) || !colliderOfShape.TryGetValue(b, out var cb)) return true;
        return LayersCollide(ca.Object.Layer, cb.Object.Layer);
    }

    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        // A trigger never pushes back; who is inside it is found after the step.
        if (colliderOfShape.TryGetValue(shapeA, out var ca) && colliderOfShape.TryGetValue(shapeB, out var cb)
            && (ca.IsTrigger || cb.IsTrigger))
            return false;
        return contactFilter == null || contactFilter.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }

    /// <summary>
    /// Every collider overlapping a trigger, whatever moves it: the simulation itself pairs only
    /// shapes of which one is dynamic, while a trigger also reports static and kinematic ones.
    /// </summary>
    void FindTriggerOverlaps()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            if (!trigger.IsTrigger) continue;
            var shapes = trigger.Shapes;
            for (int s = 0; s < shapes.Count; s++)
            {
                var shape = shapes[s];
                var body = shape.RigidBody;
                if (body == null) continue;
                var box = shape.WorldBoundingBox;
                queryHits.Clear();
                sim.DynamicTree.Query(queryHits, in box);
                for (int h = 0; h < queryHits.Count; h++)
                {
                    if (queryHits[h] is not RigidBodyShape other || other == shape) continue;
                    var otherBody = other.RigidBody;
                    if (otherBody == null || otherBody == body) continue;
                    if (!colliderOfShape.TryGetValue(other, out var otherCollider) || otherCollider == trigger) continue;
                    if (!LayersCollide(trigger.Object.Layer, otherCollider.Object.Layer)) continue;
                    var (first, second) = trigger.Id < otherCollider.Id ? (trigger, otherCollider) : (otherCollider, trigger);
                    long key = ((long)first.Id << 32) | (uint)second.Id;
                    if (insideNow.ContainsKey(key)) continue;
                    var orientationA = body.Orientation;
                    var orientationB = otherBody.Orientation;
                    var positionA = body.Position;
                    var positionB = otherBody.Position;
                    if (NarrowPhase.Overlap(in shape, in other, in orientationA, in orientationB, in positionA, in positionB))
                        insideNow.Add(key, new TriggerPair(trigger, otherCollider));
                }
            }
        }
        queryHits.Clear();
    }

    // ------------------------------------------------------------------ registration

    internal JBody CreateBody(object owner)
    {
        var b = sim.CreateRigidBody();
        b.Tag = owner;
        collisions.Watch(b);
        return b;
    }

    internal void RemoveBody(JBody body) => sim.Remove(body);

    internal void AddShape(JBody body, RigidBodyShape shape, Collider collider)
    {
        body.AddShape(shape, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        colliderOfShape[shape] = collider;
        collisions.ShapeAdded(shape.ShapeId, collider);
    }

    internal void RemoveShape(JBody body, RigidBodyShape shape)
    {
        colliderOfShape.Remove(shape);
        collisions.ShapeRemoved(shape.ShapeId);
        if (shape.RigidBody == body) body.RemoveShape(shape, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
    }

    internal void Register(Collider c)
    {
        colliders.Add(c);
        unresolved.Add(c);
    }

    internal void Unregister(Collider c)
    {
        colliders.Remove(c);
        unresolved.Remove(c);
        c.Detach();
    }

    internal void Register(RigidBody body)
    {
        bodies.Add(body);
        // Colliders below the body that were placed before it now move with it.
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Object.FindComponentAbove<RigidBody>() != null) Reattach(c);
        }
    }

    internal void Unregister(RigidBody body)
    {
        bodies.Remove(body);
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].AttachedBody == body) Reattach(colliders[i]);
    }

    /// <summary>Has the collider's shape built again on the next step (its size or placement changed).</summary>
    internal void Reattach(Collider c)
    {
        c.Detach();
        if (!unresolved.Contains(c) && colliders.Contains(c)) unresolved.Add(c);
    }

    internal void Register(WheelCollider w) => wheels.Add(w);
    internal void Unregister(WheelCollider w) => wheels.Remove(w);

    /// <summary>Attaches colliders added since the last step to their bodies, or gives them static bodies of their own.</summary>
    void ResolveColliders()
    {
        if (unresolved.Count == 0) return;
        for (int i = 0; i < unresolved.Count; i++)
        {
            var c = unresolved[i];
            if (c.IsDestroyed || !c.IsLive) continue;
            var body = c.CanMove ? FindBody(c.Object) : null;
            try
            {
                c.Attach(this, body);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                World.Log.Error($"the collider {c} could not be built: {PrintableText.Message(e)}", c.Object);
            }
        }
        unresolved.Clear();
        for (int i = 0; i < bodies.Count; i++) bodies[i].UpdateMassIfChanged();
    }

    static RigidBody? FindBody(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            var b = p.GetComponent<RigidBody>();
            if (b != null && b.IsLive && b.Registered) return b;
        }
        return null;
    }

    // ------------------------------------------------------------------ conversions

    internal static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
    internal static Vector3 ToVector(in JVector v) => new(v.X, v.Y, v.Z);
    internal static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Quaternion ToQuaternion(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
