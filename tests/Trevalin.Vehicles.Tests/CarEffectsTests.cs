/*
 * Drives one car in a headless world and checks what its effects leave behind: live particles,
 * visible skid marks, camera trauma, and the spotlight values sent to the render device. On and
 * ScrapingAWall prepare the car, then each test sets a speed or presses a key, steps frames and
 * counts. Two tests also measure allocation, so that effects neither hitch on first use nor cost
 * memory once warm. Speeds are written in km/h and divided by 3.6 for the body.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Physics;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.Tests.Support;
using Xunit.Abstractions;

namespace Trevalin.Vehicles.Tests;

/// <summary>Sparks, dust, spray, skid marks and the view's shake of one car, headless.</summary>
public class CarEffectsTests(ITestOutputHelper output)
{
    /// <summary>
    /// The surface is set before Settle, so the car comes to rest on the ground it is tested on.
    /// </summary>
    static DriveFixture On(GroundSurface surface)
    {
        var f = new DriveFixture();
        GroundSurfaces.Set(f.Host.World.Find("Ground")!.GetComponent<BoxCollider>()!, surface);
        f.Settle();
        return f;
    }

    /// <summary>
    /// A missing pool counts as 0, so a zero here does not show that the pool exists; the test for
    /// readiness asserts that separately.
    /// </summary>
    static int Particles(DriveFixture f) => f.Host.World.FindFirst<ParticlePool>()?.AliveCount ?? 0;
    static int Marks(DriveFixture f) => f.Host.World.FindFirst<SkidMarks>()?.VisibleCount ?? 0;

    /// <summary>A wall along the car's right side; the car is thrown along it, pressed against it.</summary>
    static DriveFixture ScrapingAWall()
    {
        var f = On(GroundSurface.Asphalt);
        var wall = f.Host.World.CreateObject("Wall");
        // The wall is 1 wide around x = 2, so its near face is at x = 1.5, and it runs from z =
        // -50 to 250.
        wall.Transform.Position = new Vector3(2f, 1f, 100f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 300f);
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 10f * MathF.PI / 180f);
        f.Car.Body!.Teleport(f.Position + Vector3.UnitY * 0.05f, heading);
        // Turned 10 degrees towards the wall, 70 km/h (19.4 m/s) gives about 3.4 m/s into it and
        // 19.1 m/s along it. D stays pressed to hold the car there.
        f.Car.Body!.Velocity = Vector3.Transform(new Vector3(0f, 0f, 70f / 3.6f), heading);
        f.Host.Input.Press(Key.D);
        return f;
    }

    [Fact]
    public void The_players_car_has_its_particles_ready_before_anything_flies()
    {
        var f = On(GroundSurface.Asphalt);
        var pool = f.Host.World.FindFirst<ParticlePool>();
        Assert.NotNull(pool);
        Assert.NotNull(pool.Mesh);
        Assert.Equal(0, Particles(f));
    }

    [Fact]
    public void A_car_scraping_along_a_wall_throws_sparks_and_shakes_the_view()
    {
        var f = ScrapingAWall();
        // Sparks die and shake fades, so the peak over 60 frames is kept rather than the last
        // value.
        int most = 0;
        float shake = 0f;
        var effects = f.Car.GetComponent<CarEffects>()!;
        for (int i = 0; i < 60; i++)
        {
            f.Host.Step();
            most = Math.Max(most, Particles(f));
            shake = MathF.Max(shake, effects.Shake.Trauma);
        }
        output.WriteLine($"at most {most} sparks, trauma {shake:F2}");
        Assert.True(most > 10, $"only {most} sparks");
        Assert.True(shake > 0.1f, $"trauma {shake}");
    }

    [Theory]
    // surface, speed km/h, whether the tyres throw dust or spray
    [InlineData(GroundSurface.Asphalt, 80f, false)]
    [InlineData(GroundSurface.Sand, 80f, true)]
    [InlineData(GroundSurface.Grass, 80f, true)]
    [InlineData(GroundSurface.Sand, 10f, false)]
    public void Dust_flies_behind_the_tyres_on_loose_ground_at_speed(GroundSurface surface, float kmh, bool dust)
    {
        var f = On(surface);
        f.Car.Body!.Velocity = new Vector3(0f, 0f, kmh / 3.6f);
        f.Host.Step(20);
        // Up to five particles still pass as no dust.
        Assert.Equal(dust, Particles(f) > 5);
    }

    [Fact]
    public void A_hard_stop_leaves_skid_marks_that_stay_then_fade_and_easy_driving_leaves_none()
    {
        var f = On(GroundSurface.Asphalt);
        f.Hold(Key.W, 3f);
        Assert.Equal(0, Marks(f));
        f.Car.Body!.Velocity = new Vector3(0f, 0f, 100f / 3.6f);
        f.Hold(Key.S, 3f);
        int marks = Marks(f);
        output.WriteLine($"{marks} quads of skid marks after a stop from 100 km/h");
        Assert.True(marks > 20, $"{marks} quads");
        var skids = f.Host.World.FindFirst<SkidMarks>()!;
        // Ends one second short of the stay time, counted from the end of braking. The second wait
        // then ends one second past stay and fade together, as -1 + 2 = 1.
        f.Host.RunFor(skids.StaySeconds - 1f);
        Assert.Equal(marks, Marks(f));
        f.Host.RunFor(skids.FadeSeconds + 2f);
        Assert.Equal(0, Marks(f));
    }

    [Fact]
    public void The_first_skid_of_a_drive_finds_its_pool_already_made()
    {
        var f = new DriveFixture(withCamera: true);
        // The draws are looked up in the device's recorded renders, so the world gets a main
        // camera to render with.
        f.Camera!.AddComponent<Camera>().IsMain = true;
        var device = (RecordingRenderDevice)f.Host.World.Device!;
        var marksShader = ShaderLibrary.Builtin("Marks");
        bool drawn = false;
        // Past the world's own first-time work, before the car has touched the ground: the empty pool is
        // drawn once by then, so its shader is ready too.
        for (int i = 0; i < 3; i++)
        {
            f.Host.Step();
            drawn |= device.Renders.Any(r => r.Draws.Any(d => d.Shader == marksShader));
        }
        Assert.True(drawn, "the skid marks' shader is first drawn with the first skid");
        long most = 0;
        // Measures each frame by itself and keeps the worst, since one hitch would vanish in an
        // average. Only allocations on this thread are counted.
        void Frame()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Host.Step();
            most = Math.Max(most, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // Landing on its wheels and then a hard stop: the tyres slide and mark the road.
        for (int i = 0; i < 150; i++) Frame();
        f.Car.Body!.Velocity = new Vector3(0f, 0f, 100f / 3.6f);
        f.Host.Input.Press(Key.S);
        for (int i = 0; i < 60; i++) Frame();
        Assert.True(Marks(f) > 0, "the stop left no marks");
        // The pool of 1200 quads is about half a megabyte; made with the first mark, that frame would hitch.
        Assert.True(most < 64_000, $"a frame allocated {most} bytes");
    }

    [Fact]
    public void Sparks_and_skid_marks_cost_no_allocation_once_warm()
    {
        var f = ScrapingAWall();
        f.Host.Input.Press(Key.Space);
        // Sixty frames warm things up, and the check after them makes sure both effects are
        // active; otherwise the zero below could come from effects at rest.
        f.Host.Step(60);
        Assert.True(Particles(f) > 0 && Marks(f) > 0, $"{Particles(f)} sparks, {Marks(f)} marks");
        Assert.Equal(0, Allocations.SteadyBytes(() => f.Host.Step(), 30));
    }
}

/// <summary>
/// Sets the headlight level on a player's or a parked car and reads the result from the device's
/// global shader values after one step. A W above zero is taken as a lit lamp, and lamp positions
/// are brought into the car's space before they are compared.
/// </summary>
public class HeadlightTests
{
    [Theory]
    [InlineData(true, 1f, true)]
    [InlineData(true, 0f, false)]     // daylight
    [InlineData(false, 1f, false)]    // a parked car lights nothing
    public void Lit_headlights_put_two_spots_at_the_front_of_the_players_car_aimed_ahead_and_down(bool player, float level, bool lit)
    {
        var f = new DriveFixture(playerControlled: player);
        f.Settle();
        f.Car.GetComponent<Headlights>()!.Level = level;
        f.Host.Step();
        var globals = f.Host.World.Device!.Globals;
        var left = globals.GetVector("_SpotLight0");
        var right = globals.GetVector("_SpotLight1");
        Assert.Equal(lit, left.W > 0f && right.W > 0f);
        if (!lit) return;
        var car = f.Car.Transform;
        // In car space X points right and Z ahead, so the bounds below put one lamp on each side,
        // at the front.
        var l = car.WorldToLocalPoint(new Vector3(left.X, left.Y, left.Z));
        var r = car.WorldToLocalPoint(new Vector3(right.X, right.Y, right.Z));
        Assert.True(l.X < -0.3f && r.X > 0.3f && l.Z > 1.8f && r.Z > 1.8f, $"lamps at {l} and {r}");
        var aim = globals.GetVector("_SpotAim");
        // For a unit vector these bounds allow a dip of about 3 to 18 degrees below level.
        Assert.True(aim.Z > 0.95f && aim.Y < -0.05f, $"aimed {aim}");

        // Switching off must also reach the globals, or the last lit value would stay there.
        f.Car.GetComponent<Headlights>()!.Level = 0f;
        f.Host.Step();
        Assert.Equal(0f, globals.GetVector("_SpotLight0").W);
    }
}
