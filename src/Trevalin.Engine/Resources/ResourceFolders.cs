namespace Trevalin.Engine.Resources;

/// <summary>
/// Assets by path ("folder/name"), filled by the game's content code. An asset is made on first
/// load and kept; loading all under a folder gives them sorted by asset name.
/// </summary>
public sealed class ResourceFolders
{
    readonly Dictionary<string, Func<object>> factories = new(StringComparer.Ordinal);
    readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);

    public void Register(string path, Func<object> factory)
    {
        path = Normalize(path);
        factories[path] = factory;
        loaded.Remove(path);
    }

    public void Register(string path, object asset) => Register(path, () => asset);

    public bool Exists(string path) => factories.ContainsKey(Normalize(path));

    /// <summary>The asset at <paramref name="path"/>, or null when there is none of that type.</summary>
    public T? Load<T>(string path) where T : class
    {
        path = Normalize(path);
        if (!loaded.TryGetValue(path, out var asset))
        {
            if (!factories.TryGetValue(path, out var make)) return null;
            loaded[path] = asset = make();
        }
        return asset as T;
    }

    /// <summary>Every asset of type T directly or further under <paramref name="folder"/>, ordered by asset name (ordinal).</summary>
    public List<T> LoadAll<T>(string folder) where T : class
    {
        folder = Normalize(folder);
        string prefix = folder.Length == 0 ? "" : folder + "/";
        var paths = factories.Keys.Where(p => p.StartsWith(prefix, StringComparison.Ordinal))
            .OrderBy(p => p[(p.LastIndexOf('/') + 1)..], StringComparer.Ordinal)
            .ThenBy(p => p, StringComparer.Ordinal);
        var result = new List<T>();
        foreach (var p in paths)
            if (Load<T>(p) is { } a) result.Add(a);
        return result;
    }

    static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
