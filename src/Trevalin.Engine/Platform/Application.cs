using System.Diagnostics;

namespace Trevalin.Engine.Platform;

public enum ColorSpace { Gamma, Linear }

/// <summary>The application around the game: quitting, the browser, play mode, colour space, listener volume, head-mounted displays.</summary>
public sealed class Application
{
    readonly Log log;
    float listenerVolume = 1f;

    public Application(Log log) => this.log = log;

    /// <summary>True while the game runs; false in edit-mode tools and tests that take that branch.</summary>
    public bool IsPlaying { get; set; } = true;

    public ColorSpace ColorSpace { get; set; } = ColorSpace.Gamma;

    /// <summary>Master volume of what the listener hears, 0–1; it outlives scene loads.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = Math.Clamp(value, 0f, 1f);
    }

    public bool QuitRequested { get; private set; }

    public void Quit()
    {
        log.Info("quit requested");
        QuitRequested = true;
    }

    /// <summary>Starts a program with one argument, without a shell; tests replace it.</summary>
    public Action<string, string> Launcher { get; set; } = (program, argument) =>
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false };
        psi.ArgumentList.Add(argument);
        Process.Start(psi)?.Dispose();
    };

    /// <summary>
    /// Opens an address in the platform's browser. Only absolute http and https addresses go out,
    /// handed to the opener as one argument; anything else is refused and logged.
    /// </summary>
    public bool OpenUrl(string address)
    {
        if (!IsWebAddress(address, out var uri))
        {
            log.Error($"refused to open \"{PrintableText.Escape(address)}\": only http and https addresses are opened");
            return false;
        }
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            Launcher(opener, uri!.AbsoluteUri);
            return true;
        }
        catch (Exception e)
        {
            log.Error($"could not open \"{uri!.AbsoluteUri}\" with {opener}: {e.Message}");
            return false;
        }
    }

    public static bool IsWebAddress(string? address, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address)) return false;
        // Leading '-' would read as an option to the opener; control characters have no place in an address.
        if (address.StartsWith('-') || address.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    /// <summary>Head-mounted display subsystems: none exist on this platform, so none is ever running.</summary>
    public bool HeadMountedDisplayRunning => false;
}
