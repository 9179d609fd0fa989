using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Driving;

/// <summary>
/// The driving scenes' surfaces, painted in code: asphalt with lane lines, kerb stripes, mown grass,
/// paving, the chequered start line and lit windows. Each repeats seamlessly, and each has enough
/// pattern that the ground streams past at speed.
/// </summary>
public static class TrackTextures
{
    /// <summary>Asphalt across the road (u) and along it (v): edge lines and a dashed centre line.</summary>
    public static Texture2D Asphalt() => Paint("Asphalt", 256, 256, (u, v) =>
    {
        float grain = Noise(u * 256f, v * 256f, 3) * 0.08f + Noise(u * 24f, v * 24f, 7) * 0.05f;
        var c = Grey(0.24f + grain);
        bool edge = u is > 0.035f and < 0.06f or > 0.94f and < 0.965f;
        bool centre = MathF.Abs(u - 0.5f) < 0.012f && v % 0.5f < 0.28f;
        if (edge || centre) c = Color.Lerp(c, new Color(0.93f, 0.92f, 0.86f), 0.9f - grain);
        return c;
    });

    /// <summary>Red and white blocks along a kerb, two of each per repeat.</summary>
    public static Texture2D Kerb() => Paint("Kerb", 16, 64, (u, v) =>
        (int)(v * 4f) % 2 == 0 ? new Color(0.8f, 0.1f, 0.08f) : new Color(0.94f, 0.94f, 0.92f));

    /// <summary>Grass in mown bands with tufts.</summary>
    public static Texture2D Grass(Color light, Color dark) => Paint("Grass", 256, 256, (u, v) =>
    {
        float band = (int)(u * 4f) % 2 == 0 ? 0f : 1f;
        float tuft = Noise(u * 128f, v * 128f, 11) * 0.5f + Noise(u * 16f, v * 16f, 5) * 0.5f;
        return Color.Lerp(Color.Lerp(light, dark, band * 0.6f + 0.2f), dark, tuft * 0.5f);
    });

    /// <summary>Square paving slabs with darker joints.</summary>
    public static Texture2D Paving() => Paint("Paving", 128, 128, (u, v) =>
    {
        bool joint = u % 0.25f < 0.015f || v % 0.25f < 0.015f;
        float tone = 0.55f + Noise(MathF.Floor(u * 4f), MathF.Floor(v * 4f), 9) * 0.08f + Noise(u * 128f, v * 128f, 2) * 0.05f;
        return Grey(joint ? tone * 0.6f : tone);
    });

    /// <summary>Black and white squares, eight across.</summary>
    public static Texture2D Chequer() => Paint("Chequer", 64, 16, (u, v) =>
        ((int)(u * 8f) + (int)(v * 2f)) % 2 == 0 ? Grey(0.95f) : Grey(0.06f));

    /// <summary>A wall of windows, four by four per repeat, some lit.</summary>
    public static Texture2D Windows(Color wall) => Paint("Windows", 128, 128, (u, v) =>
    {
        float cu = u * 4f % 1f, cv = v * 4f % 1f;
        bool glass = cu is > 0.18f and < 0.82f && cv is > 0.25f and < 0.8f;
        if (!glass) return Color.Lerp(wall, Grey(0.2f), Noise(u * 128f, v * 128f, 4) * 0.15f);
        bool lit = Noise(MathF.Floor(u * 4f), MathF.Floor(v * 4f), 13) > 0.62f;
        return lit ? new Color(0.95f, 0.86f, 0.55f) : new Color(0.16f, 0.22f, 0.3f);
    });

    /// <summary>A round sign's face: a ring and four spokes, so its turning shows.</summary>
    public static Texture2D Wheel(Color face, Color mark) => Paint("Sign", 128, 128, (u, v) =>
    {
        float x = u - 0.5f, y = v - 0.5f, r = MathF.Sqrt(x * x + y * y);
        bool ring = r is > 0.4f and < 0.47f;
        bool spoke = r < 0.4f && (MathF.Abs(x) < 0.05f || MathF.Abs(y) < 0.05f);
        return ring || spoke ? mark : face;
    });

    static Color Grey(float g) => new(g, g, g);

    static Texture2D Paint(string name, int width, int height, Func<float, float, Color> colour)
    {
        var texture = new Texture2D(width, height, TextureFormat.RGBA8, mipMaps: true) { Name = name, Filter = FilterMode.Trilinear };
        var data = texture.RawData;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var c = colour((x + 0.5f) / width, (y + 0.5f) / height);
                int k = (y * width + x) * 4;
                data[k] = Byte(c.r);
                data[k + 1] = Byte(c.g);
                data[k + 2] = Byte(c.b);
                data[k + 3] = 255;
            }
        return texture;
    }

    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Smooth value noise in [0, 1) that repeats every 256 cells.</summary>
    static float Noise(float x, float y, int seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash(xi, yi, seed), b = Hash(xi + 1, yi, seed), c = Hash(xi, yi + 1, seed), d = Hash(xi + 1, yi + 1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x & 255) * 374761393u + (uint)(y & 255) * 668265263u + (uint)seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65536f;
    }
}
