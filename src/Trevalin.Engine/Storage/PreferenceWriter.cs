using System.Buffers;

namespace Trevalin.Engine.Storage;

/// <summary>
/// Writes the preference file on its own thread, so a frame never waits for the disk. It always
/// writes the newest state it was handed and skips states that a newer one replaced before their
/// turn. A write goes to a temporary file that is flushed, the file it replaces is kept as the
/// backup, and the temporary is renamed over the file and the folder flushed: the file on disk is
/// always one whole state. A write that fails leaves the file as it was and is tried again.
/// </summary>
internal sealed class PreferenceWriter
{
    static readonly TimeSpan closeTimeout = TimeSpan.FromSeconds(10);

    readonly string path, folder, temporary, backup, backupTemporary;
    readonly Log? log;
    readonly object gate = new();
    // Room for any usual save, so the buffers that rotate back to the main thread never grow there.
    public const int InitialCapacity = 16 * 1024;

    ArrayBufferWriter<byte> pending = new(InitialCapacity), writing = new(InitialCapacity), onDisk = new(InitialCapacity);
    bool hasPending, stopping, onDiskKnown;
    long handed, attempted, written;
    int failures;
    Thread? thread;
    volatile string? failure;

    /// <param name="current">What the file holds now, when that is a good state worth keeping as the backup.</param>
    public PreferenceWriter(string path, ReadOnlySpan<byte> current, bool currentIsGood, Log? log)
    {
        this.path = path;
        this.log = log;
        folder = Path.GetDirectoryName(path)!;
        string name = Path.GetFileName(path);
        temporary = Path.Combine(folder, TemporaryName(name, Environment.ProcessId));
        backup = BackupPath(path);
        backupTemporary = Path.Combine(folder, TemporaryName(Path.GetFileName(backup), Environment.ProcessId));
        if (currentIsGood)
        {
            onDisk.Write(current);
            onDiskKnown = true;
        }
    }

    public static string BackupPath(string path) => path + ".bak";

    /// <summary>Temporaries are hidden files named after the file and the writing process.</summary>
    public static string TemporaryName(string fileName, int processId) => "." + fileName + "." + processId + ".tmp";

    public static string TemporaryPattern(string fileName) => "." + fileName + ".*.tmp";

    /// <summary>Why the last write failed, while it keeps failing; null once a write succeeds.</summary>
    public string? Failure => failure;

    /// <summary>Hands over the newest state; <paramref name="staging"/> comes back as a spare buffer.</summary>
    public void Hand(ref ArrayBufferWriter<byte> staging)
    {
        lock (gate)
        {
            if (stopping) throw new InvalidOperationException($"the preference file \"{path}\" is closed");
            (staging, pending) = (pending, staging);
            hasPending = true;
            handed++;
            thread ??= StartThread();
            Monitor.PulseAll(gate);
        }
    }

    Thread StartThread()
    {
        var t = new Thread(Loop) { IsBackground = true, Name = "preference writer" };
        t.Start();
        return t;
    }

    /// <summary>Waits until every state handed over has been tried; true when the last of them is on disk.</summary>
    public bool WaitForWritten(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            long target = handed;
            while (attempted < target)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) break;
                Monitor.Wait(gate, left);
            }
            return written >= target;
        }
    }

    /// <summary>Tries what is still waiting once more, then ends the thread.</summary>
    public void Close()
    {
        Thread? t;
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
            t = thread;
        }
        if (t != null && !t.Join(closeTimeout))
            log?.Error($"the preference file \"{path}\" was still being written when the game closed");
        if (failure != null)
            log?.Error($"the last changes could not be saved to \"{path}\" ({failure}); the file keeps the state before them");
    }

    void Loop()
    {
        while (true)
        {
            long ticket;
            lock (gate)
            {
                while (!hasPending && !stopping) Monitor.Wait(gate);
                if (!hasPending) return;
                (pending, writing) = (writing, pending);
                hasPending = false;
                ticket = handed;
                // The spare goes back to the main thread on the next hand-over: a save that outgrew it
                // grows it here, off the frame.
                Reserve(pending, writing.WrittenCount);
            }
            string? error = TryWrite(writing.WrittenSpan);
            lock (gate)
            {
                attempted = ticket;
                if (error == null) Succeeded(ticket);
                else Failed(error);
                Monitor.PulseAll(gate);
                if (error == null) continue;
                if (stopping) return;
                // Woken early by a newer state or by closing.
                Monitor.Wait(gate, RetryDelay());
            }
        }
    }

    static void Reserve(ArrayBufferWriter<byte> buffer, int size)
    {
        if (buffer.Capacity >= 2 * size) return;
        buffer.ResetWrittenCount();
        buffer.GetSpan(2 * size);
    }

    void Succeeded(long ticket)
    {
        (writing, onDisk) = (onDisk, writing);
        onDiskKnown = true;
        written = ticket;
        if (failures > 0) log?.Info($"the preferences are saved again to \"{path}\" after {failures} failed attempts");
        failures = 0;
        failure = null;
    }

    void Failed(string error)
    {
        failures++;
        failure = error;
        if (failures == 1)
            log?.Error($"the preferences could not be saved to \"{path}\": {error}; the file keeps its last state and saving is tried again");
        // Unless a newer state came meanwhile, this one waits for the next try.
        if (!hasPending)
        {
            (writing, pending) = (pending, writing);
            hasPending = true;
        }
    }

    TimeSpan RetryDelay() => TimeSpan.FromSeconds(Math.Min(5.0, 0.25 * Math.Pow(2, failures - 1)));

    string? TryWrite(ReadOnlySpan<byte> bytes)
    {
        try
        {
            SafeFile.WriteFlushed(temporary, bytes);
            if (onDiskKnown && File.Exists(path))
            {
                SafeFile.WriteFlushed(backupTemporary, onDisk.WrittenSpan);
                File.Move(backupTemporary, backup, overwrite: true);
            }
            File.Move(temporary, path, overwrite: true);
            FileKinds.FlushFolder(folder);
            return null;
        }
        catch (Exception e)
        {
            // Whatever went wrong, this thread must live on to try again; the reason goes to the player.
            SafeFile.TryDelete(temporary);
            SafeFile.TryDelete(backupTemporary);
            return e.Message;
        }
    }
}
