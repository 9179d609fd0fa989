/*
 * Measures how whole cars drive and holds the figures to ranges: stopping distance, speed lost
 * while coasting, rebound from a wall, reverse speed and the slide under the handbrake. Each run
 * builds a DriveFixture, lets the car settle, brings it to speed and then samples it frame by
 * frame at 60 frames a second. The figures also go to the test output, so a drift within the
 * limits can be seen. ForwardSpeed is in metres per second and is multiplied by 3.6 for km/h.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Physics;
using Xunit.Abstractions;

namespace Trevalin.Vehicles.Tests;

/// <summary>Telemetry of whole cars on flat ground: braking, coasting, crashes, reverse and the handbrake.</summary>
public class DrivingFeelTests(ITestOutputHelper output)
{
    const float G = 9.81f;

    /// <summary>
    /// Names not listed, "mid-size" among them, get the default layout.
    /// </summary>
    static CarLayout Layout(string car) => car switch
    {
        "light" => new CarLayout { Mass = 1050f, WheelRadius = 0.31f, Drive = DriveLayout.FrontWheels, Spring = 31500f, Damper = 3800f },
        "heavy" => new CarLayout { Mass = 2000f, WheelRadius = 0.4f, Drive = DriveLayout.AllWheels, Spring = 60000f, Damper = 7200f, MountHeight = 0.5f },
        _ => new CarLayout(),
    };

    /// <summary>Full throttle until the car reaches <paramref name="kmh"/>, then off.</summary>
    static void DriveUpTo(DriveFixture f, float kmh)
    {
        f.Host.Input.Press(Key.W);
        // Gives up after 2400 frames, which is 40 s, so a car too weak for the speed fails the
        // check below and does not hang the test.
        for (int i = 0; i < 60 * 40 && f.Car.ForwardSpeed * 3.6f < kmh; i++) f.Host.Step();
        f.Host.Input.Release(Key.W);
        Assert.True(f.Car.ForwardSpeed * 3.6f >= kmh, $"reached only {f.Car.ForwardSpeed * 3.6f} km/h");
    }

    [Theory]
    [InlineData("mid-size", false)]
    [InlineData("light", false)]
    [InlineData("heavy", false)]
    [InlineData("mid-size", true)]   // thrown at speed with its wheels still: locked wheels must turn up again
    public void Braking_from_100_kmh_stops_within_50_m_at_about_0_9_g(string car, bool setMoving)
    {
        var f = new DriveFixture(layout: Layout(car));
        f.Settle();
        if (setMoving)
        {
            // 100 km/h is 27.8 m/s. The velocity goes to the body alone, so the wheels have yet to
            // spin up to it.
            f.Car.Body!.Velocity = new Vector3(0, 0, 100f / 3.6f);
            f.Host.Step();
        }
        else DriveUpTo(f, 100f);
        float v0 = f.Car.ForwardSpeed;
        var start = f.Position;
        f.Host.Input.Press(Key.S);
        int frames = 0;
        // S held past standstill would put the car in reverse, so the loop ends just above zero
        // and the key is released before another frame runs.
        while (f.Car.ForwardSpeed > 0.05f && frames < 60 * 10)
        {
            f.Host.Step();
            frames++;
        }
        f.Host.Input.Release(Key.S);
        float distance = Vector3.Distance(start, f.Position);
        // Mean deceleration from v² = 2as, in g. From 27.8 m/s over 43 m it is 772 / 86 = 9.0
        // m/s², or 0.91 g. At exactly 100 km/h the accepted 0.82 to 1.0 g means about 48 to 39 m,
        // which is tighter than the 50 m limit.
        float g = v0 * v0 / (2f * distance) / G;
        output.WriteLine($"{car}: {distance:F1} m from {v0 * 3.6f:F0} km/h in {frames / 60f:F2} s, {g:F2} g");
        Assert.True(distance < 50f, $"stopped after {distance} m");
        Assert.InRange(g, 0.82f, 1.0f);
        // Heading and sideways drift must stay near zero: the car may not pull to one side under
        // braking.
        Assert.InRange(f.Position.X, -0.3f, 0.3f);
        Assert.InRange(f.Heading, -1f, 1f);
    }

    [Theory]
    [InlineData(false, false, false, -0.3f, 0.3f)]   // nothing holds it back: it rolls on
    [InlineData(true, false, false, 2f, 3.5f)]     // 1.5 % of the weight: 0.15 m/s²
    [InlineData(false, true, false, 2.3f, 4f)]     // about 200 N at 80 km/h
    [InlineData(false, false, true, 2f, 8f)]
    [InlineData(true, true, true, 7f, 14f)]
    public void A_coasting_car_slows_through_rolling_resistance_air_drag_and_engine_braking(bool rolling, bool air, bool engine, float minLoss, float maxLoss)
    {
        var f = new DriveFixture();
        // Rolling resistance is set either way, while drag and engine braking are zeroed when off
        // and otherwise keep the car's own values.
        foreach (var w in f.WheelColliders()) w.RollingResistance = rolling ? 0.015f : 0f;
        if (!air) f.Car.AirDrag = 0f;
        if (!engine) f.Car.EngineBraking = 0f;
        f.Settle();
        DriveUpTo(f, 80f);
        f.Host.RunFor(0.25f);   // the driven wheels' spin settles to the road's
        float before = f.Car.SpeedKmh;
        f.Host.RunFor(5f);
        float lost = before - f.Car.SpeedKmh;
        output.WriteLine($"rolling {rolling}, air {air}, engine {engine}: {before:F1} -> {f.Car.SpeedKmh:F1} km/h, {lost:F1} lost in 5 s");
        // For rolling alone, 0.015 × 9.81 = 0.147 m/s² over 5 s takes off 0.74 m/s, or 2.6 km/h,
        // inside the 2 to 3.5 expected.
        Assert.InRange(lost, minLoss, maxLoss);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    public void A_car_driven_into_a_wall_at_40_kmh_bounces_and_reverses_away(float yaw)
    {
        var f = new DriveFixture();
        var wall = f.Host.World.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0, 1.5f, 30f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(80, 3, 1);
        // Turned before settling, so the car drives straight along its nose and meets the wall at
        // this angle.
        f.Car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        f.Settle();

        // Hold 40 km/h until the wall stops the car.
        float impact = 0f;
        int frames = 0;
        for (; frames < 60 * 10; frames++)
        {
            float kmh = f.Car.ForwardSpeed * 3.6f;
            if (kmh < 40f) f.Host.Input.Press(Key.W);
            else f.Host.Input.Release(Key.W);
            f.Host.Step();
            // Losing 10 km/h in one frame takes a collision; braking at 0.9 g loses about 0.5. The
            // break comes before impact is updated, so impact keeps the speed from one frame
            // earlier, before the blow.
            if (kmh - f.Car.ForwardSpeed * 3.6f > 10f) break;
            impact = kmh;
        }
        f.Host.Input.Release(Key.W);
        // Starts at 0 and takes the minimum, so it stays 0 unless the car really moves backwards
        // within the half second.
        float rebound = 0f;
        for (int i = 0; i < 30; i++)
        {
            f.Host.Step();
            rebound = MathF.Min(rebound, f.Car.ForwardSpeed);
        }
        f.Host.RunFor(1f);
        var stopped = f.Position;
        // From the wall's near face at z = 29.5 to the car's origin, not to its bumper.
        float front = 30f - 0.5f - stopped.Z;
        f.Hold(Key.S, 3f);
        float away = Vector3.Distance(stopped, f.Position);
        output.WriteLine($"yaw {yaw}: hit at {impact:F1} km/h, bounced back at {-rebound * 3.6f:F1} km/h, came to rest {front:F2} m short of the wall, reversed {away:F1} m in 3 s");

        Assert.InRange(impact, 38f, 41f);
        Assert.True(rebound < -0.3f, $"no bounce: {rebound} m/s");
        Assert.True(away > 2f, $"reversed only {away} m");
        // Checked besides the distance, because a car that hit at an angle could cover 2 m along
        // the wall without leaving it.
        Assert.True(f.Position.Z < stopped.Z - 1.5f, "it moved away from the wall");
        Assert.True(f.Car.Transform.Up.Y > 0.95f, "it stays on its wheels");
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(20f)]
    public void Reversing_tops_out_at_the_reverse_top_speed(float top)
    {
        var f = new DriveFixture();
        f.Car.ReverseTopSpeed = top;
        f.Settle();
        f.Hold(Key.S, 12f);
        output.WriteLine($"reverse top speed {top}: {f.Car.GroundSpeedKmh:F1} km/h after 12 s");
        Assert.True(f.Car.ForwardSpeed < 0f);
        // With a top of 30 this accepts 26 to 31 km/h: 12 s must bring the car near the limit, and
        // it may hardly pass it.
        Assert.InRange(f.Car.GroundSpeedKmh, top - 4f, top + 1f);
    }

    [Fact]
    public void Holding_the_handbrake_in_a_turn_lets_the_rear_slide_and_the_car_turn_tighter()
    {
        (float turn, float rearSlip) Turn(bool handbrake)
        {
            // A new world for each call, so both runs enter the turn from the same start and
            // differ in the handbrake alone.
            var f = new DriveFixture();
            f.Settle();
            DriveUpTo(f, 60f);
            float before = f.Heading;
            f.Host.Input.Press(Key.D);
            if (handbrake) f.Host.Input.Press(Key.Space);
            float slip = 0f;
            // 45 frames are 0.75 s.
            for (int i = 0; i < 45; i++)
            {
                f.Host.Step();
                f.Car.GetWheel(WheelPosition.RearLeft).WheelCollider.TryGetContact(out var hit);
                // Takes the magnitude, so a slide to either side counts, and keeps the worst
                // frame.
                slip = MathF.Max(slip, MathF.Abs(hit.SidewaysSlip));
            }
            return (f.Heading - before, slip);
        }
        var plain = Turn(false);
        var sliding = Turn(true);
        output.WriteLine($"in 0.75 s: {plain.turn:F1} degrees without the handbrake (rear slip {plain.rearSlip:F2}), {sliding.turn:F1} with it (rear slip {sliding.rearSlip:F2})");
        // Without a real turn here, the ratio below could pass on two headings near zero.
        Assert.True(plain.turn > 5f, "the car turns");
        Assert.True(sliding.turn > plain.turn * 1.3f, $"{sliding.turn} against {plain.turn} degrees");
        Assert.True(sliding.rearSlip > plain.rearSlip * 2f, $"rear slip {sliding.rearSlip} against {plain.rearSlip}");
    }
}
