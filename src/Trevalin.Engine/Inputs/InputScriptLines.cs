using System.Text;

namespace Trevalin.Engine.Inputs;

/// <summary>
/// A replay script file read one line at a time: the replay and the check before the first frame
/// both walk it this way, so no script is ever held whole. Only a regular file of at most
/// <see cref="InputScript.MaxBytes"/> is read, and no line longer than <see cref="InputScript.MaxLineChars"/>.
/// </summary>
internal sealed class InputScriptLines : IDisposable
{
    /// <summary>One line's event: the frame it is due on and what it does.</summary>
    public readonly record struct Event(int Frame, Action<ScriptedInput> Action);

    readonly StreamReader reader;
    readonly string source;
    readonly StringBuilder line = new();
    InputScript.FrameOrder order;
    int number;
    long charsRead;

    InputScriptLines(StreamReader reader, string source)
    {
        this.reader = reader;
        this.source = source;
    }

    /// <summary>Opens the script at <paramref name="path"/>; throws <see cref="UnusableFileException"/> for a path that is no regular file or too large a file.</summary>
    public static InputScriptLines Open(string path)
    {
        var stream = BoundedFile.OpenRegular(path, 64 * 1024);
        if (stream.Length > InputScript.MaxBytes)
        {
            stream.Dispose();
            throw TooLarge();
        }
        return new InputScriptLines(new StreamReader(stream, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true), path);
    }

    static UnusableFileException TooLarge() => new($"it holds more than {InputScript.MaxBytes >> 20} MiB", tooLarge: true);

    /// <summary>The next line's event; null at the end. Throws <see cref="FormatException"/> naming a faulty line.</summary>
    public Event? Next()
    {
        while (ReadLine() is string raw)
            if (InputScript.ParseNumbered(raw, number, source, ref order) is { } e) return e;
        return null;
    }

    string? ReadLine()
    {
        line.Clear();
        int c;
        while ((c = reader.Read()) >= 0)
        {
            // A file the system makes up as it is read reports no length: count what comes.
            if (++charsRead > InputScript.MaxBytes) throw TooLarge();
            if (c == '\n') break;
            if (line.Length == InputScript.MaxLineChars)
                throw new FormatException($"{source}, line {number + 1}: the line is longer than {InputScript.MaxLineChars / 1024} KiB");
            line.Append((char)c);
        }
        if (c < 0 && line.Length == 0) return null;
        number++;
        return line.ToString();
    }

    public void Dispose() => reader.Dispose();
}
