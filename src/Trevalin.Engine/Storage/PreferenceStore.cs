using System.Buffers;
using System.Text.Json;

namespace Trevalin.Engine.Storage;

/// <summary>
/// Integer and text values by key that outlive the game. Writes change the store at once; the file
/// follows at the end of the frame, when every write of the frame is committed together in one
/// atomic file write, so changes that belong together land together or not at all. The file is
/// written off the main thread (see <see cref="PreferenceWriter"/>); closing waits for it.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    static readonly TimeSpan defaultWait = TimeSpan.FromSeconds(10);

    readonly Dictionary<string, PreferenceValue> values;
    readonly List<string> keys;
    readonly HashSet<string> typeWarned = new(StringComparer.Ordinal);
    readonly string? path;
    readonly PreferenceWriter? writer;
    readonly PreferenceLock? fileLock;
    ArrayBufferWriter<byte> staging = new(PreferenceWriter.InitialCapacity);
    Utf8JsonWriter? json;
    bool changed, closed;

    PreferenceStore(string? path, Dictionary<string, PreferenceValue> values, PreferenceWriter? writer, PreferenceLock? fileLock, Log? log)
    {
        this.path = path;
        this.values = values;
        this.writer = writer;
        this.fileLock = fileLock;
        Log = log;
        keys = values.Keys.Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>The file behind the store; null for a store that lives in memory only.</summary>
    public string? FilePath => path;

    /// <summary>Where warnings about reads go (a key read with the other type).</summary>
    public Log? Log { get; set; }

    /// <summary>Where the file as it was on opening was kept aside (bad entries, or not JSON at all); null when it was not.</summary>
    public string? QuarantinedFile { get; private init; }

    /// <summary>Whether the store was read from the backup because the file was missing or not JSON.</summary>
    public bool OpenedFromBackup { get; private init; }

    /// <summary>Why saving fails right now (disk full, read-only); null while saves succeed. Saving is retried meanwhile.</summary>
    public string? SaveFailure => writer?.Failure;

    public static PreferenceStore InMemory(Log? log = null) => new(null, new(StringComparer.Ordinal), null, null, log);

    /// <summary>
    /// Opens the store at <paramref name="filePath"/>, locked for this process. A missing file is an
    /// empty store. Throws <see cref="PreferenceFileException"/> when the path cannot hold the file
    /// (a folder, a device, a pipe, a folder that cannot be made or written), cannot be read, or is in
    /// use by another process. A link is followed to the file it leads to. See <see cref="PreferenceFileLoader"/> for damaged files.
    /// </summary>
    public static PreferenceStore Open(string filePath, Log? log = null)
    {
        string full = ResolveLinks(FullPath(filePath));
        PreferenceFileLoader.CheckPlace(full);
        var fileLock = PreferenceLock.Take(full);
        try
        {
            if (fileLock.FirstInProcess) RemoveTemporaries(full, log);
            var loader = new PreferenceFileLoader(full, log);
            loader.Load();
            var writer = new PreferenceWriter(full, loader.GoodBytes, loader.HasGoodBytes, log);
            return new PreferenceStore(full, loader.Values, writer, fileLock, log)
            {
                QuarantinedFile = loader.SetAsideFile,
                OpenedFromBackup = loader.FromBackup,
            };
        }
        catch
        {
            fileLock.Dispose();
            throw;
        }
    }

    static string FullPath(string filePath)
    {
        if (string.IsNullOrWhiteSpace(filePath)) throw new PreferenceFileException($"\"{filePath}\" cannot be a preference file: the path is empty");
        try
        {
            return Path.GetFullPath(filePath);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new PreferenceFileException($"\"{filePath}\" cannot be a preference file: {e.Message}");
        }
    }

    /// <summary>
    /// The file a link leads to, so every path to one save shares its lock, and a save replaces the
    /// file rather than the link to it.
    /// </summary>
    static string ResolveLinks(string full)
    {
        try
        {
            var info = new FileInfo(full);
            if (info.LinkTarget == null) return full;
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferenceFileException($"the preference file \"{full}\" cannot be used: its link cannot be followed ({e.Message})");
        }
    }

    /// <summary>Temporaries left by a process that ended while writing; the lock says none is writing now.</summary>
    static void RemoveTemporaries(string path, Log? log)
    {
        string folder = Path.GetDirectoryName(path)!;
        foreach (var name in new[] { Path.GetFileName(path), Path.GetFileName(PreferenceWriter.BackupPath(path)) })
        {
            try
            {
                foreach (var t in Directory.GetFiles(folder, PreferenceWriter.TemporaryPattern(name)))
                {
                    File.Delete(t);
                    log?.Info($"removed the unfinished save \"{t}\"");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log?.Warning($"unfinished saves in \"{folder}\" could not be removed: {e.Message}");
            }
        }
    }

    public bool Contains(string key) => values.ContainsKey(key);

    public IReadOnlyList<string> Keys => keys;

    public int ReadInt(string key, int defaultValue = 0)
    {
        if (!values.TryGetValue(key, out var e)) return defaultValue;
        if (!e.IsText) return e.Int;
        WarnOtherType(key, "text", "an integer");
        return defaultValue;
    }

    public string ReadText(string key, string defaultValue = "")
    {
        if (!values.TryGetValue(key, out var e)) return defaultValue;
        if (e.IsText) return e.Text!;
        WarnOtherType(key, "an integer", "text");
        return defaultValue;
    }

    void WarnOtherType(string key, string holds, string asked)
    {
        // Once per key: a reader that runs every frame would otherwise fill the log.
        if (typeWarned.Add(key))
            Log?.Warning($"preference \"{key}\" holds {holds} but was read as {asked}; the default is used");
    }

    /// <summary>Sets <paramref name="key"/> to an integer, whatever it held before.</summary>
    public void WriteInt(string key, int value) => Set(key, new PreferenceValue(false, value, null));

    /// <summary>Sets <paramref name="key"/> to a text, whatever it held before.</summary>
    public void WriteText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new PreferenceValue(true, 0, value));
    }

    void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (closed) throw new InvalidOperationException($"the preference store \"{path}\" is closed");
        if (!values.ContainsKey(key))
        {
            int at = keys.BinarySearch(key, StringComparer.Ordinal);
            keys.Insert(~at, key);
        }
        values[key] = value;
        changed = true;
    }

    /// <summary>
    /// Hands every write since the last commit to the file writer as one state; the world calls this
    /// at the end of each frame. Returns at once: the disk is written on the writer's thread.
    /// </summary>
    public void Commit()
    {
        if (!changed) return;
        changed = false;
        if (writer == null) return;
        PreferenceFileFormat.Write(keys, values, staging, ref json);
        writer.Hand(ref staging);
    }

    /// <summary>Waits until every commit so far has been tried; true when the last one is on disk.</summary>
    public bool WaitForCommit() => WaitForCommit(defaultWait);

    public bool WaitForCommit(TimeSpan timeout) => writer?.WaitForWritten(timeout) ?? true;

    /// <summary>Commits and waits: true when everything written so far is on disk.</summary>
    public bool Flush()
    {
        Commit();
        return WaitForCommit();
    }

    /// <summary>Commits what is left, waits for the file and releases the lock; the store cannot be written afterwards.</summary>
    public void Dispose()
    {
        if (closed) return;
        Commit();
        closed = true;
        writer?.WaitForWritten(defaultWait);
        writer?.Close();
        json?.Dispose();
        fileLock?.Dispose();
    }

    public override string ToString() => $"PreferenceStore({path ?? "in memory"}, {values.Count} keys)";
}
