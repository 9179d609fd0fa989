/*
 * Turns an image path or in-memory PNG bytes into a width, height and pixel array, with Take
 * owning the native raylib image until its release.
 */
using Raylib_cs;

namespace Trevalin.Engine.Rendering.Gl;

/// <summary>Image files decoded by raylib's loader into RGBA8 rows, top row first.</summary>
internal static unsafe class RaylibImages
{
    public static (int width, int height, byte[] rgba) Decode(string path) => Take(Raylib.LoadImage(path), path);

    public static (int width, int height, byte[] rgba) Decode(ReadOnlySpan<byte> png, string name)
    {
        Image image;
        fixed (byte* p = png)
        fixed (byte* ext = ".png\0"u8)
            image = Raylib.LoadImageFromMemory((sbyte*)ext, p, png.Length);
        return Take(image, name);
    }

    static (int, int, byte[]) Take(Image image, string name)
    {
        try
        {
            // raylib signals a failed load with null data instead of an exception, so the failure
            // becomes one here.
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
                throw new InvalidDataException($"\"{name}\" is not an image that can be read");
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            return (image.Width, image.Height, rgba);
        }
        finally
        {
            // Runs when the check throws too; ToArray has already copied the pixels, so the
            // returned array outlives this native memory.
            Raylib.UnloadImage(image);
        }
    }
}
