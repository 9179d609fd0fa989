using System.Text.Json;
using System.Text.Unicode;
using Trevalin.Engine;

namespace Trevalin.Game.Menus;

/// <summary>
/// The settings file, settings.json in the user's config folder (beside a preference file given on
/// the command line). A file that is not a JSON object in UTF-8 is moved aside
/// (settings.json.corrupt-TIME) and the defaults are used, and so is a file past <see cref="MaxBytes"/>;
/// a single bad value keeps its default. A path that is no regular file (a device, a pipe) stops
/// the game at start. Saving writes a whole new file through a temporary and a rename.
/// </summary>
public sealed class SettingsFile(string path, Log log)
{
    public const string FileName = "settings.json";

    /// <summary>The largest settings file read; one is under 2 KiB.</summary>
    public const int MaxBytes = 1 << 20;

    public string Path { get; } = path;

    /// <summary>
    /// The settings file of the run: in the config folder of the run's <see cref="GameFolders"/> (moved
    /// there from beside the save on the first start), else beside the preference file; null without one.
    /// </summary>
    public static SettingsFile? For(World world)
    {
        if (world.GetService<GameFolders>() is { } folders)
        {
            folders.MoveFromOldPlace(FileName, folders.ConfigFolder, world.Log);
            return new SettingsFile(System.IO.Path.Combine(folders.ConfigFolder, FileName), world.Log);
        }
        return world.Prefs.FilePath is string prefs ? new SettingsFile(Beside(prefs), world.Log) : null;
    }

    /// <summary>The settings file beside <paramref name="prefsPath"/>.</summary>
    public static string Beside(string prefsPath) =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(prefsPath)) ?? ".", FileName);

    /// <summary>
    /// The settings in the file, or the defaults when there is none or it cannot be read. Throws
    /// <see cref="StartupRefusedException"/> for a path that is no regular file.
    /// </summary>
    public GameSettings Load()
    {
        var settings = new GameSettings();
        byte[] bytes;
        try
        {
            SafeFile.RemoveLeftovers(Path);
            if (BoundedFile.ReadIfPresent(Path, MaxBytes) is not { } read) return settings;
            bytes = read;
        }
        catch (UnusableFileException e) when (e.TooLarge)
        {
            SetAside(e.Message);
            return settings;
        }
        catch (UnusableFileException e)
        {
            throw new StartupRefusedException($"the settings file \"{Path}\" cannot be used: {e.Message}; remove it or put the game's own there");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"the settings file \"{Path}\" cannot be read ({e.Message}); the default settings are used");
            return settings;
        }
        var problems = new List<string>();
        try
        {
            if (!Utf8.IsValid(bytes)) throw new JsonException("the file is not UTF-8 text");
            SettingsFormat.Read(bytes, settings, problems);
        }
        // Text that cannot be turned into a string (a lone surrogate escaped) surfaces only when a value is read.
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            SetAside(e.Message);
            return new GameSettings();
        }
        if (problems.Count > 0)
            log.Warning($"the settings file \"{Path}\": {string.Join("; ", problems)}; those keep their defaults");
        return settings;
    }

    void SetAside(string why)
    {
        string reason = PrintableText.Escape(why.Split('\n')[0]);
        try
        {
            string aside = SafeFile.SetAside(Path);
            log.Error($"the settings file \"{Path}\" is not a settings object ({reason}); it is kept as \"{aside}\" and the default settings are used");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"the settings file \"{Path}\" is not a settings object ({reason}) and could not be moved aside ({e.Message}); the default settings are used");
        }
    }

    /// <summary>Writes <paramref name="settings"/>; false, with the reason logged, when the file cannot be written.</summary>
    public bool Save(GameSettings settings)
    {
        try
        {
            SafeFile.Write(Path, SettingsFormat.Write(settings));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"the settings could not be saved to \"{Path}\": {e.Message}");
            return false;
        }
    }
}
