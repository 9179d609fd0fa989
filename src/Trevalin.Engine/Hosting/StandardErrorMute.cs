using System.Runtime.InteropServices;

namespace Trevalin.Engine.Hosting;

/// <summary>
/// Silences the process's standard error while native code that chatters there runs (the Linux
/// sound library prints a page of lines when there is no sound card). Does nothing elsewhere.
/// </summary>
internal readonly partial struct StandardErrorMute : IDisposable
{
    const int StandardError = 2;
    readonly int saved;

    StandardErrorMute(int saved) => this.saved = saved;

    public static StandardErrorMute Begin()
    {
        if (!OperatingSystem.IsLinux()) return new StandardErrorMute(-1);
        Console.Error.Flush();
        int copy = Dup(StandardError);
        int sink = Open("/dev/null", 1);
        if (copy < 0 || sink < 0 || Dup2(sink, StandardError) < 0) copy = Release(copy);
        if (sink >= 0) Close(sink);
        return new StandardErrorMute(copy);
    }

    public void Dispose()
    {
        if (saved < 0) return;
        Dup2(saved, StandardError);
        Close(saved);
    }

    static int Release(int fd)
    {
        if (fd >= 0) Close(fd);
        return -1;
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
