using System.Text.Json;

namespace Trevalin.Engine.Storage;

/// <summary>The preference file could not be opened; the message names the path and the reason.</summary>
public sealed class PreferenceFileException(string message) : Exception(message);

/// <summary>
/// Reads a preference file for opening: the file itself, else its backup when the file is missing
/// or not JSON at all. Entries that cannot be kept are dropped one by one, the file as it was is
/// copied aside and the drop is logged; a file that is not JSON is moved aside. Only a path that
/// cannot hold a file (a folder, a device, a pipe) or cannot be read fails the opening.
/// </summary>
internal sealed class PreferenceFileLoader
{
    readonly string path;
    readonly Log? log;

    public PreferenceFileLoader(string path, Log? log)
    {
        this.path = path;
        this.log = log;
    }

    public Dictionary<string, PreferenceValue> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>The bytes of the file as read, when they parsed with nothing dropped.</summary>
    public byte[] GoodBytes { get; private set; } = [];
    public bool HasGoodBytes { get; private set; }

    public string? SetAsideFile { get; private set; }
    public bool FromBackup { get; private set; }

    /// <summary>Refuses a path that cannot be the preference file, before anything is made for it.</summary>
    public static void CheckPlace(string path)
    {
        var kind = FileKinds.Of(path);
        if (kind is not (FileKind.Missing or FileKind.File))
            throw new PreferenceFileException($"the preference file \"{path}\" cannot be used: {FileKinds.Describe(kind)}");
        string folder = Path.GetDirectoryName(path)!;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferenceFileException($"the preference file \"{path}\" cannot be used: its folder \"{folder}\" cannot be made ({e.Message})");
        }
    }

    /// <summary>The largest preference file read; a player's state is a few kilobytes.</summary>
    public const int MaxBytes = 64 << 20;

    public void Load()
    {
        if (TryLoad(path, isBackup: false)) return;
        string backup = PreferenceWriter.BackupPath(path);
        if (!TryLoad(backup, isBackup: true))
        {
            if (Values.Count == 0) log?.Info($"no preferences at \"{path}\" yet: a new player");
            return;
        }
        FromBackup = true;
        log?.Warning($"the preferences were read from the backup \"{backup}\"");
        // The backup is not what the file holds: the first save must not replace the backup with it.
        HasGoodBytes = false;
    }

    /// <summary>Reads <paramref name="file"/>; false when it is missing or was set aside as not JSON.</summary>
    bool TryLoad(string file, bool isBackup)
    {
        var kind = FileKinds.Of(file);
        if (kind == FileKind.Missing) return false;
        if (kind != FileKind.File)
        {
            if (isBackup)
            {
                log?.Warning($"the backup \"{file}\" is not used: {FileKinds.Describe(kind)}");
                return false;
            }
            throw new PreferenceFileException($"the preference file \"{file}\" cannot be used: {FileKinds.Describe(kind)}");
        }
        byte[] bytes = ReadAll(file);
        var dropped = new List<DroppedPreference>();
        try
        {
            PreferenceFileFormat.Read(bytes, Values, dropped);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            Values.Clear();
            string? aside = TrySetAside(file, move: true, out string why);
            string next = isBackup ? "the game starts from empty preferences" : "its backup is tried";
            log?.Error(aside != null
                ? $"the preference file \"{file}\" could not be read ({e.Message}); it was moved to \"{aside}\" and {next}"
                : $"the preference file \"{file}\" could not be read ({e.Message}) nor moved aside ({why}); {next}");
            return false;
        }
        if (dropped.Count > 0) ReportDropped(file, dropped);
        GoodBytes = bytes;
        HasGoodBytes = dropped.Count == 0;
        return true;
    }

    static byte[] ReadAll(string file)
    {
        try
        {
            return BoundedFile.Read(file, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferenceFileException($"the preference file \"{file}\" cannot be read: {e.Message}");
        }
    }

    void ReportDropped(string file, List<DroppedPreference> dropped)
    {
        string list = string.Join("; ", dropped.Select(d => $"\"{PrintableText.Escape(d.Key)}\": {d.Reason}"));
        string? aside = TrySetAside(file, move: false, out string why);
        string kept = aside != null ? $"the file as it was is kept as \"{aside}\"" : $"the file as it was could not be copied aside ({why})";
        string held = dropped.Count == 1 ? "an entry that is" : $"{dropped.Count} entries that are";
        log?.Error($"the preference file \"{file}\" held {held} neither text nor a 32-bit integer, dropped alone ({list}); " +
            $"the other {Values.Count} entries are kept and {kept}");
    }

    /// <summary>Moves or copies <paramref name="file"/> to a name with the time; null, and the reason, when that fails.</summary>
    string? TrySetAside(string file, bool move, out string why)
    {
        string aside = SafeFile.SetAsideName(file);
        why = "";
        try
        {
            if (move) File.Move(file, aside);
            else File.Copy(file, aside);
            SetAsideFile ??= aside;
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return null;
        }
    }
}
