/*
 * Checks at four places, from hilltop to far sea, that IslandFlySpace.Keep lifts a camera to the
 * clearance above the ground and returns a higher one unchanged.
 */
using System.Numerics;
using Trevalin.Game.Ocean;

namespace Trevalin.Game.Tests.Showcase;

public class IslandFlySpaceTests
{
    static readonly IslandShape Island = new(new Vector3(-30, 0, 125), 30f, 16f, 7);

    [Theory]
    [InlineData(-30f, 125f)]   // the hilltop
    [InlineData(0f, 125f)]     // the beach
    [InlineData(0f, 40f)]      // open water, over the seabed
    [InlineData(400f, -300f)]  // far out
    public void The_camera_is_kept_above_the_ground_and_the_seabed_and_left_alone_above_them(float x, float z)
    {
        var space = new IslandFlySpace(Island, clearance: 1.5f);
        float ground = Island.HeightAt(x, z);
        // With a clearance of 1.5, a point 5 under the ground and one at -500 must both come out
        // at ground plus 1.5, however deep they began.
        Assert.Equal(ground + 1.5f, space.Keep(new Vector3(x, ground - 5f, z)).Y, 4);
        Assert.Equal(ground + 1.5f, space.Keep(new Vector3(x, -500f, z)).Y, 4);
        var above = new Vector3(x, ground + 3f, z);
        Assert.Equal(above, space.Keep(above));
        // This one tests the shape itself: its ground goes no lower than the seabed depth, with a
        // little slack for rounding.
        Assert.True(Island.HeightAt(x, z) >= -IslandShape.SeabedDepth - 1e-3f);
    }
}
