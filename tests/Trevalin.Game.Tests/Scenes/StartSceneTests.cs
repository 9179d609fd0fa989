/*
 * Covers the start scene and the command line from two sides. The GameRun tests launch the game
 * with options and read back its exit code, error output, screenshot and log. The HeadlessHost
 * tests load the scene in process, inject keys and step frames before they look at PlatformStatus.
 */
using Trevalin.Engine;
using Trevalin.Game.Scenes;

namespace Trevalin.Game.Tests.Scenes;

public class StartSceneTests
{
    [DisplayFact]
    [Trait("Category", "GL")]
    public void The_game_runs_the_start_scene_and_writes_a_screenshot_with_content()
    {
        using var run = new GameRun();
        var (code, _, stderr) = run.Run("--scene", StartScene.Name, "--frames", "200", "--screenshot", run.Screenshot, "--width", "640", "--height", "360");
        Assert.True(code == 0, $"exit code {code}: {stderr}");
        Assert.DoesNotContain("[error]", stderr);
        var (colours, width, height) = GameRun.Inspect(run.Screenshot);
        Assert.Equal((640, 360), (width, height));
        // A blank picture holds a single colour, so even this low bound tells that something was
        // drawn.
        Assert.True(colours >= 3, $"the screenshot holds only {colours} colours");
        Assert.Contains("Trevalin stopping after 200 frames", File.ReadAllText(run.LogFile));
    }

    [Theory]
    [InlineData("--frames", "0", "whole number above 0")]
    [InlineData("--bogus", null, "unknown option")]
    [InlineData("--fixed-step", "2", "at most 1")]
    public void Bad_options_exit_2_with_a_message(string option, string? value, string message)
    {
        using var run = new GameRun();
        // A null value marks an option passed alone: "--bogus" becomes one argument, while
        // "--frames" with "0" becomes two.
        var args = value == null ? new[] { option } : new[] { option, value };
        var (code, _, stderr) = run.Run(args);
        Assert.Equal(2, code);
        Assert.Contains(message, stderr);
    }

    [Fact]
    public void The_start_scene_counts_launches_in_the_store_and_shows_the_clock()
    {
        // The store is shared by both hosts, so the second pass sees the count left by the first,
        // as a second launch would.
        var prefs = PreferenceStore.InMemory();
        for (int launch = 1; launch <= 2; launch++)
        {
            var host = new HeadlessHost(GameSetup.Install, prefs);
            host.Load(StartScene.Name);
            host.Input.Press(Key.W);
            host.Step(3);
            var status = host.World.FindFirst<PlatformStatus>()!;
            Assert.Equal(launch, status.Launches);
            Assert.Contains("frame 3", status.Text.ToString());
            Assert.Contains("keys W", status.Text.ToString());
            Assert.Empty(host.Log.Errors);
            // P pauses the game, seen as a time scale of zero. The next pass is not affected,
            // because it builds a new host.
            host.Input.Tap(Key.P);
            host.Step();
            Assert.Equal(0f, host.World.Time.TimeScale);
        }
        Assert.Equal(2, prefs.ReadInt("launches"));
    }

    [Fact]
    public void F3_shows_and_hides_the_status_line_which_starts_hidden()
    {
        var host = new HeadlessHost(GameSetup.Install);
        host.Load(StartScene.Name);
        host.Step(2);
        var status = host.World.FindFirst<PlatformStatus>()!;
        // Taken once while the line is still hidden, so the checks below follow the same object as
        // it switches on and off.
        var line = host.World.FindFirst<StatusText>()!.text!;
        Assert.False(status.Shown);
        Assert.False(line.Object.ActiveSelf);
        host.Input.Tap(Key.F3);
        host.Step(2);
        Assert.True(line.Object.ActiveSelf);
        Assert.StartsWith("Trevalin platform", line.Text);
        host.Input.Tap(Key.F3);
        host.Step(2);
        Assert.False(line.Object.ActiveSelf);
    }
}
