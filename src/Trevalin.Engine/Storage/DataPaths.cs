namespace Trevalin.Engine.Storage;

/// <summary>
/// Where one run keeps its files: the preference file, the folder of its settings and its log.
/// A save in the default place keeps its settings in the user's config folder and its log in the
/// user's state folder; a save given on the command line keeps both beside it, so runs on saves of
/// their own (tests, replays) never share them.
/// </summary>
public sealed record GameFolders(string PreferenceFile, string ConfigFolder, string LogFile)
{
    /// <summary>The folder the settings and the log lived in before they had folders of their own; null when they still do.</summary>
    public string? OldFolder { get; init; }

    /// <summary>
    /// Moves <paramref name="name"/> from <see cref="OldFolder"/> to <paramref name="newFolder"/> when it is
    /// there and the new place has none yet; a file already in the new place wins, and the old one stays.
    /// </summary>
    public void MoveFromOldPlace(string name, string newFolder, Log log)
    {
        if (OldFolder == null || string.Equals(Path.GetFullPath(OldFolder), Path.GetFullPath(newFolder), StringComparison.Ordinal)) return;
        string from = Path.Combine(OldFolder, name), to = Path.Combine(newFolder, name);
        if (FileKinds.Of(from) != FileKind.File) return;
        if (FileKinds.Of(to) != FileKind.Missing)
        {
            log.Info($"\"{from}\" is left where it was: \"{to}\" is used");
            return;
        }
        try
        {
            Directory.CreateDirectory(newFolder);
            File.Move(from, to);
            log.Info($"moved \"{from}\" to \"{to}\"");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"\"{from}\" could not be moved to \"{to}\" ({e.Message}); it stays where it was and \"{to}\" is begun afresh");
        }
    }
}

/// <summary>Where the game keeps its saves, settings and logs for this user.</summary>
public static class DataPaths
{
    public const string AppFolderName = "trevalin";
    public const string LogFileName = "trevalin.log";

    /// <summary>$XDG_DATA_HOME/trevalin, else ~/.local/share/trevalin; %APPDATA%\trevalin on Windows.</summary>
    public static string UserDataFolder() => UserFolder("XDG_DATA_HOME", ".local", "share");

    /// <summary>$XDG_CONFIG_HOME/trevalin, else ~/.config/trevalin; %APPDATA%\trevalin on Windows.</summary>
    public static string UserConfigFolder() => UserFolder("XDG_CONFIG_HOME", ".config");

    /// <summary>$XDG_STATE_HOME/trevalin, else ~/.local/state/trevalin; %APPDATA%\trevalin on Windows.</summary>
    public static string UserStateFolder() => UserFolder("XDG_STATE_HOME", ".local", "state");

    static string UserFolder(string variable, params string[] underHome)
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolderName);
        var xdg = Environment.GetEnvironmentVariable(variable);
        // A relative XDG folder is ignored, as the freedesktop base-directory rules say.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, AppFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine([home, .. underHome, AppFolderName]);
    }

    public static string DefaultPreferencesFile() => Path.Combine(UserDataFolder(), "prefs.json");

    /// <summary>
    /// The folders of a run on <paramref name="prefsFile"/> (the store's own path, links resolved):
    /// the user's folders for the default save, else the save's own folder.
    /// </summary>
    public static GameFolders For(string prefsFile, bool defaultSave)
    {
        string beside = Path.GetDirectoryName(Path.GetFullPath(prefsFile))!;
        if (!defaultSave) return new GameFolders(prefsFile, beside, Path.Combine(beside, LogFileName));
        string config = UserConfigFolder(), state = UserStateFolder();
        return new GameFolders(prefsFile, config, Path.Combine(state, LogFileName)) { OldFolder = beside };
    }
}
