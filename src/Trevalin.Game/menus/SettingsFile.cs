using System.Text.Json;
using Trevalin.Engine;

namespace Trevalin.Game.Menus;

/// <summary>
/// The settings file, settings.json beside the preference file. A file that is not a JSON object
/// is moved aside (settings.json.corrupt-TIME) and the defaults are used; a single bad value keeps
/// its default. Saving writes a whole new file through a temporary and a rename.
/// </summary>
public sealed class SettingsFile(string path, Log log)
{
    public const string FileName = "settings.json";

    public string Path { get; } = path;

    /// <summary>The settings file beside <paramref name="prefsPath"/>.</summary>
    public static string Beside(string prefsPath) =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(prefsPath)) ?? ".", FileName);

    /// <summary>The settings in the file, or the defaults when there is none or it cannot be read.</summary>
    public GameSettings Load()
    {
        var settings = new GameSettings();
        byte[] bytes;
        try
        {
            SafeFile.RemoveLeftovers(Path);
            if (!File.Exists(Path)) return settings;
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"the settings file \"{Path}\" cannot be read ({e.Message}); the default settings are used");
            return settings;
        }
        var problems = new List<string>();
        try
        {
            SettingsFormat.Read(bytes, settings, problems);
        }
        catch (JsonException e)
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
        string reason = why.Split('\n')[0];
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
