/*
 * Checks the two ways an overturned or lost car is put back: at once where it lies, on the reset
 * control, and by itself at its last good place after about three seconds. The tests teleport a
 * settled car onto its roof or off the ground, run frames, and read its pose and the recovery's
 * Resets counter. A car without player control must get neither.
 */
using System.Numerics;
using Trevalin.Engine;

namespace Trevalin.Vehicles.Tests;

public class RecoveryTests
{
    /// <summary>
    /// A positive angle turns the nose from +Z towards +X, the same sense as the fixture's Heading.
    /// </summary>
    static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
    /// <summary>
    /// Half a turn about the nose's axis: up becomes down while the car still faces +Z.
    /// </summary>
    static readonly Quaternion Roof = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);

    static VehicleRecovery Recovery(DriveFixture f) => f.Car.GetComponent<VehicleRecovery>()!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_reset_control_rights_an_overturned_car_where_it_lies_keeping_its_heading(bool gamepad)
    {
        var f = new DriveFixture();
        f.Settle();
        // The right-hand rotation applies first, so the car rolls over and is then turned to 40
        // degrees. In the other order the roll would mirror the heading to -40.
        f.Car.Body!.Teleport(new Vector3(3f, 1.5f, 5f), Yaw(40f) * Roof);
        // Long enough to land, yet short of the time after which the car would be reset by itself.
        f.Host.RunFor(1.5f);
        Assert.True(f.Car.Transform.Up.Y < -0.9f, "the car lies on its roof");
        var lying = f.Position;

        if (gamepad) f.Host.Input.SetPadButton(GamepadButton.North, true);
        else f.Host.Input.Press(Key.R);
        f.Host.Step();
        Assert.True(f.Car.Transform.Up.Y > 0.999f, $"up is {f.Car.Transform.Up}");
        Assert.Equal(40f, f.Heading, 1f);
        // Height is left out, as the reset lifts the car; on the ground plane it must stay put.
        Assert.True(Vector2.Distance(new Vector2(lying.X, lying.Z), new Vector2(f.Position.X, f.Position.Z)) < 0.05f);
        Assert.Equal(Recovery(f).Lift, f.Position.Y, 0.05f);
        Assert.True(f.Car.Body.Velocity.Length() < 0.2f);
        Assert.Equal(1, Recovery(f).Resets);

        // Held, the control does not reset again; the car lands on its wheels and drives off.
        f.Host.RunFor(1f);
        Assert.Equal(1, Recovery(f).Resets);
        Assert.All(f.WheelColliders(), w => Assert.True(w.IsGrounded));
        f.Hold(Key.W, 1f);
        Assert.True(f.Car.SpeedKmh > 10f);
    }

    [Theory]
    [InlineData("on its roof", 2f, false)]
    [InlineData("on its roof", 3.2f, true)]
    [InlineData("off the world", 4f, true)]
    public void A_stranded_car_goes_back_by_itself_to_where_it_last_stood_on_its_wheels(string situation, float seconds, bool reset)
    {
        var f = new DriveFixture();
        // A heading other than zero, so the last check can tell a restored heading from a default
        // one.
        f.Car.Transform.Rotation = Yaw(-25f);
        f.Settle();
        f.Hold(Key.W, 1f);
        f.Host.RunFor(1f);
        var good = f.Position;
        Assert.True(Vector3.Distance(good, Recovery(f).LastGoodPosition) < 0.01f);
        // Four metres to the side, so a car merely righted where it lies would fail the check on
        // the place.
        if (situation == "on its roof") f.Car.Body!.Teleport(good + new Vector3(4f, 1.5f, 0f), Roof);
        else f.Car.Body!.Teleport(new Vector3(500f, 1f, 0f), Quaternion.Identity);   // past the ground's edge

        f.Host.RunFor(seconds);
        Assert.Equal(reset ? 1 : 0, Recovery(f).Resets);
        if (!reset)
        {
            Assert.True(f.Car.Transform.Up.Y < -0.9f);
            // The time counts from about when the car was turned over, give or take 0.1 s.
            Assert.InRange(Recovery(f).OverturnedTime, seconds - 0.1f, seconds + 0.1f);
            return;
        }
        Assert.True(f.Car.Transform.Up.Y > 0.99f, $"up {f.Car.Transform.Up} at {f.Position}, heading {f.Heading}");
        // Lift is added to the tolerance because the car is put back above the place where it
        // stood.
        Assert.True(Vector3.Distance(good, f.Position) < Recovery(f).Lift + 0.1f, $"at {f.Position}, last good place {good}");
        Assert.Equal(-25f, f.Heading, 2f);
    }

    [Fact]
    public void A_car_nobody_drives_is_left_alone()
    {
        var f = new DriveFixture(playerControlled: false);
        f.Settle();
        f.Car.Body!.Teleport(new Vector3(0f, 1.5f, 0f), Roof);
        f.Host.Input.Press(Key.R);
        // Four seconds with R held covers both ways at once: the control and the wait.
        f.Host.RunFor(4f);
        Assert.Equal(0, Recovery(f).Resets);
        Assert.True(f.Car.Transform.Up.Y < -0.9f);
    }
}
