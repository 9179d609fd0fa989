using Trevalin.Engine.Mathematics;

namespace Trevalin.Engine.UI;

/// <summary>What a graphic draws with during the UI's drawing pass.</summary>
public readonly struct UiPaintContext
{
    internal UiPaintContext(IUiPainter painter, UiFont font)
    {
        Painter = painter;
        Font = font;
    }

    public IUiPainter Painter { get; }
    public UiFont Font { get; }

    /// <summary>Fills a box given in a rectangle's own units.</summary>
    public void Fill(in UiAffine toScreen, Box2 box, Color color) => Painter.Fill(toScreen.Map(box), color);

    /// <summary>A frame of <paramref name="thickness"/> units just inside <paramref name="box"/>.</summary>
    public void Outline(in UiAffine toScreen, Box2 box, float thickness, Color color)
    {
        float t = thickness;
        Fill(toScreen, new Box2(box.X, box.Y, box.Width, t), color);
        Fill(toScreen, new Box2(box.X, box.Y + box.Height - t, box.Width, t), color);
        Fill(toScreen, new Box2(box.X, box.Y + t, t, box.Height - 2 * t), color);
        Fill(toScreen, new Box2(box.X + box.Width - t, box.Y + t, t, box.Height - 2 * t), color);
    }
}

/// <summary>
/// Something the UI draws in its object's rectangle: an image or a text. Disabling the component
/// hides it. A graphic that catches the pointer keeps clicks from reaching the game and from
/// reaching controls drawn below it.
/// </summary>
public abstract class UiGraphic : Component
{
    UiRect? rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer over this graphic counts as over the UI.</summary>
    public bool CatchesPointer { get; set; } = true;

    /// <summary>The colour a control multiplies in to show hover, press and disabled states.</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>The colour drawn this frame.</summary>
    public Color DrawnColor => Color * StateTint;

    public UiRect? Rect => rect != null && !rect.IsDestroyed ? rect : rect = GetComponent<UiRect>();

    protected internal abstract void Paint(in UiPaintContext context, UiRect rect);
}
