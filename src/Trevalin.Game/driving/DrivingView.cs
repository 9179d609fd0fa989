using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Vehicles;

namespace Trevalin.Game.Driving;

/// <summary>
/// The pivot the driving camera hangs from: it rides with the player's car (its drawn pose) and, when
/// the player has not dragged the view for <see cref="returnDelay"/> seconds of game time, swings
/// back behind the car. Dragging turns it through <see cref="Camera_Rotate"/> on the same object;
/// only the turn about the vertical is eased here, the tilt stays as dragged. The camera below it
/// keeps out of the static world (<see cref="ViewClearance"/>): it comes in front of a rail, a wall or
/// a deck that stands between it and the car. When the car is put back on its wheels somewhere else,
/// the view goes with it in the same frame.
/// </summary>
public sealed class DrivingView : Component
{
    public float height = 1.1f;
    /// <summary>How quickly the pivot catches up with the car, per second.</summary>
    public float follow = 10f;
    public float returnDelay = 2.5f;
    /// <summary>How quickly the view swings back behind the car, per second.</summary>
    public float returnRate = 2.5f;

    readonly ViewClearance clearance = new();
    VehicleController? car;
    VehicleRecovery? recovery;
    CarEffects? effects;
    int resetsSeen;
    Transform? cameraTransform;
    Vector3 cameraOffset;
    float untilSearch;
    float sinceDrag = float.MaxValue;
    bool placed;

    /// <summary>The player is turning the view: hold off swinging back.</summary>
    public void Dragged() => sinceDrag = 0f;

    protected override void OnAfterUpdate()
    {
        if (car == null || car.IsDestroyed) car = FindPlayersCar();
        if (car == null) return;
        if (WasReset()) placed = false;
        float dt = Time.DeltaTime;
        var target = car.Transform.Position + Vector3.UnitY * height;
        float k = placed ? 1f - MathF.Exp(-follow * dt) : 1f;
        Transform.Position = Vector3.Lerp(Transform.Position, target, k);
        if (!placed || sinceDrag >= returnDelay) SwingBehind(placed ? 1f - MathF.Exp(-returnRate * dt) : 1f);
        if (!placed) clearance.Reset();
        placed = true;
        if (sinceDrag < float.MaxValue) sinceDrag += dt;
        KeepCameraClear(dt);
    }

    /// <summary>The camera hangs where the scene put it below the pivot, pulled in along that line when the world is in the way.</summary>
    void KeepCameraClear(float dt)
    {
        if (cameraTransform == null || cameraTransform.Object.IsDestroyed)
        {
            var camera = Object.FindComponentBelow<Engine.Rendering.Camera>();
            if (camera == null || camera.Object == Object) return;
            cameraTransform = camera.Transform;
            cameraOffset = cameraTransform.LocalPosition;
        }
        var look = Transform.Position;
        var wanted = Transform.LocalToWorldPoint(cameraOffset);
        var physics = World.GetService<Engine.Physics.PhysicsWorld>();
        // The whole car, down to its sills, stays in sight: a low rail does not hide it.
        var body = car!.Transform.LocalToWorldPoint(new Vector3(0f, 0.35f, 0f));
        var place = clearance.Place(physics, look, wanted, dt, body);
        cameraTransform.Position = place;
        cameraTransform.LookAt(look);
        cameraTransform.Position = clearance.Shaken(physics, place, effects?.Shake.Offset ?? Vector3.Zero);
    }

    /// <summary>Whether the car was put back on its wheels since the last frame.</summary>
    bool WasReset()
    {
        if (recovery == null || recovery.IsDestroyed || recovery.Object != car!.Object)
        {
            recovery = car!.GetComponent<VehicleRecovery>();
            effects = car.GetComponent<CarEffects>();
            resetsSeen = recovery?.Resets ?? 0;
            return false;
        }
        if (recovery.Resets == resetsSeen) return false;
        resetsSeen = recovery.Resets;
        return true;
    }

    void SwingBehind(float k)
    {
        var forward = car!.Transform.Forward;
        if (forward.X * forward.X + forward.Z * forward.Z < 1e-4f) return;
        float heading = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        var e = Transform.LocalEulerAngles;
        float turn = Rotation.Wrap360(heading - e.Y + 180f) - 180f;
        Transform.LocalRotation = Rotation.Euler(e.X, e.Y + turn * k, 0f);
    }

    // Looks twice a second at most, so a scene whose car failed to spawn costs little.
    VehicleController? FindPlayersCar()
    {
        untilSearch -= Time.UnscaledDeltaTime;
        if (untilSearch > 0f) return null;
        untilSearch = 0.5f;
        var found = World.FindFirst<VehicleController>();
        return found is { IsPlayerControlled: true } ? found : null;
    }
}
