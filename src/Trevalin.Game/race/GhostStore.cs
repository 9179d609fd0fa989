using System.Globalization;
using Trevalin.Engine;

namespace Trevalin.Game.Race;

/// <summary>
/// The ghost laps, one file per track and car in the folder "ghosts" beside the preference file,
/// each written whole through <see cref="SafeFile"/>. A store kept in memory keeps its ghosts in
/// memory too. A file that cannot be used is reported once and left for the next best lap to replace.
/// </summary>
public sealed class GhostStore
{
    public const string FolderName = "ghosts";

    readonly string? folder;
    readonly Dictionary<string, byte[]> memory = new(StringComparer.Ordinal);

    public GhostStore(string? folder) => this.folder = folder;

    /// <summary>The world's ghost store, beside its preference file.</summary>
    public static GhostStore Of(World world)
    {
        var ghosts = world.GetService<GhostStore>();
        if (ghosts != null) return ghosts;
        string? prefs = world.Prefs.FilePath;
        ghosts = new GhostStore(prefs == null ? null : Path.Combine(Path.GetDirectoryName(Path.GetFullPath(prefs))!, FolderName));
        world.SetService(ghosts);
        return ghosts;
    }

    public static string FileName(int track, int car) =>
        string.Create(CultureInfo.InvariantCulture, $"track{track}-car{car}.ghost");

    /// <summary>Where the ghost of <paramref name="track"/> and <paramref name="car"/> is kept; null in memory.</summary>
    public string? PathOf(int track, int car) => folder == null ? null : Path.Combine(folder, FileName(track, car));

    /// <summary>Reads the ghost into <paramref name="into"/>; false when there is none or it cannot be used (with a warning).</summary>
    public bool TryLoad(int track, int car, GhostLap into, Log log)
    {
        into.Clear();
        string name = FileName(track, car);
        byte[]? bytes;
        string? path = PathOf(track, car);
        if (path == null) bytes = memory.GetValueOrDefault(name);
        else
        {
            try
            {
                bytes = File.Exists(path) ? File.ReadAllBytes(path) : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"the ghost file \"{path}\" cannot be read ({e.Message}); no ghost drives this trial");
                return false;
            }
        }
        if (bytes == null) return false;
        if (GhostFile.TryRead(bytes, track, car, into, out string problem)) return true;
        log.Warning($"the ghost file \"{path ?? name}\" is ignored: {problem}; the next best lap replaces it");
        return false;
    }

    /// <summary>Keeps <paramref name="lap"/> as the ghost of its track and car; a failed write is reported and the old file stays.</summary>
    public bool Save(GhostLap lap, Log log)
    {
        var bytes = GhostFile.Write(lap);
        string? path = PathOf(lap.Track, lap.Car);
        if (path == null)
        {
            memory[FileName(lap.Track, lap.Car)] = bytes;
            return true;
        }
        try
        {
            SafeFile.Write(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the ghost file \"{path}\" could not be written ({e.Message}); the ghost before it stays");
            return false;
        }
    }
}
