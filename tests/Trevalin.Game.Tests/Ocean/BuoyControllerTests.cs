/*
 * Checks that BuoyController sets a floating object to the height of the water under it in every
 * physics step. The tests build a small world with a fake water whose height is a simple formula
 * of x and z, run frames of 0.02 and compare positions with values worked out by hand. They also
 * cover which water a buoy binds to, what happens without water or after its destruction, and how
 * several buoys share one batched height query.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Game.Ocean;

namespace Trevalin.Game.Tests.Ocean;

public class BuoyControllerTests
{
    // Water whose surface rises along x, so a wrong coordinate shows.
    sealed class SlopedWater : Component, IWaterSurface
    {
        /// <summary>
        /// Added to the slope, so that two waters in one scene can be told apart by the height a
        /// buoy takes.
        /// </summary>
        public float Level { get; set; }
        public int Queries { get; private set; }

        /// <summary>
        /// Only the single query is written here; a batch uses the interface's own default. The
        /// count shows whether this water was asked at all.
        /// </summary>
        public float GetHeightAtPoint(Vector3 pnt)
        {
            Queries++;
            return Level + 0.5f * pnt.X - 0.25f * pnt.Z;
        }
    }

    static World NewWorld() => new(Log.Quiet());

    static SlopedWater AddWater(World world, float level, bool enabled = true)
    {
        var w = world.CreateObject("Ocean").AddComponent<SlopedWater>();
        w.Level = level;
        w.Enabled = enabled;
        return w;
    }

    static SceneObject AddBuoy(World world, Vector3 at)
    {
        var o = world.CreateObject("Buoy");
        o.Transform.Position = at;
        // A tilt on all three axes, so that a buoy which levelled or turned itself would be
        // noticed.
        o.Transform.EulerAngles = new Vector3(10, 20, 30);
        o.AddComponent<BuoyController>();
        return o;
    }

    [Fact]
    public void Every_physics_step_the_buoy_takes_the_surface_height_at_its_x_and_z_and_nothing_else_changes()
    {
        var world = NewWorld();
        AddWater(world, 1f);
        var buoy = AddBuoy(world, new Vector3(4, 50, 2));
        var turn = buoy.Transform.Rotation;
        world.RunFrame(0.02f);
        // The slope gives 1 + 0.5 * 4 - 0.25 * 2 = 2.5. The starting height of 50 plays no part.
        Assert.Equal(new Vector3(4, 1f + 2f - 0.5f, 2), buoy.Transform.Position);
        Assert.Equal(turn, buoy.Transform.Rotation);
        buoy.Transform.Position = new Vector3(-6, 0, 8);
        world.RunFrame(0.02f);
        Assert.Equal(new Vector3(-6, 1f - 3f - 2f, 8), buoy.Transform.Position);
    }

    [Fact]
    public void A_buoy_in_a_scene_without_water_never_moves()
    {
        var world = NewWorld();
        var buoy = AddBuoy(world, new Vector3(1, 2, 3));
        for (int i = 0; i < 10; i++) world.RunFrame(0.02f);
        Assert.Equal(new Vector3(1, 2, 3), buoy.Transform.Position);
    }

    [Fact]
    public void The_buoy_binds_once_to_the_first_live_water_and_misses_water_made_later()
    {
        var world = NewWorld();
        // Created first but disabled, so a buoy that took the first water without checking it
        // would end up at 100.
        var off = AddWater(world, 100f, enabled: false);
        var on = AddWater(world, 5f);
        var buoy = AddBuoy(world, Vector3.Zero);
        world.RunFrame(0.02f);
        Assert.Equal(5f, buoy.Transform.Position.Y);
        Assert.Equal(0, off.Queries);

        var lonely = NewWorld();
        var early = AddBuoy(lonely, Vector3.Zero);
        lonely.RunFrame(0.02f);
        var late = AddWater(lonely, 9f);
        // The buoy already looked for water in the frame before and found none, so it must stay at
        // 0 and not rise to 9.
        lonely.RunFrame(0.02f);
        Assert.Equal(0f, early.Transform.Position.Y);
        Assert.Equal(0, late.Queries);
        Assert.True(on.Queries > 0);
    }

    [Fact]
    public void A_buoy_whose_water_is_destroyed_stays_where_it_is()
    {
        var world = NewWorld();
        var water = AddWater(world, 2f);
        var buoy = AddBuoy(world, Vector3.Zero);
        world.RunFrame(0.02f);
        world.DestroyNow(water.Object);
        // Moved off the old surface height of 2, so that a buoy still following the destroyed
        // water would be pulled back and show it.
        buoy.Transform.Position = new Vector3(0, 7, 0);
        world.RunFrame(0.02f);
        Assert.Equal(7f, buoy.Transform.Position.Y);
        Assert.Empty(world.Log.Errors);
    }

    // Water that answers batches itself and counts them.
    sealed class BatchingWater : Component, IWaterSurface
    {
        public readonly List<int> Batches = new();
        public int Singles { get; private set; }

        public float GetHeightAtPoint(Vector3 pnt)
        {
            Singles++;
            // Gives x and z separate digits: the point (2, 2) yields 22, so a height tells which
            // point was asked about.
            return pnt.X + 10f * pnt.Z;
        }

        public void GetHeightsAtPoints(ReadOnlySpan<Vector3> pnts, Span<float> heights)
        {
            Batches.Add(pnts.Length);
            for (int i = 0; i < pnts.Length; i++) heights[i] = pnts[i].X + 10f * pnts[i].Z;
        }
    }

    // Moves one buoy across the water during the physics step, between the other buoys' steps.
    sealed class Nudger : Component
    {
        public SceneObject? Target;
        protected override void OnPhysicsStep()
        {
            if (Target != null) Target.Transform.Position += new Vector3(1, 0, 0);
        }
    }

    [Fact]
    public void The_buoys_of_a_step_share_one_batch_and_one_moved_across_the_water_meanwhile_asks_alone()
    {
        var world = NewWorld();
        var water = world.CreateObject("Ocean").AddComponent<BatchingWater>();
        var a = AddBuoy(world, new Vector3(1, 0, 1));
        var b = AddBuoy(world, new Vector3(2, 0, 2));
        var sunk = AddBuoy(world, new Vector3(9, 0, 9));
        var nudger = world.CreateObject("Nudger").AddComponent<Nudger>();
        // Created after the nudger so that it steps after it, while the first three buoys step
        // before.
        var c = AddBuoy(world, new Vector3(3, 0, 3));
        world.RunFrame(0.02f);
        // One frame makes one query for all four buoys, even for the one that comes after the
        // nudger.
        Assert.Equal([4], water.Batches);
        Assert.Equal(0, water.Singles);
        Assert.Equal([11f, 22f, 99f, 33f], new[] { a, b, sunk, c }.Select(o => o.Transform.Position.Y));

        world.DestroyNow(sunk);
        nudger.Target = c;
        world.RunFrame(0.02f);
        // The batch is down to three after the loss of one buoy. It still includes c, asked for at
        // its old place before the nudger moved it.
        Assert.Equal([4, 3], water.Batches);
        Assert.Equal(1, water.Singles);
        // The batch held 33 for x = 3. At x = 4 that answer no longer fits, so c makes the single
        // query and gets 4 + 10 * 3 = 34.
        Assert.Equal(new Vector3(4, 34f, 3), c.Transform.Position);
        Assert.Equal(11f, a.Transform.Position.Y);
    }
}
