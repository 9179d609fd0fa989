using Trevalin.Engine;
using Trevalin.Engine.Physics;

namespace Trevalin.Vehicles;

/// <summary>The four corners of a car, in the order the game lists them.</summary>
public enum WheelPosition
{
    FrontLeft,
    FrontRight,
    RearLeft,
    RearRight,
}

/// <summary>
/// One of a car's four wheels as the vehicle controller drives it: which jobs it does (steer,
/// drive, handbrake) and the engine wheel collider on its own object.
/// </summary>
public sealed class VehicleWheel : Component
{
    WheelCollider? wheelCollider;

    public WheelPosition Position { get; set; }
    public bool IsSteered { get; set; }
    public bool IsDriven { get; set; }
    public bool HasHandbrake { get; set; }

    /// <summary>The wheel collider on this wheel's own object, found on first use and kept from then on.</summary>
    public WheelCollider WheelCollider =>
        wheelCollider ??= Object.GetComponent<WheelCollider>()
            ?? throw new InvalidOperationException($"the wheel \"{Name}\" has no wheel collider on its object");

    public bool IsFront => Position is WheelPosition.FrontLeft or WheelPosition.FrontRight;
}
