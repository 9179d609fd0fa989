/*
 * Checks the racing line and speed profile on a closed track of computed points, then a computer
 * driver in a simulated world. The line tests build a RacingLine from the sampled centre and a
 * half-width of room, and read back offsets, curvature and distances by sample index. A
 * SpeedProfile is then laid over such a line and held against the car limits it was given. The
 * driver test takes a car from DriveFixture, gives it a line through its start, and steps the host
 * to see whether it moves.
 */
using System.Numerics;

namespace Trevalin.Vehicles.Tests;

/// <summary>The racing line and its speed profile on plain shapes.</summary>
public class RacingLineTests
{
    /// <summary>A square of side 100 m with rounded corners of radius 15 m, clockwise seen from above, sampled every metre.</summary>
    static List<Vector3> RoundedSquare()
    {
        var points = new List<Vector3>();
        const float half = 50f, r = 15f;
        var corners = new[] { new Vector2(half - r, half - r), new Vector2(half - r, -half + r), new Vector2(-half + r, -half + r), new Vector2(-half + r, half - r) };
        for (int c = 0; c < 4; c++)
        {
            // Each corner's arc begins a quarter turn further clockwise than the last. For c = 0
            // it runs from (35, 50) to just short of (50, 35), and for c = 1 it begins at (50,
            // -35).
            float start = MathF.PI - c * MathF.PI / 2f;
            for (int k = 0; k < 24; k++)
            {
                float a = start - k * (MathF.PI / 2f) / 24f;
                points.Add(new Vector3(corners[c].X + r * MathF.Cos(a - MathF.PI / 2f), 0f, corners[c].Y + r * MathF.Sin(a - MathF.PI / 2f)));
            }
            var next = corners[(c + 1) % 4];
            var from = points[^1];
            var to = new Vector3(next.X + r * MathF.Cos(start - MathF.PI / 2f - MathF.PI / 2f), 0f, next.Y + r * MathF.Sin(start - MathF.PI / 2f - MathF.PI / 2f));
            // Both ends are left out, because the arc has already added the first point and the
            // next arc adds the last. A repeated point would give a step of zero length. The 71 m
            // straight in 70 parts keeps the spacing near the arc's 0.98 m.
            for (int k = 1; k < 70; k++) points.Add(Vector3.Lerp(from, to, k / 70f));
        }
        return points;
    }

    [Fact]
    public void The_line_cuts_the_corners_within_the_road_and_is_straighter_than_the_centre()
    {
        var centre = RoundedSquare();
        var line = new RacingLine(centre, 3f);
        // With no room to either side the line stays on the centre, which gives a curvature to
        // compare with that went through the same calculation.
        var middle = new RacingLine(centre, 0f);
        float widest = 0f, tightest = 0f, tightestCentre = 0f;
        for (int i = 0; i < line.Count; i++)
        {
            widest = MathF.Max(widest, MathF.Abs(line.Offset(i)));
            tightest = MathF.Max(tightest, line.Curvature(i));
            tightestCentre = MathF.Max(tightestCentre, middle.Curvature(i));
        }
        // The lower bound shows that the line uses the room it has, the upper one that it stays on
        // the road.
        Assert.InRange(widest, 2.5f, 3f);
        Assert.True(tightest < tightestCentre * 0.85f, $"the line's tightest bend {1f / tightest:F1} m against the centre's {1f / tightestCentre:F1} m");
    }

    [Fact]
    public void A_limit_keeps_the_line_clear_and_a_limit_with_no_room_is_refused()
    {
        var centre = RoundedSquare();
        var line = new RacingLine(centre, 3f, [new LineLimit(0f, 40f, 1f, 2f)]);
        for (int i = 0; i <= 40; i++) Assert.InRange(line.Offset(i), 1f - 1e-4f, 2f + 1e-4f);
        // The room ahead narrows a car's way before it reaches the stretch, and not long before.
        Assert.Equal((1f, 2f), (line.LowAhead(-20), line.HighAhead(-20)));
        Assert.Equal((1f, 2f), (line.LowAhead(30), line.HighAhead(30)));
        // Negative indices count back over the start of the closed loop, so -60 is a sample near
        // its end.
        Assert.Equal((-3f, 3f), (line.LowAhead(-60), line.HighAhead(-60)));
        Assert.Equal((-3f, 3f), (line.LowAhead(50), line.HighAhead(50)));
        // Between samples the distance along runs on smoothly, and wraps at the line.
        var along = line.Centre(100) + line.Forward(100) * 0.4f * line.Spacing;
        Assert.Equal(line.Along(100) + 0.4f * line.Spacing, line.Along(along, 100), 3);
        // A point just behind sample 0 belongs to the end of the lap, so the distance comes back
        // just under Length and not below zero.
        Assert.Equal(line.Length - 0.4f * line.Spacing, line.Along(line.Centre(0) - line.Forward(0) * 0.4f * line.Spacing, 0), 2);
        Assert.Throws<ArgumentException>(() => new RacingLine(centre, 3f, [new LineLimit(0f, 10f, 2f, 1f)]));
    }

    [Fact]
    public void The_profile_brakes_in_time_for_each_corner_and_more_grip_means_more_speed()
    {
        var line = new RacingLine(RoundedSquare(), 3f);
        var limits = new CarLimits(Grip: 0.9f, Braking: 8f, Acceleration: 5f, TopSpeed: 50f);
        var profile = new SpeedProfile(line, limits);
        var grippier = new SpeedProfile(line, limits with { Grip = 1.1f });
        for (int i = 0; i < line.Count; i++)
        {
            // At the last sample i + 1 equals Count, so this also checks the step over the start
            // line. The bounds below come from v² - u² = 2as: braking at 8 m/s² over 1 m takes at
            // most 16 off the squared speed.
            float v = profile[i], next = profile[i + 1];
            Assert.True(next * next - v * v >= -2f * limits.Braking * line.Spacing - 1e-2f, $"sample {i}: {v:F1} to {next:F1} m/s needs harder braking");
            Assert.True(next * next - v * v <= 2f * limits.Acceleration * line.Spacing + 1e-2f, $"sample {i}: {v:F1} to {next:F1} m/s needs more pull");
            float k = line.Curvature(i);
            // Cornering needs v² · k of sideways acceleration, and grip times G is what the tyres
            // give. Nearly straight samples are skipped, since a curvature near zero puts no
            // useful bound on the speed.
            if (k > 1e-4f) Assert.True(v <= MathF.Sqrt(limits.Grip * CarLimits.G / k) + 1e-3f);
            Assert.True(grippier[i] >= v - 1e-4f);
        }
        // With even spacing the sum of 1 / speed is proportional to the lap time, so extra grip
        // has to gain time somewhere and not merely lose none.
        Assert.True(Enumerable.Range(0, line.Count).Sum(i => 1f / grippier[i]) < Enumerable.Range(0, line.Count).Sum(i => 1f / profile[i]));
    }
}

/// <summary>A computer driver at the wheel of a car on a flat ground, headless.</summary>
public class ComputerDriverTests
{
    /// <summary>A circle of radius 120 m round the car's start, clockwise seen from above.</summary>
    static List<Vector3> Circle() =>
        Enumerable.Range(0, 360).Select(k => new Vector3(120f - 120f * MathF.Cos(k * MathF.PI / 180f), 0f, 120f * MathF.Sin(k * MathF.PI / 180f))).ToList();

    [Fact]
    public void A_car_switched_off_and_on_again_is_driven_on_from_where_it_stood()
    {
        var f = new DriveFixture(playerControlled: false);
        f.Settle();
        var driver = f.Car.Object.AddComponent<ComputerDriver>();
        // The circle's centre lies at X = 120, so sample 0 falls on the origin where the car
        // stands, and the line leaves it along +Z, the way the nose points.
        driver.Drive(new RacingLine(Circle(), 4f), DriverSkill.Normal, seed: 1);
        f.Host.RunFor(2f);
        Assert.True(f.Car.ForwardSpeed > 3f, $"{f.Car.ForwardSpeed:F1} m/s under the driver");
        f.Car.Object.SetActive(false);
        f.Host.RunFor(1f);
        var stood = f.Position;
        f.Car.Object.SetActive(true);
        f.Host.RunFor(3f);
        Assert.Same(driver, f.Car.Driver);
        Assert.True(Vector3.Distance(stood, f.Position) > 10f, $"{Vector3.Distance(stood, f.Position):F1} m driven after it was switched on");
    }
}
