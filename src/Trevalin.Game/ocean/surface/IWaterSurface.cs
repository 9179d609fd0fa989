using System.Numerics;

namespace Trevalin.Game.Ocean;

/// <summary>A component that knows the height of its moving water: the ocean.</summary>
public interface IWaterSurface
{
    /// <summary>The world y of the water surface at the horizontal position of <paramref name="pnt"/>.</summary>
    float GetHeightAtPoint(Vector3 pnt);

    /// <summary><see cref="GetHeightAtPoint"/> of every point, into <paramref name="heights"/> (room for one a point).</summary>
    void GetHeightsAtPoints(ReadOnlySpan<Vector3> pnts, Span<float> heights)
    {
        if (heights.Length < pnts.Length)
            throw new ArgumentException($"room for {heights.Length} heights, but {pnts.Length} points were asked", nameof(heights));
        for (int i = 0; i < pnts.Length; i++) heights[i] = GetHeightAtPoint(pnts[i]);
    }
}
