using System.Numerics;
using Trevalin.Engine;
using Trevalin.Game.Ocean;
using Trevalin.Vehicles;

namespace Trevalin.Game.Driving.Coast;

/// <summary>The sea as cars wade into it: the ocean's own wave height, or its calm level while it has no ocean.</summary>
public sealed class SeaWater : Component, IWaterLevel
{
    public PelagonComponent? Ocean { get; set; }

    /// <summary>The calm sea's height, used where no ocean is set.</summary>
    public float WaterLevel { get; set; }

    public float WaterHeightAt(Vector3 point) =>
        Ocean is { IsDestroyed: false } ocean ? ocean.GetHeightAtPoint(point) : WaterLevel;
}
