/*
 * Checks Texture2D from its pixels in memory to its copy on the GPU. The first class needs no
 * graphics context: it sets and reads pixels directly, loads a PNG, and counts uploads through a
 * recording device. The second class runs the same upload path on a real GlRenderDevice inside
 * gl.Run, and reads the texels back to compare their bytes.
 */
using Raylib_cs;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.Tests.Support;
using Color = Trevalin.Engine.Mathematics.Color;
using Texture2D = Trevalin.Engine.Rendering.Texture2D;

namespace Trevalin.Engine.Tests.Rendering;

public class Texture2DTests
{
    /// <summary>
    /// The test writes green 0.4, blue 0.6 and alpha 0.8 in each case. One-channel formats drop
    /// them and read back 0, 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(TextureFormat.RGBA8, 0.2f, 0.4f, 0.6f, 0.8f)]
    [InlineData(TextureFormat.R8, 0.6f, 0f, 0f, 1f)]
    [InlineData(TextureFormat.R32F, 1234.5f, 0f, 0f, 1f)]
    public void A_pixel_reads_back_in_the_channels_its_format_keeps(TextureFormat format, float r, float g, float b, float a)
    {
        var t = new Texture2D(3, 2, format);
        t.SetPixel(2, 1, new Color(r, 0.4f, 0.6f, 0.8f));
        var back = t.GetPixel(2, 1);
        // Rounding to 8 bits is off by at most half a step, 0.5 / 255 or about 0.002. R32F stores
        // the float itself, so it must match exactly.
        float tol = format == TextureFormat.R32F ? 0f : 0.5f / 255f;
        Assert.InRange(back.r, r - tol, r + tol);
        Assert.InRange(back.g, g - tol, g + tol);
        Assert.InRange(back.b, b - tol, b + tol);
        Assert.InRange(back.a, a - tol, a + tol);
        // An untouched texel reads as zero: all four channels in RGBA8, red with opaque alpha in one-channel formats.
        Assert.Equal(format == TextureFormat.RGBA8 ? Color.Clear : new Color(0, 0, 0, 1), t.GetPixel(0, 0));
    }

    [Fact]
    public void Upload_copies_once_and_again_only_after_a_change()
    {
        var device = new RecordingRenderDevice();
        var t = new Texture2D(4, 4);
        Assert.False(t.IsUploaded);
        t.Upload(device);
        // Nothing changed since the first upload, so this call must not reach the device; the
        // count stays at 1 until SetPixel marks the texture as changed.
        t.Upload(device);
        Assert.Equal(1, device.TextureUploads);
        Assert.True(t.IsUploaded);
        Assert.NotEqual(0u, t.GpuId);

        t.SetPixel(1, 1, Color.Red);
        Assert.False(t.IsUploaded);
        t.Upload(device);
        Assert.Equal(2, device.TextureUploads);

        // Release takes no device, yet the live object count of the one used for the upload drops
        // to 0. After Destroy the texture can no longer be uploaded.
        t.Release();
        Assert.Equal(0u, t.GpuId);
        Assert.Equal(0, device.LiveObjects);
        t.Destroy();
        Assert.Throws<InvalidOperationException>(() => t.Upload(device));
    }

    [Fact]
    public void A_texel_outside_the_texture_is_refused()
    {
        var t = new Texture2D(2, 2);
        // Coordinates start at 0, so in a texture 2 wide x = 2 is the first one outside.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(2, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixel(0, -1, Color.Red));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(0, 4));
    }

    [Fact]
    public void A_png_file_loads_with_its_top_row_first()
    {
        string path = Path.Combine(Path.GetTempPath(), $"trevalin-tex-{Guid.NewGuid():N}.png");
        var image = Raylib.GenImageColor(2, 3, new Raylib_cs.Color(0, 0, 255, 255));
        // Only the top row gets a red pixel. If loading flipped the rows, red would turn up at (1,
        // 2) instead of (1, 0).
        Raylib.ImageDrawPixel(ref image, 1, 0, new Raylib_cs.Color(255, 0, 0, 255));
        try
        {
            Assert.True(Raylib.ExportImage(image, path));
            var t = Texture2D.LoadPng(path, RaylibImageDecoder.Instance);
            Assert.Equal((2, 3), (t.Width, t.Height));
            Assert.Equal(Color.Red, t.GetPixel(1, 0));
            Assert.Equal(Color.Blue, t.GetPixel(0, 2));
            Assert.Equal(Path.GetFileNameWithoutExtension(path), t.Name);
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(path);
        }
        // The finally block has just deleted the file, so the same path now serves as the missing
        // one.
        Assert.Throws<FileNotFoundException>(() => Texture2D.LoadPng(path));
    }
}

[Collection(GlCollection.Name)]
[Trait("Category", "GL")]
public class Texture2DGlTests(GlContext gl)
{
    [GlFact]
    public void Uploaded_pixels_read_back_from_the_gpu_and_follow_changes()
    {
        gl.Run(() =>
        {
            var device = new GlRenderDevice();
            var t = new Texture2D(2, 2);
            t.SetPixel(1, 0, new Color(1, 0, 0, 1));
            t.SetPixel(0, 1, new Color(0, 0, 1, 1));
            t.Upload(device);
            Assert.NotEqual(0u, t.GpuId);
            // Each texel takes 4 bytes and rows are 2 wide, so texel (x, y) starts at 4 * (2y +
            // x): (1, 0) is bytes 4 to 7 and (0, 1) is bytes 8 to 11.
            var px = GlReadback.Rgba8(t);
            Assert.Equal(new byte[] { 255, 0, 0, 255 }, px[4..8]);
            Assert.Equal(new byte[] { 0, 0, 255, 255 }, px[8..12]);

            t.SetPixel(1, 0, new Color(0, 1, 0, 1));
            t.Upload(device);
            Assert.Equal(new byte[] { 0, 255, 0, 255 }, GlReadback.Rgba8(t)[4..8]);
            t.Release();
        });
    }

    [GlFact]
    public void Screen_size_is_the_window_size()
    {
        var (w, h) = gl.Run(() =>
        {
            var device = new GlRenderDevice();
            return (device.ScreenWidth, device.ScreenHeight);
        });
        Assert.Equal((GlContext.Width, GlContext.Height), (w, h));
    }
}
