using System.Numerics;
using Trevalin.Engine;

namespace Trevalin.Game.Ocean;

/// <summary>
/// The buoys floating on one water. The first of them to ask in a physics step asks the water once for
/// all their points (<see cref="IWaterSurface.GetHeightsAtPoints"/>); each then takes its own height, or
/// asks alone when other code has moved it across the water since.
/// </summary>
internal sealed class BuoyFleet
{
    readonly List<BuoyController> members = new();
    Vector3[] points = new Vector3[8];
    float[] heights = new float[8];
    int count, frame = -1;
    double stepTime = double.NaN;

    BuoyFleet(IWaterSurface water) => Water = water;

    public IWaterSurface Water { get; }

    /// <summary>The fleet of <paramref name="water"/> in <paramref name="world"/>, made when it has none.</summary>
    public static BuoyFleet Of(World world, IWaterSurface water)
    {
        var fleets = world.GetService<List<BuoyFleet>>();
        if (fleets == null) world.SetService(fleets = new List<BuoyFleet>());
        foreach (var f in fleets)
            if (f.Water == water) return f;
        var made = new BuoyFleet(water);
        fleets.Add(made);
        return made;
    }

    public void Join(BuoyController buoy)
    {
        if (!members.Contains(buoy)) members.Add(buoy);
    }

    public void Leave(BuoyController buoy) => members.Remove(buoy);

    /// <summary>The water's height under <paramref name="buoy"/>, standing at <paramref name="at"/>, in the physics step running now.</summary>
    public float HeightFor(BuoyController buoy, Vector3 at)
    {
        var time = buoy.World.Time;
        if (time.FrameCount != frame || time.FixedTimeDouble != stepTime) Gather(time);
        // A point of the batch at the same x and z has the same height, whichever buoy it was taken for.
        int slot = buoy.FleetSlot;
        if (slot >= 0 && slot < count && points[slot].X == at.X && points[slot].Z == at.Z) return heights[slot];
        return Water.GetHeightAtPoint(at);
    }

    // Every live buoy's point of this step, asked for at once; a buoy's slot is its place in the batch.
    void Gather(GameTime time)
    {
        frame = time.FrameCount;
        stepTime = time.FixedTimeDouble;
        count = 0;
        foreach (var buoy in members)
        {
            if (!buoy.IsLive) continue;
            if (count == points.Length)
            {
                Array.Resize(ref points, count * 2);
                Array.Resize(ref heights, count * 2);
            }
            buoy.FleetSlot = count;
            points[count++] = buoy.Transform.Position;
        }
        Water.GetHeightsAtPoints(points.AsSpan(0, count), heights.AsSpan(0, count));
    }
}
