using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Physics;

namespace Trevalin.Vehicles;

/// <summary>
/// Water holds a car back hard, the more the deeper it wades: a drag on its motion over the ground
/// that grows with the share of its wheels under water and with its speed. Driven into the sea at
/// 100 km/h a car stops within about two seconds. Sits on the car's root object beside its
/// <see cref="VehicleController"/>.
/// </summary>
public sealed class WaterDrag : Component
{
    VehicleController? car;

    /// <summary>Deceleration per metre per second of speed with the wheels fully under water, per second.</summary>
    public float LinearDrag { get; set; } = 2f;

    /// <summary>Deceleration per (metre per second) squared with the wheels fully under water, per metre.</summary>
    public float QuadraticDrag { get; set; } = 0.1f;

    /// <summary>0 (dry) to 1 (wheels under water): the mean share of the wheels' height under water this step.</summary>
    public float Immersion { get; private set; }

    protected override void OnCopied(Component original, CopyMap map)
    {
        if (original is not WaterDrag w) return;
        LinearDrag = w.LinearDrag;
        QuadraticDrag = w.QuadraticDrag;
    }

    protected override void OnEnabled() => car = GetComponent<VehicleController>();

    protected override void OnPhysicsStep()
    {
        var body = car?.Body;
        Immersion = 0f;
        if (car == null || body == null || car.Water is not { } water) return;
        Immersion = WheelImmersion(car, water);
        if (Immersion <= 0f) return;
        var v = body.Velocity;
        var level = new Vector3(v.X, 0f, v.Z);
        float speed = level.Length();
        if (speed < 1e-3f) return;
        float deceleration = Immersion * (LinearDrag + QuadraticDrag * speed) * speed;
        // Never more than stops the car within this step.
        deceleration = MathF.Min(deceleration, speed / Time.FixedDeltaTime);
        body.AddForce(-level / speed * (deceleration * body.Mass));
    }

    /// <summary>The mean share, 0 to 1, of each wheel's height that stands below the water.</summary>
    static float WheelImmersion(VehicleController car, IWaterLevel water)
    {
        float sum = 0f;
        int count = 0;
        for (int i = 0; i < 4; i++)
        {
            var w = car.FindWheel((WheelPosition)i);
            if (w == null) continue;
            var wc = w.WheelCollider;
            wc.GetWheelPlacement(out var centre, out _);
            float bottom = centre.Y - wc.Radius;
            float depth = water.WaterHeightAt(centre) - bottom;
            sum += Math.Clamp(depth / (2f * wc.Radius), 0f, 1f);
            count++;
        }
        return count == 0 ? 0f : sum / count;
    }
}
