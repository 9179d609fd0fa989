using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Physics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Vehicles;

/// <summary>
/// What the player's car throws up and how its knocks are felt: sparks where its shell scrapes or
/// strikes something, dust behind the tyres on sand, grass and gravel at speed, spray where they cut
/// through water, and the view's shake with each impact and on a kerb's rumble. Particles go to the
/// scene's <see cref="ParticlePool"/>. Sits on the car's root object beside its <see cref="VehicleController"/>.
/// </summary>
public sealed class CarEffects : Component, ICollisionHandler
{
    // Brighter than white where they start: hot metal that still shows against a sunlit road.
    static readonly ParticleLook Spark = new(new Color(2.4f, 1.9f, 1f), new Color(1.6f, 0.5f, 0.08f, 0f), 0.2f, 0.07f,
        Gravity: 1f, Drag: 0.6f, Additive: true);
    static readonly ParticleLook Spray = new(new Color(0.94f, 0.97f, 1f, 0.85f), new Color(0.86f, 0.92f, 0.97f, 0f), 0.4f, 1.5f,
        Gravity: 0.9f, Drag: 0.8f);

    readonly List<Touch> touching = new();
    readonly float[] dustOwed = new float[4];
    readonly float[] sprayOwed = new float[4];
    readonly int[] trails = [-1, -1, -1, -1];
    SkidMarks? marks;
    VehicleController? car;
    WaterDrag? water;
    ParticlePool? pool;
    float sparksOwed;
    uint seed = 0x9E3779B9u;

    public ImpactShake Shake { get; } = new();

    /// <summary>Sparks a second per metre per second of scraping.</summary>
    public float SparkRate { get; set; } = 24f;

    /// <summary>Below this speed along what it touches, metres per second, the shell gives no sparks.</summary>
    public float ScrapeSpeed { get; set; } = 2.5f;

    /// <summary>Dust starts above this speed, km/h, on dusty ground.</summary>
    public float DustSpeed { get; set; } = 20f;

    /// <summary>A tyre this close to its grip's peak (its relative slip) starts to mark the ground.</summary>
    public float MarkSlip { get; set; } = 0.8f;

    /// <summary>An impact this hard, newton-seconds per tonne of car, shakes the view fully.</summary>
    public float FullShakeImpulse { get; set; } = 9000f;

    protected override void OnCopied(Component original, CopyMap map)
    {
        if (original is not CarEffects e) return;
        SparkRate = e.SparkRate;
        ScrapeSpeed = e.ScrapeSpeed;
        DustSpeed = e.DustSpeed;
        FullShakeImpulse = e.FullShakeImpulse;
    }

    protected override void OnEnabled()
    {
        car = GetComponent<VehicleController>();
        water = GetComponent<WaterDrag>();
    }

    // The pools are there from the start, so the first spark, dust, splash or skid of a drive allocates nothing.
    protected override void OnFirstFrame()
    {
        if (car is not { IsPlayerControlled: true }) return;
        Pool();
        Marks().Prepare();
    }

    public void OnCollisionEnter(in Collision collision)
    {
        var body = car?.Body;
        if (car == null || body == null || !car.IsPlayerControlled) return;
        float perTonne = collision.Impulse / MathF.Max(0.1f, body.Mass / 1000f);
        Shake.Add(perTonne / FullShakeImpulse);
        int burst = (int)MathF.Min(40f, perTonne / 250f);
        var v = body.VelocityAt(collision.Point);
        for (int i = 0; i < burst; i++) EmitSpark(collision.Point, collision.Normal, v);
    }

    protected override void OnPhysicsStep()
    {
        var body = car?.Body;
        if (car == null || body == null || !car.IsPlayerControlled) return;
        var physics = World.GetService<PhysicsWorld>();
        if (physics == null) return;
        touching.Clear();
        physics.GetTouching(body, touching);
        float dt = Time.FixedDeltaTime;
        for (int i = 0; i < touching.Count; i++)
        {
            var t = touching[i];
            float slide = t.SlideSpeed;
            if (slide < ScrapeSpeed || t.Other.IsTrigger) continue;
            sparksOwed += slide * SparkRate * dt;
            while (sparksOwed >= 1f)
            {
                sparksOwed -= 1f;
                EmitSpark(t.Point, t.Normal, t.Velocity);
            }
            Shake.Hold(MathF.Min(0.35f, slide * 0.02f));
        }
        touching.Clear();
    }

    protected override void OnUpdate()
    {
        if (car == null || car.Body == null || !car.IsPlayerControlled) return;
        float dt = Time.DeltaTime;
        Shake.Advance(dt);
        float kmh = car.SpeedKmh;
        for (int i = 0; i < 4; i++)
        {
            var wheel = car.FindWheel((WheelPosition)i);
            if (wheel == null || !wheel.WheelCollider.TryGetContact(out var hit))
            {
                if (trails[i] >= 0) marks?.Break(trails[i]);
                continue;
            }
            var feel = wheel.Feel;
            Mark(i, wheel, hit, feel);
            if (feel.Rumble > 0.5f && kmh > 15f) Shake.Hold(0.12f * feel.Rumble);
            if (wheel.Surface == GroundSurface.ShallowWater) Splash(i, hit, kmh, dt);
            else if (feel.Dusty) Dust(i, wheel, hit, kmh, dt);
        }
    }

    SkidMarks Marks()
    {
        marks = SkidMarks.Of(World);
        for (int k = 0; k < trails.Length; k++) trails[k] = marks.NewTrail();
        return marks;
    }

    /// <summary>A sliding tyre leaves rubber on a road and a rut in loose ground; one that grips leaves nothing.</summary>
    void Mark(int i, VehicleWheel wheel, in WheelContact hit, in SurfaceFeel feel)
    {
        float slip = wheel.WheelCollider.RelativeSlip;
        bool sliding = slip > MarkSlip && feel.Trace != TyreTrace.None && car!.SpeedKmh > 3f;
        var marks = this.marks;
        if (marks == null || marks.IsDestroyed)
        {
            if (!sliding) return;
            marks = Marks();
        }
        if (!sliding)
        {
            marks.Break(trails[i]);
            return;
        }
        float strength = Math.Clamp((slip - MarkSlip) / 0.5f, 0.3f, 1f);
        var colour = feel.Trace == TyreTrace.Rubber
            ? new Color(0.04f, 0.04f, 0.045f, 0.75f * strength)
            : (DustColour(wheel.Surface) * 0.45f) with { a = 0.6f * strength };
        marks.Extend(trails[i], hit.Point, hit.Normal, hit.SidewaysDirection, 0.24f, colour);
    }

    void Dust(int i, VehicleWheel wheel, in WheelContact hit, float kmh, float dt)
    {
        float slip = wheel.WheelCollider.RelativeSlip;
        float strength = MathF.Max((kmh - DustSpeed) / 40f, slip > 1f ? (slip - 1f) * 0.6f : 0f);
        if (strength <= 0f) return;
        dustOwed[i] += MathF.Min(strength, 2f) * 22f * dt;
        var colour = DustColour(wheel.Surface);
        var look = new ParticleLook(colour with { a = 0.45f }, colour with { a = 0f }, 0.5f, 2.6f, Gravity: -0.03f, Drag: 1.8f);
        var v = car!.Body!.Velocity;
        while (dustOwed[i] >= 1f)
        {
            dustOwed[i] -= 1f;
            var kick = new Vector3(Random() * 1.6f, 0.6f + Random01() * 1.2f, Random() * 1.6f) - v * 0.15f;
            Pool().Emit(hit.Point + Vector3.UnitY * 0.15f, kick, 1.1f + Random01() * 0.6f, look);
        }
    }

    void Splash(int i, in WheelContact hit, float kmh, float dt)
    {
        float immersion = water?.Immersion ?? 0.5f;
        if (kmh < 4f) return;
        sprayOwed[i] += MathF.Min(kmh, 100f) * (0.4f + immersion) * 1.1f * dt;
        var v = car!.Body!.Velocity;
        float surface = car.Water?.WaterHeightAt(hit.Point) ?? hit.Point.Y;
        var side = hit.SidewaysDirection * (i % 2 == 0 ? -1f : 1f);
        while (sprayOwed[i] >= 1f)
        {
            sprayOwed[i] -= 1f;
            float speed = MathF.Min(kmh / 3.6f, 25f);
            var throw_ = v * 0.35f + side * (1f + Random01() * speed * 0.25f) + Vector3.UnitY * (1.5f + Random01() * speed * 0.3f)
                + new Vector3(Random(), 0f, Random()) * 0.8f;
            Pool().Emit(new Vector3(hit.Point.X, surface + 0.05f, hit.Point.Z), throw_, 0.7f + Random01() * 0.5f, Spray);
        }
    }

    static Color DustColour(GroundSurface surface) => surface switch
    {
        GroundSurface.Sand => new Color(0.86f, 0.78f, 0.6f),
        GroundSurface.Grass => new Color(0.55f, 0.5f, 0.36f),
        _ => new Color(0.62f, 0.6f, 0.56f),
    };

    void EmitSpark(Vector3 point, Vector3 normal, Vector3 velocity)
    {
        var spread = new Vector3(Random(), Random01(), Random()) * 2.5f;
        var v = velocity * (0.5f + Random01() * 0.4f) + normal * (1f + Random01() * 2f) + spread;
        Pool().Emit(point, v, 0.25f + Random01() * 0.4f, Spark);
    }

    ParticlePool Pool()
    {
        if (pool == null || pool.IsDestroyed) pool = ParticlePool.Of(World);
        return pool;
    }

    // A small generator of its own: -1 to 1, and 0 to 1.
    float Random01()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed & 0xFFFFFF) / (float)0x1000000;
    }

    float Random() => Random01() * 2f - 1f;
}
