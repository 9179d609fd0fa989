using Trevalin.Engine;

namespace Trevalin.Game.Menus;

/// <summary>The window sizes the settings offer: the common ones that fit the screen, and the screen's own.</summary>
public static class ScreenSizes
{
    static readonly (int, int)[] common = [(1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    public static List<(int Width, int Height)> Choices(IWindowControl? window)
    {
        var screen = window?.ScreenSize ?? (0, 0);
        var sizes = new List<(int, int)>();
        foreach (var (w, h) in common)
            if (screen.Width <= 0 || (w <= screen.Width && h <= screen.Height)) sizes.Add((w, h));
        if (screen.Width > 0 && !sizes.Contains(screen)) sizes.Add(screen);
        if (sizes.Count == 0) sizes.Add((screen.Width, screen.Height));
        return sizes;
    }
}
