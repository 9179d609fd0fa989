using System.Numerics;

namespace Trevalin.Engine.UI;

/// <summary>A sprite stretched over its object's rectangle and tinted by its colour; without a sprite, a solid panel of its colour.</summary>
public sealed class UiImage : UiGraphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>Keeps the sprite's proportions, centred in the rectangle, instead of stretching it.</summary>
    public bool KeepProportions { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SizeToSprite()
    {
        if (Sprite != null && Rect is { } r) r.Size = Sprite.Size;
    }

    protected internal override void Paint(in UiPaintContext context, UiRect rect)
    {
        var color = DrawnColor;
        if (color.a <= 0) return;
        var box = rect.LocalBox;
        if (Sprite == null)
        {
            context.Painter.Fill(rect.ToScreen.Map(box), color);
            return;
        }
        if (KeepProportions) box = Fit(box, Sprite.Size);
        context.Painter.Image(Sprite, rect.ToScreen.Map(box), color);
    }

    static Box2 Fit(Box2 box, Vector2 picture)
    {
        if (picture.X <= 0 || picture.Y <= 0 || box.Width == 0 || box.Height == 0) return box;
        float s = MathF.Min(MathF.Abs(box.Width) / picture.X, MathF.Abs(box.Height) / picture.Y);
        float w = picture.X * s * MathF.Sign(box.Width), h = picture.Y * s * MathF.Sign(box.Height);
        var c = box.Center;
        return new Box2(c.X - w / 2, c.Y - h / 2, w, h);
    }
}
