namespace Trevalin.Engine.Platform;

/// <summary>
/// Writes an exception that nothing caught, on any thread, to the log before the process ends.
/// Attached by the host for as long as it runs.
/// </summary>
public sealed class UnhandledErrorLog : IDisposable
{
    readonly Log log;

    UnhandledErrorLog(Log log)
    {
        this.log = log;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    public static UnhandledErrorLog Attach(Log log) => new(log);

    void OnUnhandled(object? sender, UnhandledExceptionEventArgs e) =>
        Report(e.ExceptionObject as Exception, e.IsTerminating ? "the game stops" : "the game goes on");

    /// <summary>Logs <paramref name="e"/> as an error that ended what it broke; <paramref name="outcome"/> says what happens next.</summary>
    public void Report(Exception? e, string outcome) =>
        log.Error(e == null
            ? $"an unknown error was not handled; {outcome}"
            : $"an error was not handled; {outcome}: {e}");

    public void Dispose() => AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
}
