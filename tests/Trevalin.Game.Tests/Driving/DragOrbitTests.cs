using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Game.Driving;

namespace Trevalin.Game.Tests.Driving;

public class DragOrbitTests
{
    /// <summary>A turner on an object with the given starting angles; each drag is one frame's pointer movement, pixels, up positive.</summary>
    static (HeadlessHost host, Camera_Rotate turner) Turner(Vector3 startAngles, float startTilt)
    {
        Camera_Rotate? turner = null;
        var host = new HeadlessHost(w => w.Scenes.Register("View", world =>
        {
            var o = world.CreateObject("Pivot");
            o.Transform.LocalEulerAngles = startAngles;
            turner = o.AddComponent<Camera_Rotate>();
            turner.rotationY = startTilt;
        }));
        host.Load("View");
        return (host, turner!);
    }

    static void Drag(HeadlessHost host, Camera_Rotate turner, float right, float up)
    {
        host.Input.MovePointer(new Vector2(right, -up));
        host.Step();
        turner.Drag();
    }

    // With the default sensitivity of 15 and the engine's pointer scaling of 0.1, a pixel is 1.5 degrees.
    [Theory]
    [InlineData(30f, 40f, 0f, 10f, "0,0", 10f, -10f, 40f)] // the first drag sets the tilt, whatever the x angle was
    [InlineData(0f, 0f, 0f, 60f, "0,10", 60f, -60f, 0f)] // held at the top
    [InlineData(0f, 0f, 0f, 60f, "0,10;0,10;0,-4", 54f, -54f, 0f)] // and back down at once, with no excess to undo
    [InlineData(0f, 0f, 0f, -60f, "0,-10", -60f, 60f, 0f)] // held at the bottom
    [InlineData(0f, 123f, 0f, 10f, "0,2", 13f, -13f, 123f)] // a vertical drag keeps the turn
    [InlineData(0f, 50f, 20f, 10f, "10,0", 10f, -10f, 65f)] // a horizontal drag keeps the tilt and levels the roll
    [InlineData(0f, 0f, 0f, 10f, "-20,0", 10f, -10f, -30f)]
    public void Dragging_turns_without_limit_and_tilts_within_limits(float x, float y, float z, float tilt, string drags,
        float tiltAfter, float xAfter, float yAfter)
    {
        var (host, turner) = Turner(new Vector3(x, y, z), tilt);
        foreach (var d in drags.Split(';'))
        {
            var parts = d.Split(',');
            Drag(host, turner, float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(tiltAfter, turner.rotationY, 3);
        var angles = turner.Transform.LocalEulerAngles;
        Assert.Equal(Rotation.Wrap360(xAfter), angles.X, 2);
        Assert.Equal(Rotation.Wrap360(yAfter), angles.Y, 2);
        Assert.Equal(0f, Rotation.Wrap360(angles.Z + 0.001f), 2);
    }

    [Fact]
    public void The_turn_goes_on_through_any_number_of_full_turns()
    {
        var (host, turner) = Turner(Vector3.Zero, 10f);
        float turned = 0f;
        for (int i = 0; i < 40; i++)
        {
            float before = turner.Transform.LocalEulerAngles.Y;
            Drag(host, turner, 20f, 0f);
            float step = Rotation.Wrap360(turner.Transform.LocalEulerAngles.Y - before);
            Assert.Equal(30f, step, 2);
            turned += step;
        }
        Assert.Equal(1200f, turned, 1);
        Assert.Equal(Rotation.Wrap360(1200f), turner.Transform.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void Limits_set_the_wrong_way_round_are_swapped_with_a_warning_and_dragging_still_tilts()
    {
        var (host, turner) = Turner(Vector3.Zero, 0f);
        (turner.minimumY, turner.maximumY) = (40f, -20f);
        Drag(host, turner, 0, 100);
        Drag(host, turner, 0, 5);
        Assert.Equal((40f, -20f, 40f), (turner.maximumY, turner.minimumY, turner.rotationY));
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("swapped"));
    }
}
