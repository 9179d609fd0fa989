using System.Numerics;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.UI;

namespace Trevalin.Game.Garage;

/// <summary>The profile photos, painted in code: a driver's helmet on a coloured disc, one colour scheme each.</summary>
public static class ProfilePhotos
{
    /// <summary>
    /// Texel's centre, radii and bands are written for a square of 96, so they have to change with
    /// it.
    /// </summary>
    const int Size = 96;

    /// <summary>
    /// SavedState.ProfilePhoto stores a position in this list, so moving an entry changes the
    /// picture of players who chose it.
    /// </summary>
    static readonly (Color disc, Color helmet, Color visor)[] Schemes =
    [
        (new(0.16f, 0.5f, 0.92f), new(0.95f, 0.95f, 0.97f), new(0.1f, 0.12f, 0.16f)),
        (new(0.85f, 0.2f, 0.2f), new(1f, 0.85f, 0.2f), new(0.12f, 0.1f, 0.1f)),
        (new(0.2f, 0.7f, 0.35f), new(0.1f, 0.12f, 0.14f), new(0.55f, 0.85f, 1f)),
        (new(0.55f, 0.3f, 0.8f), new(0.95f, 0.5f, 0.7f), new(0.15f, 0.1f, 0.2f)),
        (new(0.95f, 0.55f, 0.1f), new(0.2f, 0.3f, 0.55f), new(0.95f, 0.95f, 0.95f)),
        (new(0.3f, 0.32f, 0.36f), new(0.85f, 0.1f, 0.15f), new(0.9f, 0.8f, 0.3f)),
    ];

    public static int Count => Schemes.Length;

    static readonly PaintedTextures painted = new();

    /// <summary>Paints every photo on workers, so the garage's first build finds them done.</summary>
    public static void Prepare()
    {
        for (int k = 0; k < Count; k++) painted.Prepare(NameOf(k), Size, Size, Painter(k));
    }

    public static Sprite Photo(int k)
    {
        var t = painted.Texture(NameOf(k), Size, Size, Painter(k));
        return new Sprite(t, new Box2(0, 0, Size, Size), new Vector2(0.5f)) { Name = t.Name };
    }

    static string NameOf(int k) => "profile photo " + k.ToString(System.Globalization.CultureInfo.InvariantCulture);

    static Func<int, int, Color> Painter(int k)
    {
        var (disc, helmet, visor) = Schemes[k];
        return (x, y) => Texel(x + 0.5f, y + 0.5f, disc, helmet, visor);
    }

    // Row 0 is the top: the helmet's dome above, its visor across the middle, the chin guard below.
    static Color Texel(float x, float y, Color disc, Color helmet, Color visor)
    {
        float r = Vector2.Distance(new(x, y), new(48, 48));
        if (r > 46) return Color.Clear;
        // Scaling y squashes the circle: at x = 48 its top lies at (52 - 30) / 1.08, about 20, and
        // its bottom near 76, which the y < 74 test cuts flat.
        float shell = Vector2.Distance(new(x, y * 1.08f), new(48, 52));
        if (shell < 30 && y < 74)
        {
            // Open to the right, the visor runs to the shell's edge, so the helmet faces right.
            bool visorBand = y > 42 && y < 58 && x > 30;
            bool stripe = Math.Abs(x - 48) < 3 && y < 42;
            return visorBand ? visor : stripe ? disc : helmet;
        }
        return y > 76 && Math.Abs(x - 48) < 26 ? helmet * 0.8f : disc;
    }
}
