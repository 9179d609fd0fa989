using Raylib_cs;

namespace Trevalin.Engine.Hosting;

/// <summary>Opens the game's native window at the asked size, fitted to the screen it lands on.</summary>
public static class GameWindow
{
    /// <summary>Opens the window; false (with the reason logged) when it cannot.</summary>
    public static bool Open(HostOptions options, DisplayStatus display, Log log)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Fitted before opening as far as the display told, so no window far larger than the screen is ever made.
        var (width, height) = WindowFit.Within(options.Width, options.Height, display.ScreenWidth, display.ScreenHeight);
        Raylib.InitWindow(width, height, options.Title);
        X11Screen.Release();
        if (!Raylib.IsWindowReady())
        {
            log.Error($"the game window could not be opened; {DisplayCheck.Advice}");
            return false;
        }
        // Escape belongs to the game, not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        FitToMonitor(options, width, height, log);
        return true;
    }

    static void FitToMonitor(HostOptions options, int width, int height, Log log)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int screenWidth = Raylib.GetMonitorWidth(monitor), screenHeight = Raylib.GetMonitorHeight(monitor);
        var (w, h) = WindowFit.Within(width, height, screenWidth, screenHeight);
        if (w != width || h != height)
        {
            var corner = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowSize(w, h);
            Raylib.SetWindowPosition((int)corner.X + (screenWidth - w) / 2, (int)corner.Y + (screenHeight - h) / 2);
        }
        if (w != options.Width || h != options.Height)
            log.Info($"the window is {w}×{h}: {options.Width}×{options.Height} does not fit the screen");
    }
}
