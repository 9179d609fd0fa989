/*
 * Runs the game with different arguments and judges it by its exit code, its output and the files
 * it leaves. Each test makes its own GameRun, sets any environment variables on it, and then calls
 * Run, which gives back the code, stdout and stderr. Exit code 0 goes with help, version and a
 * finished run, and 2 with a start that is refused.
 */
using Trevalin.Engine;

namespace Trevalin.Game.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("-h")]
    [InlineData("--help")]
    public void Help_prints_the_options_and_exits_0(string option)
    {
        using var run = new GameRun();
        var (code, stdout, _) = run.Run(option);
        Assert.Equal(0, code);
        Assert.Contains("usage: Trevalin", stdout);
        Assert.Contains("--version", stdout);
        Assert.False(File.Exists(run.LogFile), "help started the game");
    }

    [Fact]
    public void Version_prints_the_games_informational_version()
    {
        using var run = new GameRun();
        var (code, stdout, _) = run.Run("--version");
        Assert.Equal(0, code);
        string version = ProgramVersion.Of(typeof(Program).Assembly);
        Assert.Matches(@"^\d+\.\d+", version);
        Assert.Equal($"Trevalin {version}", stdout.Trim());
    }

    [Fact]
    public void The_version_is_the_one_the_project_file_gives()
    {
        // Climbs from the test's output folder to the one holding the solution file, so the
        // working directory does not matter. Past the root, dir becomes null and the assertion
        // below fails.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Trevalin.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var project = System.Xml.Linq.XDocument.Load(Path.Combine(dir.FullName, "src", "Trevalin.Game", "Trevalin.Game.csproj"));
        // Without a Version element this is null and fails the pattern; two of them make
        // SingleOrDefault throw.
        string? declared = project.Descendants("Version").SingleOrDefault()?.Value;
        Assert.Matches(@"^\d+\.\d+\.\d+$", declared);
        using var run = new GameRun();
        Assert.Equal($"Trevalin {declared}", run.Run("--version").stdout.Trim());
    }

    [X11Theory]
    [InlineData(null, null)]
    [InlineData(":97", null)]
    [InlineData(null, "wayland-97")]
    public void Without_a_display_the_game_says_to_use_xvfb_run_and_exits_2(string? display, string? wayland)
    {
        using var run = new GameRun();
        run.Environment["DISPLAY"] = display;
        run.Environment["WAYLAND_DISPLAY"] = wayland;
        var (code, _, stderr) = run.Run("--frames", "5");
        Assert.Equal(2, code);
        Assert.Contains("xvfb-run", stderr);
        // The refusal has to be the game's own message, not an error passed on from the window
        // library.
        Assert.DoesNotContain("GLFW", stderr);
    }

    [Fact]
    public void An_unwritable_screenshot_is_refused_before_any_frame_runs()
    {
        using var run = new GameRun();
        // The run's folder already exists as a directory, so it can't be written as an image file.
        var (code, _, stderr) = run.Run("--frames", "5", "--screenshot", run.Folder);
        Assert.Equal(2, code);
        Assert.Contains($"--screenshot: \"{run.Folder}\" is a folder, not a file", stderr);
        Assert.DoesNotContain("scene \"Start\" loaded", stderr);
    }

    [DisplayFact]
    [Trait("Category", "GL")]
    public void A_window_wider_than_the_screen_is_fitted_to_it()
    {
        var screen = X11Screen.Query();
        Assert.Null(screen.Problem);
        using var run = new GameRun();
        var (code, _, stderr) = run.Run("--frames", "2", "--screenshot", run.Screenshot, "--width", "16384", "--height", "400");
        Assert.True(code == 0, $"exit code {code}: {stderr}");
        var (_, width, height) = GameRun.Inspect(run.Screenshot);
        // Only the width is cut: a screen 1920 wide gives an image of 1920 by 400.
        Assert.Equal((Math.Min(16384, screen.Width), 400), (width, height));
        Assert.Contains("does not fit the screen", stderr);
    }

    /// <summary>The display check asks X11; Windows and macOS open windows without it.</summary>
    sealed class X11TheoryAttribute : TheoryAttribute
    {
        public X11TheoryAttribute()
        {
            // A theory with Skip set is reported as skipped and its rows don't run.
            if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) Skip = "the display check is made on X11 systems only";
        }
    }
}
