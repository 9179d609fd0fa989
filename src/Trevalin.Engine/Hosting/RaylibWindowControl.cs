/*
 * Reads window state back from raylib on each call and keeps no copy, so changes made elsewhere
 * show up here too.
 */
using Raylib_cs;

namespace Trevalin.Engine.Hosting;

/// <summary>The native window's mode, size and refresh wait through raylib.</summary>
internal sealed class RaylibWindowControl : IWindowControl
{
    public bool Borderless
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            // raylib offers only a toggle, so setting the current value again must do nothing or
            // it would flip the mode.
            if (value != Borderless) Raylib.ToggleBorderlessWindowed();
        }
    }

    public bool VSync
    {
        get => Raylib.IsWindowState(ConfigFlags.VSyncHint);
        set
        {
            if (value) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    public (int Width, int Height) Size => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public (int Width, int Height) ScreenSize
    {
        get
        {
            int monitor = Raylib.GetCurrentMonitor();
            return (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }
    }

    public void SetWindowedSize(int width, int height)
    {
        // Borderless mode ends first, because leaving it restores the earlier window size and
        // would undo a size set before.
        Borderless = false;
        int monitor = Raylib.GetCurrentMonitor();
        var (screenWidth, screenHeight) = ScreenSize;
        var (w, h) = WindowFit.Within(width, height, screenWidth, screenHeight);
        // An unchanged size leaves the window where it stands.
        if ((w, h) == Size) return;
        var corner = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowSize(w, h);
        // Centred on its own monitor: 1280 wide on 1920 starts 320 from that monitor's corner.
        Raylib.SetWindowPosition((int)corner.X + (screenWidth - w) / 2, (int)corner.Y + (screenHeight - h) / 2);
    }
}
