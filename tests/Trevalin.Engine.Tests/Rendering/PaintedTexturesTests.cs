/*
 * Checks that PaintedTextures calls the painting function once per texel, whether the picture was
 * prepared first or asked for again, and that the stored bytes equal those SetPixel would write.
 */
using Trevalin.Engine.Mathematics;

namespace Trevalin.Engine.Tests.Rendering;

public class PaintedTexturesTests
{
    [Fact]
    public void A_picture_is_painted_once_ahead_or_not_and_comes_as_set_pixel_would_store_it()
    {
        var cache = new PaintedTextures();
        int asked = 0;
        Color Texel(int x, int y)
        {
            // Atomic, so the count holds even if the painter runs on several threads.
            Interlocked.Increment(ref asked);
            return new Color(x / 3f, y / 2f, 0.5f, 1f);
        }
        cache.Prepare("ramp", 4, 3, Texel);
        var first = cache.Texture("ramp", 4, 3, Texel);
        var second = cache.Texture("ramp", 4, 3, Texel);
        // 4 × 3 texels, once.
        Assert.Equal(12, asked);

        var bySetPixel = new Texture2D(4, 3);
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 4; x++) bySetPixel.SetPixel(x, y, new Color(x / 3f, y / 2f, 0.5f, 1f));
        Assert.Equal(bySetPixel.ReadOnlyData.ToArray(), second.ReadOnlyData.ToArray());
        Assert.Equal(("ramp", FilterMode.Bilinear, WrapMode.Clamp), (second.Name, second.Filter, second.Wrap));
        Assert.NotSame(first, second);
    }
}
