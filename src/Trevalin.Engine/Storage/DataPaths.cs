namespace Trevalin.Engine;

/// <summary>Where the game keeps its saves and logs for this user.</summary>
public static class DataPaths
{
    public const string AppFolderName = "trevalin";

    /// <summary>$XDG_DATA_HOME/trevalin, else ~/.local/share/trevalin; %APPDATA%\trevalin on Windows.</summary>
    public static string UserDataFolder()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolderName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, AppFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    public static string DefaultPreferencesFile() => Path.Combine(UserDataFolder(), "prefs.json");
}
