namespace Trevalin.Engine.Hosting;

/// <summary>What the display offers a window: a reason it cannot open one, or the screen's size when known (0 when not).</summary>
public readonly record struct DisplayStatus(string? Problem, int ScreenWidth, int ScreenHeight);

/// <summary>
/// Asks, before the window library is called, whether a window can open at all: on X11 systems the
/// library ends the process instead of failing when there is no display to talk to.
/// </summary>
public static class DisplayCheck
{
    public const string Advice = "to run without a screen, start the game under a virtual display: xvfb-run -a (from the xvfb package)";

    public static DisplayStatus Current()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return new(null, 0, 0);
        return OfX11(Environment.GetEnvironmentVariable, X11Screen.Query);
    }

    /// <summary>The check on X11, with the environment and the connection to the X server given.</summary>
    public static DisplayStatus OfX11(Func<string, string?> environment, Func<X11Screen> connect)
    {
        string? display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            string reason = string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "there is no display (DISPLAY is not set)"
                : "there is no X display (DISPLAY is not set; the game's window needs X11, which XWayland provides)";
            return new($"{reason}; {Advice}", 0, 0);
        }
        var screen = connect();
        if (screen.Problem != null)
            return new($"cannot open the display \"{PrintableText.Escape(display)}\": {screen.Problem}; {Advice}", 0, 0);
        return new(null, screen.Width, screen.Height);
    }
}
