/*
 * Loads an image from a path or from PNG bytes in memory through raylib; both routes end in Take,
 * which checks the native image, copies its pixels to a managed array and frees it.
 */
using Raylib_cs;

namespace Trevalin.Engine.Rendering.Gl;

/// <summary>Image files decoded by raylib's loader (PNG and the other formats it reads) into RGBA8 rows, top row first.</summary>
public sealed unsafe class RaylibImageDecoder : IImageDecoder
{
    public static RaylibImageDecoder Instance { get; } = new();

    public DecodedImage Decode(string path) => Take(Raylib.LoadImage(path), path);

    public DecodedImage DecodePng(ReadOnlySpan<byte> png, string name)
    {
        Image image;
        // raylib picks the decoder from this extension and reads it as a C string, hence the
        // explicit NUL.
        fixed (byte* p = png)
        fixed (byte* ext = ".png\0"u8)
            image = Raylib.LoadImageFromMemory((sbyte*)ext, p, png.Length);
        return Take(image, name);
    }

    static DecodedImage Take(Image image, string name)
    {
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
                throw new InvalidDataException($"\"{name}\" is not an image that can be read");
            // Must precede the copy, which counts four bytes per pixel: 2 by 3 pixels give 24
            // bytes.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            return new DecodedImage(image.Width, image.Height, rgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
