using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Physics;

namespace Trevalin.Vehicles;

/// <summary>
/// Drives a car: sits on the car's root object beside its <see cref="RigidBody"/> and turns the
/// driving controls into engine torque through an automatic gearbox, brakes and steering on the
/// four wheels. Only a car with <see cref="IsPlayerControlled"/> set listens to the player.
/// </summary>
public sealed class VehicleController : Component
{
    const int WheelCount = 4;
    readonly SceneObject?[] wheelModels = new SceneObject?[WheelCount];
    readonly VehicleWheel?[] wheels = new VehicleWheel?[WheelCount];
    RigidBody? body;
    float steerAngle;
    readonly WaterLookup waterLookup = new();

    /// <summary>The controller on a car's root object; null when the object carries none.</summary>
    public static VehicleController? Of(SceneObject car) => car.GetComponent<VehicleController>();

    // ------------------------------------------------------------------ the car's parts

    /// <summary>The model of one wheel; its children are the rim variants.</summary>
    public SceneObject GetWheelModel(WheelPosition position) =>
        wheelModels[(int)position] ?? throw new InvalidOperationException($"the car \"{Name}\" has no {position} wheel model");

    public void SetWheelModel(WheelPosition position, SceneObject model) => wheelModels[(int)position] = model;

    /// <summary>The wheel component of one wheel, which holds its wheel collider.</summary>
    public VehicleWheel GetWheel(WheelPosition position) =>
        wheels[(int)position] ?? throw new InvalidOperationException($"the car \"{Name}\" has no {position} wheel");

    /// <summary>The wheel component of one wheel; null when the car has none there.</summary>
    public VehicleWheel? FindWheel(WheelPosition position) => wheels[(int)position];

    public void SetWheel(VehicleWheel wheel) => wheels[(int)wheel.Position] = wheel;

    // ------------------------------------------------------------------ settings

    /// <summary>Whether the driving controls (keys, gamepad) drive this car. Set once for the player's car.</summary>
    public bool IsPlayerControlled { get; set; }

    /// <summary>What drives the car (a computer driver), even the player's; a car with neither a driver nor the player stands parked.</summary>
    public IVehicleDriver? Driver { get; set; }

    /// <summary>
    /// Held still on its brakes whatever the pedals say (a car on the grid before the start): the
    /// throttle only revs the engine, and the car does not roll.
    /// </summary>
    public bool IsHeld { get; set; }

    public TorqueCurve TorqueCurve { get; set; } = TorqueCurve.Default;
    public Gearbox Gearbox { get; } = new();
    public float IdleRpm { get; set; } = 900f;
    public float MaxRpm { get; set; } = 6800f;
    /// <summary>Share of engine torque that reaches the wheels.</summary>
    public float DrivetrainEfficiency { get; set; } = 0.85f;
    /// <summary>Holds each driven wheel's torque within its grip.</summary>
    public bool TractionControl { get; set; } = true;

    /// <summary>Total brake torque of the four wheels at full pedal, newton-metres.</summary>
    public float BrakeTorque { get; set; } = 9000f;
    /// <summary>Share of the braking on the front axle.</summary>
    public float FrontBrakeShare { get; set; } = 0.6f;
    public float HandbrakeTorque { get; set; } = 5000f;
    /// <summary>Keeps each braked wheel turning just short of a skid, so the car stops in the shortest distance and still steers.</summary>
    public bool AntiLockBrakes { get; set; } = true;
    /// <summary>Share of the rear tyres' sideways grip left while the player holds the handbrake: the rear steps out.</summary>
    public float HandbrakeSideGrip { get; set; } = 0.35f;
    /// <summary>Fastest the car goes backwards, km/h: the engine gives no more drive in reverse past it.</summary>
    public float ReverseTopSpeed { get; set; } = 30f;
    /// <summary>The engine's drag with the throttle shut, newton-metres at the engine at <see cref="MaxRpm"/>; less at lower revolutions.</summary>
    public float EngineBraking { get; set; } = 50f;

    /// <summary>Steering lock at walking pace, degrees.</summary>
    public float LowSpeedSteerAngle { get; set; } = 34f;
    /// <summary>Steering lock at <see cref="SteerTightSpeed"/> and above, degrees.</summary>
    public float HighSpeedSteerAngle { get; set; } = 7f;
    /// <summary>Speed in km/h at which the steering lock has narrowed to its high-speed value.</summary>
    public float SteerTightSpeed { get; set; } = 150f;
    /// <summary>How fast the front wheels turn, degrees per second.</summary>
    public float SteerRate { get; set; } = 140f;

    /// <summary>Air resistance: newtons per (metre per second) squared.</summary>
    public float AirDrag { get; set; } = 0.42f;
    /// <summary>Downforce: newtons per (metre per second) squared.</summary>
    public float Downforce { get; set; } = 1.2f;

    // ------------------------------------------------------------------ state

    /// <summary>0 to 1, this step's throttle.</summary>
    public float Throttle { get; private set; }
    /// <summary>0 to 1, this step's brake pedal.</summary>
    public float Brake { get; private set; }
    /// <summary>-1 (left) to 1 (right), this step's steering input.</summary>
    public float Steer { get; private set; }
    public bool Handbrake { get; private set; }
    public float EngineRpm { get; private set; }
    public int Gear => Gearbox.Gear;

    /// <summary>The car's speed in km/h.</summary>
    public float SpeedKmh => body == null ? 0f : body.Velocity.Length() * 3.6f;

    /// <summary>The car's speed over the ground in km/h, for a read-out: falling and climbing do not count.</summary>
    public float GroundSpeedKmh
    {
        get
        {
            if (body == null) return 0f;
            var v = body.Velocity;
            return MathF.Sqrt(v.X * v.X + v.Z * v.Z) * 3.6f;
        }
    }

    /// <summary>Metres per second along the car's nose; negative when rolling backwards.</summary>
    public float ForwardSpeed => body == null ? 0f : Vector3.Dot(body.Velocity, Transform.Forward);

    /// <summary>The steering lock at <paramref name="speedKmh"/>, degrees: wide at walking pace, narrowing with speed.</summary>
    public float SteerLock(float speedKmh)
    {
        float t = Math.Clamp(speedKmh / MathF.Max(1f, SteerTightSpeed), 0f, 1f);
        return LowSpeedSteerAngle + (HighSpeedSteerAngle - LowSpeedSteerAngle) * t;
    }

    /// <summary>The front wheels' steering angle now, degrees.</summary>
    public float SteerAngle => steerAngle;

    public RigidBody? Body => body;

    // ------------------------------------------------------------------ frame

    protected override void OnCopied(Component original, CopyMap map)
    {
        if (original is not VehicleController v) return;
        for (int i = 0; i < WheelCount; i++)
        {
            wheelModels[i] = map.Of(v.wheelModels[i]);
            wheels[i] = map.Of(v.wheels[i]);
        }
        var g = v.Gearbox;
        Gearbox.Ratios = (float[])g.Ratios.Clone();
        Gearbox.ReverseRatio = g.ReverseRatio;
        Gearbox.FinalDrive = g.FinalDrive;
        Gearbox.UpshiftRpm = g.UpshiftRpm;
        Gearbox.DownshiftRpm = g.DownshiftRpm;
        Gearbox.ShiftPause = g.ShiftPause;
    }

    protected override void OnEnabled() => body = Object.GetComponent<RigidBody>();

    protected override void OnPhysicsStep()
    {
        if (body == null || body.IsDestroyed) body = Object.GetComponent<RigidBody>();
        if (body == null) return;
        float dt = Time.FixedDeltaTime;
        ReadControls();
        SenseGround(dt);
        float forwardSpeed = ForwardSpeed;
        float speedKmh = SpeedKmh;

        ChoosePedals(forwardSpeed, out float throttle, out float brake);
        if (IsHeld)
        {
            RevHeld(dt);
            brake = 1f;
        }
        else DriveWheels(throttle, forwardSpeed, dt);
        ApplyBrakes(brake);
        ApplySteering(speedKmh, dt);

        var v = body.Velocity;
        float speed = v.Length();
        if (speed > 0.01f) body.AddForce(-v * (AirDrag * speed));
        body.AddForce(-Transform.Up * (Downforce * speed * speed));
    }

    protected override void OnUpdate() => PlaceWheelModels();

    /// <summary>The scene's water the car may drive into; null where there is none.</summary>
    public IWaterLevel? Water => waterLookup.Find(World, 0f);

    void SenseGround(float dt)
    {
        var water = waterLookup.Find(World, dt);
        for (int i = 0; i < WheelCount; i++) wheels[i]?.SenseGround(water);
    }

    /// <summary>
    /// One pedal for each direction: pressing against the motion brakes first, then, all but
    /// stopped, drives the other way.
    /// </summary>
    void ChoosePedals(float forwardSpeed, out float throttle, out float brake)
    {
        float forwardPedal = Throttle, backPedal = Brake;
        throttle = 0f;
        brake = 0f;
        if (forwardPedal > 0f && backPedal <= 0f)
        {
            if (forwardSpeed < -0.5f) brake = forwardPedal;
            else
            {
                Gearbox.SelectForward();
                throttle = forwardPedal;
            }
        }
        else if (backPedal > 0f && forwardPedal <= 0f)
        {
            if (forwardSpeed > 0.5f) brake = backPedal;
            else
            {
                Gearbox.SelectReverse();
                throttle = backPedal;
            }
        }
        else if (forwardPedal > 0f)
        {
            brake = backPedal;
        }
    }

    void ReadControls()
    {
        // A driver given to the player's car takes the wheel from the player (a demonstration lap).
        if (!IsPlayerControlled || Driver != null)
        {
            var c = Driver?.Controls(this, Time.FixedDeltaTime) ?? DrivingControls.Parked;
            Throttle = Math.Clamp(c.Throttle, 0f, 1f);
            Brake = Math.Clamp(c.Brake, 0f, 1f);
            Steer = Math.Clamp(c.Steer, -1f, 1f);
            Handbrake = c.Handbrake;
            return;
        }
        var input = Input;
        var bindings = input.Bindings;
        // Keys typed into a text field do not drive; the gamepad still does.
        bool keys = !input.KeyboardTakenByUI;
        float vertical = bindings.Axis(input, InputAction.Brake, InputAction.Throttle, keys);
        float horizontal = bindings.Axis(input, InputAction.SteerLeft, InputAction.SteerRight, keys);
        float forward = MathF.Max(MathF.Max(vertical, 0f), bindings.Trigger(input, InputAction.Throttle));
        float back = MathF.Max(MathF.Max(-vertical, 0f), bindings.Trigger(input, InputAction.Brake));
        Throttle = Math.Clamp(forward, 0f, 1f);
        Brake = Math.Clamp(back, 0f, 1f);
        Steer = Math.Clamp(horizontal, -1f, 1f);
        Handbrake = bindings.IsHeld(input, InputAction.Handbrake, keys);
    }

    void DriveWheels(float throttle, float forwardSpeed, float dt)
    {
        int driven = 0;
        float wheelSpeed = 0f;
        for (int i = 0; i < WheelCount; i++)
        {
            var w = wheels[i];
            if (w == null || !w.IsDriven) continue;
            driven++;
            wheelSpeed += w.WheelCollider.AngularVelocity;
        }
        if (driven == 0) return;
        wheelSpeed /= driven;

        float ratio = Gearbox.TotalRatio;
        float fromWheels = MathF.Abs(wheelSpeed * ratio) * 60f / (2f * MathF.PI);
        // The clutch slips below idle, so the engine never stalls.
        EngineRpm = Math.Clamp(fromWheels, IdleRpm, MaxRpm);
        Gearbox.Update(fromWheels, dt);
        ratio = Gearbox.TotalRatio;

        float engineTorque = throttle > 0f
            ? (fromWheels >= MaxRpm ? 0f : TorqueCurve.Evaluate(EngineRpm) * throttle * ReverseCut(forwardSpeed))
            : -EngineDrag(fromWheels, wheelSpeed * ratio);
        float perWheel = engineTorque * ratio * DrivetrainEfficiency / driven;
        for (int i = 0; i < WheelCount; i++)
        {
            var w = wheels[i];
            if (w == null) continue;
            var wc = w.WheelCollider;
            float torque = w.IsDriven ? perWheel : 0f;
            if (TractionControl && torque != 0f && wc.TryGetContact(out var hit))
            {
                float limit = GripTorque(wc, hit);
                torque = Math.Clamp(torque, -limit, limit);
            }
            wc.MotorTorque = torque;
        }
    }

    /// <summary>The clutch is out: no torque reaches the wheels, and the throttle spins the engine up freely.</summary>
    void RevHeld(float dt)
    {
        for (int i = 0; i < WheelCount; i++)
            if (wheels[i] is { } w) w.WheelCollider.MotorTorque = 0f;
        // At a standstill either pedal is a throttle (the back one would reverse).
        float target = IdleRpm + (MaxRpm - IdleRpm) * 0.85f * MathF.Max(Throttle, Brake);
        EngineRpm += (target - EngineRpm) * MathF.Min(1f, dt * (target > EngineRpm ? 6f : 3f));
        EngineRpm = Math.Clamp(EngineRpm, IdleRpm, MaxRpm);
    }

    /// <summary>
    /// The most brake or drive torque a tyre puts down: its peak grip while it rolls; a wheel that has
    /// broken away gets less than the sliding grip until it catches again.
    /// </summary>
    static float GripTorque(WheelCollider wc, in WheelContact hit)
    {
        var curve = wc.ForwardFriction;
        bool slipping = MathF.Abs(hit.ForwardSlip) > curve.PeakSlip;
        float grip = slipping ? curve.SlideGrip * curve.Stiffness * 0.9f : curve.Peak * 0.95f;
        return hit.Force * grip * wc.GroundGrip * wc.Radius;
    }

    /// <summary>
    /// The anti-lock's brake torque: just under the tyre's peak grip while the wheel rolls; once it
    /// slips past the peak, less than the tyre's drag, so the wheel turns up again before it locks.
    /// </summary>
    static float AntiLockTorque(WheelCollider wc, in WheelContact hit)
    {
        var curve = wc.ForwardFriction;
        float grip = MathF.Abs(hit.ForwardSlip) > curve.PeakSlip ? MathF.Abs(curve.Evaluate(hit.ForwardSlip)) * 0.7f : curve.Peak * 0.92f;
        return hit.Force * grip * wc.GroundGrip * wc.Radius;
    }

    /// <summary>1 below the reverse top speed, fading to 0 over the last few km/h; always 1 in a forward gear.</summary>
    float ReverseCut(float forwardSpeed)
    {
        if (!Gearbox.IsReverse) return 1f;
        const float Fade = 4f;
        return Math.Clamp((ReverseTopSpeed - -forwardSpeed * 3.6f) / Fade, 0f, 1f);
    }

    /// <summary>
    /// The closed throttle's drag at the engine, growing with revolutions above idle. It only holds
    /// the car back when the wheels turn the way the gear drives them.
    /// </summary>
    float EngineDrag(float engineRpm, float engineTurn)
    {
        bool withGear = engineTurn > 0f;
        if (!withGear || engineRpm <= IdleRpm) return 0f;
        return EngineBraking * Math.Clamp((engineRpm - IdleRpm) / MathF.Max(1f, MaxRpm - IdleRpm), 0f, 1f);
    }

    void ApplyBrakes(float pedal)
    {
        float front = BrakeTorque * FrontBrakeShare * 0.5f * pedal;
        float rear = BrakeTorque * (1f - FrontBrakeShare) * 0.5f * pedal;
        bool sliding = Handbrake && (IsPlayerControlled || Driver != null);
        for (int i = 0; i < WheelCount; i++)
        {
            var w = wheels[i];
            if (w == null) continue;
            var wc = w.WheelCollider;
            float torque = w.IsFront ? front : rear;
            if (AntiLockBrakes && torque > 0f && wc.TryGetContact(out var hit)) torque = MathF.Min(torque, AntiLockTorque(wc, hit));
            // The handbrake locks the rear wheels on purpose, past the anti-lock.
            if (Handbrake && w.HasHandbrake) torque += HandbrakeTorque;
            wc.BrakeTorque = torque;
            wc.SidewaysGripScale = sliding && w.HasHandbrake ? HandbrakeSideGrip : 1f;
        }
    }

    void ApplySteering(float speedKmh, float dt)
    {
        float target = Steer * SteerLock(speedKmh);
        float step = SteerRate * dt;
        steerAngle = MathF.Abs(target - steerAngle) <= step ? target : steerAngle + MathF.CopySign(step, target - steerAngle);
        for (int i = 0; i < WheelCount; i++)
        {
            var w = wheels[i];
            if (w == null) continue;
            w.WheelCollider.SteerAngle = w.IsSteered ? steerAngle : 0f;
        }
    }

    /// <summary>Puts each wheel model where its wheel collider has the wheel: suspension, steering and roll.</summary>
    void PlaceWheelModels()
    {
        for (int i = 0; i < WheelCount; i++)
        {
            var model = wheelModels[i];
            var w = wheels[i];
            if (model == null || w == null || model.IsDestroyed) continue;
            w.WheelCollider.GetWheelPlacement(out var p, out var r);
            model.Transform.SetPlacement(p, r);
        }
    }
}
