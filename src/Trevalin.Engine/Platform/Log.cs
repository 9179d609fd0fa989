namespace Trevalin.Engine.Platform;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, string? Context, DateTime Time);

/// <summary>
/// The engine log: info, warnings and errors, each with an optional context object, written to
/// stderr and, when a file is given, to that file. Recent entries stay in memory for tests and tools.
/// Each line reaches the file as one append, so two processes on one log never write into each
/// other's lines. A file past <see cref="MaxFileBytes"/> is rotated: it becomes "NAME.1", the older
/// ones move up to "NAME.<see cref="KeptFiles"/>" and the oldest goes.
/// Logging never throws: a log file that cannot be opened or written (a full disk, no permission)
/// is given up with one line on stderr, and the lines go on to stderr.
/// </summary>
public sealed class Log : IDisposable
{
    readonly object gate = new();
    readonly List<LogEntry> recent = new();
    LogFile? file;

    public Log(string? filePath = null, bool echoToStderr = true)
    {
        EchoToStderr = echoToStderr;
        if (filePath != null) AttachFile(filePath);
    }

    /// <summary>
    /// Starts writing to <paramref name="filePath"/>, beginning with the entries logged so far: a game
    /// logs to stderr alone until it knows the file is its own (it holds the save's lock).
    /// </summary>
    public void AttachFile(string filePath)
    {
        lock (gate)
        {
            if (FilePath != null) throw new InvalidOperationException($"the log already writes to \"{FilePath}\"");
            FilePath = filePath;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
                file = new LogFile(filePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                FileFailure = e.Message;
                Stderr($"the log file \"{filePath}\" cannot be opened ({e.Message}); the log goes to stderr only");
                return;
            }
            foreach (var entry in recent)
                if (!TryWriteFile(Format(entry))) break;
        }
    }

    /// <summary>A log for tests: memory only, nothing on stderr.</summary>
    public static Log Quiet() => new(null, echoToStderr: false);

    public string? FilePath { get; private set; }
    public bool EchoToStderr { get; set; }
    public int MaxKept { get; set; } = 1000;

    /// <summary>The size past which the log file is rotated.</summary>
    public long MaxFileBytes { get; set; } = 1024 * 1024;

    /// <summary>How many rotated files ("NAME.1" the newest) are kept.</summary>
    public int KeptFiles { get; set; } = 3;
    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }

    /// <summary>Why the log file was given up; null while it is written.</summary>
    public string? FileFailure { get; private set; }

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
        var entry = new LogEntry(level, message, ContextName(context), DateTime.Now);
        string line = Format(entry);
        lock (gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            if (level == LogLevel.Warning) WarningCount++;
            recent.Add(entry);
            if (recent.Count > MaxKept) recent.RemoveRange(0, recent.Count - MaxKept);
            // A log file that was given up leaves stderr as the only place the line goes.
            bool toStderr = EchoToStderr || (FilePath != null && file == null);
            if (file != null && !TryWriteFile(line)) toStderr = true;
            if (toStderr) Stderr(line);
        }
    }

    static string? ContextName(object? context)
    {
        try
        {
            return context switch
            {
                null => null,
                SceneObject o => o.Name,
                Component c => c.Name,
                _ => context.ToString(),
            };
        }
        catch (Exception e)
        {
            return $"({context!.GetType().Name}: {e.Message})";
        }
    }

    bool TryWriteFile(string line)
    {
        try
        {
            file!.Append(line, MaxFileBytes, KeptFiles);
            return true;
        }
        catch (Exception e)
        {
            FileFailure = e.Message;
            Stderr($"the log file \"{FilePath}\" cannot be written ({e.Message}); the log goes to stderr from here on");
            try { file!.Dispose(); } catch (Exception) { /* the file is given up either way */ }
            file = null;
            return false;
        }
    }

    static void Stderr(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception)
        {
            // No stderr left either: there is nowhere to report to.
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
            try { file?.Dispose(); } catch (Exception) { /* a file that cannot be flushed has nothing more to give */ }
            file = null;
        }
    }
}
