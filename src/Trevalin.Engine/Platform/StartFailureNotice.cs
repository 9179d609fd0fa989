using System.Runtime.InteropServices;

namespace Trevalin.Engine.Platform;

/// <summary>
/// Where a game that cannot start says why besides its log. The Windows release is a windowed
/// program without a console, so a player who double-clicks it would otherwise see nothing at all
/// (a bad option, or the save already in use by a running game): there the reason comes up in a
/// message box. Wherever a console or terminal is attached, stderr already tells it.
/// </summary>
public static class StartFailureNotice
{
    public const string Title = "Trevalin cannot start";

    /// <summary>The notice for this machine, or null where stderr is enough.</summary>
    public static Action<string>? ForThisPlatform() =>
        OperatingSystem.IsWindows() && !HasConsole() ? ShowMessageBox : null;

    static bool HasConsole()
    {
        try
        {
            return GetConsoleWindow() != IntPtr.Zero;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    static void ShowMessageBox(string reason)
    {
        try
        {
            MessageBoxW(IntPtr.Zero, reason, Title, MbOk | MbIconError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No desktop to show it on: the log still holds the reason.
        }
    }

    const uint MbOk = 0x0, MbIconError = 0x10;

    [DllImport("kernel32.dll")]
    static extern IntPtr GetConsoleWindow();

    [DllImport("user32.dll", CharSet = CharSet.Unicode)]
    static extern int MessageBoxW(IntPtr window, string text, string caption, uint type);
}
