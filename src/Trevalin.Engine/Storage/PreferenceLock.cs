namespace Trevalin.Engine.Storage;

/// <summary>
/// Keeps one process per preference file: an exclusive lock on "FILE.lock" beside the file itself
/// (the store has resolved any link to it), held while the store is open. The system drops it when
/// the process ends, however it ends, so a crash leaves no stale lock; a clean close removes the
/// lock file. The lock file is never opened through a link, so a planted link cannot make the game
/// create or lock a file elsewhere. Stores opened twice in one process share the lock.
/// </summary>
internal sealed class PreferenceLock : IDisposable
{
    // The "in use" errors of the runtime's exclusive open: EWOULDBLOCK on macOS, sharing and lock violations on Windows.
    static readonly int[] inUseErrors = [35, unchecked((int)0x80070020), unchecked((int)0x80070021)];
    static readonly Dictionary<string, Held> held = new(StringComparer.Ordinal);

    sealed class Held(int descriptor, FileStream? stream)
    {
        public readonly int Descriptor = descriptor;
        public readonly FileStream? Stream = stream;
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

    /// <summary>
    /// Takes the lock of <paramref name="filePath"/>; throws <see cref="PreferenceFileException"/> when
    /// another process holds it, when its folder cannot be written (nothing could be saved there) or
    /// when the lock file is a link.
    /// </summary>
    public static PreferenceLock Take(string filePath)
    {
        string lockPath = filePath + ".lock";
        lock (held)
        {
            if (held.TryGetValue(lockPath, out var h))
            {
                h.Users++;
                return new PreferenceLock(lockPath, firstInProcess: false);
            }
            held[lockPath] = OperatingSystem.IsLinux() ? new Held(LockLinux(filePath, lockPath), null) : new Held(-1, OpenOtherSystem(filePath, lockPath));
            return new PreferenceLock(lockPath, firstInProcess: true);
        }
    }

    static int LockLinux(string filePath, string lockPath)
    {
        // A game closing between our open and our lock removes the file we opened: lock again what the path names now.
        for (int attempt = 0; attempt < 5; attempt++)
        {
            int fd = LinuxFile.OpenForLock(lockPath, out int errno);
            if (fd < 0)
            {
                throw new PreferenceFileException(errno == LinuxFile.Loop
                    ? $"the preference file \"{filePath}\" cannot be locked: \"{lockPath}\" is a link, and the lock never follows one; remove it"
                    : $"the preference file \"{filePath}\" cannot be used: nothing can be saved in its folder \"{Path.GetDirectoryName(filePath)}\" ({LinuxFile.Reason(errno)})");
            }
            int locked = LinuxFile.TryLock(fd);
            if (locked != 0)
            {
                LinuxFile.Close(fd);
                throw locked == LinuxFile.WouldBlock
                    ? InUse(filePath, lockPath)
                    : new PreferenceFileException($"the preference file \"{filePath}\" cannot be locked: {LinuxFile.Reason(locked)}");
            }
            if (LinuxFile.IdentityOf(fd) is { } mine && LinuxFile.IdentityOf(lockPath) == mine) return fd;
            LinuxFile.Close(fd);
        }
        throw new PreferenceFileException($"the preference file \"{filePath}\" cannot be locked: \"{lockPath}\" keeps being replaced");
    }

    // Elsewhere the runtime's exclusive open is the lock, and the file goes when it closes.
    static FileStream OpenOtherSystem(string filePath, string lockPath)
    {
        try
        {
            return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (IOException e) when (inUseErrors.Contains(e.HResult))
        {
            throw InUse(filePath, lockPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferenceFileException($"the preference file \"{filePath}\" cannot be used: nothing can be saved in its folder \"{Path.GetDirectoryName(filePath)}\" ({e.Message})");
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
            held.Remove(key);
            if (h.Stream != null)
            {
                h.Stream.Dispose();
                return;
            }
            // Removed while still locked, and only when the path still names our file, so no other game's lock goes.
            if (LinuxFile.IdentityOf(h.Descriptor) is { } mine && LinuxFile.IdentityOf(key) == mine) LinuxFile.Unlink(key);
            LinuxFile.Close(h.Descriptor);
        }
    }
}
