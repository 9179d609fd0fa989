using System.Runtime.InteropServices;

namespace Trevalin.Engine.Storage;

/// <summary>
/// The few system calls the managed file API does not offer: opening without following a link,
/// whole-file locks, appends that land as one write, and the identity of an open file. Linux only
/// (the flag values and statx are Linux's).
/// </summary>
internal static partial class LinuxFile
{
    const int ReadWrite = 0x2, WriteOnly = 0x1, Create = 0x40, Append = 0x400, NoFollow = 0x20000, CloseOnExec = 0x80000;
    const int LockExclusive = 2, LockNoWait = 4;
    const int AtCurrentFolder = -100, AtNoFollow = 0x100, AtEmptyPath = 0x1000;
    const uint StatxIdentity = 0x100 | 0x200;
    public const int WouldBlock = 11, Loop = 40, Interrupted = 4;

    /// <summary>The system's reason for <paramref name="errno"/>.</summary>
    public static string Reason(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    /// <summary>Opens (making it when missing) <paramref name="path"/> for reading and writing; never through a link. Returns −1 and the error.</summary>
    public static int OpenForLock(string path, out int errno)
    {
        int fd = open(path, ReadWrite | Create | NoFollow | CloseOnExec, 0x1A4);
        errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd;
    }

    /// <summary>Opens <paramref name="path"/> for appending, made when missing; −1 and the error when it cannot.</summary>
    public static int OpenForAppend(string path, out int errno)
    {
        int fd = open(path, WriteOnly | Create | Append | CloseOnExec, 0x1A4);
        errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd;
    }

    /// <summary>Takes the exclusive lock of an open file without waiting; 0, or the error (<see cref="WouldBlock"/> when another holds it).</summary>
    public static int TryLock(int fd) => flock(fd, LockExclusive | LockNoWait) == 0 ? 0 : Marshal.GetLastPInvokeError();

    /// <summary>
    /// Writes <paramref name="bytes"/> in one call: to a file opened for appending it lands whole at the
    /// end, never inside what another process appended. 0, or the error.
    /// </summary>
    public static unsafe int WriteWhole(int fd, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* p = bytes)
        {
            int done = 0;
            while (done < bytes.Length)
            {
                nint n = write(fd, p + done, (nuint)(bytes.Length - done));
                if (n < 0)
                {
                    int errno = Marshal.GetLastPInvokeError();
                    if (errno == Interrupted) continue;
                    return errno;
                }
                done += (int)n;
            }
        }
        return 0;
    }

    public static void Close(int fd) => _ = close(fd);

    /// <summary>The file an open descriptor is on: its device and number; null when it cannot be asked.</summary>
    public static unsafe (ulong device, ulong node)? IdentityOf(int fd)
    {
        byte* buffer = stackalloc byte[256];
        return statx(fd, "", AtEmptyPath, StatxIdentity, buffer) == 0 ? Identity(buffer) : null;
    }

    /// <summary>The file <paramref name="path"/> names itself (a link is not followed); null when it names nothing.</summary>
    public static unsafe (ulong device, ulong node)? IdentityOf(string path)
    {
        byte* buffer = stackalloc byte[256];
        return statx(AtCurrentFolder, path, AtNoFollow, StatxIdentity, buffer) == 0 ? Identity(buffer) : null;
    }

    /// <summary>The size of an open file in bytes; −1 when it cannot be asked.</summary>
    public static unsafe long SizeOf(int fd)
    {
        byte* buffer = stackalloc byte[256];
        return statx(fd, "", AtEmptyPath, 0x200, buffer) == 0 ? *(long*)(buffer + 40) : -1;
    }

    // statx: the inode at byte 32, the device's major and minor numbers at 136 and 140.
    static unsafe (ulong, ulong) Identity(byte* b) => (((ulong)*(uint*)(b + 136) << 32) | *(uint*)(b + 140), *(ulong*)(b + 32));

    public static int Unlink(string path) => unlink(path) == 0 ? 0 : Marshal.GetLastPInvokeError();

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(int fd, int operation);

    [LibraryImport("libc", SetLastError = true)]
    private static unsafe partial nint write(int fd, byte* buffer, nuint count);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unlink(string path);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
