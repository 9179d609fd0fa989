namespace Trevalin.Engine.Rendering;

/// <summary>An image file's pixels: RGBA8 rows, top row first.</summary>
public readonly record struct DecodedImage(int Width, int Height, byte[] Rgba);

/// <summary>
/// Reads image files into pixels. The backend in use supplies one (<see cref="Texture2D.Decoder"/>,
/// set by the host), so the textures name no image library.
/// </summary>
public interface IImageDecoder
{
    /// <summary>The pixels of the file at <paramref name="path"/>; throws <see cref="InvalidDataException"/> when it is no image this decoder reads.</summary>
    DecodedImage Decode(string path);

    /// <summary>The pixels of a PNG file held in memory; <paramref name="name"/> names it in errors.</summary>
    DecodedImage DecodePng(ReadOnlySpan<byte> png, string name);
}
