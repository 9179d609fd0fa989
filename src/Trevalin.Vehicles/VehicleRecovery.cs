using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Physics;

namespace Trevalin.Vehicles;

/// <summary>
/// Never leaves the player stranded: the reset control (R, or the gamepad's north button) rights
/// the car where it stands, and a car that has fallen out of the world or has lain on its roof or
/// side for <see cref="StrandedSeconds"/> goes back to the last place where it stood on its wheels.
/// Sits on the car's root object beside its <see cref="VehicleController"/>.
/// </summary>
public sealed class VehicleRecovery : Component
{
    VehicleController? car;
    Vector3 goodPosition;
    Vector3 goodHeading = Vector3.UnitZ;
    float overturned;

    /// <summary>A car whose origin sinks below this height has left the world.</summary>
    public float LowestHeight { get; set; } = -30f;

    /// <summary>How long a car may lie on its roof or side before it is put back, seconds.</summary>
    public float StrandedSeconds { get; set; } = 3f;

    /// <summary>How far above the ground a reset car is set down, metres.</summary>
    public float Lift { get; set; } = 0.3f;

    /// <summary>Where the car last stood on all four wheels (its origin, on the ground).</summary>
    public Vector3 LastGoodPosition => goodPosition;

    /// <summary>How long the car has lain overturned without a break, seconds.</summary>
    public float OverturnedTime => overturned;

    /// <summary>How many times the car was put back, by the player or by itself.</summary>
    public int Resets { get; private set; }

    protected override void OnEnabled()
    {
        car = GetComponent<VehicleController>();
        goodPosition = Transform.Position;
        goodHeading = LevelHeading(Transform.Rotation);
    }

    protected override void OnUpdate()
    {
        if (car == null || !car.IsPlayerControlled) return;
        var input = Input;
        if (input.Bindings.WasPressed(input, InputAction.Reset, keys: !input.KeyboardTakenByUI)) RightInPlace();
    }

    protected override void OnPhysicsStep()
    {
        var body = car?.Body;
        if (car == null || body == null || !car.IsPlayerControlled) return;
        var position = body.Position;
        var up = Vector3.Transform(Vector3.UnitY, body.Rotation);
        if (position.Y < LowestHeight)
        {
            ReturnToLastGoodPlace();
            return;
        }
        overturned = up.Y < 0.3f ? overturned + Time.FixedDeltaTime : 0f;
        if (overturned >= StrandedSeconds)
        {
            ReturnToLastGoodPlace();
            return;
        }
        if (up.Y > 0.8f && OnAllWheels())
        {
            goodPosition = position;
            goodHeading = LevelHeading(body.Rotation);
        }
    }

    /// <summary>Puts the car upright on the ground below it, keeping its heading; with no ground below, at the last good place.</summary>
    public void RightInPlace()
    {
        var body = car?.Body;
        if (body == null) return;
        var position = body.Position;
        var physics = World.GetService<PhysicsWorld>();
        const float Above = 2.5f;
        if (position.Y < LowestHeight || physics == null
            || !physics.CastRay(position + Vector3.UnitY * Above, -Vector3.UnitY, Above + 10f, LayerMask.Everything.Without(Layers.IgnoreRaycast), out var ground, ignore: body))
        {
            ReturnToLastGoodPlace();
            return;
        }
        SetDown(new Vector3(position.X, ground.Point.Y, position.Z), LevelHeading(body.Rotation));
    }

    /// <summary>Puts the car upright where it last stood on all four wheels, facing the way it faced there.</summary>
    public void ReturnToLastGoodPlace() => SetDown(goodPosition, goodHeading);

    /// <summary>Puts the car upright at <paramref name="groundPoint"/>, facing along the level <paramref name="heading"/>.</summary>
    public void SetDown(Vector3 groundPoint, Vector3 heading)
    {
        var body = car?.Body;
        if (car == null || body == null) return;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z));
        body.Teleport(groundPoint + Vector3.UnitY * Lift, rotation);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        foreach (var p in Positions) car.FindWheel(p)?.WheelCollider.Halt();
        overturned = 0f;
        Resets++;
    }

    /// <summary>Whether every wheel touches the ground right under it (a car just moved by hand still has its old contacts).</summary>
    bool OnAllWheels()
    {
        foreach (var p in Positions)
        {
            if (car!.FindWheel(p) is not { } w || !w.WheelCollider.TryGetContact(out var hit)) return false;
            var wc = w.WheelCollider;
            if (Vector3.Distance(hit.Point, wc.Transform.Position) > wc.SuspensionDistance + wc.Radius + 0.1f) return false;
        }
        return true;
    }

    static readonly WheelPosition[] Positions = Enum.GetValues<WheelPosition>();

    /// <summary>The way the car points, flattened onto the ground; a car on its nose or tail points the way its roof or floor faces.</summary>
    static Vector3 LevelHeading(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var level = new Vector3(forward.X, 0f, forward.Z);
        if (level.LengthSquared() < 0.01f)
        {
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            level = forward.Y < 0f ? new Vector3(up.X, 0f, up.Z) : new Vector3(-up.X, 0f, -up.Z);
        }
        return level.LengthSquared() > 1e-6f ? Vector3.Normalize(level) : Vector3.UnitZ;
    }
}
