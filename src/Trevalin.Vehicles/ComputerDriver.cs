using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Rendering;

namespace Trevalin.Vehicles;

/// <summary>
/// Drives its car round a <see cref="RacingLine"/> through the same controls the player uses:
/// steers by pure pursuit toward a point on the line a speed-dependent distance ahead, takes the
/// throttle and brake from the gap between the speed profile and the car's speed, moves off the
/// line to pass a car close ahead and to leave room beside one, and gets itself out of trouble: a
/// car off the line steers back to it, a stuck car reverses out, and only a car the player cannot
/// see, stuck or lost for some seconds, is put back onto the line.
/// Sits on the car's root object beside its <see cref="VehicleController"/>.
/// </summary>
public sealed class ComputerDriver : Component, IVehicleDriver
{
    const float StuckSeconds = 1.2f, ReverseSeconds = 1.6f, HiddenSeconds = 3f, LostSeconds = 6f;
    const float CarWidth = 2f, PassGap = 3.4f;

    VehicleController? car;
    SpeedProfile? profile;
    int index = -1;
    float stuck, reversing, hidden, lost, avoid, wander, wanderPhase, lift;
    int stuckRounds;
    Random random = new(1);

    public RacingLine? Line { get; private set; }
    public DriverSkill Skill { get; private set; } = DriverSkill.Normal;
    /// <summary>The other cars on the road, looked at to pass and to leave room.</summary>
    public IReadOnlyList<VehicleController> Field { get; set; } = [];
    /// <summary>Whether a point is where the player might see it; null asks the main camera.</summary>
    public Func<Vector3, bool>? InView { get; set; }
    /// <summary>How many times the car was put back onto the line.</summary>
    public int Resets { get; private set; }
    /// <summary>The sample of the line the car is at.</summary>
    public int Index => index;
    public float TargetSpeed { get; private set; }

    /// <summary>Takes the wheel of this car on <paramref name="line"/>; the profile is planned from the car's own tyres.</summary>
    public void Drive(RacingLine line, DriverSkill skill, int seed)
    {
        car = GetComponent<VehicleController>() ?? throw new InvalidOperationException($"the computer driver on \"{Name}\" has no vehicle controller beside it");
        Line = line;
        Skill = skill;
        var limits = CarLimits.Of(car);
        profile = new SpeedProfile(line, limits with { Grip = limits.Grip * skill.GripShare, Braking = limits.Braking * (0.75f + 0.25f * skill.GripShare) });
        random = new Random(seed);
        wanderPhase = (float)random.NextDouble() * 6.28f;
        index = line.Nearest(Transform.Position);
        car.Driver = this;
    }

    // Switched off and on again (its car set aside for a while), it takes the wheel back.
    protected override void OnEnabled()
    {
        if (car != null && Line != null) car.Driver = this;
    }

    protected override void OnDisabled()
    {
        if (car?.Driver == this) car.Driver = null;
    }

    public DrivingControls Controls(VehicleController driven, float dt)
    {
        if (Line == null || profile == null) return DrivingControls.Parked;
        var position = Transform.Position;
        index = Line.Nearest(position, index, 30);
        if (Vector3.Distance(Line.Centre(index) with { Y = 0f }, position with { Y = 0f }) > Line.HalfWidth + 12f) index = Line.Nearest(position);
        float speed = driven.ForwardSpeed;
        Watch(position, speed, dt);
        if (reversing > 0f)
        {
            reversing -= dt;
            return new DrivingControls(0f, 1f, -SteerToward(Line.At(index + 6, 0f), driven, 6f), false);
        }
        Mistakes(dt);
        float ahead = Math.Clamp(5f + 0.4f * MathF.Max(speed, 0f), 6f, 30f);
        int aim = index + (int)(ahead / Line.Spacing);
        float target = profile[index + (int)((2f + MathF.Max(speed, 0f) * 0.3f) / Line.Spacing)] * (1f - lift);
        target = Traffic(position, speed, target, dt);
        // Off the line only where the road has room from here to the aim and a little past it.
        float low = MathF.Max(Line.Low(aim), Line.LowAhead(index)), high = MathF.Min(Line.High(aim), Line.HighAhead(index));
        if (low > high) low = high = Line.Offset(aim);
        var point = Line.At(aim, Math.Clamp(avoid + wander, low - Line.Offset(aim), high - Line.Offset(aim)));
        float steer = SteerToward(point, driven, ahead);
        target = OffPath(position, target);
        // A car facing away from its line turns round slowly before it speeds up.
        if (Vector3.Dot(Transform.Forward, Line.Forward(index)) < 0.3f) target = MathF.Min(target, 7f);
        TargetSpeed = target;
        return Pedals(target, speed, steer);
    }

    /// <summary>
    /// Slower the further the car has strayed from where it means to be, so it gets back before the
    /// next bend rather than sliding on wide; slower still while it is outside a narrow stretch ahead.
    /// </summary>
    float OffPath(Vector3 position, float target)
    {
        var line = Line!;
        float own = line.LateralOf(position, index);
        float low = line.LowAhead(index), high = line.HighAhead(index);
        float wanted = Math.Clamp(line.Offset(index) + avoid + wander, low, high);
        float off = MathF.Abs(own - wanted);
        if (off > 1f) target *= MathF.Max(0.6f, 1f - 0.08f * (off - 1f));
        float outside = MathF.Max(MathF.Max(low - own, own - high), 0f);
        if (outside > 0.3f) target = MathF.Min(target, MathF.Max(8f, 20f - 4f * outside));
        return target;
    }

    /// <summary>Throttle or brake from the gap to the target speed; the throttle eases while the tyres are busy turning or the car slides.</summary>
    DrivingControls Pedals(float target, float speed, float steer)
    {
        float gap = target - speed;
        if (gap > 0f)
        {
            // Power on a sliding car only swings its tail further out.
            float throttle = Math.Clamp(0.25f + gap * 0.35f, 0f, 1f) * (1f - 0.3f * MathF.Abs(steer)) * (1f - Sliding());
            return new DrivingControls(throttle, 0f, steer, false);
        }
        if (gap < -1f && speed > 0.5f) return new DrivingControls(0f, Math.Clamp(-gap * 0.3f, 0f, 1f), steer, false);
        return new DrivingControls(0f, 0f, steer, false);
    }

    /// <summary>0 while the car goes where it points, rising to 1 as it slides sideways past about 12 degrees.</summary>
    float Sliding()
    {
        var body = car?.Body;
        if (body == null) return 0f;
        var v = body.Velocity;
        float along = Vector3.Dot(v, Transform.Forward), across = MathF.Abs(Vector3.Dot(v, Transform.Right));
        if (along < 8f) return 0f;
        return Math.Clamp((across / along - 0.07f) / 0.14f, 0f, 1f);
    }

    /// <summary>Pure pursuit: the steering that puts the car on a circle through <paramref name="point"/>.</summary>
    float SteerToward(Vector3 point, VehicleController driven, float distance)
    {
        var to = point - Transform.Position;
        float x = Vector3.Dot(to, Transform.Right), z = Vector3.Dot(to, Transform.Forward);
        float alpha = MathF.Atan2(x, z);
        const float Wheelbase = 2.6f;
        float angle = MathF.Atan(2f * Wheelbase * MathF.Sin(alpha) / MathF.Max(distance, 1f)) * 180f / MathF.PI;
        return Math.Clamp(angle / MathF.Max(1f, driven.SteerLock(driven.SpeedKmh)), -1f, 1f);
    }

    /// <summary>Counts the time stuck, hidden and lost; starts a reverse out of a wall, and puts back a car that needs it while nobody sees.</summary>
    void Watch(Vector3 position, float speed, float dt)
    {
        bool wantsToGo = TargetSpeed > 2f && reversing <= 0f;
        stuck = wantsToGo && MathF.Abs(speed) < 1f ? stuck + dt : 0f;
        if (stuck > StuckSeconds)
        {
            stuck = 0f;
            reversing = ReverseSeconds;
            stuckRounds++;
        }
        else if (speed > 6f) stuckRounds = 0;
        float off = MathF.Abs(Line!.LateralOf(position, index));
        bool overturned = Transform.Up.Y < 0.3f;
        lost = off > Line.HalfWidth + 6f || overturned || stuckRounds >= 3 ? lost + dt : 0f;
        hidden = Seen(position) ? 0f : hidden + dt;
        if (lost > LostSeconds && hidden > HiddenSeconds) PutBack();
    }

    bool Seen(Vector3 position)
    {
        if (InView != null) return InView(position);
        var camera = Camera.Main(World);
        if (camera == null) return false;
        var v = camera.ToViewport(position);
        return v.Z > 0f && v.Z < camera.FarClip && v.X > -0.1f && v.X < 1.1f && v.Y > -0.1f && v.Y < 1.1f;
    }

    void PutBack()
    {
        var recovery = GetComponent<VehicleRecovery>();
        if (recovery == null || Line == null) return;
        Log.Info($"the computer driver of \"{Name}\" is put back onto its line at {Line.Along(index):F0} m, out of sight", Object);
        recovery.SetDown(Line[index], Line.Forward(index));
        Resets++;
        lost = stuck = reversing = 0f;
        stuckRounds = 0;
    }

    /// <summary>Slow wandering off the line and now and then a lift off the throttle, more of both the less skilled.</summary>
    void Mistakes(float dt)
    {
        float m = Skill.Mistakes;
        wanderPhase += dt * 0.37f;
        wander = m * 0.9f * MathF.Sin(wanderPhase) * MathF.Sin(wanderPhase * 2.3f + 1f);
        if (lift > 0f) lift = MathF.Max(0f, lift - dt * 0.15f);
        else if (random.NextDouble() < m * 0.05 * dt) lift = 0.06f + 0.08f * m;
    }

    /// <summary>How much the line turns between 15 and 30 metres ahead, radians: positive to the right.</summary>
    static float Bend(RacingLine line, int index)
    {
        var a = line.Forward(index + (int)(15f / line.Spacing));
        var b = line.Forward(index + (int)(30f / line.Spacing));
        return MathF.Asin(Math.Clamp(a.Z * b.X - a.X * b.Z, -1f, 1f));
    }

    /// <summary>Moves off the line past a car close ahead, away from a car alongside, and follows one that cannot be passed.</summary>
    float Traffic(Vector3 position, float speed, float target, float dt)
    {
        var line = Line!;
        float lineLateral = line.Offset(index), ownLateral = line.LateralOf(position, index);
        float wanted = 0f;
        var forward = line.Forward(index);
        for (int k = 0; k < Field.Count; k++)
        {
            var other = Field[k];
            if (other == car || other.IsDestroyed) continue;
            var rel = other.Transform.Position - position;
            float along = Vector3.Dot(rel, forward);
            float otherLateral = line.LateralOf(other.Transform.Position, index);
            float side = otherLateral - ownLateral;
            if (MathF.Abs(side) > PassGap + 0.6f || along < -4f || along > 16f) continue;
            if (along > 3f)
            {
                float passRight = otherLateral + PassGap, passLeft = otherLateral - PassGap;
                bool rightFits = passRight <= line.HighAhead(index), leftFits = passLeft >= line.LowAhead(index);
                // Into a bend a car passes on the inside or not at all: round the outside it only runs wide.
                float bend = Bend(line, index);
                if (bend > 0.12f) leftFits = false;
                else if (bend < -0.12f) rightFits = false;
                float pass = rightFits && (!leftFits || MathF.Abs(passRight - ownLateral) < MathF.Abs(passLeft - ownLateral)) ? passRight : passLeft;
                if (rightFits || leftFits) wanted = pass - lineLateral;
                if (MathF.Abs(side) < CarWidth + 0.3f)
                    target = MathF.Min(target, other.ForwardSpeed + (along - 6f) * 0.5f);
            }
            else
            {
                wanted = ownLateral - lineLateral + MathF.CopySign(PassGap - MathF.Abs(side), -side);
                // Side by side into a bend, the car a little behind gives way.
                if (along > 0f && line.Curvature(index + 25) > 0.01f) target = MathF.Min(target, other.ForwardSpeed - 1f);
            }
        }
        avoid += (wanted - avoid) * MathF.Min(1f, dt * 1.5f);
        return MathF.Max(target, 0f);
    }
}
