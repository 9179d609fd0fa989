/*
 * Checks what the log leaves in its file, in memory and on stderr: fallback when the file fails,
 * unhandled errors with their stack, shared files, rotation and late attachment. File tests work
 * in a fresh temporary folder and close the log before reading the result. The fallback test swaps
 * the process-wide Console.Error and puts it back in a finally block.
 */
namespace Trevalin.Engine.Tests.Platform;

/// <summary>The log never throws: a log file that cannot be written gives way to stderr.</summary>
public sealed class LogTests
{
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
        // Swapped before the log is created, so a message about a file that fails to open is
        // caught too.
        Console.SetError(stderr);
        try
        {
            // Echo is off, so anything on stderr comes from the fallback alone.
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
        // This entry was logged by the call that met the failing file; it must not be lost in the
        // change to stderr.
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
            try
            {
                // The exception is really thrown, because one that is only constructed has no
                // stack trace to log.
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

    [Fact]
    public void Two_games_on_one_log_file_append_whole_lines_and_overwrite_none()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("trevalin-log-").FullName, "trevalin.log");
        using (var first = new Log(path, echoToStderr: false))
        using (var second = new Log(path, echoToStderr: false))
        {
            first.Info("one");
            second.Info("two");
            // The first log's idea of the file's end is out of date here. Writing at its old
            // position would overwrite "two".
            first.Info("three");
        }
        var lines = File.ReadAllLines(path);
        // Cuts off the time and level, up to and including the first "] ".
        Assert.Equal(new[] { "one", "two", "three" }, lines.Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..]));
    }

    [Fact]
    public void A_full_log_file_is_rotated_into_a_few_files_of_bounded_size()
    {
        string folder = Directory.CreateTempSubdirectory("trevalin-log-").FullName, path = Path.Combine(folder, "trevalin.log");
        // A line takes about 39 bytes, so ten fit into 400. Forty lines need four files' worth,
        // one more than the three that stay, and the oldest are dropped.
        using (var log = new Log(path, echoToStderr: false) { MaxFileBytes = 400, KeptFiles = 2 })
            for (int i = 0; i < 40; i++) log.Info($"line {i:D2}");
        Assert.Equal(new[] { "trevalin.log", "trevalin.log.1", "trevalin.log.2" }, Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        // Oldest first, as a higher suffix means an older file.
        var files = new[] { path + ".2", path + ".1", path };
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, 400));
        // The newest lines, in order, with none lost between the files that are kept.
        var numbers = files.SelectMany(File.ReadAllLines).Select(l => int.Parse(l[^2..])).ToArray();
        // The numbers must run on without a gap and end at 39. With 30 lines kept, they are 10 to
        // 39.
        Assert.Equal(Enumerable.Range(40 - numbers.Length, numbers.Length), numbers);
    }

    [Fact]
    public void A_file_attached_later_gets_the_lines_logged_before_it()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("trevalin-log-").FullName, "trevalin.log");
        using (var log = new Log(null, echoToStderr: false))
        {
            log.Warning("before");
            Assert.False(File.Exists(path));
            log.AttachFile(path);
            log.Info("after");
        }
        // Skips the 24 characters of time that stand before the level.
        Assert.Equal(new[] { "[warning] before", "[info] after" }, File.ReadAllLines(path).Select(l => l[24..]));
    }
}
