/*
 * Covers the services around the game: opening web addresses, loading scenes and writing the log
 * file. The address tests replace the application's Launcher with a recorder, or expect a refusal
 * before it is reached, and then look at the logged error. The scene tests drive a headless host
 * step by step, because a requested load takes effect during a later step and not in the call
 * itself.
 */
using Trevalin.Engine.Tests.Support;

namespace Trevalin.Engine.Tests.Platform;

public class PlatformTests
{
    [Theory]
    [InlineData("https://example.org/page?q=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("example.org", false)]
    [InlineData("--new-window http://x.org", false)]
    [InlineData("http://", false)]
    [InlineData("https://example.org/\nrm -rf /", false)]
    [InlineData("", false)]
    public void Only_http_and_https_addresses_reach_the_opener_as_one_argument(string address, bool opened)
    {
        var log = Log.Quiet();
        var app = new Application(log);
        var calls = new List<(string program, string arg)>();
        // Recording the call in place of starting a program lets the test count launches: one for
        // an accepted address, none for a refused one.
        app.Launcher = (p, a) => calls.Add((p, a));
        Assert.Equal(opened, app.OpenUrl(address));
        if (opened)
        {
            var (_, arg) = calls.Single();
            // The case is ignored because the upper-case address is accepted too, and the test
            // does not ask for its scheme to be lowered.
            Assert.StartsWith("http", arg, StringComparison.OrdinalIgnoreCase);
            Assert.Empty(log.Errors);
        }
        else
        {
            Assert.Empty(calls);
            Assert.Contains("refused", log.Errors.Single().Message);
        }
    }

    /// <summary>
    /// In each row the first string holds real control characters and the second the visible text
    /// they become. A line feed turns into a backslash and an n, so an address cannot begin a log
    /// line of its own, such as the made-up [info] entry in the last row.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/\nrm -rf /", "https://example.org/\\nrm -rf /")]
    [InlineData("\u001b[2J\u001b[31mhttp://x.org", "\\u001b[2J\\u001b[31mhttp://x.org")]
    [InlineData("http://x.org/\r\n[info] fake line", "http://x.org/\\r\\n[info] fake line")]
    public void A_refused_address_is_logged_on_one_line_with_its_control_characters_escaped(string address, string logged)
    {
        var log = Log.Quiet();
        Assert.False(new Application(log).OpenUrl(address));
        string message = log.Errors.Single().Message;
        Assert.DoesNotContain(message, char.IsControl);
        Assert.Contains($"\"{logged}\"", message);
    }

    [Fact]
    public void Loading_an_unknown_scene_is_logged_and_the_current_scene_goes_on()
    {
        var host = TestWorld.With(w => w.CreateObject("keeper"), scene: "Garage");
        // An unregistered name is refused at once with false; the step that follows shows that
        // nothing was left pending that would replace the scene.
        Assert.False(host.World.Scenes.Load("Nowhere"));
        host.Step();
        Assert.Equal("Garage", host.World.Scenes.Current);
        Assert.NotNull(host.World.Find("keeper"));
        Assert.Contains("Nowhere", host.Log.Errors.Single().Message);
    }

    [Fact]
    public void A_scene_load_happens_at_the_end_of_the_frame_and_keeps_only_the_global_state()
    {
        var host = new HeadlessHost(w =>
        {
            w.Scenes.Register("A", x => x.CreateObject("from A"));
            w.Scenes.Register("B", x => x.CreateObject("from B"));
        });
        host.Load("A");
        // These steps let the level clock rise above zero, so that the zero at the end of the test
        // proves a reset.
        host.Step(6);
        Assert.True(host.World.Time.TimeSinceLevelLoad > 0f);
        host.World.Prefs.WriteInt("kept", 5);
        // A time scale of zero also shows that the pending load does not wait for game time to
        // pass.
        host.World.Time.TimeScale = 0f;
        host.World.App.ListenerVolume = 0f;
        // The reference is taken before the load, since Find no longer returns the object once it
        // is destroyed.
        var old = host.World.Find("from A")!;
        Assert.True(host.World.Scenes.Load("B"));
        // Load has returned true, yet the old scene is still whole until the next step ends.
        Assert.NotNull(host.World.Find("from A"));
        host.Step();
        Assert.True(old.IsDestroyed);
        Assert.Null(host.World.Find("from A"));
        Assert.NotNull(host.World.Find("from B"));
        Assert.Equal(5, host.World.Prefs.ReadInt("kept"));
        Assert.Equal(0f, host.World.Time.TimeScale);
        Assert.Equal(0f, host.World.App.ListenerVolume);
        Assert.Equal(0f, host.World.Time.TimeSinceLevelLoad);
    }

    [Fact]
    public void The_log_carries_levels_and_context_names_to_its_file()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("trevalin-log-").FullName, "trevalin.log");
        var w = new World(Log.Quiet());
        var o = w.CreateObject("Height Cam");
        using (var log = new Log(path, echoToStderr: false))
        {
            log.Info("hello");
            log.Warning("careful");
            log.Error("broken", o);
            // The warning does not add to the error count.
            Assert.Equal(1, log.ErrorCount);
        }
        // Read after the using block has disposed the log. The context object's name stands in
        // brackets between the level and the message.
        var lines = File.ReadAllLines(path);
        Assert.Contains("[info] hello", lines[0]);
        Assert.Contains("[warning] careful", lines[1]);
        Assert.Contains("[error] [Height Cam] broken", lines[2]);
    }

    [Fact]
    public void No_head_mounted_display_is_ever_running()
    {
        Assert.False(new Application(Log.Quiet()).HeadMountedDisplayRunning);
    }
}
