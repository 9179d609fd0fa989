namespace Trevalin.Engine.Hosting;

/// <summary>
/// The file a --screenshot goes to: checked at start-up, so a run does not play to its end only
/// to find that its picture has nowhere to go, and written whole (a temporary file renamed over
/// the old one) with the reason when writing fails.
/// </summary>
public static class ScreenshotFile
{
    /// <summary>Why <paramref name="path"/> cannot take a screenshot, or null. Makes its missing folders.</summary>
    public static string? Problem(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "the screenshot path is empty";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"\"{PrintableText.Escape(path)}\" is not a usable path: {e.Message}";
        }
        string quoted = $"\"{PrintableText.Escape(full)}\"";
        if (Directory.Exists(full) || Path.EndsInDirectorySeparator(path)) return $"{quoted} is a folder, not a file";
        if (!Path.GetExtension(full).Equals(".png", StringComparison.OrdinalIgnoreCase))
            return $"{quoted} does not end in .png (screenshots are PNG files)";
        return FolderProblem(full, quoted);
    }

    // Makes the folder and a file in it, as the write will.
    static string? FolderProblem(string full, string quoted)
    {
        string folder = Path.GetDirectoryName(full)!;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{quoted} cannot be written: its folder cannot be made ({e.Message})";
        }
        string probe = TemporaryFor(full);
        try
        {
            // A file made and removed again beside the target: the rename at write time needs just that.
            using var file = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{quoted} cannot be written: no file can be made in its folder ({e.Message.Replace(probe, full)})";
        }
    }

    /// <summary>Writes the PNG bytes to <paramref name="path"/>; returns why it failed, or null.</summary>
    public static string? Write(string path, ReadOnlySpan<byte> png)
    {
        string full = Path.GetFullPath(path);
        string temporary = TemporaryFor(full);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(png);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, full, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            return $"the screenshot could not be written to \"{PrintableText.Escape(full)}\": {e.Message.Replace(temporary, full)}";
        }
    }

    static string TemporaryFor(string full) =>
        Path.Combine(Path.GetDirectoryName(full)!, $".{Path.GetFileName(full)}.{Environment.ProcessId}.tmp");

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing was written there, or the folder is gone: either way there is nothing to tidy.
        }
    }
}
