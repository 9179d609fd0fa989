using Trevalin.Engine;
using Trevalin.Engine.Audio;
using Trevalin.Engine.Physics;

namespace Trevalin.Vehicles;

/// <summary>
/// The sound of the player's car: its engine note from the revolutions and the pedal, the tyres
/// when they slide and the knocks of what it hits. Sits on the car's root object beside its
/// <see cref="VehicleController"/>; only the car the player drives is heard.
/// </summary>
public sealed class CarSound : Component, ICollisionHandler
{
    readonly List<WheelCollider> wheels = new();
    VehicleController? car;
    AudioSystem? audio;
    bool heard;

    /// <summary>0 to 1.</summary>
    public float EngineVolume { get; set; } = 0.55f;
    public float SkidVolume { get; set; } = 0.45f;
    public float ImpactVolume { get; set; } = 0.9f;

    /// <summary>Cylinders of the engine, which set its note for the same revolutions.</summary>
    public int Cylinders { get; set; } = 4;

    /// <summary>Gives <paramref name="car"/> its sound.</summary>
    public static CarSound AddTo(VehicleController car) => car.Object.GetComponent<CarSound>() ?? car.Object.AddComponent<CarSound>();

    protected override void OnCopied(Component original, CopyMap map)
    {
        if (original is not CarSound s) return;
        EngineVolume = s.EngineVolume;
        SkidVolume = s.SkidVolume;
        ImpactVolume = s.ImpactVolume;
        Cylinders = s.Cylinders;
    }

    protected override void OnEnabled()
    {
        car = GetComponent<VehicleController>();
        audio = AudioSystem.Of(World);
        wheels.Clear();
        Object.FindComponentsBelow(wheels);
    }

    protected override void OnUpdate()
    {
        if (audio == null || car == null || car.IsDestroyed) return;
        if (!car.IsPlayerControlled)
        {
            Silence();
            return;
        }
        heard = true;
        var engine = audio.Mixer.Engine;
        engine.Rpm = MathF.Max(car.EngineRpm, car.IdleRpm);
        engine.Load = car.Gearbox.IsReverse ? car.Brake : car.Throttle;
        engine.Cylinders = Cylinders;
        engine.Volume = EngineVolume;
        var skid = audio.Mixer.Skid;
        skid.Slip = HardestSlip(wheels);
        skid.Volume = SkidVolume;
        GroundSound(skid, car);
    }

    protected override void OnDisabled() => Silence();

    public void OnCollisionEnter(in Collision collision)
    {
        if (audio == null || car == null || !car.IsPlayerControlled) return;
        var impact = audio.Mixer.Impact;
        impact.Volume = ImpactVolume;
        impact.Strike(collision.Impulse);
    }

    /// <summary>The tyres sound like what they roll on: a crunch on loose ground, a drone over a kerb's ridges.</summary>
    static void GroundSound(TyreSkid skid, VehicleController car)
    {
        float crunch = 0f, rumble = 0f;
        float speed = MathF.Abs(car.ForwardSpeed);
        for (int i = 0; i < 4; i++)
        {
            var w = car.FindWheel((WheelPosition)i);
            if (w == null || !w.WheelCollider.IsGrounded) continue;
            var feel = w.Feel;
            crunch = MathF.Max(crunch, feel.Crunch);
            rumble = MathF.Max(rumble, feel.Rumble * MathF.Min(1f, speed / 15f));
        }
        skid.Crunch = crunch;
        skid.Rumble = rumble;
        // A kerb's painted ridges come about every metre.
        skid.RumbleRate = MathF.Max(4f, speed);
    }

    /// <summary>The largest slide of <paramref name="wheels"/>, as a multiple of the slip where grip peaks.</summary>
    public static float HardestSlip(List<WheelCollider> wheels)
    {
        float slip = 0f;
        for (int i = 0; i < wheels.Count; i++)
            if (!wheels[i].IsDestroyed) slip = MathF.Max(slip, wheels[i].RelativeSlip);
        return slip;
    }

    void Silence()
    {
        if (!heard || audio == null) return;
        heard = false;
        audio.Mixer.Engine.Volume = 0f;
        audio.Mixer.Skid.Volume = 0f;
        audio.Mixer.Skid.Rumble = 0f;
    }
}
