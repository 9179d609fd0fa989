using System.Numerics;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.UI;

namespace Trevalin.Game.Garage;

/// <summary>The garage's small pictures, painted texel by texel: the coin and the padlock of the suspension lock.</summary>
public static class GarageIcons
{
    const int Size = 64;

    /// <summary>Paints the pictures on workers, so the garage's first build finds them done.</summary>
    public static void Prepare()
    {
        painted.Prepare("coin", Size, Size, CoinTexel);
        painted.Prepare("padlock", Size, Size, PadlockTexel);
    }

    /// <summary>A gold coin with a raised rim and a stamped ring.</summary>
    public static Sprite Coin() => Paint("coin", CoinTexel);

    /// <summary>A padlock in white: tint it to show whether the lock is on.</summary>
    public static Sprite Padlock() => Paint("padlock", PadlockTexel);

    static readonly PaintedTextures painted = new();

    static Color CoinTexel(int x, int y)
    {
        float r = Vector2.Distance(new Vector2(x, y), new Vector2(Size / 2f));
        if (r > 30f) return Color.Clear;
        float edge = Math.Clamp(30f - r, 0f, 1f);
        float shade = 0.82f + 0.18f * (1f - y / (float)Size);
        var gold = r > 26f || (r > 17f && r < 19.5f) ? new Color(0.83f, 0.6f, 0.13f) : new Color(1f, 0.8f, 0.25f);
        return new Color(gold.r * shade, gold.g * shade, gold.b * shade, edge);
    }

    static Color PadlockTexel(int x, int y)
    {
        float fx = x + 0.5f, fy = y + 0.5f;
        bool body = fx > 14 && fx < 50 && fy > 28 && fy < 58;
        float r = Vector2.Distance(new Vector2(fx, fy), new Vector2(32, 28));
        bool shackle = fy < 30 && r > 11 && r < 17;
        bool hole = Vector2.Distance(new Vector2(fx, fy), new Vector2(32, 41)) < 4 || (fx > 30 && fx < 34 && fy > 41 && fy < 50);
        return (body && !hole) || shackle ? Color.White : Color.Clear;
    }

    // Row 0 of the texture is its top, as the pictures are drawn.
    static Sprite Paint(string name, Func<int, int, Color> texel) =>
        new(painted.Texture(name, Size, Size, texel), new Box2(0, 0, Size, Size), new Vector2(0.5f)) { Name = name };
}
