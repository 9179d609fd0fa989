using System.Numerics;

namespace Trevalin.Icon;

/// <summary>
/// The game's icon: a yellow hatchback on the coast road at sunset, on a rounded badge. Each layer is
/// a shape given by its signed distance on a square from −0.5 to 0.5, y up, edges smoothed over a pixel.
/// </summary>
public static class IconPainting
{
    public const int Size = 256;

    readonly record struct Layer(Vector3 Colour, Func<Vector2, float> Distance);

    static readonly Vector3 Yellow = new(0.98f, 0.76f, 0.12f);

    static readonly Layer[] Layers =
    [
        new(new Vector3(1f, 0.78f, 0.35f), p => MathF.Max(Badge(p), Circle(p - new Vector2(0.2f, 0.08f), 0.11f))), // the sun on the horizon
        new(new Vector3(0.07f, 0.24f, 0.4f), p => MathF.Max(Badge(p), p.Y - 0.02f)),                     // the sea
        new(new Vector3(0.17f, 0.18f, 0.2f), p => MathF.Max(Badge(p), MathF.Abs(p.Y + 0.285f) - 0.075f)), // the road
        new(new Vector3(0.9f, 0.9f, 0.85f), p => MathF.Max(Badge(p), Dashes(p))),
        new(Yellow, p => Box(p - new Vector2(0f, -0.13f), new Vector2(0.34f, 0.07f), 0.05f)),             // the body
        new(Yellow, p => Box(p - new Vector2(-0.05f, -0.04f), new Vector2(0.2f, 0.08f), 0.07f)),          // the cabin
        new(new Vector3(0.13f, 0.17f, 0.24f), p => MathF.Max(Box(p - new Vector2(-0.05f, -0.03f), new Vector2(0.16f, 0.05f), 0.045f), -(p.Y + 0.055f))),
        new(Yellow, p => Box(p - new Vector2(-0.05f, -0.035f), new Vector2(0.012f, 0.055f), 0f)),        // the door pillar
        new(new Vector3(1f, 0.97f, 0.85f), p => Circle(p - new Vector2(0.315f, -0.12f), 0.022f)),         // headlamp
        new(new Vector3(0.05f, 0.05f, 0.06f), p => Circle(p - new Vector2(-0.2f, -0.2f), 0.08f)),         // wheels
        new(new Vector3(0.05f, 0.05f, 0.06f), p => Circle(p - new Vector2(0.2f, -0.2f), 0.08f)),
        new(new Vector3(0.78f, 0.79f, 0.8f), p => Circle(p - new Vector2(-0.2f, -0.2f), 0.038f)),
        new(new Vector3(0.78f, 0.79f, 0.8f), p => Circle(p - new Vector2(0.2f, -0.2f), 0.038f)),
    ];

    /// <summary>RGBA bytes, rows from the top.</summary>
    public static byte[] Paint(int size)
    {
        var pixels = new byte[size * size * 4];
        float pixel = 1f / size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel - 0.5f, 0.5f - (y + 0.5f) * pixel);
                var (colour, alpha) = Shade(p, pixel);
                int i = (y * size + x) * 4;
                pixels[i] = Byte(colour.X);
                pixels[i + 1] = Byte(colour.Y);
                pixels[i + 2] = Byte(colour.Z);
                pixels[i + 3] = Byte(alpha);
            }
        return pixels;
    }

    // Layers over the evening sky, orange at the horizon and deep blue above; the colour is kept unpremultiplied, as PNG wants it.
    static (Vector3 colour, float alpha) Shade(Vector2 p, float pixel)
    {
        float alpha = Cover(Badge(p), pixel);
        var colour = Vector3.Lerp(new Vector3(0.93f, 0.45f, 0.22f), new Vector3(0.16f, 0.2f, 0.42f), Math.Clamp((p.Y - 0.02f) / 0.46f, 0f, 1f));
        foreach (var layer in Layers)
        {
            float a = Cover(layer.Distance(p), pixel);
            colour = Vector3.Lerp(colour, layer.Colour, a);
            alpha = MathF.Max(alpha, a);
        }
        return (colour, alpha);
    }

    static float Cover(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    static float Badge(Vector2 p) => Box(p, new Vector2(0.46f, 0.46f), 0.11f);

    static float Circle(Vector2 p, float r) => p.Length() - r;

    static float Box(Vector2 p, Vector2 half, float round)
    {
        var q = Vector2.Abs(p) - half + new Vector2(round);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - round;
    }

    // The road's centre line, in dashes.
    static float Dashes(Vector2 p)
    {
        float along = MathF.Abs(((p.X + 0.5f) % 0.16f) - 0.08f) - 0.045f;
        return MathF.Max(along, MathF.Abs(p.Y + 0.285f) - 0.008f);
    }

    static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
