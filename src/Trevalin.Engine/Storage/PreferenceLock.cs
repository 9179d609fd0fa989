namespace Trevalin.Engine;

/// <summary>
/// Keeps one process per preference file: an exclusive lock on "FILE.lock", held while the store is
/// open. The system drops it when the process ends, however it ends, so a crash leaves no stale lock.
/// Stores opened twice in one process share the lock.
/// </summary>
internal sealed class PreferenceLock : IDisposable
{
    // The "in use" errors of the lock call: EAGAIN on Linux, EWOULDBLOCK on macOS, sharing and lock violations on Windows.
    static readonly int[] inUseErrors = [11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021)];
    static readonly Dictionary<string, Held> held = new(StringComparer.Ordinal);

    sealed class Held(FileStream? stream)
    {
        public FileStream? Stream = stream;
        public int Users = 1;
    }

    readonly string key;
    bool released;

    PreferenceLock(string key, bool firstInProcess)
    {
        this.key = key;
        FirstInProcess = firstInProcess;
    }

    /// <summary>Whether no other store of this process had the file open when this lock was taken.</summary>
    public bool FirstInProcess { get; }

    /// <summary>Takes the lock of <paramref name="filePath"/>; throws <see cref="PreferenceFileException"/> when another process holds it.</summary>
    public static PreferenceLock Take(string filePath, Log? log)
    {
        string lockPath = filePath + ".lock";
        lock (held)
        {
            if (held.TryGetValue(lockPath, out var h))
            {
                h.Users++;
                return new PreferenceLock(lockPath, firstInProcess: false);
            }
            held[lockPath] = new Held(OpenLockFile(filePath, lockPath, log));
            return new PreferenceLock(lockPath, firstInProcess: true);
        }
    }

    static FileStream? OpenLockFile(string filePath, string lockPath, Log? log)
    {
        try
        {
            return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (inUseErrors.Contains(e.HResult))
        {
            throw InUse(filePath, lockPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be written: nothing can be saved there by anyone, so nothing can be
            // lost to a second process either. An existing lock file can still be locked for reading.
            if (File.Exists(lockPath)) return OpenForReading(filePath, lockPath);
            log?.Warning($"the lock file \"{lockPath}\" cannot be made ({e.Message}); the preferences open without it");
            return null;
        }
    }

    static FileStream OpenForReading(string filePath, string lockPath)
    {
        try
        {
            return new FileStream(lockPath, FileMode.Open, FileAccess.Read, FileShare.None);
        }
        catch (IOException e) when (inUseErrors.Contains(e.HResult))
        {
            throw InUse(filePath, lockPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferenceFileException($"the preference file \"{filePath}\" cannot be locked: {e.Message}");
        }
    }

    static PreferenceFileException InUse(string filePath, string lockPath) =>
        new($"the preference file \"{filePath}\" is in use by another running Trevalin (it holds \"{lockPath}\"); close that one first");

    public void Dispose()
    {
        if (released) return;
        released = true;
        lock (held)
        {
            if (!held.TryGetValue(key, out var h) || --h.Users > 0) return;
            h.Stream?.Dispose();
            held.Remove(key);
        }
    }
}
