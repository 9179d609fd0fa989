namespace Trevalin.Vehicles;

/// <summary>Engine torque over engine speed: points (rpm, newton-metres), linear in between, flat past the ends.</summary>
public sealed class TorqueCurve
{
    readonly float[] rpm;
    readonly float[] torque;

    public TorqueCurve(params (float rpm, float torque)[] points)
    {
        if (points.Length == 0) throw new ArgumentException("a torque curve needs at least one point", nameof(points));
        rpm = new float[points.Length];
        torque = new float[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            if (i > 0 && points[i].rpm <= points[i - 1].rpm)
                throw new ArgumentException("torque curve points go up in rpm", nameof(points));
            rpm[i] = points[i].rpm;
            torque[i] = points[i].torque;
        }
    }

    /// <summary>A petrol engine's hump: strong in the middle, falling off towards the limiter.</summary>
    public static TorqueCurve Default => new((800, 170), (2000, 260), (4000, 320), (5500, 300), (6500, 240), (7000, 200));

    public float Evaluate(float engineRpm)
    {
        if (engineRpm <= rpm[0]) return torque[0];
        for (int i = 1; i < rpm.Length; i++)
        {
            if (engineRpm > rpm[i]) continue;
            float t = (engineRpm - rpm[i - 1]) / (rpm[i] - rpm[i - 1]);
            return torque[i - 1] + (torque[i] - torque[i - 1]) * t;
        }
        return torque[^1];
    }

    public float MaxTorque
    {
        get
        {
            float m = 0;
            foreach (var t in torque) m = MathF.Max(m, t);
            return m;
        }
    }
}

/// <summary>
/// An automatic gearbox: forward gears shift up past <see cref="UpshiftRpm"/> and down below
/// <see cref="DownshiftRpm"/>, with a pause after each shift so it does not hunt.
/// </summary>
public sealed class Gearbox
{
    float[] ratios = [3.3f, 2.1f, 1.5f, 1.15f, 0.92f];
    float sinceShift = 10f;

    /// <summary>Forward gear ratios, first gear first.</summary>
    public float[] Ratios
    {
        get => ratios;
        set
        {
            if (value.Length == 0) throw new ArgumentException("a gearbox needs a forward gear", nameof(value));
            ratios = value;
            Gear = Math.Clamp(Gear, -1, ratios.Length);
        }
    }

    public float ReverseRatio { get; set; } = 3.2f;
    public float FinalDrive { get; set; } = 3.7f;
    public float UpshiftRpm { get; set; } = 5800f;
    public float DownshiftRpm { get; set; } = 2600f;
    public float ShiftPause { get; set; } = 0.35f;

    /// <summary>-1 reverse, 1 and up the forward gears.</summary>
    public int Gear { get; private set; } = 1;

    public bool IsReverse => Gear < 0;

    /// <summary>Gear ratio times final drive, signed: negative in reverse.</summary>
    public float TotalRatio => Gear < 0 ? -ReverseRatio * FinalDrive : ratios[Gear - 1] * FinalDrive;

    public void SelectReverse()
    {
        if (Gear >= 0) Shift(-1);
    }

    public void SelectForward()
    {
        if (Gear < 0) Shift(1);
    }

    /// <summary>Shifts for the engine speed the current gear gives; returns whether it shifted.</summary>
    public bool Update(float engineRpm, float dt)
    {
        sinceShift += dt;
        if (Gear < 0 || sinceShift < ShiftPause) return false;
        if (engineRpm > UpshiftRpm && Gear < ratios.Length)
        {
            Shift(Gear + 1);
            return true;
        }
        if (engineRpm < DownshiftRpm && Gear > 1)
        {
            Shift(Gear - 1);
            return true;
        }
        return false;
    }

    void Shift(int gear)
    {
        Gear = gear;
        sinceShift = 0f;
    }
}
