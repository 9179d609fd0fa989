namespace Trevalin.Engine.Storage;

/// <summary>A file that is not one to read: not a regular file, missing, or larger than its kind may be. The message is the reason alone.</summary>
public sealed class UnusableFileException(string reason, bool tooLarge = false) : IOException(reason)
{
    /// <summary>A regular file, only larger than its kind may be (it can be set aside like a damaged one).</summary>
    public bool TooLarge { get; } = tooLarge;
}

/// <summary>
/// Reads the game's input files (settings, fonts, replay scripts) whole, but only regular files and
/// only up to a size: a device, a pipe or an endless file is refused before it can stall or flood
/// the game.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The bytes of <paramref name="path"/>; throws <see cref="UnusableFileException"/> when it is
    /// missing, not a regular file (links are followed) or longer than <paramref name="maxBytes"/>, and
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot be read.
    /// </summary>
    public static byte[] Read(string path, int maxBytes)
    {
        using var stream = OpenRegular(path, 1);
        return ReadBounded(stream, maxBytes);
    }

    /// <summary>Opens <paramref name="path"/> for reading when it is a regular file (links are followed); throws <see cref="UnusableFileException"/> otherwise.</summary>
    public static FileStream OpenRegular(string path, int bufferSize)
    {
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing) throw new UnusableFileException("it does not exist");
        if (kind != FileKind.File) throw new UnusableFileException(FileKinds.Describe(kind));
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize, FileOptions.SequentialScan);
    }

    static byte[] ReadBounded(FileStream stream, int maxBytes)
    {
        // Sizes of files the system makes up as they are read (/proc) are not to be trusted: read to the limit and past it.
        var bytes = new byte[(int)Math.Min(maxBytes + 1L, Math.Max(stream.Length + 1, 4096))];
        int filled = 0;
        while (true)
        {
            if (filled == bytes.Length)
            {
                if (filled > maxBytes) throw new UnusableFileException($"it holds more than {Size(maxBytes)}", tooLarge: true);
                Array.Resize(ref bytes, (int)Math.Min(maxBytes + 1L, bytes.Length * 2L));
            }
            int n = stream.Read(bytes, filled, bytes.Length - filled);
            if (n == 0) break;
            filled += n;
        }
        if (filled > maxBytes) throw new UnusableFileException($"it holds more than {Size(maxBytes)}", tooLarge: true);
        return filled == bytes.Length ? bytes : bytes[..filled];
    }

    /// <summary>As <see cref="Read"/>, but null when nothing is at <paramref name="path"/>.</summary>
    public static byte[]? ReadIfPresent(string path, int maxBytes) => FileKinds.Of(path) == FileKind.Missing ? null : Read(path, maxBytes);

    static string Size(int bytes) => bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MiB" : bytes >= 1024 && bytes % 1024 == 0 ? $"{bytes >> 10} KiB" : $"{bytes} bytes";
}
