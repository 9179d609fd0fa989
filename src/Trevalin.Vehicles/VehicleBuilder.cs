using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Physics;

namespace Trevalin.Vehicles;

public enum DriveLayout { FrontWheels, RearWheels, AllWheels }

/// <summary>The measures of a car that the builder turns into its body, wheels and controller. Lengths in metres, car space: +Z forward, origin on the floor between the axles.</summary>
public sealed class CarLayout
{
    public float Mass { get; set; } = 1200f;
    public Vector3 BodySize { get; set; } = new(1.7f, 0.6f, 4.2f);
    public Vector3 BodyCenter { get; set; } = new(0f, 0.8f, 0f);
    /// <summary>Low and slightly forward, so the car neither tips nor spins easily.</summary>
    public Vector3 CenterOfMass { get; set; } = new(0f, 0.45f, 0.1f);
    public float WheelRadius { get; set; } = 0.34f;
    /// <summary>Distance of each wheel's centre from the car's centre line.</summary>
    public float HalfTrack { get; set; } = 0.82f;
    public float FrontAxle { get; set; } = 1.3f;
    public float RearAxle { get; set; } = -1.3f;
    /// <summary>Height of the suspension mounts above the car's origin.</summary>
    public float MountHeight { get; set; } = 0.45f;
    public float SuspensionDistance { get; set; } = 0.2f;
    public float Spring { get; set; } = 35000f;
    public float Damper { get; set; } = 4500f;
    public DriveLayout Drive { get; set; } = DriveLayout.RearWheels;
    /// <summary>How many rim variants each wheel model holds; rim 0 shows at first.</summary>
    public int RimVariants { get; set; } = 3;
}

/// <summary>
/// Builds the driving parts of a car under a root object: its rigid body and body collider, four
/// wheels with their wheel colliders, four wheel models with empty rim-variant children for the
/// caller to dress, the vehicle controller that joins them and the car's sound.
/// </summary>
public static class VehicleBuilder
{
    static readonly string[] Short = ["FL", "FR", "RL", "RR"];

    public static VehicleController Build(SceneObject root, CarLayout layout)
    {
        var body = root.AddComponent<RigidBody>();
        body.Mass = layout.Mass;
        body.CenterOfMass = layout.CenterOfMass;
        body.AngularDrag = 0.3f;
        // The shell glances off walls and scrapes along them rather than sticking.
        body.SurfaceFriction = 0.25f;
        body.Bounciness = 0.2f;

        var shell = root.CreateChild("Body Collider");
        shell.Transform.LocalPosition = layout.BodyCenter;
        shell.AddComponent<BoxCollider>().Size = layout.BodySize;

        var controller = root.AddComponent<VehicleController>();
        // Every car can be heard; only the one the player drives is.
        root.AddComponent<CarSound>();
        // Enough torque to bring all four tyres to their grip, however heavy the car; the anti-lock keeps them from skidding.
        controller.BrakeTorque = MathF.Max(controller.BrakeTorque, layout.Mass * 9.81f * layout.WheelRadius * 1.8f);
        root.AddComponent<VehicleRecovery>();
        root.AddComponent<WaterDrag>();
        root.AddComponent<CarEffects>();
        root.AddComponent<Headlights>();
        var colliders = root.CreateChild("Wheel Colliders");
        var models = root.CreateChild("Wheels");
        for (int i = 0; i < 4; i++)
        {
            var position = (WheelPosition)i;
            bool front = position is WheelPosition.FrontLeft or WheelPosition.FrontRight;
            bool left = position is WheelPosition.FrontLeft or WheelPosition.RearLeft;
            var mount = new Vector3(left ? -layout.HalfTrack : layout.HalfTrack, layout.MountHeight, front ? layout.FrontAxle : layout.RearAxle);

            var wheelObject = colliders.CreateChild("Wheel Collider " + Short[i]);
            wheelObject.Transform.LocalPosition = mount;
            var wc = wheelObject.AddComponent<WheelCollider>();
            wc.Radius = layout.WheelRadius;
            wc.SuspensionDistance = layout.SuspensionDistance;
            wc.Spring = layout.Spring;
            wc.Damper = layout.Damper;
            var wheel = wheelObject.AddComponent<VehicleWheel>();
            wheel.Position = position;
            wheel.IsSteered = front;
            wheel.HasHandbrake = !front;
            wheel.IsDriven = layout.Drive switch
            {
                DriveLayout.FrontWheels => front,
                DriveLayout.RearWheels => !front,
                _ => true,
            };
            controller.SetWheel(wheel);

            var model = models.CreateChild("Wheel " + Short[i]);
            model.Transform.LocalPosition = mount - new Vector3(0, layout.SuspensionDistance, 0);
            for (int r = 0; r < layout.RimVariants; r++)
            {
                var rim = model.CreateChild("Rim " + r);
                if (r > 0) rim.SetActive(false);
            }
            controller.SetWheelModel(position, model);
        }
        return controller;
    }
}
