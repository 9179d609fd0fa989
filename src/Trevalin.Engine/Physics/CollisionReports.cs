using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Trevalin.Engine.Physics;

/// <summary>
/// Finds the contacts that began in a simulation step and, once the step has solved them, runs the
/// collision handlers of both sides with the impulse the contact gave.
/// </summary>
internal sealed class CollisionReports
{
    readonly Dictionary<ulong, Collider> colliderOfShape = new();
    readonly List<Arbiter> begun = new();
    readonly List<Collision> found = new();
    readonly Action<Arbiter> onBegin;
    readonly Action<Arbiter> onEnd;

    public CollisionReports()
    {
        onBegin = Begin;
        onEnd = End;
    }

    public void Watch(JBody body)
    {
        body.BeginCollide += onBegin;
        body.EndCollide += onEnd;
    }

    public void ShapeAdded(ulong shapeId, Collider collider) => colliderOfShape[shapeId] = collider;

    public void ShapeRemoved(ulong shapeId) => colliderOfShape.Remove(shapeId);

    /// <summary>
    /// Adds what touches <paramref name="body"/> now, one entry per touching pair, seen from
    /// <paramref name="self"/>: the mean contact point, the push on the body and the last step's impulse.
    /// </summary>
    public void ReadTouching(JBody body, RigidBody self, List<Touch> into)
    {
        foreach (var arbiter in body.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            bool first = arbiter.Body1 == body;
            if (!colliderOfShape.TryGetValue(first ? data.Key.Key2 : data.Key.Key1, out var other)) continue;
            float impulse = 0f;
            var normal = System.Numerics.Vector3.Zero;
            var point = System.Numerics.Vector3.Zero;
            int points = 0;
            // A slot the solver keeps for a contact held from step to step counts as well as a fresh one.
            uint held = data.UsageMask | (data.UsageMask >> 4);
            Add(ref data.Contact0, held & ContactData.MaskContact0, arbiter.Body1, ref impulse, ref normal, ref point, ref points);
            Add(ref data.Contact1, held & ContactData.MaskContact1, arbiter.Body1, ref impulse, ref normal, ref point, ref points);
            Add(ref data.Contact2, held & ContactData.MaskContact2, arbiter.Body1, ref impulse, ref normal, ref point, ref points);
            Add(ref data.Contact3, held & ContactData.MaskContact3, arbiter.Body1, ref impulse, ref normal, ref point, ref points);
            if (points == 0) continue;
            normal = normal.LengthSquared() > 1e-12f ? System.Numerics.Vector3.Normalize(normal) : System.Numerics.Vector3.UnitY;
            into.Add(new Touch(other, point / points, first ? -normal : normal, impulse, self.VelocityAt(point / points)));
        }
    }

    // Both bodies of a pair raise the event; the pair is kept once.
    void Begin(Arbiter arbiter)
    {
        if (!begun.Contains(arbiter)) begun.Add(arbiter);
    }

    // A contact that ended within its first step is gone before it is read.
    void End(Arbiter arbiter) => begun.Remove(arbiter);

    /// <summary>
    /// Reads the contacts begun in the step just taken, straight after it: a handler that removes
    /// a collider later in the step takes its contacts with it.
    /// </summary>
    public void Collect()
    {
        for (int i = 0; i < begun.Count; i++) Read(begun[i]);
        begun.Clear();
    }

    /// <summary>Runs the handlers for every contact collected.</summary>
    public void Dispatch()
    {
        for (int i = 0; i < found.Count; i++) Dispatch(found[i]);
        found.Clear();
    }

    void Read(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!colliderOfShape.TryGetValue(data.Key.Key1, out var first) || !colliderOfShape.TryGetValue(data.Key.Key2, out var second)) return;
        float impulse = 0f;
        var normal = System.Numerics.Vector3.Zero;
        var point = System.Numerics.Vector3.Zero;
        int points = 0;
        Add(ref data.Contact0, data.UsageMask & ContactData.MaskContact0, arbiter.Body1, ref impulse, ref normal, ref point, ref points);
        Add(ref data.Contact1, data.UsageMask & ContactData.MaskContact1, arbiter.Body1, ref impulse, ref normal, ref point, ref points);
        Add(ref data.Contact2, data.UsageMask & ContactData.MaskContact2, arbiter.Body1, ref impulse, ref normal, ref point, ref points);
        Add(ref data.Contact3, data.UsageMask & ContactData.MaskContact3, arbiter.Body1, ref impulse, ref normal, ref point, ref points);
        if (points == 0) return;
        point /= points;
        normal = normal.LengthSquared() > 1e-12f ? System.Numerics.Vector3.Normalize(normal) : System.Numerics.Vector3.UnitY;
        // A positive impulse pushes the second body along the normal and the first against it.
        found.Add(new Collision(first, second, point, -normal, impulse));
        found.Add(new Collision(second, first, point, normal, impulse));
    }

    static void Add(ref ContactData.Contact c, uint used, JBody body1, ref float impulse, ref System.Numerics.Vector3 normal,
        ref System.Numerics.Vector3 point, ref int points)
    {
        if (used == 0) return;
        impulse += (float)c.Impulse;
        normal += PhysicsWorld.ToVector(c.Normal);
        point += PhysicsWorld.ToVector(body1.Position + c.RelativePosition1);
        points++;
    }

    // The handlers on the collider's own object run, and those on its body's object when that is another.
    static void Dispatch(in Collision collision)
    {
        var self = collision.Self;
        if (self.IsDestroyed || self.Object.IsDestroyed) return;
        var obj = self.Object;
        Run(obj, collision);
        var body = self.AttachedBody;
        if (body != null && !body.IsDestroyed && body.Object != obj) Run(body.Object, collision);
    }

    static void Run(SceneObject target, in Collision collision)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not ICollisionHandler handler || !c.IsLive || !c.started) continue;
            try
            {
                handler.OnCollisionEnter(collision);
            }
            catch (Exception e)
            {
                HandlerCalls.Report(c, "CollisionEnter", e);
            }
        }
    }
}
