using Trevalin.Engine;
using Trevalin.Engine.Mathematics;

namespace Trevalin.Game.Ocean;

/// <summary>The colour-space correction every ocean colour gets on its way to a shader.</summary>
public static class OceanColor
{
    /// <summary>In linear colour space r, g and b go from sRGB to linear (alpha unchanged); in gamma space the colour is returned as it is.</summary>
    public static Color Correct(Color color, ColorSpace space) => space == ColorSpace.Linear ? color.Linear : color;
}
