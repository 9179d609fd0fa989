using System.Numerics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Engine.UI;

/// <summary>
/// A picture cut from a texture: a rectangle in texture pixels, measured from the texture's bottom
/// left corner like the screen, and a pivot given as a fraction of that rectangle.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Box2 pixelRect, Vector2 pivot)
    {
        if (pixelRect.Width <= 0 || pixelRect.Height <= 0 ||
            pixelRect.X < 0 || pixelRect.Y < 0 ||
            pixelRect.X + pixelRect.Width > texture.Width || pixelRect.Y + pixelRect.Height > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(pixelRect), pixelRect,
                $"a sprite's rectangle must lie within its {texture.Width}x{texture.Height} texture");
        Texture = texture;
        PixelRect = pixelRect;
        Pivot = pivot;
    }

    /// <summary>The whole texture, pivot at its bottom left corner.</summary>
    public static Sprite Whole(Texture2D texture) => new(texture, new Box2(0, 0, texture.Width, texture.Height), Vector2.Zero);

    public Texture2D Texture { get; }
    public Box2 PixelRect { get; }
    public Vector2 Pivot { get; }
    public string Name { get; set; } = "";

    public Vector2 Size => PixelRect.Size;

    /// <summary>Texture coordinates of the rectangle's bottom left and top right corners (texture row 0, the top of the image, is v = 0).</summary>
    public (Vector2 bottomLeft, Vector2 topRight) TextureCoordinates
    {
        get
        {
            float w = Texture.Width, h = Texture.Height;
            var r = PixelRect;
            return (new Vector2(r.X / w, 1f - r.Y / h), new Vector2((r.X + r.Width) / w, 1f - (r.Y + r.Height) / h));
        }
    }
}
