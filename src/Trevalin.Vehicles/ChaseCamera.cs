using System.Numerics;
using Trevalin.Engine;

namespace Trevalin.Vehicles;

/// <summary>
/// Keeps its object (a camera) behind and above the player's car, looking at it, and eases
/// after it so bumps and turns do not shake the view.
/// </summary>
public sealed class ChaseCamera : Component
{
    readonly PlayerCarSearch search = new();
    bool placed;

    /// <summary>The car followed; found by itself as the player's car when left empty.</summary>
    public VehicleController? Target { get; set; }

    public float Distance { get; set; } = 6.5f;
    public float Height { get; set; } = 2.4f;
    /// <summary>Height above the car's origin that the camera looks at.</summary>
    public float LookHeight { get; set; } = 1f;
    /// <summary>How quickly the camera catches up, per second.</summary>
    public float Follow { get; set; } = 4f;

    protected override void OnAfterUpdate()
    {
        if (Target == null || Target.IsDestroyed || !Target.IsPlayerControlled) FindPlayer();
        var car = Target;
        if (car == null) return;

        var ct = car.Transform;
        var forward = ct.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-4f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var carPosition = ct.Position;
        var wanted = carPosition - forward * Distance + Vector3.UnitY * Height;
        var t = Transform;
        if (!placed)
        {
            t.Position = wanted;
            placed = true;
        }
        else
        {
            float k = 1f - MathF.Exp(-Follow * Time.DeltaTime);
            t.Position = Vector3.Lerp(t.Position, wanted, k);
        }
        t.LookAt(carPosition + Vector3.UnitY * LookHeight);
    }

    void FindPlayer()
    {
        if (!search.TryFind(World, out var car)) return;
        Target = car;
        if (car != null) placed = false;
    }
}
