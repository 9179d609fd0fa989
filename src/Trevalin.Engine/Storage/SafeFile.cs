namespace Trevalin.Engine.Storage;

/// <summary>
/// Whole-file writes that a crash cannot leave half done, and the setting aside of a file that
/// cannot be read, for the game's small files beside the preference file.
/// </summary>
public static class SafeFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to a temporary file in the same folder, flushes it, renames it
    /// over <paramref name="path"/> and flushes the folder. On failure the old file stays as it was.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        string temporary = Path.Combine(folder, PreferenceWriter.TemporaryName(Path.GetFileName(full), Environment.ProcessId));
        try
        {
            WriteFlushed(temporary, bytes);
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        FileKinds.FlushFolder(folder);
    }

    /// <summary>
    /// Removes temporaries of <paramref name="path"/> that a game killed while writing left behind;
    /// call it while no other writer of the file can run (the preference lock is held).
    /// </summary>
    public static void RemoveLeftovers(string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (folder == null || !Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder, PreferenceWriter.TemporaryPattern(Path.GetFileName(full))))
            TryDelete(file);
    }

    /// <summary>The name a file that cannot be read is moved to: its own name, ".corrupt-" and the time.</summary>
    public static string SetAsideName(string file) => file + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssfffZ");

    /// <summary>Moves <paramref name="file"/> aside under <see cref="SetAsideName"/>; returns the new name.</summary>
    public static string SetAside(string file)
    {
        string aside = SetAsideName(file);
        File.Move(file, aside);
        return aside;
    }

    internal static void WriteFlushed(string file, ReadOnlySpan<byte> bytes)
    {
        using var f = new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.None);
        f.Write(bytes);
        f.Flush(flushToDisk: true);
    }

    internal static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder keeps nothing new either.
        }
    }
}
