using System.Numerics;

namespace Trevalin.Engine.UI;

/// <summary>Room kept free inside a layout group's rectangle, in canvas units, on each side.</summary>
public readonly record struct UiPadding(float Left, float Right, float Top, float Bottom)
{
    public static UiPadding All(float each) => new(each, each, each, each);

    public static UiPadding Symmetric(float horizontal, float vertical) => new(horizontal, horizontal, vertical, vertical);

    /// <summary>Left and right together, top and bottom together.</summary>
    public Vector2 Total => new(Left + Right, Top + Bottom);

    /// <summary>The box left inside <paramref name="box"/> (y up: the bottom padding raises the bottom edge).</summary>
    public Box2 Inside(Box2 box) =>
        new(box.X + Left, box.Y + Bottom, MathF.Max(0, box.Width - Left - Right), MathF.Max(0, box.Height - Top - Bottom));
}
