/*
 * Builds a whole PNG in memory: the signature, then the IHDR, IDAT and IEND chunks in that order.
 * Encode checks the pixel count first, Compressed packs the rows into one zlib stream, and Chunk
 * frames each piece with its length and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Trevalin.Icon;

/// <summary>Writes 8-bit RGBA pixels, rows from the top, as a PNG file.</summary>
public static class Png
{
    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("the pixels do not fill the image", nameof(rgba));
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // red, green, blue, alpha
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", Compressed(rgba, width, height));
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    // Each row goes with filter type 0: the bytes as they are.
    static byte[] Compressed(byte[] rgba, int width, int height)
    {
        using var data = new MemoryStream();
        // Closed before data is read, because the last block and the zlib checksum are written
        // only then; ToArray any earlier would return a cut-off stream.
        using (var z = new ZLibStream(data, CompressionLevel.SmallestSize, leaveOpen: true))
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        return data.ToArray();
    }

    /// <summary>
    /// The length counts the body alone but the checksum covers type and body, so the empty IEND
    /// takes 4 + 4 + 4 = 12 bytes.
    /// </summary>
    static void Chunk(Stream file, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        file.Write(word);
        var typed = new byte[4 + body.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        body.CopyTo(typed, 4);
        file.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        file.Write(word);
    }

    /// <summary>
    /// Works lowest bit first with the reflected polynomial; the all-ones start and the final
    /// inversion are part of the CRC that PNG readers check.
    /// </summary>
    static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
