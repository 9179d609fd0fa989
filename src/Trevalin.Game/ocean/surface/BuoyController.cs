using System.Numerics;
using Trevalin.Engine;

namespace Trevalin.Game.Ocean;

/// <summary>
/// Keeps its object on the water: every physics step its height is set to the surface's at its x and z.
/// It binds on its first frame to the first live ocean in the loaded scenes; an ocean made later is not found.
/// Only y is written, directly, so x, z and the rotation stay whatever other code makes them.
/// </summary>
public sealed class BuoyController : Component
{
    IWaterSurface? Water;

    protected override void OnFirstFrame()
    {
        var candidates = new List<IWaterSurface>();
        World.FindAll(candidates);
        foreach (var c in candidates)
        {
            if (c is Component { IsLive: false }) continue;
            Water = c;
            break;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (Water == null) return;
        if (Water is Component { IsDestroyed: true })
        {
            Water = null;
            return;
        }
        var p = Transform.Position;
        float y = Water.GetHeightAtPoint(p);
        Transform.Position = new Vector3(p.X, y, p.Z);
    }
}
