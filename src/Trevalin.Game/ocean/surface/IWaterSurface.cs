using System.Numerics;

namespace Trevalin.Game.Ocean;

/// <summary>A component that knows the height of its moving water: the ocean.</summary>
public interface IWaterSurface
{
    /// <summary>The world y of the water surface at the horizontal position of <paramref name="pnt"/>.</summary>
    float GetHeightAtPoint(Vector3 pnt);
}
