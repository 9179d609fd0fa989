using Trevalin.Engine.Mathematics;

namespace Trevalin.Engine.UI;

/// <summary>
/// What the UI draws with. Coordinates are screen pixels, x right and y up from the bottom left
/// corner; quads may be mirrored or turned. Calls come between <see cref="Begin"/> and <see cref="End"/>,
/// back to front.
/// </summary>
public interface IUiPainter
{
    void Begin(int screenWidth, int screenHeight);

    /// <summary>Limits what follows to a screen box (pixels, y up); null draws everywhere again.</summary>
    void SetClip(Box2? screenBox);

    /// <summary>A solid quad.</summary>
    void Fill(in UiQuad quad, Color color);

    /// <summary>A sprite stretched over the quad, its colours multiplied by <paramref name="tint"/>.</summary>
    void Image(Sprite sprite, in UiQuad quad, Color tint);

    /// <summary>One glyph image over the quad in <paramref name="color"/>.</summary>
    void Glyph(in UiGlyph glyph, in UiQuad quad, Color color);

    void End();
}
