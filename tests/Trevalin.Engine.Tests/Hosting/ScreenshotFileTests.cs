/*
 * Checks the two steps of saving a screenshot on real files: `ScreenshotFile.Problem` tests a path
 * ahead of time and makes its folders, and `ScreenshotFile.Write` stores the bytes. Both return
 * null on success and a reason otherwise.
 */
namespace Trevalin.Engine.Tests.Hosting;

public sealed class ScreenshotFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets a folder of its own, which
    /// `Dispose` removes.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("trevalin-shot-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("", "the screenshot path is empty")]
    [InlineData("{0}", "is a folder, not a file")]
    [InlineData("{0}/sub/", "is a folder, not a file")]
    [InlineData("{0}/shot.jpg", "does not end in .png")]
    [InlineData("{0}/shot", "does not end in .png")]
    [InlineData("{0}/a-file/shot.png", "its folder cannot be made")]
    [InlineData("/proc/trevalin-shot.png", "no file can be made in its folder")]
    public void A_path_that_cannot_take_a_screenshot_gives_the_reason(string pattern, string reason)
    {
        // A plain file stands where one of the rows needs a folder, so that folder cannot be made.
        File.WriteAllText(Path.Combine(folder, "a-file"), "x");
        string path = string.Format(pattern, folder);
        var problem = ScreenshotFile.Problem(path);
        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
        Assert.DoesNotContain(".tmp", problem);
    }

    [Fact]
    public void A_good_path_gets_its_folders_and_is_left_empty_until_written()
    {
        string path = Path.Combine(folder, "new", "deeper", "shot.PNG");
        Assert.Null(ScreenshotFile.Problem(path));
        Assert.True(Directory.Exists(Path.GetDirectoryName(path)));
        Assert.Empty(Directory.EnumerateFileSystemEntries(Path.GetDirectoryName(path)!));

        Assert.Null(ScreenshotFile.Write(path, [1, 2, 3]));
        Assert.Null(ScreenshotFile.Write(path, [4, 5]));
        Assert.Equal(new byte[] { 4, 5 }, File.ReadAllBytes(path));
        // The second write replaced the first, and a single entry shows that no temporary file
        // stayed beside it.
        Assert.Single(Directory.EnumerateFileSystemEntries(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void A_write_that_fails_names_the_file_and_leaves_nothing_behind()
    {
        string path = Path.Combine(folder, "taken.png");
        // A folder that already has the target's name makes the write fail; it must then be the
        // one thing left.
        Directory.CreateDirectory(path);
        var problem = ScreenshotFile.Write(path, [1, 2, 3]);
        Assert.NotNull(problem);
        Assert.Contains($"could not be written to \"{path}\"", problem);
        Assert.Equal(new[] { path }, Directory.EnumerateFileSystemEntries(folder));
    }
}
