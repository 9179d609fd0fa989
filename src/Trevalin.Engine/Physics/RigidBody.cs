using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Trevalin.Engine.Physics;

/// <summary>
/// Makes its object a simulated body: the colliders on it and below it move together, pushed by
/// gravity, contacts and forces. The object follows the body after every step; moving the object
/// by hand moves the body along. Between steps the object is drawn part of the way from the pose
/// before the last step to the pose after it, so motion is smooth at any frame rate: handlers
/// outside the physics step see that drawn pose, physics-step handlers and <see cref="Position"/>
/// the simulated one. An object placed by code outside the step takes its body exactly there, so
/// a nudge relative to where the body is starts from <see cref="Position"/>, not from the drawn pose.
/// </summary>
public sealed class RigidBody : Component
{
    PhysicsWorld? physics;
    JBody? body;
    float mass = 1f;
    Vector3 centerOfMass;
    float drag;
    float angularDrag = 0.05f;
    bool kinematic;
    bool useGravity = true;
    Vector3 velocity;
    Vector3 angularVelocity;
    bool massDirty;
    float? surfaceFriction;
    float bounciness;
    float simulationFriction;
    Action<Arbiter>? onContact;
    Vector3 writtenPosition;
    Quaternion writtenRotation;
    Vector3 stepStartPosition;
    Quaternion stepStartRotation = Quaternion.Identity;

    internal JBody? Body => body;
    internal bool Registered => body != null;

    /// <summary>Kilograms; the inertia follows the shapes' spread at this mass.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a mass is a positive number");
            mass = value;
            massDirty = true;
            UpdateMassIfChanged();
        }
    }

    /// <summary>The centre of mass in the object's own space; the body turns about it.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set
        {
            if (centerOfMass == value) return;
            var objectPosition = body != null ? Position : default;
            var objectRotation = body != null ? Rotation : default;
            centerOfMass = value;
            if (body == null || physics == null) return;
            body.Position = PhysicsWorld.ToJ(objectPosition + Vector3.Transform(centerOfMass * Transform.WorldScale, objectRotation));
            // The shapes sit relative to the centre: build them again around the new one.
            var list = new List<Collider>();
            Object.FindComponentsBelow(list);
            foreach (var c in list)
                if (c.AttachedBody == this) physics.Reattach(c);
        }
    }

    /// <summary>Loss of velocity per second: each second the speed falls by about this fraction.</summary>
    public float Drag
    {
        get => drag;
        set { drag = MathF.Max(0f, value); ApplyDamping(); }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = MathF.Max(0f, value); ApplyDamping(); }
    }

    /// <summary>
    /// Friction of the body's own surfaces. Unset, a contact takes the higher friction of its two
    /// surfaces; set, the lower, so a car's shell scrapes along a wall instead of sticking to it.
    /// </summary>
    public float? SurfaceFriction
    {
        get => surfaceFriction;
        set
        {
            surfaceFriction = value is { } f ? MathF.Max(0f, f) : null;
            ApplySurface();
        }
    }

    /// <summary>0: the body's surfaces do not bounce, 1: fully elastic. A contact bounces like the bouncier of its two surfaces.</summary>
    public float Bounciness
    {
        get => bounciness;
        set { bounciness = Math.Clamp(value, 0f, 1f); ApplySurface(); }
    }

    /// <summary>A kinematic body is moved only by its object and pushes dynamic bodies without being pushed.</summary>
    public bool IsKinematic
    {
        get => kinematic;
        set
        {
            kinematic = value;
            if (body != null) body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
        }
    }

    /// <summary>Whether the object is drawn between the poses of the last two steps (on by default) or at the last one.</summary>
    public bool Interpolate { get; set; } = true;

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (body != null) body.AffectedByGravity = value; }
    }

    /// <summary>Metres per second of the centre of mass.</summary>
    public Vector3 Velocity
    {
        get => body != null ? PhysicsWorld.ToVector(body.Velocity) : velocity;
        set { velocity = value; if (body != null) body.Velocity = PhysicsWorld.ToJ(value); }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => body != null ? PhysicsWorld.ToVector(body.AngularVelocity) : angularVelocity;
        set { angularVelocity = value; if (body != null) body.AngularVelocity = PhysicsWorld.ToJ(value); }
    }

    /// <summary>Where the simulation has the object (its origin, not the centre of mass).</summary>
    public Vector3 Position => body == null
        ? Transform.Position
        : PhysicsWorld.ToVector(body.Position) - Vector3.Transform(centerOfMass * Transform.WorldScale, Rotation);

    public Quaternion Rotation => body == null ? Transform.Rotation : PhysicsWorld.ToQuaternion(body.Orientation);

    public Vector3 CenterOfMassInWorld => body == null ? Transform.LocalToWorldPoint(centerOfMass) : PhysicsWorld.ToVector(body.Position);

    /// <summary>The velocity of a point fixed to the body, in the world.</summary>
    public Vector3 VelocityAt(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - CenterOfMassInWorld);

    /// <summary>Pushes with <paramref name="force"/> newtons for one fixed step, at the centre of mass.</summary>
    public void AddForce(Vector3 force) => AddImpulse(force * Time.FixedDeltaTime);

    /// <summary>Pushes for one fixed step at a world point, which also turns the body.</summary>
    public void AddForceAt(Vector3 force, Vector3 worldPoint) => AddImpulseAt(force * Time.FixedDeltaTime, worldPoint);

    /// <summary>Changes the momentum at once by <paramref name="impulse"/> newton-seconds.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (body == null || kinematic) return;
        var j = PhysicsWorld.ToJ(impulse);
        body.ApplyImpulse(j);
    }

    public void AddImpulseAt(Vector3 impulse, Vector3 worldPoint)
    {
        if (body == null || kinematic) return;
        var j = PhysicsWorld.ToJ(impulse);
        var p = PhysicsWorld.ToJ(worldPoint);
        body.ApplyImpulse(j, p);
    }

    /// <summary>Turns with <paramref name="torque"/> newton-metres (world axes) for one fixed step.</summary>
    public void AddTorque(Vector3 torque)
    {
        if (body == null || kinematic) return;
        var angular = JVector.Transform(PhysicsWorld.ToJ(torque * Time.FixedDeltaTime), body.Data.InverseInertiaWorld);
        body.AngularVelocity += angular;
    }

    /// <summary>Moves the body and its object at once, keeping its velocity.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.SetPlacement(position, rotation);
        PushPlacement();
    }

    // ------------------------------------------------------------------ lifecycle

    protected override void OnCopied(Component original, CopyMap map)
    {
        if (original is not RigidBody b) return;
        Mass = b.Mass;
        CenterOfMass = b.CenterOfMass;
        Drag = b.Drag;
        AngularDrag = b.AngularDrag;
        IsKinematic = b.IsKinematic;
        UseGravity = b.UseGravity;
        SurfaceFriction = b.SurfaceFriction;
        Bounciness = b.Bounciness;
    }

    protected override void OnEnabled()
    {
        physics = PhysicsWorld.Of(World);
        body = physics.CreateBody(this);
        body.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = useGravity;
        body.Velocity = PhysicsWorld.ToJ(velocity);
        body.AngularVelocity = PhysicsWorld.ToJ(angularVelocity);
        ApplyDamping();
        simulationFriction = body.Friction;
        ApplySurface();
        massDirty = true;
        PlaceBody();
        physics.Register(this);
    }

    protected override void OnDisabled()
    {
        if (physics == null || body == null) return;
        velocity = PhysicsWorld.ToVector(body.Velocity);
        angularVelocity = PhysicsWorld.ToVector(body.AngularVelocity);
        physics.Unregister(this);
        if (onContact != null) body.BeginCollide -= onContact;
        physics.RemoveBody(body);
        body = null;
    }

    internal void ShapesChanged() => massDirty = true;

    internal void UpdateMassIfChanged()
    {
        if (!massDirty || body == null) return;
        massDirty = false;
        body.SetMassInertia(mass);
    }

    void ApplyDamping()
    {
        if (body == null) return;
        float dt = World.Time.FixedDeltaTime;
        body.Damping = (Math.Clamp(drag * dt, 0f, 1f), Math.Clamp(angularDrag * dt, 0f, 1f));
    }

    void ApplySurface()
    {
        if (body == null) return;
        body.Restitution = bounciness;
        onContact ??= TakeLowerFriction;
        body.BeginCollide -= onContact;
        body.Friction = surfaceFriction ?? simulationFriction;
        if (surfaceFriction == null) return;
        body.BeginCollide += onContact;
    }

    // A new contact starts with the simulation's rule, the higher friction; this body's surface asks for the lower.
    void TakeLowerFriction(Arbiter contact)
    {
        if (surfaceFriction is not { } f || body == null) return;
        var other = contact.Body1 == body ? contact.Body2 : contact.Body1;
        contact.Handle.Data.Friction = MathF.Min(f, other.Friction);
    }

    void PlaceBody()
    {
        var t = Transform;
        writtenPosition = t.Position;
        writtenRotation = t.Rotation;
        body!.Position = PhysicsWorld.ToJ(t.LocalToWorldPoint(centerOfMass));
        body.Orientation = PhysicsWorld.ToJ(writtenRotation);
        // A body put somewhere starts its next blend there: a jump is never drawn as motion.
        stepStartPosition = writtenPosition;
        stepStartRotation = writtenRotation;
    }

    /// <summary>Before a step: an object moved by hand (or a kinematic one) carries its body along.</summary>
    internal void PushPlacement()
    {
        if (body == null) return;
        var t = Transform;
        if (t.Position != writtenPosition || t.Rotation != writtenRotation) PlaceBody();
        stepStartPosition = Position;
        stepStartRotation = Rotation;
    }

    /// <summary>After a step: the object goes where the body went.</summary>
    internal void PullPlacement()
    {
        if (body == null || kinematic) return;
        Show(Position, Rotation);
    }

    /// <summary>
    /// Before the frame's steps: the object goes back from its drawn pose to the simulated one, unless
    /// code has moved it since it was drawn; then the body goes where the code put it.
    /// </summary>
    internal void ShowSimulatedPose()
    {
        if (body == null || kinematic) return;
        var t = Transform;
        if (t.Position != writtenPosition || t.Rotation != writtenRotation) PlaceBody();
        else Show(Position, Rotation);
    }

    /// <summary>After the frame's steps: the object is drawn <paramref name="fraction"/> of the way through the last step.</summary>
    internal void ShowBlend(float fraction)
    {
        if (body == null || kinematic || !Interpolate) return;
        var t = Transform;
        if (t.Position != writtenPosition || t.Rotation != writtenRotation) return; // moved by a physics-step handler
        Show(Vector3.Lerp(stepStartPosition, Position, fraction), Quaternion.Slerp(stepStartRotation, Rotation, fraction));
    }

    void Show(Vector3 position, Quaternion rotation)
    {
        var t = Transform;
        t.SetPlacement(position, rotation);
        writtenPosition = t.Position;
        writtenRotation = t.Rotation;
    }
}
