using System.Numerics;

namespace Trevalin.Engine.Physics;

/// <summary>
/// How much grip a tyre gives for a slip: rising steeply to the extremum, then falling off to the
/// asymptote, times <see cref="Stiffness"/>. The result is a fraction of the wheel's load.
/// </summary>
public struct FrictionCurve
{
    public float PeakSlip;
    public float PeakGrip;
    public float SlideSlip;
    public float SlideGrip;
    public float Stiffness;

    public FrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness = 1f)
    {
        PeakSlip = extremumSlip;
        PeakGrip = extremumValue;
        SlideSlip = asymptoteSlip;
        SlideGrip = asymptoteValue;
        Stiffness = stiffness;
    }

    public static FrictionCurve Forward => new(0.4f, 1f, 0.8f, 0.5f);
    public static FrictionCurve Sideways => new(0.2f, 1f, 0.5f, 0.75f);

    /// <summary>The grip for a signed slip; the sign follows the slip.</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float g;
        if (s <= PeakSlip)
        {
            // A smooth rise that reaches the extremum with zero slope.
            float x = PeakSlip > 0 ? s / PeakSlip : 1f;
            g = PeakGrip * x * (2f - x);
        }
        else if (s < SlideSlip)
        {
            float x = (s - PeakSlip) / (SlideSlip - PeakSlip);
            float smooth = x * x * (3f - 2f * x);
            g = PeakGrip + (SlideGrip - PeakGrip) * smooth;
        }
        else
        {
            g = SlideGrip;
        }
        return MathF.CopySign(g * Stiffness, slip);
    }

    /// <summary>The most grip the curve gives anywhere.</summary>
    public readonly float Peak => MathF.Max(PeakGrip, SlideGrip) * Stiffness;
}

/// <summary>Where a wheel touches the ground and how hard.</summary>
public struct WheelContact
{
    public Vector3 Point;
    public Vector3 Normal;
    public Vector3 ForwardDirection;
    public Vector3 SidewaysDirection;
    /// <summary>The suspension's push on the car, newtons: the wheel's load.</summary>
    public float Force;
    public float ForwardSlip;
    public float SidewaysSlip;
    public Collider Collider;
}

/// <summary>
/// A sprung wheel that finds the ground with a ray straight down its object's y axis. The object
/// sits where the suspension is mounted, below a <see cref="RigidBody"/> (the car); each step the
/// wheel pushes the car up with its spring and damper and along the ground with its tyre grip.
/// </summary>
public sealed class WheelCollider : Component
{
    float radius = 0.35f;
    float suspensionDistance = 0.2f;
    float spring = 35000f;
    float damper = 4500f;
    float wheelMass = 20f;
    float sidewaysGripScale = 1f;
    float groundGrip = 1f;
    float groundRolling = 1f;
    RigidBody? car;
    PhysicsWorld? physics;

    float suspensionLength;
    float lastCompression;
    bool wasGrounded;
    bool grounded;
    WheelContact hit;
    float angularVelocity;
    float spin;
    Vector3 pendingSpring;
    Vector3 pendingGrip;
    Vector3? pendingAt;

    public FrictionCurve ForwardFriction = FrictionCurve.Forward;
    public FrictionCurve SidewaysFriction = FrictionCurve.Sideways;

    /// <summary>Metres.</summary>
    public float Radius
    {
        get => radius;
        set => radius = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a wheel radius is above 0");
    }

    /// <summary>
    /// The suspension's travel in world units: how far the wheel hangs below its mount when
    /// unloaded. A change holds at once; the car's ride height follows over the next steps.
    /// </summary>
    public float SuspensionDistance
    {
        get => suspensionDistance;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a suspension distance is 0 or more");
            suspensionDistance = value;
            if (suspensionLength > value) suspensionLength = value;
        }
    }

    /// <summary>Spring rate, newtons per metre of compression.</summary>
    public float Spring { get => spring; set => spring = MathF.Max(0f, value); }

    /// <summary>Damper rate, newtons per metre per second of compression speed.</summary>
    public float Damper { get => damper; set => damper = MathF.Max(0f, value); }

    /// <summary>Kilograms; with the radius it sets how fast torque spins the wheel.</summary>
    public float WheelMass { get => wheelMass; set => wheelMass = value > 0f ? value : wheelMass; }

    /// <summary>Newton-metres turning the wheel forward (negative: backward).</summary>
    public float MotorTorque { get; set; }

    /// <summary>Newton-metres holding the wheel against turning; 0 or more.</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Degrees about the object's y axis; positive turns the wheel to the right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>
    /// A multiplier on the sideways grip, 0 to 1: below 1 the tyre slides sideways more easily (a
    /// pulled handbrake lets the rear step out).
    /// </summary>
    public float SidewaysGripScale
    {
        get => sidewaysGripScale;
        set => sidewaysGripScale = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }

    /// <summary>Rolling resistance as a fraction of the load.</summary>
    public float RollingResistance { get; set; } = 0.015f;

    /// <summary>How much of the tyre's grip the ground under it gives, 0 to 2: 1 on a dry road, less on grass, sand or water.</summary>
    public float GroundGrip
    {
        get => groundGrip;
        set => groundGrip = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 2f);
    }

    /// <summary>A multiplier on <see cref="RollingResistance"/> from the ground under the tyre: 1 on a road, several times that in sand.</summary>
    public float GroundRolling
    {
        get => groundRolling;
        set => groundRolling = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    /// <summary>The layers the wheel stands on.</summary>
    public LayerMask GroundLayers { get; set; } = LayerMask.Everything.Without(Layers.IgnoreRaycast);

    public bool IsGrounded => grounded;

    /// <summary>Revolutions per minute, forward positive.</summary>
    public float Rpm => angularVelocity * 60f / (2f * MathF.PI);

    /// <summary>Radians per second, forward positive.</summary>
    public float AngularVelocity => angularVelocity;

    /// <summary>How far the wheel hangs below its mount now, 0 to <see cref="SuspensionDistance"/>.</summary>
    public float SuspensionLength => suspensionLength;

    /// <summary>The body the wheel carries; null when there is none above it.</summary>
    public RigidBody? AttachedBody => car;

    /// <summary>
    /// How hard the tyre slides: the larger of its forward and sideways slip, each as a multiple of
    /// the slip where that grip peaks; 0 off the ground. Above 1 the tyre is past its grip.
    /// </summary>
    public float RelativeSlip => grounded
        ? MathF.Max(MathF.Abs(hit.ForwardSlip) / MathF.Max(ForwardFriction.PeakSlip, 1e-3f),
                    MathF.Abs(hit.SidewaysSlip) / MathF.Max(SidewaysFriction.PeakSlip, 1e-3f))
        : 0f;

    public bool TryGetContact(out WheelContact groundHit)
    {
        groundHit = hit;
        return grounded;
    }

    /// <summary>The wheel's centre and turn (steer and roll) in the world, for its model.</summary>
    public void GetWheelPlacement(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var r = t.Rotation;
        position = t.Position - Vector3.Transform(Vector3.UnitY, r) * suspensionLength;
        rotation = r * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * Mathematics.Rotation.Deg2Rad)
                     * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spin);
    }

    /// <summary>Stops the wheel turning and forgets its last contact: for a car just put somewhere by hand.</summary>
    public void Halt()
    {
        angularVelocity = 0f;
        wasGrounded = false;
        lastCompression = 0f;
    }

    protected override void OnCopied(Component original, CopyMap map)
    {
        if (original is not WheelCollider w) return;
        Radius = w.Radius;
        SuspensionDistance = w.SuspensionDistance;
        Spring = w.Spring;
        Damper = w.Damper;
        WheelMass = w.WheelMass;
        SidewaysGripScale = w.SidewaysGripScale;
    }

    protected override void OnEnabled()
    {
        physics = PhysicsWorld.Of(World);
        car = Object.FindComponentAbove<RigidBody>();
        suspensionLength = suspensionDistance;
        physics.Register(this);
    }

    protected override void OnDisabled()
    {
        physics?.Unregister(this);
        grounded = false;
    }

    float Inertia => 0.5f * wheelMass * radius * radius;

    const int SpinSubsteps = 16;

    /// <summary>
    /// Pushes the car with what <see cref="Simulate"/> worked out. The wheels of a car all read the
    /// car's motion before any of them pushes, so no wheel answers another's push in the same step.
    /// </summary>
    internal void ApplyPending()
    {
        if (car == null || pendingAt == null) return;
        car.AddImpulseAt(pendingSpring + pendingGrip, pendingAt.Value);
        pendingAt = null;
    }

    /// <summary>One fixed step: find the ground, work out the push on the car, turn the wheel.</summary>
    internal void Simulate(float dt)
    {
        pendingAt = null;
        pendingSpring = pendingGrip = Vector3.Zero;
        if (car == null || car.IsDestroyed || !car.IsLive) car = Object.FindComponentAbove<RigidBody>();
        if (car == null || car.Body == null || physics == null) return;

        var t = Transform;
        var rot = t.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var mount = t.Position;
        float inertia = Inertia;

        wasGrounded = grounded;
        grounded = physics.CastRay(mount, -up, suspensionDistance + radius, GroundLayers, out var ray, false, car);
        if (!grounded)
        {
            suspensionLength = suspensionDistance;
            lastCompression = 0f;
            hit = default;
            angularVelocity += MotorTorque / inertia * dt;
            ApplyBrake(dt, inertia);
            angularVelocity *= 1f - MathF.Min(1f, 0.5f * dt);
            spin = WrapAngle(spin + angularVelocity * dt);
            return;
        }

        // Spring and damper along the car's up axis.
        float length = ray.Distance - radius;
        suspensionLength = Math.Clamp(length, 0f, suspensionDistance);
        float compression = suspensionDistance - length;
        var wheelCentre = mount - up * suspensionLength;
        var pointVelocity = car.VelocityAt(ray.Point);
        float compressionSpeed = wasGrounded ? (compression - lastCompression) / dt : -Vector3.Dot(pointVelocity, up);
        lastCompression = compression;
        float load = spring * compression + damper * compressionSpeed;
        // Past the end of its travel the wheel meets a stiff bump stop.
        if (length < 0f) load += spring * 10f * -length;
        load = MathF.Max(0f, load);
        // Tyre frame on the ground.
        var n = ray.Normal.LengthSquared() > 0.5f ? ray.Normal : up;
        // The ground pushes back square to itself: along a pitched car's own axis the spring would also shove it along the road.
        pendingSpring = n * (load * dt);
        pendingAt = wheelCentre;
        var steer = Quaternion.CreateFromAxisAngle(up, SteerAngle * Mathematics.Rotation.Deg2Rad);
        var heading = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, rot), steer);
        var forward = heading - n * Vector3.Dot(heading, n);
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : heading;
        var right = Vector3.Cross(n, forward);

        float vLong = Vector3.Dot(pointVelocity, forward);
        // What the ground under the tyre gives: less grip on loose ground, the same spring.
        float gripLoad = load * GroundGrip;
        float vLat = Vector3.Dot(pointVelocity, right);
        // The share of the car this wheel carries, for capping grip at what stops the slip in one step.
        float share = car.Mass * 0.25f;

        float slipScale = 1f / MathF.Max(MathF.Abs(vLong), 1.5f);
        float fx;
        float freeSpin = angularVelocity + MotorTorque / inertia * dt;
        float startSlip = angularVelocity * radius - vLong;
        bool creeping = MathF.Abs(vLong) < 0.5f;
        // Rolling, the tyre's drag turns the wheel against the brake: the brake only locks the wheel within
        // this step when it beats that drag and the wheel's spin together.
        float drag = MathF.Abs(MotorTorque - ForwardFriction.Evaluate(startSlip * slipScale) * gripLoad * radius);
        float holding = creeping ? BrakeTorque : BrakeTorque - drag;
        if (BrakeTorque > 0f && holding * dt >= MathF.Abs(creeping ? freeSpin : angularVelocity) * inertia)
        {
            // The brake holds the wheel: it skids, or, all but stopped, sticks up to its full grip so a parked car stays put.
            angularVelocity = 0f;
            fx = creeping ? MathF.CopySign(ForwardFriction.Peak * gripLoad, -vLong) : ForwardFriction.Evaluate(-vLong * slipScale) * gripLoad;
        }
        else
        {
            // The wheel's inertia is small beside the grip, so its spin is followed in short sub-steps.
            float h = dt / SpinSubsteps;
            float sum = 0f;
            for (int i = 0; i < SpinSubsteps; i++)
            {
                float push = ForwardFriction.Evaluate((angularVelocity * radius - vLong) * slipScale) * gripLoad;
                sum += push;
                angularVelocity += (MotorTorque - push * radius) / inertia * h;
                float stop = BrakeTorque / inertia * h;
                angularVelocity = MathF.Abs(angularVelocity) <= stop ? 0f : angularVelocity - MathF.CopySign(stop, angularVelocity);
            }
            fx = sum / SpinSubsteps;
        }
        float slipSpeed = angularVelocity * radius - vLong;
        // Never more grip than ends the slip within this step.
        float fxCap = MathF.Max(MathF.Abs(slipSpeed), MathF.Abs(startSlip)) * share / dt;
        fx = Math.Clamp(fx, -fxCap, fxCap);
        float forwardSlip = slipSpeed * slipScale;

        float sidewaysSlip = vLat / MathF.Max(MathF.Abs(vLong), 1.5f);
        float fy = -SidewaysFriction.Evaluate(sidewaysSlip) * gripLoad * sidewaysGripScale;
        float fyCap = MathF.Abs(vLat) * share / dt;
        fy = Math.Clamp(fy, -fyCap, fyCap);

        // Grip is shared between driving and cornering.
        float grip = MathF.Max(ForwardFriction.Peak, SidewaysFriction.Peak * sidewaysGripScale) * gripLoad;
        float total = MathF.Sqrt(fx * fx + fy * fy);
        if (total > grip && total > 0f)
        {
            fx *= grip / total;
            fy *= grip / total;
        }

        float roll = -MathF.Sign(vLong) * MathF.Min(RollingResistance * GroundRolling * load, MathF.Abs(vLong) * share / dt);
        pendingGrip = (forward * (fx + roll) + right * fy) * dt;

        spin = WrapAngle(spin + angularVelocity * dt);
        hit = new WheelContact
        {
            Point = ray.Point,
            Normal = n,
            ForwardDirection = forward,
            SidewaysDirection = right,
            Force = load,
            ForwardSlip = forwardSlip,
            SidewaysSlip = sidewaysSlip,
            Collider = ray.Collider,
        };
    }

    void ApplyBrake(float dt, float inertia)
    {
        if (BrakeTorque <= 0f) return;
        float change = BrakeTorque / inertia * dt;
        angularVelocity = MathF.Abs(angularVelocity) <= change ? 0f : angularVelocity - MathF.Sign(angularVelocity) * change;
    }

    static float WrapAngle(float a)
    {
        const float Turn = 2f * MathF.PI;
        a %= Turn;
        return a < 0 ? a + Turn : a;
    }
}
