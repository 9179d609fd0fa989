using System.Runtime.InteropServices;

namespace Trevalin.Engine;

/// <summary>One look at the X server named by DISPLAY: its first screen's size, or why it cannot be reached.</summary>
public readonly record struct X11Screen(string? Problem, int Width, int Height)
{
    public static unsafe X11Screen Query()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
            return new("the X11 library (libX11.so.6) is not installed", 0, 0);
        // The library stays loaded: the window library uses it next.
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(lib, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(lib, "XCloseDisplay");
        var defaultScreen = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(lib, "XDefaultScreen");
        var width = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(lib, "XDisplayWidth");
        var height = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(lib, "XDisplayHeight");
        nint display = open(null);
        if (display == 0) return new("no X server answers there", 0, 0);
        int s = defaultScreen(display);
        var result = new X11Screen(null, width(display, s), height(display, s));
        close(display);
        return result;
    }
}
