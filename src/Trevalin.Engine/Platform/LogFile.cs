using System.Text;

namespace Trevalin.Engine.Platform;

/// <summary>
/// The log's file: each line goes out as one append (on Linux one write to a file opened for
/// appending), so lines of two processes never overwrite or split each other. Past its size limit
/// the file is rotated to "NAME.1", "NAME.2", … and a new one begun. Throws <see cref="IOException"/>.
/// </summary>
internal sealed class LogFile : IDisposable
{
    readonly string path;
    int descriptor = -1;
    FileStream? stream;
    long size;
    byte[] buffer = new byte[256];

    public LogFile(string path)
    {
        this.path = path;
        Open();
    }

    void Open()
    {
        if (!OperatingSystem.IsLinux())
        {
            stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            size = stream.Length;
            return;
        }
        descriptor = LinuxFile.OpenForAppend(path, out int errno);
        if (descriptor < 0) throw new IOException(LinuxFile.Reason(errno));
        size = Math.Max(0, LinuxFile.SizeOf(descriptor));
    }

    public void Append(string line, long maxBytes, int keptFiles)
    {
        int length = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (buffer.Length < length) buffer = new byte[Math.Max(length, buffer.Length * 2)];
        int n = Encoding.UTF8.GetBytes(line, buffer);
        buffer[n++] = (byte)'\n';
        if (size > 0 && size + n > maxBytes) Rotate(keptFiles);
        var bytes = buffer.AsSpan(0, n);
        if (stream != null)
        {
            stream.Write(bytes);
            stream.Flush();
        }
        else if (LinuxFile.WriteWhole(descriptor, bytes) is int errno and not 0)
        {
            throw new IOException(LinuxFile.Reason(errno));
        }
        size += n;
    }

    void Rotate(int keptFiles)
    {
        Close();
        if (keptFiles <= 0) File.Delete(path);
        for (int i = keptFiles; i >= 1; i--)
        {
            string from = i == 1 ? path : Name(i - 1);
            if (File.Exists(from)) File.Move(from, Name(i), overwrite: true);
        }
        Open();
    }

    string Name(int i) => path + "." + i;

    void Close()
    {
        stream?.Dispose();
        stream = null;
        if (descriptor >= 0) LinuxFile.Close(descriptor);
        descriptor = -1;
    }

    public void Dispose() => Close();
}
