/*
 * Checks how the display is judged before a window opens, and how a window is fitted to the
 * screen. `DisplayCheck.OfX11` gets its environment lookup and its X server query as functions, so
 * these tests need no real display.
 */
namespace Trevalin.Engine.Tests.Hosting;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, "there is no display (DISPLAY is not set)")]
    [InlineData("", null, "there is no display")]
    [InlineData(null, "wayland-0", "XWayland")]
    [InlineData(":1", null, "cannot open the display \":1\": no X server answers there")]
    public void Without_a_reachable_display_the_reason_names_xvfb_run(string? display, string? wayland, string reason)
    {
        // The query reports a failure in each row, but its text is expected only in the last one,
        // where a display is named.
        var status = DisplayCheck.OfX11(Environment(display, wayland), () => new X11Screen("no X server answers there", 0, 0));
        Assert.NotNull(status.Problem);
        Assert.Contains(reason, status.Problem);
        Assert.Contains("xvfb-run", status.Problem);
    }

    [Fact]
    public void A_reachable_display_passes_and_tells_its_screen_size()
    {
        bool asked = false;
        var status = DisplayCheck.OfX11(Environment(":0", null), () =>
        {
            asked = true;
            return new X11Screen(null, 1920, 1200);
        });
        Assert.True(asked);
        Assert.Equal(new DisplayStatus(null, 1920, 1200), status);
    }

    [Fact]
    public void Without_DISPLAY_the_X_server_is_not_asked()
    {
        // The query throws, so asking it at all would fail the test; no assertion is needed.
        DisplayCheck.OfX11(Environment(null, null), () => throw new InvalidOperationException("asked the X server"));
    }

    [Theory]
    [InlineData(1280, 720, 1920, 1200, 1280, 720)]
    [InlineData(16000, 900, 1920, 1200, 1920, 900)]
    [InlineData(800, 5000, 1920, 1200, 800, 1200)]
    [InlineData(4000, 3000, 1280, 1024, 1280, 1024)]
    [InlineData(4000, 3000, 0, 0, 4000, 3000)]
    public void A_window_side_larger_than_the_screen_becomes_the_screen_side(int w, int h, int sw, int sh, int fw, int fh)
    {
        // Each side is cut on its own, without keeping the proportions: 16000 by 900 becomes 1920
        // by 900. A screen of 0 by 0 sets no limit.
        Assert.Equal((fw, fh), WindowFit.Within(w, h, sw, sh));
    }

    static Func<string, string?> Environment(string? display, string? wayland) => name => name switch
    {
        "DISPLAY" => display,
        "WAYLAND_DISPLAY" => wayland,
        _ => null,
    };
}
