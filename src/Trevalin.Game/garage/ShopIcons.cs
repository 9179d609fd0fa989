using System.Numerics;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.UI;
using Trevalin.Game.Player;

namespace Trevalin.Game.Garage;

/// <summary>The shop's pictures, painted texel by texel: each part choice in outline, and the owned tick.</summary>
public static class ShopIcons
{
    const int Size = 64;
    public static readonly Color OwnedColour = new(0.3f, 0.9f, 0.4f, 1f);

    static readonly PaintedTextures painted = new();

    /// <summary>Paints the pictures every menu of parts shows on workers, so the garage's first build finds them done.</summary>
    public static void Prepare()
    {
        painted.Prepare("tick", Size, Size, Texel(TickShape));
        painted.Prepare("arrow", Size, Size, Texel(ArrowShape));
    }

    /// <summary>A side view of choice <paramref name="i"/> of a kind of part (rims face on).</summary>
    public static Sprite Part(PartKind kind, int i) => kind switch
    {
        PartKind.Spoiler => Paint($"spoiler {i}", (x, y) => Wing(x, y, 18 + i * 5, 4 + i % 2 * 3, i)),
        PartKind.RearSpoiler => Paint($"rear spoiler {i}", (x, y) => Lip(x, y, i)),
        PartKind.Antenna => Paint($"antenna {i}", (x, y) => Mast(x, y, i)),
        _ => Paint($"rim {i}", (x, y) => Rim(x, y, i)),
    };

    /// <summary>A tick, white: tint it.</summary>
    public static Sprite Tick() => Paint("tick", TickShape);

    /// <summary>An arrow pointing right, white.</summary>
    public static Sprite Arrow() => Paint("arrow", ArrowShape);

    static bool TickShape(float x, float y) => Near(x, y, new(14, 34), new(26, 46), 5) || Near(x, y, new(26, 46), new(50, 18), 5);

    static bool ArrowShape(float x, float y) => Near(x, y, new(22, 12), new(44, 32), 8) || Near(x, y, new(44, 32), new(22, 52), 8);

    // A wing raised on struts above a roof line: height of the wing, its thickness, the strut layout.
    static bool Wing(float x, float y, float raise, float thick, int i)
    {
        float top = 52 - raise;
        bool wing = x > 6 && x < 58 && y > top - thick && y < top + 2 && !(i == 3 && x > 26 && x < 38);
        bool struts = y >= top && y < 54 && (Math.Abs(x - 20) < 2 || Math.Abs(x - 44) < 2);
        bool roof = y >= 54 && y < 58 && x > 2 && x < 62;
        return wing || struts || roof;
    }

    // A boot lid lip: the tail of the car with a lip that grows from a flick to a ducktail.
    static bool Lip(float x, float y, int i)
    {
        bool body = y > 40 && y < 56 && x > 4 && x < 60 - (56 - y) * 0.4f;
        float lift = 4 + i * 4;
        bool lip = x > 36 - i * 4 && x < 60 && y > 40 - lift * (x - 30) / 30 && y <= 40;
        return body || (lip && y > 40 - lift - 1);
    }

    // A mast standing on the roof: taller with each choice, the last with a ball at its tip.
    static bool Mast(float x, float y, int i)
    {
        float top = 44 - i * 10;
        float lean = (i % 2) * (52 - y) * 0.25f;
        bool mast = y > top && y < 54 && Math.Abs(x - 32 - lean) < 1.6f;
        bool tip = i == 3 && Vector2.Distance(new(x, y), new(32 + (i % 2) * (52 - top) * 0.25f, top)) < 4;
        bool roof = y >= 54 && y < 58 && x > 8 && x < 56;
        bool foot = y >= 51 && y < 54 && Math.Abs(x - 32) < 5;
        return mast || tip || roof || foot;
    }

    // A wheel face on: a tyre ring and spokes, their number and width the rim's own.
    static bool Rim(float x, float y, int i)
    {
        var d = new Vector2(x - 32, y - 32);
        float r = d.Length();
        if (r > 29) return false;
        if (r > 24 || r < 5) return r > 24 || r < 3;
        int spokes = 4 + i;
        float a = MathF.Atan2(d.Y, d.X);
        float phase = a * spokes / (2 * MathF.PI);
        float width = i == 0 ? 0.38f : 0.22f + i * 0.03f;
        return Math.Abs(phase - MathF.Round(phase)) < width * 0.5f + 0.6f / Math.Max(r, 1f) || r > 22;
    }

    static bool Near(float x, float y, Vector2 a, Vector2 b, float w)
    {
        var p = new Vector2(x, y);
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t) < w * 0.5f;
    }

    // Row 0 of the texture is its top, as the pictures are drawn.
    static Sprite Paint(string name, Func<float, float, bool> inside) =>
        new(painted.Texture(name, Size, Size, Texel(inside)), new Box2(0, 0, Size, Size), new Vector2(0.5f)) { Name = name };

    static Func<int, int, Color> Texel(Func<float, float, bool> inside) =>
        (x, y) => inside(x + 0.5f, y + 0.5f) ? Color.White : Color.Clear;
}
