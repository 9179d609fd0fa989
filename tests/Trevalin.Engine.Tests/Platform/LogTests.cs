/*
 * Checks that the log keeps its entries and falls back to stderr when its file fails, and that a
 * reported exception reaches the file with its stack. The first test swaps Console.Error, which
 * the whole process shares, for a string writer and puts it back afterwards. The second writes
 * into a fresh temporary directory and reads the file once the log is closed.
 */
namespace Trevalin.Engine.Tests.Platform;

/// <summary>The log never throws: a log file that cannot be written gives way to stderr.</summary>
public sealed class LogTests
{
    /// <summary>
    /// The first path opens and then fails on writing; the second runs through a regular file as if
    /// it were a directory, so opening it already fails.
    /// </summary>
    public static TheoryData<string, string> UnwritableFiles => new()
    {
        // Every write to this device fails as on a full disk.
        { "/dev/full", "cannot be written" },
        { "/etc/hostname/trevalin.log", "cannot be opened" },
    };

    [Theory]
    [MemberData(nameof(UnwritableFiles))]
    public void A_log_file_that_cannot_be_written_goes_over_to_stderr_without_throwing(string path, string reason)
    {
        var stderr = new StringWriter();
        var before = Console.Error;
        Console.SetError(stderr);
        try
        {
            // With echoToStderr off, the text found on stderr must come from the fallback. The log
            // is disposed at the end of the try block, before Console.Error is restored.
            using var log = new Log(path, echoToStderr: false);
            log.Error("broken");
            log.Info("still here");
            Assert.NotNull(log.FileFailure);
            Assert.Equal(new[] { "broken", "still here" }, log.Entries.Select(e => e.Message));
        }
        finally
        {
            Console.SetError(before);
        }
        string text = stderr.ToString();
        Assert.Contains($"the log file \"{path}\" {reason}", text);
        Assert.Contains("[error] broken", text);
        Assert.Contains("[info] still here", text);
    }

    [Fact]
    public void An_unhandled_error_is_written_to_the_log_file_with_its_stack()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("trevalin-log-").FullName, "trevalin.log");
        using (var log = new Log(path, echoToStderr: false))
        using (var unhandled = UnhandledErrorLog.Attach(log))
        {
            // The exception is really thrown because .NET fills in its stack trace at the throw;
            // the last assertion looks for this method's name there.
            try
            {
                throw new InvalidDataException("wheel 5 of 4");
            }
            catch (InvalidDataException e)
            {
                unhandled.Report(e, "the game stops");
            }
        }
        string text = File.ReadAllText(path);
        Assert.Contains("[error] an error was not handled; the game stops: System.IO.InvalidDataException: wheel 5 of 4", text);
        Assert.Contains(nameof(An_unhandled_error_is_written_to_the_log_file_with_its_stack), text);
    }
}
