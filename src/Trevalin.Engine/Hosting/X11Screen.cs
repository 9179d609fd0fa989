using System.Runtime.InteropServices;

namespace Trevalin.Engine.Hosting;

/// <summary>One look at the X server named by DISPLAY: its first screen's size, or why it cannot be reached.</summary>
public readonly record struct X11Screen(string? Problem, int Width, int Height)
{
    // An X server resets when its last client leaves, and refuses connections meanwhile: closing this
    // look before the window library connects can leave a fresh virtual display with no one to answer it.
    // The connection is kept until the window is open.
    static nint held;
    static unsafe delegate* unmanaged<nint, int> closeHeld;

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
        Release();
        held = display;
        closeHeld = close;
        return result;
    }

    /// <summary>Closes the connection the last look kept, once the window has its own.</summary>
    public static unsafe void Release()
    {
        if (held == 0) return;
        closeHeld(held);
        held = 0;
    }
}
