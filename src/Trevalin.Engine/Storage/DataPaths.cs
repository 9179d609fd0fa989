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

    /// <summary>
    /// The log beside the preference file. A path that names no folder (the store refuses it when it
    /// opens) logs in the user data folder, so the refusal is logged too.
    /// </summary>
    public static string LogFileBeside(string prefsPath)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(prefsPath));
            if (folder != null) return Path.Combine(folder, "trevalin.log");
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // Falls through to the user data folder.
        }
        return Path.Combine(UserDataFolder(), "trevalin.log");
    }
}
