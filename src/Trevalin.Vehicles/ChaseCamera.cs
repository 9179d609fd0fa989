using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Physics;

namespace Trevalin.Vehicles;

/// <summary>
/// Keeps its object (a camera) behind and above the player's car, looking at it, and eases
/// after it so bumps and turns do not shake the view. It follows the car's drawn pose, the one
/// blended between physics steps, so the car holds still on screen while it moves every frame.
/// A car that reverses briskly is watched from in front instead: the camera swings round it to
/// look the way it goes, and back again once it drives forward.
/// </summary>
public sealed class ChaseCamera : Component
{
    readonly PlayerCarSearch search = new();
    readonly ViewClearance clearance = new();
    bool placed;
    Vector3 viewDirection = Vector3.UnitZ;
    float reversingFor;
    float forwardFor;
    VehicleController? recoveryOf;
    VehicleRecovery? recovery;
    int resetsSeen;

    /// <summary>The car followed; found by itself as the player's car when left empty.</summary>
    public VehicleController? Target { get; set; }

    public float Distance { get; set; } = 6.5f;
    public float Height { get; set; } = 2.4f;
    /// <summary>Height above the car's origin that the camera looks at.</summary>
    public float LookHeight { get; set; } = 1f;
    /// <summary>How quickly the camera catches up, per second.</summary>
    public float Follow { get; set; } = 4f;
    /// <summary>How quickly the camera swings round the car to a new view direction, per second.</summary>
    public float Swing { get; set; } = 3f;
    /// <summary>How far the camera keeps from a surface it is pulled in front of.</summary>
    public float CameraClearance { get; set; } = 0.3f;
    /// <summary>Backwards faster than this, km/h, for <see cref="ReverseViewDelay"/>, the camera swings round to look the way the car goes.</summary>
    public float ReverseViewSpeed { get; set; } = 6f;
    /// <summary>Seconds the car must keep reversing (or, looking back, keep driving forward) before the view turns.</summary>
    public float ReverseViewDelay { get; set; } = 0.5f;

    /// <summary>Whether the camera looks back along a reversing car instead of over its roof ahead.</summary>
    public bool IsLookingBack { get; private set; }

    protected override void OnAfterUpdate()
    {
        if (Target == null || Target.IsDestroyed || !Target.IsPlayerControlled) FindPlayer();
        var car = Target;
        if (car == null) return;

        if (WasReset(car)) placed = false;
        if (!placed) clearance.Reset();
        float dt = Time.DeltaTime;
        var ct = car.Transform;
        var forward = ct.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-4f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        ChooseView(car.ForwardSpeed * 3.6f, dt);
        var travel = IsLookingBack ? -forward : forward;
        var carPosition = ct.Position;
        var look = carPosition + Vector3.UnitY * LookHeight;
        var t = Transform;
        bool jumped = placed && Vector3.Distance(t.Position, look) > (Distance + Height) * 4f;
        viewDirection = placed && !jumped ? SwingToward(viewDirection, travel, 1f - MathF.Exp(-Swing * dt)) : travel;
        var wanted = carPosition - viewDirection * Distance + Vector3.UnitY * Height;
        wanted = Unblocked(car, look, wanted);
        if (!placed || jumped)
        {
            // First sight of the car, or the car was put somewhere far away: no chase across the world.
            t.Position = wanted;
            placed = true;
        }
        else
        {
            float k = 1f - MathF.Exp(-Follow * dt);
            t.Position = KeptOut(Vector3.Lerp(t.Position, wanted, k), carPosition, wanted);
        }
        // Easing can carry the camera through a corner that the way to the wanted place clears.
        var physics = World.GetService<PhysicsWorld>();
        t.Position = clearance.Place(physics, look, t.Position, dt);
        t.LookAt(look);
        var shake = car.GetComponent<CarEffects>()?.Shake.Offset ?? Vector3.Zero;
        t.Position = clearance.Shaken(physics, t.Position, shake);
    }

    /// <summary>Whether the car was put back on its wheels since the last frame: the view then starts afresh behind it.</summary>
    bool WasReset(VehicleController car)
    {
        if (recoveryOf != car)
        {
            recoveryOf = car;
            recovery = car.GetComponent<VehicleRecovery>();
            resetsSeen = recovery?.Resets ?? 0;
        }
        if (recovery == null || recovery.Resets == resetsSeen) return false;
        resetsSeen = recovery.Resets;
        IsLookingBack = false;
        reversingFor = forwardFor = 0f;
        return true;
    }

    /// <summary>Looks back once the car has reversed briskly for a moment, and ahead again once it has driven forward for one.</summary>
    void ChooseView(float forwardKmh, float dt)
    {
        reversingFor = forwardKmh < -ReverseViewSpeed ? reversingFor + dt : 0f;
        forwardFor = forwardKmh > ReverseViewSpeed ? forwardFor + dt : 0f;
        if (!IsLookingBack && reversingFor >= ReverseViewDelay) IsLookingBack = true;
        else if (IsLookingBack && forwardFor >= ReverseViewDelay) IsLookingBack = false;
    }

    /// <summary>
    /// Easing straight towards a place on the far side of the car would cut across it: while the
    /// camera swings round, it keeps at least the wanted distance from the car, seen from above.
    /// </summary>
    static Vector3 KeptOut(Vector3 eased, Vector3 car, Vector3 wanted)
    {
        var offset = new Vector2(eased.X - car.X, eased.Z - car.Z);
        float want = new Vector2(wanted.X - car.X, wanted.Z - car.Z).Length();
        float have = offset.Length();
        if (have >= want || have < 1e-3f) return eased;
        offset *= want / have;
        return new Vector3(car.X + offset.X, eased.Y, car.Z + offset.Y);
    }

    /// <summary>Turns a level direction part of the way round towards another, about the vertical.</summary>
    static Vector3 SwingToward(Vector3 from, Vector3 to, float share)
    {
        float a = MathF.Atan2(from.X, from.Z);
        float turn = MathF.Atan2(to.X, to.Z) - a;
        if (turn > MathF.PI) turn -= 2f * MathF.PI;
        else if (turn < -MathF.PI) turn += 2f * MathF.PI;
        a += turn * share;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    /// <summary>
    /// Keeps the car in view past walls and obstacles: when something stands between the car and the
    /// wanted place, the camera climbs over the car until the view is clear, or takes the clearest
    /// of those views, pulled in front of what blocks it.
    /// </summary>
    Vector3 Unblocked(VehicleController car, Vector3 look, Vector3 wanted)
    {
        var physics = World.GetService<PhysicsWorld>();
        if (physics == null) return wanted;
        var back = wanted - look;
        float distance = back.Length();
        if (distance < 1e-3f) return wanted;
        back /= distance;
        var level = new Vector3(back.X, 0f, back.Z);
        level = level.LengthSquared() > 1e-6f ? Vector3.Normalize(level) : -Vector3.UnitZ;
        float startAngle = MathF.Asin(Math.Clamp(back.Y, -1f, 1f));

        var best = wanted;
        float bestClear = -1f;
        for (int step = 0; step < ClimbSteps; step++)
        {
            float angle = startAngle + (MathF.PI / 2f - 0.1f - startAngle) * step / (ClimbSteps - 1);
            var dir = level * MathF.Cos(angle) + Vector3.UnitY * MathF.Sin(angle);
            var mask = LayerMask.Everything.Without(Layers.IgnoreRaycast);
            if (!physics.CastRay(look, dir, distance + CameraClearance, mask, out var hit, ignore: car.Body))
                return look + dir * distance;
            float clear = hit.Distance - CameraClearance;
            if (clear >= distance * 0.7f) return look + dir * clear;
            if (clear > bestClear)
            {
                bestClear = clear;
                best = look + dir * MathF.Max(0.3f, clear);
            }
        }
        return best;
    }

    const int ClimbSteps = 5;

    void FindPlayer()
    {
        if (!search.TryFind(World, out var car)) return;
        Target = car;
        if (car == null) return;
        placed = false;
        IsLookingBack = false;
        reversingFor = forwardFor = 0f;
    }
}
