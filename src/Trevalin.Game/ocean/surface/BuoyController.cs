using System.Numerics;
using Trevalin.Engine;

namespace Trevalin.Game.Ocean;

/// <summary>
/// Keeps its object on the water: every physics step its height is set to the surface's at its x and z.
/// It binds on its first frame to the first live ocean in the loaded scenes; an ocean made later is not found.
/// Only y is written, directly, so x, z and the rotation stay whatever other code makes them. The buoys
/// on one water share one height query a step (<see cref="BuoyFleet"/>).
/// </summary>
public sealed class BuoyController : Component
{
    IWaterSurface? Water;
    BuoyFleet? fleet;

    /// <summary>This buoy's place in its fleet's batch of the current step.</summary>
    internal int FleetSlot = -1;

    protected override void OnFirstFrame()
    {
        var candidates = new List<IWaterSurface>();
        World.FindAll(candidates);
        foreach (var c in candidates)
        {
            if (c is Component { IsLive: false }) continue;
            Water = c;
            fleet = BuoyFleet.Of(World, c);
            fleet.Join(this);
            break;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (Water == null || fleet == null) return;
        if (Water is Component { IsDestroyed: true })
        {
            Water = null;
            fleet.Leave(this);
            fleet = null;
            return;
        }
        var p = Transform.Position;
        float y = fleet.HeightFor(this, p);
        Transform.Position = new Vector3(p.X, y, p.Z);
    }

    protected override void OnDestroyed() => fleet?.Leave(this);
}
