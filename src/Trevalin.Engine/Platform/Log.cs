namespace Trevalin.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, string? Context, DateTime Time);

/// <summary>
/// The engine log: info, warnings and errors, each with an optional context object, written to
/// stderr and, when a file is given, to that file. Recent entries stay in memory for tests and tools.
/// </summary>
public sealed class Log : IDisposable
{
    readonly object gate = new();
    readonly List<LogEntry> recent = new();
    StreamWriter? file;

    public Log(string? filePath = null, bool echoToStderr = true)
    {
        EchoToStderr = echoToStderr;
        if (filePath != null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            FilePath = filePath;
        }
    }

    /// <summary>A log for tests: memory only, nothing on stderr.</summary>
    public static Log Quiet() => new(null, echoToStderr: false);

    public string? FilePath { get; }
    public bool EchoToStderr { get; set; }
    public int MaxKept { get; set; } = 1000;
    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }

    public void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);
    public void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);
    public void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (gate) return recent.ToArray(); }
    }

    public IEnumerable<LogEntry> Errors => Entries.Where(e => e.Level == LogLevel.Error);

    public void Write(LogLevel level, string message, object? context)
    {
        string? ctx = context switch
        {
            null => null,
            SceneObject o => o.Name,
            Component c => c.Name,
            _ => context.ToString(),
        };
        var entry = new LogEntry(level, message, ctx, DateTime.Now);
        string line = Format(entry);
        lock (gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            if (level == LogLevel.Warning) WarningCount++;
            recent.Add(entry);
            if (recent.Count > MaxKept) recent.RemoveRange(0, recent.Count - MaxKept);
            if (EchoToStderr) Console.Error.WriteLine(line);
            file?.WriteLine(line);
        }
    }

    public static string Format(LogEntry e)
    {
        string tag = e.Level switch { LogLevel.Info => "info", LogLevel.Warning => "warning", _ => "error" };
        return e.Context == null
            ? $"{e.Time:yyyy-MM-dd HH:mm:ss.fff} [{tag}] {e.Message}"
            : $"{e.Time:yyyy-MM-dd HH:mm:ss.fff} [{tag}] [{e.Context}] {e.Message}";
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
