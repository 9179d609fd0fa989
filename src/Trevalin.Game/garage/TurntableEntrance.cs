using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Physics;

namespace Trevalin.Game.Garage;

/// <summary>
/// Presents the car put on show: it stands on the turntable at once, at rest, and turns in place onto
/// its heading, as a showroom's turntable would bring it round; nothing drops it from above.
/// </summary>
public sealed class TurntableEntrance : Component
{
    /// <summary>How far round the car starts from its heading, in degrees.</summary>
    public float degrees = 70f;
    /// <summary>How long the turn takes, in seconds of game time.</summary>
    public float seconds = 0.9f;
    /// <summary>The height the car's origin stands at: the turntable's top.</summary>
    public float height = Showroom.PlatformHeight;

    readonly Dictionary<SceneObject, Quaternion> headings = new();
    SceneObject? turning;
    float elapsed;

    /// <summary>Stands <paramref name="car"/> on the turntable, still, and starts its turn.</summary>
    public void Present(SceneObject car)
    {
        if (!headings.TryGetValue(car, out var heading)) headings[car] = heading = car.Transform.Rotation;
        var p = car.Transform.Position;
        car.Transform.SetPlacement(new Vector3(p.X, height, p.Z), heading);
        if (car.GetComponent<RigidBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        turning = car;
        elapsed = 0f;
        Turn(car);
    }

    protected override void OnUpdate()
    {
        if (turning == null) return;
        // A car put away or gone mid-turn is left where it is.
        if (turning.IsDestroyed || !turning.ActiveSelf)
        {
            turning = null;
            return;
        }
        elapsed += Time.DeltaTime;
        Turn(turning);
    }

    void Turn(SceneObject car)
    {
        float u = seconds > 0f ? Math.Clamp(elapsed / seconds, 0f, 1f) : 1f;
        // Eased out: quick at first, settling gently onto the heading.
        float left = (1f - u) * (1f - u) * (1f - u);
        car.Transform.Rotation = Rotation.Euler(0f, -degrees * left, 0f) * headings[car];
        if (u >= 1f) turning = null;
    }
}
