/*
 * Pins down when the ocean renders its height field and from where, using the renders RenderWatch
 * records for the height camera on a headless host. Tests step the host, count the recorded
 * renders and set the ocean's counter and flags directly, instead of stepping through a whole
 * period.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Rendering;
using static Trevalin.Game.Tests.Ocean.OceanPassTestSea;

namespace Trevalin.Game.Tests.Ocean;

public class OceanHeightFieldTests
{
    // Renders of the field itself, not the blank one a new field gets.
    static int Drawn(List<RenderSeen> seen)
    {
        // A blank render has an empty culling mask. Clearing the list makes a call count only what
        // came since the previous one.
        int n = seen.Count(r => r.Mask != LayerMask.Nothing);
        seen.Clear();
        return n;
    }

    /// <summary>
    /// Negative positions tell floor from truncation: -3.2 has to give -4 and -0.5 has to give -1.
    /// The third case shows that height follows the water level, 2.5 + 100.
    /// </summary>
    [Theory]
    [InlineData(10.7f, -3.2f, 0f, 10f, -4f)]
    [InlineData(-0.5f, 0.5f, 0f, -1f, 0f)]
    [InlineData(3f, 4f, 2.5f, 3f, 4f)]
    public void The_height_camera_looks_down_on_the_floor_of_the_viewer_position(float cx, float cz, float water, float hx, float hz)
    {
        var host = Make(o => { o.shoreFX.enableShoreFX = true; o.waveSettings.waterHeight = water; }, new Vector3(cx, 5, cz));
        var seen = RenderWatch.Watch(host, "Height Cam");
        host.Step(2);
        var ocean = OceanOf(host);
        var render = Assert.Single(seen, r => r.Mask != LayerMask.Nothing);
        Assert.Same(ocean.mHeightTex, render.Target);
        Assert.Equal("DepthWrite", render.Replacement);
        Assert.False(render.Mask.Contains(Layers.Water));
        var cam = ocean.mHeightCam!;
        Assert.Equal(new Vector3(hx, water + 100, hz), cam.Transform.Position);
        Assert.True(Vector3.Distance(new Vector3(0, -1, 0), cam.Transform.Forward) < 1e-5f);
        // Up along +z and right along +x make texture rows and columns run with the world axes.
        Assert.True(Vector3.Distance(new Vector3(0, 0, 1), cam.Transform.Up) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), cam.Transform.Right) < 1e-5f);
        var start = host.World.Device!.Globals.GetVector("_HeightFieldStartPos");
        // The start is the field's low corner, 1024 before the centre on x and z: for a centre of
        // 10 and -4 it is -1014 and -1028.
        Assert.Equal(new Vector4(hx - 1024, water + 100, hz - 1024, 0), start);
    }

    [Fact]
    public void The_field_renders_again_after_its_period_or_when_the_viewer_moves_far_and_not_while_standing_still()
    {
        var host = Make(o => o.shoreFX.enableShoreFX = true);
        var ocean = OceanOf(host);
        var seen = RenderWatch.Watch(host, "Height Cam");
        host.Step(2);
        Assert.Equal(1, Drawn(seen));
        host.Step(5);
        Assert.Equal(0, Drawn(seen));
        // Setting the counter skips most of the period. The step that begins at 999 draws nothing
        // and the one after it does.
        ocean.mUpCount = 999;
        host.Step();
        Assert.Equal(0, Drawn(seen));
        host.Step();
        Assert.Equal(1, Drawn(seen));
        // A move of 0.3 of the field's size draws within the same step. The next step draws
        // nothing, so the new position has become the one to measure from.
        MainCamera(host).Transform.Position += new Vector3(ocean.HeightFieldSize * 0.3f, 0, 0);
        host.Step();
        Assert.Equal(1, Drawn(seen));
        host.Step();
        Assert.Equal(0, Drawn(seen));
    }

    [Fact]
    public void Nothing_renders_or_counts_while_another_pass_renders_with_shore_effects_off_or_without_a_target()
    {
        var host = Make(o => o.shoreFX.enableShoreFX = true);
        var ocean = OceanOf(host);
        var seen = RenderWatch.Watch(host, "Height Cam");
        host.Step(2);
        seen.Clear();
        int count = ocean.mUpCount;
        // Stands in for another water pass being under way; the counter has to hold still as well.
        ocean.mInWaterRender = true;
        host.Step();
        ocean.mInWaterRender = false;
        Assert.Equal(count, ocean.mUpCount);
        ocean.shoreFX.enableShoreFX = false;
        // Well past the period, so a render is due and only the switch, and later the missing
        // target, holds it back.
        ocean.mUpCount = 5000;
        host.Step();
        Assert.Equal(5000, ocean.mUpCount);
        Assert.Equal(0, Drawn(seen));
        ocean.shoreFX.enableShoreFX = true;
        ocean.mHeightTex!.Destroy();
        host.Step();
        Assert.Empty(seen);
    }
}
