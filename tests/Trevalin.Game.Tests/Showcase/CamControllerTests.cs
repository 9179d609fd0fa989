/*
 * Checks the fly camera's starting angles, mouse look, movement and quit key. Flying builds a
 * scene with a single CamController turned to a given rotation, and steps once so that the
 * controller is running before input arrives. The tests then inject input, step a frame and read
 * the transform, the pitch or the state of the host. Frame step and fixed step are both set to
 * 0.02 seconds, so the distance moved in one step is predictable.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Game.Ocean;

namespace Trevalin.Game.Tests.Showcase;

public class CamControllerTests
{
    [Theory]
    [InlineData(-20f, 30f, -20f, 30f)]   // above the horizon stays above it
    [InlineData(20f, -45f, 20f, -45f)]
    [InlineData(0f, 170f, 0f, 170f)]
    [InlineData(90f, 60f, 90f, 60f)]     // straight down: the yaw comes from the top of the view
    [InlineData(-90f, -120f, -90f, -120f)]
    public void The_starting_angles_keep_the_pitch_sign(float pitch, float yaw, float expectPitch, float expectYaw)
    {
        // The pitch has to come back signed: -20 must not turn into the equivalent 340.
        var (p, y) = FlyAngles.From(Rotation.Euler(pitch, yaw, 0));
        Assert.Equal(expectPitch, p, 2);
        Assert.Equal(expectYaw, y, 2);
    }

    static (HeadlessHost host, CamController cam) Flying(Quaternion start)
    {
        var host = new HeadlessHost(w => w.Scenes.Register("Fly", world =>
        {
            var o = world.CreateObject("Cam");
            // Set before the controller is added, so the controller finds this rotation whenever
            // it first reads the transform.
            o.Transform.Rotation = start;
            o.AddComponent<CamController>();
        }), frameStep: 0.02f);
        host.World.Time.FixedDeltaTime = 0.02f;
        host.Load("Fly");
        host.Step();
        return (host, host.World.FindFirst<CamController>()!);
    }

    [Fact]
    public void Holding_the_right_button_without_moving_keeps_the_view_above_the_horizon_level()
    {
        var start = Rotation.Euler(-20f, 40f, 0);
        var (host, cam) = Flying(start);
        var forward = cam.Transform.Forward;
        host.Input.ButtonDown(MouseButton.Right);
        host.Step();
        Assert.Equal(-20f, cam.mPitchAng, 3);
        Assert.True(Vector3.Distance(forward, cam.Transform.Forward) < 1e-4f);
        Assert.True(host.World.Input.CursorLocked);
        host.Input.ButtonUp(MouseButton.Right);
        host.Step();
        Assert.False(host.World.Input.CursorLocked);
    }

    [Theory]
    [InlineData(5000f, 90f)]     // the mouse moved down looks down
    [InlineData(-5000f, -90f)]
    public void The_pitch_stops_at_straight_up_or_down_and_never_rolls(float mouseY, float expectPitch)
    {
        var (host, cam) = Flying(Quaternion.Identity);
        host.Input.ButtonDown(MouseButton.Right);
        // The vertical move is far more than a quarter turn needs, so the exact 90 below shows a
        // clamp. The 300 sideways adds yaw, and the level Right axis shows that no roll came with
        // it.
        host.Input.MovePointer(new Vector2(300, mouseY));
        host.Step();
        Assert.Equal(expectPitch, cam.mPitchAng);
        Assert.Equal(0f, cam.Transform.Right.Y, 4);
    }

    [Fact]
    public void W_and_D_together_move_one_speed_along_the_view_and_one_to_its_side_a_step()
    {
        var (host, cam) = Flying(Rotation.Euler(30f, 60f, 0));
        var t = cam.Transform;
        var from = t.Position;
        // Worked out before the step, while the transform still holds the old position. The two
        // moves add without being normalised: 0.2 along each axis makes a diagonal of about 0.28.
        var expected = from + 0.2f * t.Forward + 0.2f * t.Right;
        host.Input.Press(Key.W);
        host.Input.Press(Key.D);
        host.Step();
        Assert.True(Vector3.Distance(expected, t.Position) < 1e-4f, $"{t.Position} vs {expected}");
    }

    [Fact]
    public void Escape_quits()
    {
        var (host, _) = Flying(Quaternion.Identity);
        host.Input.Tap(Key.Escape);
        host.Step();
        Assert.True(host.World.App.QuitRequested);
    }
}
