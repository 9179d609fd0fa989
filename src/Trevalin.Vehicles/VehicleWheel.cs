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
    Collider? groundCollider;
    GroundSurface groundSurface;

    public WheelPosition Position { get; set; }
    public bool IsSteered { get; set; }
    public bool IsDriven { get; set; }
    public bool HasHandbrake { get; set; }

    /// <summary>The wheel collider on this wheel's own object, found on first use and kept from then on.</summary>
    public WheelCollider WheelCollider =>
        wheelCollider ??= Object.GetComponent<WheelCollider>()
            ?? throw new InvalidOperationException($"the wheel \"{Name}\" has no wheel collider on its object");

    /// <summary>What the tyre stands on now; asphalt while it is off the ground.</summary>
    public GroundSurface Surface { get; private set; }

    /// <summary>How deep the wheel's lowest point is under water, metres; 0 on dry ground.</summary>
    public float WaterDepth { get; private set; }

    public SurfaceFeel Feel => GroundSurfaces.Feel(Surface);

    /// <summary>
    /// Reads the ground under the tyre (the collider's surface, or water over it) and gives the wheel
    /// collider that ground's grip and rolling resistance for the next step.
    /// </summary>
    internal void SenseGround(IWaterLevel? water)
    {
        var wc = WheelCollider;
        WaterDepth = 0f;
        if (!wc.TryGetContact(out var hit))
        {
            Surface = GroundSurface.Asphalt;
            wc.GroundGrip = 1f;
            wc.GroundRolling = 1f;
            return;
        }
        if (!ReferenceEquals(hit.Collider, groundCollider))
        {
            groundCollider = hit.Collider;
            groundSurface = GroundSurfaces.Of(hit.Collider);
        }
        var surface = groundSurface;
        if (water != null)
        {
            WaterDepth = MathF.Max(0f, water.WaterHeightAt(hit.Point) - hit.Point.Y);
            // A film of water changes nothing; a few centimetres and the tyre wades.
            if (WaterDepth > 0.05f) surface = GroundSurface.ShallowWater;
        }
        Surface = surface;
        var feel = GroundSurfaces.Feel(surface);
        wc.GroundGrip = feel.Grip;
        wc.GroundRolling = feel.Rolling;
    }

    public bool IsFront => Position is WheelPosition.FrontLeft or WheelPosition.FrontRight;
}
