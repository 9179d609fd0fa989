/*
 * Drives a car in a headless world and checks its suspension, drivetrain, controls, copies,
 * cameras, speed read-out and minimap. DriveFixture registers a scene with a ground, a car and
 * optional extras, then loads it, so its fields are filled when the constructor returns. A typical
 * test calls Settle first, because the car starts above the ground, then presses keys or sets the
 * body's velocity, steps the host and reads the car back. A pressed key stays down until it is
 * released, and the tests rely on this across several runs. The torque curve and gearbox tests
 * need no world.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Physics;
using Trevalin.Engine.Tests.Support;

namespace Trevalin.Vehicles.Tests;

/// <summary>A flat ground and one car on it, headless.</summary>
sealed class DriveFixture
{
    public readonly HeadlessHost Host;
    /// <summary>
    /// Assigned by the scene callback and not by the constructor itself, so it can be read only
    /// after the scene is loaded.
    /// </summary>
    public VehicleController Car = null!;
    /// <summary>
    /// Stays null unless the fixture was asked for a camera; the same goes for Map and its flag.
    /// </summary>
    public SceneObject? Camera;
    public Minimap? Map;

    public DriveFixture(bool playerControlled = true, float suspension = 0.2f, bool withCamera = false, bool withMinimap = false,
        bool triangleGround = false, CarLayout? layout = null)
    {
        Host = new HeadlessHost(w => w.Scenes.Register("Drive", world =>
        {
            var ground = world.CreateObject("Ground");
            if (triangleGround)
            {
                ground.AddComponent<MeshCollider>().SetPlane(800, 32);
            }
            else
            {
                // The box is 1 m thick, so lowering it by half puts its top at Y = 0, and heights
                // in the tests can be read as heights above the ground.
                ground.Transform.Position = new Vector3(0, -0.5f, 0);
                ground.AddComponent<BoxCollider>().Size = new Vector3(800, 1, 800);
            }
            var car = world.CreateObject("Car");
            car.Transform.Position = new Vector3(0, 0.3f, 0);
            // A layout passed in wins over the suspension argument, which counts only when the
            // default layout is made here.
            layout ??= new CarLayout { SuspensionDistance = suspension };
            Car = VehicleBuilder.Build(car, layout);
            Car.IsPlayerControlled = playerControlled;
            if (withCamera)
            {
                Camera = world.CreateObject("Camera");
                Camera.AddComponent<ChaseCamera>();
            }
            if (withMinimap) Map = world.CreateObject("Minimap").AddComponent<Minimap>();
        }));
        Host.Load("Drive");
    }

    public Vector3 Position => Car.Transform.Position;

    /// <summary>Yaw of the car's nose in degrees, positive to the right.</summary>
    public float Heading
    {
        get
        {
            // Atan2 with X first gives 0 along +Z, 90 along +X and -90 along -X. The result wraps
            // at 180, so a car that has turned further than half a circle reads as turned to the
            // other side.
            var f = Car.Transform.Forward;
            return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        }
    }

    /// <summary>
    /// Gives the car time to drop the 0.3 m from where it is created and for the springs to come to
    /// rest.
    /// </summary>
    public void Settle() => Host.RunFor(2.5f);

    /// <summary>
    /// The key is up again on return, but the car keeps the speed it has gained.
    /// </summary>
    public void Hold(Key key, float seconds)
    {
        Host.Input.Press(key);
        Host.RunFor(seconds);
        Host.Input.Release(key);
    }

    public IEnumerable<WheelCollider> WheelColliders()
    {
        // The colliders are looked up afresh on each enumeration, in the order of the
        // WheelPosition values.
        foreach (var p in Enum.GetValues<WheelPosition>()) yield return Car.GetWheel(p).WheelCollider;
    }
}

public class VehicleTests
{
    [Fact]
    public void A_car_at_rest_settles_on_four_wheels_at_a_ride_height_that_grows_with_the_suspension_distance()
    {
        // The gaps are 0.08, 0.1 and 0.1 m, and the ride heights must differ by the same amounts
        // to within a centimetre. Each distance gets its own world, so no car starts from
        // another's settled state.
        float[] distances = [0.12f, 0.2f, 0.3f, 0.4f];
        var heights = new float[distances.Length];
        for (int i = 0; i < distances.Length; i++)
        {
            var f = new DriveFixture(suspension: distances[i]);
            f.Settle();
            heights[i] = f.Position.Y;
            Assert.All(f.WheelColliders(), w => Assert.True(w.IsGrounded));
            Assert.True(f.Car.Body!.Velocity.Length() < 0.02f, $"still moving at {f.Car.Body.Velocity}");
            Assert.InRange(f.Car.Transform.Up.Y, 0.999f, 1f);
        }
        // Each extra centimetre of travel lifts the car by a centimetre: the spring's sag stays the same.
        for (int i = 1; i < distances.Length; i++)
            Assert.Equal(distances[i] - distances[i - 1], heights[i] - heights[i - 1], 0.01f);
    }

    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.S)]
    public void A_held_car_revs_with_the_throttle_but_does_not_roll_until_it_is_let_go(Key pedal)
    {
        var f = new DriveFixture();
        f.Settle();
        var start = f.Position;
        f.Car.IsHeld = true;
        f.Host.Input.Press(pedal);
        f.Host.RunFor(2f);
        Assert.True(Vector3.Distance(start, f.Position) < 0.02f, $"the held car moved to {f.Position}");
        Assert.True(f.Car.EngineRpm > f.Car.IdleRpm + 2000f, $"the engine stays at {f.Car.EngineRpm} rpm");
        f.Car.IsHeld = false;
        // The pedal is still down from before, so letting go of the car is the only change.
        // Distance is compared and not Z, because with S the car leaves backwards.
        f.Host.RunFor(1.5f);
        f.Host.Input.Release(pedal);
        Assert.True(Vector3.Distance(start, f.Position) > 2f, "the car let go does not drive off");
    }

    [Fact]
    public void A_new_suspension_distance_holds_at_once_and_the_ride_height_follows_in_the_next_steps()
    {
        var f = new DriveFixture();
        f.Settle();
        float before = f.Position.Y;
        var wheel = f.Car.GetWheel(WheelPosition.FrontRight).WheelCollider;
        foreach (var w in f.WheelColliders()) w.SuspensionDistance = 0.35f;
        Assert.Equal(0.35f, wheel.SuspensionDistance);
        // Setting the property must not move the body. Only the simulation steps that follow lift
        // it, which is why the comparison is exact.
        Assert.Equal(before, f.Position.Y);
        f.Host.Step(2);
        Assert.True(f.Position.Y > before, "the car starts rising in the next steps");
        f.Settle();
        // The default distance is 0.2 m, so going to 0.35 m has to raise the settled car by 0.15
        // m.
        Assert.Equal(before + 0.15f, f.Position.Y, 0.01f);
    }

    [Fact]
    public void Full_throttle_accelerates_forward_and_shifts_up()
    {
        var f = new DriveFixture();
        f.Settle();
        float startZ = f.Position.Z;
        f.Host.Input.Press(Key.W);
        f.Host.RunFor(1f);
        float after1 = f.Car.SpeedKmh;
        f.Host.RunFor(2f);
        float after3 = f.Car.SpeedKmh;
        f.Host.RunFor(4f);
        Assert.True(after1 > 10f, $"{after1} km/h after one second");
        Assert.True(after3 > after1 + 10f, $"{after3} km/h after three seconds");
        Assert.True(f.Car.SpeedKmh > after3, $"{f.Car.SpeedKmh} km/h after seven seconds");
        Assert.True(f.Position.Z - startZ > 20f, $"moved {f.Position.Z - startZ} m");
        // Nothing steers, so a sideways drift of more than half a metre would mean that the wheels
        // pull unevenly.
        Assert.InRange(MathF.Abs(f.Position.X), 0f, 0.5f);
        Assert.True(f.Car.Gear >= 2, $"still in gear {f.Car.Gear}");
        Assert.InRange(f.Car.EngineRpm, f.Car.IdleRpm, f.Car.MaxRpm);
    }

    [Fact]
    public void A_car_settles_and_drives_on_a_triangle_ground()
    {
        var f = new DriveFixture(triangleGround: true);
        f.Settle();
        Assert.All(f.WheelColliders(), w => Assert.True(w.IsGrounded));
        // The same narrow range is asked for at rest and after driving, so a car that sinks in or
        // is thrown up while it crosses the triangles fails.
        Assert.InRange(f.Position.Y, 0f, 0.02f);
        f.Hold(Key.W, 3f);
        Assert.All(f.WheelColliders(), w => Assert.True(w.IsGrounded));
        Assert.True(f.Car.SpeedKmh > 30f);
        Assert.InRange(f.Position.Y, 0f, 0.02f);
    }

    [Theory]
    [InlineData(Key.S)]
    [InlineData(Key.Space)]
    public void Braking_stops_the_car(Key brake)
    {
        var f = new DriveFixture();
        f.Settle();
        f.Hold(Key.W, 3f);
        Assert.True(f.Car.SpeedKmh > 35f);
        f.Host.Input.Press(brake);
        int frames = 0;
        // Stops at 0.3 m/s, since S held any longer would start to reverse. The 360 frames are six
        // seconds, and reaching them is what the check below reports as a failure.
        while (f.Car.ForwardSpeed > 0.3f && frames < 6 * 60)
        {
            f.Host.Step();
            frames++;
        }
        f.Host.Input.Release(brake);
        Assert.True(frames < 6 * 60, $"still at {f.Car.SpeedKmh} km/h after six seconds of braking");
        // Only about 1 km/h is left when the brake is let go, and the car must lose that without
        // any pedal.
        f.Host.RunFor(2f);
        Assert.True(f.Car.SpeedKmh < 0.5f, $"rolling on at {f.Car.SpeedKmh} km/h after letting go");
    }

    [Fact]
    public void Holding_back_when_stopped_reverses()
    {
        var f = new DriveFixture();
        f.Settle();
        float z = f.Position.Z;
        f.Hold(Key.S, 2f);
        // Forward speed is signed and turns negative in reverse, so it tells this from driving
        // forwards, which a plain speed could not.
        Assert.True(f.Car.ForwardSpeed < -2f, $"forward speed {f.Car.ForwardSpeed}");
        Assert.True(f.Position.Z < z - 1f);
        Assert.Equal(-1, f.Car.Gear);
    }

    [Theory]
    [InlineData(Key.D, 1)]
    [InlineData(Key.A, -1)]
    public void Steering_turns_the_heading_to_its_side(Key steer, int side)
    {
        var f = new DriveFixture();
        f.Settle();
        f.Host.Input.Press(Key.W);
        f.Host.Input.Press(steer);
        f.Host.RunFor(3f);
        // Multiplying by the side turns a left turn into a positive number, so one bound serves
        // both keys. Because the heading wraps, it holds for a turn between 30 and 180 degrees.
        Assert.True(f.Heading * side > 30f, $"heading {f.Heading}");
        Assert.True(f.Position.X * side > 1f, $"position {f.Position}");
        Assert.True(f.Car.Transform.Up.Y > 0.9f, "the car stays on its wheels");
    }

    [Fact]
    public void Steering_lock_narrows_with_speed()
    {
        var slow = new DriveFixture();
        slow.Settle();
        slow.Hold(Key.D, 0.5f);
        var fast = new DriveFixture();
        fast.Settle();
        // 33 m/s is about 119 km/h. The speed is set directly so that both cars get the same half
        // second of steering, one standing and one fast.
        fast.Car.Body!.Velocity = new Vector3(0, 0, 33f);
        fast.Hold(Key.D, 0.5f);
        // Half a second must be enough to reach the full low-speed lock, within one degree.
        // Otherwise the comparison below would measure how fast the wheels turn and not how far.
        Assert.Equal(slow.Car.LowSpeedSteerAngle, slow.Car.SteerAngle, 1f);
        Assert.True(fast.Car.SteerAngle < slow.Car.SteerAngle * 0.6f, $"{fast.Car.SteerAngle} at {fast.Car.SpeedKmh} km/h");
        Assert.True(fast.Car.SteerAngle > 0f);
    }

    [Fact]
    public void A_car_without_the_player_control_flag_ignores_the_driving_controls()
    {
        var f = new DriveFixture(playerControlled: false);
        f.Settle();
        var start = f.Position;
        f.Host.Input.Press(Key.W);
        f.Host.Input.Press(Key.D);
        f.Host.RunFor(2f);
        Assert.True(Vector3.Distance(start, f.Position) < 0.02f, $"moved to {f.Position}");
        Assert.True(f.Car.SpeedKmh < 0.2f);
        Assert.Equal(0f, f.Car.SteerAngle);

        // Setting the flag hands the same car to the player at once.
        f.Car.IsPlayerControlled = true;
        // W and D have been down all along, so the car must read keys that are held and not wait
        // for a new press.
        f.Host.RunFor(2f);
        Assert.True(f.Car.SpeedKmh > 10f);
    }

    [Fact]
    public void A_gamepad_drives_with_its_right_trigger_and_steers_with_its_left_stick()
    {
        var f = new DriveFixture();
        f.Settle();
        f.Host.Input.SetPadAxis(GamepadAxis.RightTrigger, 1f);
        // The stick's negative end is left, which shows up as a negative heading.
        f.Host.Input.SetPadAxis(GamepadAxis.LeftX, -1f);
        f.Host.RunFor(3f);
        Assert.True(f.Car.SpeedKmh > 20f, $"{f.Car.SpeedKmh} km/h");
        Assert.True(f.Heading < -30f, $"heading {f.Heading}");
    }

    /// <summary>
    /// Stands in for a focused text field: it marks the keyboard as taken each time it runs, so the
    /// flag is raised again in each frame.
    /// </summary>
    sealed class TextFieldFocus : IFrameSystem
    {
        public void Run(World world, FramePhase phase) => world.Input.KeyboardTakenByUI = true;
    }

    [Fact]
    public void Keys_taken_by_the_user_interface_do_not_drive()
    {
        var f = new DriveFixture();
        // Run after the input phase, so that the flag is set once the frame's keys have been read.
        f.Host.World.AddSystem(FramePhase.AfterInput, new TextFieldFocus());
        f.Settle();
        f.Hold(Key.W, 1f);
        // The same second of throttle takes a free car past 10 km/h, so staying under 0.5 shows
        // that the key was not used.
        Assert.True(f.Car.SpeedKmh < 0.5f);
    }

    [Fact]
    public void The_operations_the_game_calls_reach_the_cars_parts()
    {
        var f = new DriveFixture();
        var root = f.Car.Object;
        Assert.Same(f.Car, VehicleController.Of(root));
        // The lookup answers for the car's root object only; a child such as Wheels gives null and
        // does not lead up to the car.
        Assert.Null(VehicleController.Of(root.Find("Wheels")!));
        foreach (var p in Enum.GetValues<WheelPosition>())
        {
            var model = f.Car.GetWheelModel(p);
            // The first of the three child models is the one shown on a new car, and the second is
            // there but hidden.
            Assert.Equal(3, model.ChildCount);
            Assert.True(model.GetChild(0).ActiveSelf);
            Assert.False(model.GetChild(1).ActiveSelf);
            var wheel = f.Car.GetWheel(p);
            Assert.Equal(p, wheel.Position);
            Assert.Same(wheel.Object.GetComponent<WheelCollider>(), wheel.WheelCollider);
            // Asked again, the wheel hands out the same collider, and no other wheel shares it.
            Assert.Same(wheel.WheelCollider, f.Car.GetWheel(p).WheelCollider);
        }
        // All four positions must lead to different colliders, or a setting made on one wheel
        // would change another.
        Assert.Equal(4, f.WheelColliders().Distinct().Count());
        Assert.True(f.Car.GetWheel(WheelPosition.FrontLeft).Object.Transform.LocalPosition.X < 0);
    }

    [Fact]
    public void Wheel_models_follow_their_wheels_and_roll_when_the_car_moves()
    {
        var f = new DriveFixture();
        f.Settle();
        var model = f.Car.GetWheelModel(WheelPosition.RearRight);
        var wc = f.Car.GetWheel(WheelPosition.RearRight).WheelCollider;
        wc.GetWheelPlacement(out var pose, out _);
        // The visible wheel is a separate object, so its height is compared with the height the
        // collider works out from its suspension.
        Assert.Equal(pose.Y, model.Transform.Position.Y, 3);
        Assert.True(wc.TryGetContact(out var hit));
        // The wheel's bottom touches the ground.
        Assert.Equal(wc.Radius, pose.Y - hit.Point.Y, 0.01f);
        var rotationBefore = model.Transform.Rotation;
        f.Hold(Key.W, 0.5f);
        // A wheel that stands still would leave the rotation unchanged, so the turning is
        // confirmed first.
        Assert.True(wc.Rpm > 10f);
        Assert.NotEqual(rotationBefore, model.Transform.Rotation);
    }

    [Fact]
    public void The_chase_camera_follows_behind_the_players_car()
    {
        var f = new DriveFixture(withCamera: true);
        f.Settle();
        f.Hold(Key.W, 3f);
        // A second without throttle lets the camera catch up after the pull away.
        f.Host.RunFor(1f);
        var cam = f.Camera!.Transform;
        var car = f.Position;
        Assert.True(cam.Position.Z < car.Z - 3f, $"camera at {cam.Position}, car at {car}");
        Assert.True(cam.Position.Y > car.Y + 1f);
        // Both vectors have length one, so 0.98 allows the car to be about 11 degrees off the
        // middle of the view.
        Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(car - cam.Position)) > 0.98f, "it looks at the car");
    }

    [Fact]
    public void A_driving_car_and_its_chase_camera_move_smoothly_every_frame()
    {
        var f = new DriveFixture(withCamera: true);
        f.Settle();
        f.Host.Input.Press(Key.W);
        // Measuring starts only when the car is well under way. Near standstill the frame moves
        // are tiny, and their ratios would swing widely.
        f.Host.RunFor(3f);
        var cam = f.Camera!.Transform;
        var carMoves = new float[90];
        var cameraMoves = new float[90];
        for (int i = 0; i < carMoves.Length; i++)
        {
            var car = f.Position;
            var camera = cam.Position;
            f.Host.Step();
            carMoves[i] = Vector3.Distance(car, f.Position);
            cameraMoves[i] = Vector3.Distance(camera, cam.Position);
        }
        // 50 steps a second under 60 frames: still no frame repeats the one before, and none jumps.
        for (int i = 1; i < carMoves.Length; i++)
        {
            // If the car were shown only where the physics steps leave it, ten of every sixty
            // frames would show no move at all and the ratio would fall to 0. The camera gets a
            // wider band than the car.
            Assert.InRange(carMoves[i] / carMoves[i - 1], 0.9f, 1.1f);
            Assert.InRange(cameraMoves[i] / cameraMoves[i - 1], 0.8f, 1.25f);
        }
    }

    [Fact]
    public void Driving_allocates_nothing_once_warm()
    {
        var f = new DriveFixture(withCamera: true, withMinimap: true);
        f.Settle();
        f.Host.Input.Press(Key.W);
        f.Host.Input.Press(Key.D);
        // The first second lets one-time allocations happen before counting starts. Throttle and
        // steering stay down, so the measured frames contain real driving, with camera and minimap
        // running too.
        f.Host.RunFor(1f);
        Assert.Equal(0, Allocations.SteadyBytes(() => f.Host.Step(), framesPerWindow: 20));
    }
}

public class SpeedReadoutTests
{
    /// <summary>
    /// The text is read through Chars, and the number must change while the bytes are counted,
    /// since a standing car would leave the text as it is.
    /// </summary>
    [Fact]
    public void The_read_out_shows_the_players_speed_in_whole_km_per_hour_without_allocating()
    {
        var f = new DriveFixture();
        var canvas = Trevalin.Engine.UI.UiBuild.Canvas(f.Host.World, "HUD");
        var text = Trevalin.Engine.UI.UiBuild.Text(canvas.Object, "Speed", "");
        text.Object.AddComponent<SpeedReadout>();
        f.Settle();
        Assert.Equal("0 km/h", text.Chars.ToString());
        f.Host.Input.Press(Key.W);
        f.Host.RunFor(2f);
        Assert.Equal(0, Allocations.SteadyBytes(() => f.Host.Step(), framesPerWindow: 10));
        // The text must match the speed rounded to the nearest whole number: 41.6 reads as 42
        // km/h.
        Assert.Equal($"{MathF.Round(f.Car.SpeedKmh)} km/h", text.Chars.ToString());
        Assert.True(f.Car.SpeedKmh > 10f);
    }
}

public class GroundSpeedTests
{
    [Fact]
    public void The_read_out_counts_speed_over_the_ground_and_ignores_falling()
    {
        var f = new DriveFixture();
        var canvas = Trevalin.Engine.UI.UiBuild.Canvas(f.Host.World, "HUD");
        var text = Trevalin.Engine.UI.UiBuild.Text(canvas.Object, "Speed", "");
        text.Object.AddComponent<SpeedReadout>();
        f.Settle();
        // In 1.5 s of free fall the car drops about 11 m of the 40 and reaches some 53 km/h. It is
        // therefore still in the air when the read-out is checked.
        f.Car.Body!.Teleport(new Vector3(0f, 40f, 0f), Quaternion.Identity);
        f.Host.RunFor(1.5f);
        Assert.True(f.Car.SpeedKmh > 40f, "it falls");
        Assert.Equal("0 km/h", text.Chars.ToString());

        // Over the ground this is √(3² + 4²) = 5 m/s, or 18 km/h. With the fall counted in, it
        // would be about 74 km/h.
        f.Car.Body.Velocity = new Vector3(3f, -20f, 4f);
        f.Host.Step();
        Assert.Equal(18f, f.Car.GroundSpeedKmh, 0.5f);
        Assert.Equal("18 km/h", text.Chars.ToString());
    }
}

public class MinimapTests
{
    [Fact]
    public void The_map_camera_looks_straight_down_on_the_players_car_with_north_up_into_its_own_image()
    {
        var f = new DriveFixture(withMinimap: true);
        f.Settle();
        f.Hold(Key.W, 2f);
        var cam = f.Map!.MapCamera!;
        var above = f.Position + new Vector3(0, f.Map.Height, 0);
        Assert.True(Vector3.Distance(above, cam.Transform.Position) < 0.01f, $"camera at {cam.Transform.Position}, car at {f.Position}");
        Assert.True(Vector3.Dot(cam.Transform.Forward, -Vector3.UnitY) > 0.999f);
        // Looking straight down leaves the picture free to turn about the view axis, so the up
        // direction is checked too: +Z, north, at the top.
        Assert.True(Vector3.Dot(cam.Transform.Up, Vector3.UnitZ) > 0.999f);
        Assert.True(cam.Orthographic);
        // Range is the full width of ground shown, while the orthographic size counts from the
        // middle to the edge.
        Assert.Equal(f.Map.Range / 2, cam.OrthographicSize);
        Assert.Same(f.Map.Image, cam.TargetTexture);
    }

    [Theory]
    [InlineData(1280, 720, ScreenCorner.TopRight, 220, 16)]
    [InlineData(640, 360, ScreenCorner.TopRight, 110, 8)]
    [InlineData(720, 720, ScreenCorner.BottomLeft, 124, 9)]   // square: sized by the 16:9 box inside it, 720 × 405
    [InlineData(300, 700, ScreenCorner.BottomRight, 72, 4)]   // narrow: never below the minimum
    public void The_map_draws_through_the_device_in_its_corner_at_a_size_that_follows_the_window(int width, int height, ScreenCorner corner, int size, int margin)
    {
        var f = new DriveFixture(withMinimap: true);
        var device = (Trevalin.Engine.Rendering.RecordingRenderDevice)f.Host.World.Device!;
        // The window size and the corner are set before the frames run, so the recorded draws are
        // laid out for them.
        device.SetScreenSize(width, height);
        f.Map!.Corner = corner;
        f.Settle();
        f.Hold(Key.D, 0.5f);
        f.Host.Step();
        // Sizes follow the height of the 16:9 box. For 720 × 720 that is 405, and 220 · 405 / 720
        // gives 124. For 300 × 700 it is 168.75, which would give 52, so the minimum of 72 takes
        // over, while the margin goes on shrinking to 4.
        Assert.Equal((size, margin), (f.Map.ScreenRect(width, height).size, (int)MathF.Round(MathF.Min(height, width * 9f / 16f) * f.Map.MarginShare)));
        var draws = device.Overlays;
        // The order of the draws matters: the map image is the third and the arrow the last, so
        // the arrow lies on top of the map.
        Assert.Equal(4, draws.Count);
        var image = draws[2];
        Assert.Same(f.Map.Image, image.Material.MainTexture);
        bool right = corner is ScreenCorner.TopRight or ScreenCorner.BottomRight;
        bool top = corner is ScreenCorner.TopRight or ScreenCorner.TopLeft;
        // Y counts up from the bottom of the window. At 1280 × 720 in the top right corner the
        // centre is 1280 - 16 - 110 = 1154 across and 720 - 16 - 110 = 594 up.
        var centre = new Vector2(right ? width - margin - size / 2f : margin + size / 2f, top ? height - margin - size / 2f : margin + size / 2f);
        Assert.Equal(centre, new Vector2(image.Placement.m03, image.Placement.m13));
        // The placement's scale is half the side, 110 for a map of 220, measured from the centre
        // outwards.
        Assert.Equal(size / 2f, image.Placement.m00, 3);
        // The arrow points the car's way: +X to the right of the map, +Z up.
        var arrow = draws[3].Placement;
        var forward = f.Car.Transform.Forward;
        // The first column of the placement is where the arrow's own X axis ends up on the screen.
        // For a car facing +Z it must be (0, 1), straight up.
        var pointing = Vector2.Normalize(new Vector2(arrow.m00, arrow.m10));
        Assert.True(Vector2.Dot(pointing, Vector2.Normalize(new Vector2(forward.X, forward.Z))) > 0.999f, $"arrow {pointing}, car {forward}");
        Assert.Equal(centre, new Vector2(arrow.m03, arrow.m13));
    }

    [Fact]
    public void Hiding_the_maps_root_object_stops_its_camera_and_showing_it_starts_it_again()
    {
        var f = new DriveFixture(withMinimap: true);
        f.Host.Step(3);
        var scene = Trevalin.Engine.Rendering.RenderScene.Of(f.Host.World);
        var cam = f.Map!.MapCamera!;
        Assert.Contains(cam, scene.Cameras);
        // The camera is looked for in the render scene's list, so a hidden map must take its
        // camera off that list and not just stop showing the image. Three frames are allowed for
        // the change.
        f.Map.Object.SetActive(false);
        f.Host.Step(3);
        Assert.DoesNotContain(cam, scene.Cameras);
        f.Map.Object.SetActive(true);
        f.Host.Step(3);
        Assert.Contains(cam, scene.Cameras);
    }
}

public class DrivetrainTests
{
    /// <summary>
    /// 500 and 800 rpm give the same 170, which a curve that ran its first slope on downwards would
    /// not.
    /// </summary>
    [Theory]
    [InlineData(500f, 170f)]
    [InlineData(800f, 170f)]
    [InlineData(3000f, 290f)]
    [InlineData(4000f, 320f)]
    [InlineData(9000f, 200f)]
    public void The_torque_curve_is_linear_between_points_and_flat_past_its_ends(float rpm, float torque) =>
        Assert.Equal(torque, TorqueCurve.Default.Evaluate(rpm), 2);

    /// <summary>
    /// Two points at the same rpm leave no width to interpolate over, so equal values are refused
    /// as well as falling ones.
    /// </summary>
    [Fact]
    public void Torque_curve_points_must_rise_in_rpm() =>
        Assert.Throws<ArgumentException>(() => new TorqueCurve((1000, 100), (1000, 200)));

    /// <summary>
    /// Update takes the engine speed and the seconds passed, and returns true only when it changes
    /// gear.
    /// </summary>
    [Fact]
    public void The_gearbox_shifts_up_and_down_with_a_pause_between_shifts()
    {
        var g = new Gearbox();
        Assert.True(g.Update(6000f, 0.5f));
        Assert.Equal(2, g.Gear);
        Assert.False(g.Update(6000f, 0.1f));   // too soon after the last shift
        // The 0.1 s of the refused call was too short a pause; with these 0.3 s enough time has
        // passed to shift.
        Assert.True(g.Update(6000f, 0.3f));
        Assert.Equal(3, g.Gear);
        Assert.True(g.Update(2000f, 0.5f));
        Assert.Equal(2, g.Gear);
        // 4000 rpm lies between the two shift points, so the gear stays even though the pause is
        // over.
        Assert.False(g.Update(4000f, 0.5f));
        g.SelectReverse();
        // The negative ratio is what turns the wheels backwards while the engine speed stays
        // positive.
        Assert.True(g.TotalRatio < 0);
        Assert.False(g.Update(9000f, 1f));   // reverse has one gear
        g.SelectForward();
        // The box was in second before reverse, so going forward again starts from first and does
        // not return to the earlier gear.
        Assert.Equal(1, g.Gear);
    }
}

public class CarCopyTests
{
    [Fact]
    public void A_copied_car_has_its_own_wheels_and_settings_and_drives_alone()
    {
        var f = new DriveFixture(playerControlled: false, suspension: 0.3f);
        // Mass and final drive are changed after the build, so the copy can have them only from
        // the car itself and not from the layout.
        f.Car.Body!.Mass = 1450f;
        f.Car.Gearbox.FinalDrive = 4.1f;
        var copyRoot = f.Host.World.Clone(f.Car.Object);
        // The copy starts 8 m to the side, clear of the first car, and both then drop onto their
        // wheels in the same Settle.
        copyRoot.Transform.Position = new Vector3(8, 0.3f, 0);
        var copy = VehicleController.Of(copyRoot)!;

        Assert.NotSame(f.Car, copy);
        Assert.Equal(1450f, copy.Body!.Mass);
        Assert.Equal(4.1f, copy.Gearbox.FinalDrive);
        foreach (var p in Enum.GetValues<WheelPosition>())
        {
            // A reference copied as it stands would still point at the first car's wheels, so the
            // root of each wheel model and collider is checked.
            Assert.Same(copyRoot, copy.GetWheelModel(p).Root);
            Assert.Same(copyRoot, copy.GetWheel(p).WheelCollider.Object.Root);
            Assert.Equal(0.3f, copy.GetWheel(p).WheelCollider.SuspensionDistance);
        }

        // Only the copy gets the flag. Both cars live in the same world and see the same key, so
        // the flag alone decides which one drives.
        copy.IsPlayerControlled = true;
        f.Settle();
        var start = copyRoot.Transform.Position;
        var parked = f.Position;
        f.Host.Input.Press(Key.W);
        f.Host.RunFor(2f);
        Assert.True(copyRoot.Transform.Position.Z - start.Z > 3f, "the copy drives off");
        Assert.True(Vector3.Distance(parked, f.Position) < 0.05f, "the original stays parked");
    }
}

public class ChaseCameraTests
{
    [Fact]
    public void The_chase_camera_swings_round_smoothly_to_look_the_way_a_reversing_car_goes_and_back()
    {
        var f = new DriveFixture(withCamera: true);
        var chase = f.Camera!.GetComponent<ChaseCamera>()!;
        var cam = f.Camera.Transform;
        f.Settle();
        Assert.False(chase.IsLookingBack);

        // Both values are gathered over every frame of both swings. The step limit checked at the
        // end, 0.5 m in a frame, equals 30 m/s at 60 frames a second.
        float largestStep = 0f, nearest = float.MaxValue;
        void Run(float seconds)
        {
            for (int i = 0; i < (int)(seconds * 60); i++)
            {
                var before = cam.Position;
                f.Host.Step();
                largestStep = MathF.Max(largestStep, Vector3.Distance(before, cam.Position));
                // Only the distance over the ground counts, so a camera that rose and passed over
                // the car would be noticed.
                var apart = cam.Position - f.Position;
                nearest = MathF.Min(nearest, new Vector2(apart.X, apart.Z).Length());
            }
        }
        f.Host.Input.Press(Key.S);
        // Half a second of reversing is too short to turn the view, so a brief backing up does not
        // swing the camera round.
        Run(0.5f);
        Assert.False(chase.IsLookingBack, "not for a moment's reversing");
        Run(3f);
        Assert.True(chase.IsLookingBack);
        // Behind the car as it goes: off its nose, looking over it towards -Z.
        Assert.True(cam.Position.Z > f.Position.Z + 3f, $"camera at {cam.Position}, car at {f.Position}");
        Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(f.Position - cam.Position)) > 0.98f, "it looks at the car");
        f.Host.Input.Release(Key.S);

        // The car is still rolling backwards here, so the four seconds have to cover stopping,
        // pulling away and the swing back.
        f.Host.Input.Press(Key.W);
        Run(4f);
        Assert.False(chase.IsLookingBack);
        Assert.True(cam.Position.Z < f.Position.Z - 3f, "behind the car again, the car going +Z");
        // The swings go round the car a little each frame, never in a jump.
        Assert.True(largestStep < 0.5f, $"a frame moved the camera {largestStep} m");
        // A camera that took the straight way from nose to tail would come close to the car.
        // Staying beyond 95 % of Distance shows that it goes round in an arc.
        Assert.True(nearest > chase.Distance * 0.95f, $"the camera came within {nearest} m of the car");
    }

    [Fact]
    public void After_a_reset_the_chase_camera_starts_again_behind_the_car()
    {
        var f = new DriveFixture(withCamera: true);
        var chase = f.Camera!.GetComponent<ChaseCamera>()!;
        f.Settle();
        f.Hold(Key.S, 3f);
        Assert.True(chase.IsLookingBack);
        f.Host.Input.Press(Key.R);
        // Only one frame runs after the reset key, so a camera that swung back gradually would
        // still be in front of the car.
        f.Host.Step();
        var cam = f.Camera.Transform.Position;
        Assert.False(chase.IsLookingBack);
        Assert.True(cam.Z < f.Position.Z - chase.Distance * 0.9f, $"camera at {cam}, car at {f.Position}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_chase_camera_sits_behind_the_car_and_keeps_it_in_view_past_a_wall(bool wallBehind)
    {
        var f = new DriveFixture(withCamera: true);
        if (wallBehind)
        {
            var wall = f.Host.World.CreateObject("Wall");
            // The wall covers Y from 0 to 4 and stands about 3.5 m behind the car, nearer than the
            // camera hangs when nothing is in the way.
            wall.Transform.Position = new Vector3(0, 2, -3.5f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(20, 4, 0.5f);
        }
        f.Settle();
        var camera = f.Camera!.Transform.Position;
        var look = f.Position + Vector3.UnitY;
        var physics = f.Host.World.GetService<PhysicsWorld>()!;
        var toCar = look - camera;
        // The ray ends at a point 1 m above the car's position, so nothing beyond the car counts.
        // The car's own body is ignored, or it would block the view of itself.
        bool blocked = physics.CastRay(camera, Vector3.Normalize(toCar), toCar.Length(), LayerMask.Everything, out _, ignore: f.Car.Body);
        Assert.False(blocked, $"the view from {camera} to the car is blocked");
        if (wallBehind) Assert.True(camera.Y > 4f, "the camera climbed over the wall");
        else Assert.True(camera.Z < f.Position.Z - 4f && camera.Y < 4f, "the camera hangs back behind the car");
    }
}
