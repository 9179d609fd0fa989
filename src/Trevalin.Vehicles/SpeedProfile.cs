namespace Trevalin.Vehicles;

/// <summary>What a car can do, as a computer driver plans with it: sideways grip, braking and pulling away.</summary>
public readonly record struct CarLimits(float Grip, float Braking, float Acceleration, float TopSpeed)
{
    public const float G = 9.81f;

    /// <summary>
    /// The limits of <paramref name="car"/> read from its tyres: the sideways grip of the weakest
    /// wheel, braking a little under the tyres' peak (the anti-lock holds each wheel just short of
    /// it), pulling away at well over what it can (so the plan never holds it back).
    /// </summary>
    public static CarLimits Of(VehicleController car)
    {
        float side = float.MaxValue, forward = float.MaxValue;
        foreach (var p in Enum.GetValues<WheelPosition>())
        {
            if (car.FindWheel(p) is not { } w) continue;
            side = MathF.Min(side, w.WheelCollider.SidewaysFriction.Peak);
            forward = MathF.Min(forward, w.WheelCollider.ForwardFriction.Peak);
        }
        if (side == float.MaxValue) side = forward = 1f;
        return new CarLimits(side, forward * 0.85f * G, 0.6f * G, 60f);
    }
}

/// <summary>
/// The speed a car should have at each sample of a racing line: what the corner's grip allows
/// (v = √(grip × g / curvature)), capped, then lowered so the car can brake in time for what comes
/// (a pass backwards) and to what it can accelerate to out of the slow parts (a pass forwards).
/// </summary>
public sealed class SpeedProfile
{
    readonly float[] speeds;

    public SpeedProfile(RacingLine line, CarLimits limits)
    {
        int n = line.Count;
        speeds = new float[n];
        for (int i = 0; i < n; i++)
        {
            float k = line.Curvature(i);
            speeds[i] = k < 1e-5f ? limits.TopSpeed : MathF.Min(limits.TopSpeed, MathF.Sqrt(limits.Grip * CarLimits.G / k));
        }
        float ds = line.Spacing;
        // Twice round, so the loop's join is settled both ways.
        for (int round = 0; round < 2 * n; round++)
        {
            int i = n - 1 - round % n;
            int next = (i + 1) % n;
            speeds[i] = MathF.Min(speeds[i], MathF.Sqrt(speeds[next] * speeds[next] + 2f * limits.Braking * ds));
        }
        for (int round = 0; round < 2 * n; round++)
        {
            int i = round % n;
            int previous = (i + n - 1) % n;
            speeds[i] = MathF.Min(speeds[i], MathF.Sqrt(speeds[previous] * speeds[previous] + 2f * limits.Acceleration * ds));
        }
    }

    public int Count => speeds.Length;

    /// <summary>Metres per second at sample <paramref name="i"/>, counted round the loop.</summary>
    public float this[int i] => speeds[((i % speeds.Length) + speeds.Length) % speeds.Length];
}
