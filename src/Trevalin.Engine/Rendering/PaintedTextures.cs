using System.Collections.Concurrent;
using Color = Trevalin.Engine.Mathematics.Color;

namespace Trevalin.Engine.Rendering;

/// <summary>
/// Pictures painted in code texel by texel, kept by name: each is painted once, ahead on a worker
/// (<see cref="Prepare"/>) or when first asked for, and every <see cref="Texture"/> gives a fresh
/// RGBA texture of it (bilinear, clamped), so a change to one leaves the others as painted. A name
/// stands for one picture in a cache: its painter is asked only the first time.
/// </summary>
public sealed class PaintedTextures
{
    readonly ConcurrentDictionary<string, Lazy<byte[]>> painted = new(StringComparer.Ordinal);

    /// <summary>Starts painting the picture on a worker; one asked for meanwhile waits for that painting.</summary>
    public void Prepare(string name, int width, int height, Func<int, int, Color> texel) =>
        Task.Run(() => PixelsOf(name, width, height, texel));

    /// <summary>A fresh texture of the picture; <paramref name="texel"/> gives the colour of texel (x, y), row 0 the top.</summary>
    public Texture2D Texture(string name, int width, int height, Func<int, int, Color> texel)
    {
        var t = new Texture2D(width, height) { Name = name, Filter = FilterMode.Bilinear, Wrap = WrapMode.Clamp };
        PixelsOf(name, width, height, texel).CopyTo(t.RawData);
        return t;
    }

    byte[] PixelsOf(string name, int width, int height, Func<int, int, Color> texel) =>
        painted.GetOrAdd(name, _ => new Lazy<byte[]>(() => Paint(width, height, texel))).Value;

    // The bytes Texture2D.SetPixel stores for RGBA8.
    static byte[] Paint(int width, int height, Func<int, int, Color> texel)
    {
        var data = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                (data[i], data[i + 1], data[i + 2], data[i + 3]) = texel(x, y).ToBytes();
            }
        return data;
    }
}
