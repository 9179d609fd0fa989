/*
 * Checks how SettingsApplier carries a GameSettings over to the window and to the renderer's
 * settings. The tests put a recording window into a headless world as its IWindowControl service,
 * apply settings, and in two cases change them and apply again. The window side is judged by the
 * ordered list of recorded calls, the picture side by the values left in world.Device.Settings.
 */
using Trevalin.Engine;
using Trevalin.Game.Menus;

namespace Trevalin.Game.Tests.Menus;

public class SettingsApplierTests
{
    sealed class FakeWindow : IWindowControl
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// The setter records a write even when the value stays the same, so a needless write shows
        /// up in the list.
        /// </summary>
        public bool Borderless { get; set { field = value; calls.Add(value ? "borderless" : "framed"); } }
        public bool VSync { get; set { field = value; calls.Add(value ? "vsync on" : "vsync off"); } }
        public (int Width, int Height) Size { get; private set; } = (1280, 720);
        public (int Width, int Height) ScreenSize => (1920, 1080);
        public void SetWindowedSize(int width, int height)
        {
            Size = (width, height);
            calls.Add($"{width}x{height}");
        }
    }

    static (World world, FakeWindow window) WorldWithWindow()
    {
        var host = new HeadlessHost();
        var window = new FakeWindow();
        host.World.SetService<IWindowControl>(window);
        return (host.World, window);
    }

    [Fact]
    public void The_window_and_picture_follow_the_settings_and_change_only_when_the_window_settings_do()
    {
        var (world, window) = WorldWithWindow();
        var applier = new SettingsApplier(world, new HostOptions());
        var s = new GameSettings { Width = 1600, Height = 900 };
        s.SetQuality(QualityPreset.Medium);
        applier.Apply(s);
        // There is no "framed" entry: the window starts framed, and writing that unchanged state
        // again would fail here.
        Assert.Equal(["vsync on", "1600x900"], window.calls);
        Assert.Equal((true, false, 1024), (world.Device!.Settings.Shadows, world.Device!.Settings.AntiAliasing, world.Device!.Settings.ShadowMapSize));

        s.MasterVolume = 0.2f;
        // Only the volume differs from the last Apply, so the count must stay at the two calls
        // above.
        applier.Apply(s);
        Assert.Equal(2, window.calls.Count);

        s.WindowMode = WindowMode.Borderless;
        s.SetQuality(QualityPreset.High);
        applier.Apply(s);
        Assert.Equal("borderless", window.calls[^1]);
        Assert.Equal((true, true, 2048), (world.Device!.Settings.Shadows, world.Device!.Settings.AntiAliasing, world.Device!.Settings.ShadowMapSize));
    }

    [Fact]
    public void What_the_command_line_turned_off_or_sized_stays_so_for_the_run()
    {
        var (world, window) = WorldWithWindow();
        var options = HostOptions.Parse(["--no-vsync", "--no-aa", "--no-shadows", "--width", "800"]);
        var applier = new SettingsApplier(world, options);
        var s = new GameSettings { Width = 1600, Height = 900 };
        applier.Apply(s);
        // Giving only --width holds back the whole 1600x900 of the settings, and --no-vsync beats
        // their VSync, which is on by default.
        Assert.Equal(["vsync off"], window.calls);
        Assert.Equal((false, false), (world.Device!.Settings.Shadows, world.Device!.Settings.AntiAliasing));

        // A size chosen later in the menu still applies.
        s.Width = 1920;
        s.Height = 1080;
        applier.Apply(s);
        Assert.Equal("1920x1080", window.calls[^1]);
        Assert.Equal("vsync off", window.calls[^2]);
    }

    [Theory]
    [InlineData(true, "", false, false)]
    [InlineData(false, "", true, true)]
    [InlineData(false, "--no-shadows", false, true)]
    public void The_automatic_picture_follows_the_renderer_and_yields_to_the_command_line(bool software, string args, bool shadows, bool antiAliasing)
    {
        var (world, _) = WorldWithWindow();
        // Only the device is told about the renderer. The first row passes only if the code under
        // test carries the flag from there into the automatic quality.
        world.Device!.Settings.SoftwareRenderer = software;
        var settings = PlayerSettings.Install(world);
        // RemoveEmptyEntries turns "" into no arguments, where a plain Split would pass on one
        // empty argument.
        new SettingsApplier(world, HostOptions.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries))).Apply(settings.Current);
        Assert.Equal((QualityPreset.Auto, shadows, antiAliasing), (settings.Current.Quality, world.Device!.Settings.Shadows, world.Device!.Settings.AntiAliasing));
    }
}
