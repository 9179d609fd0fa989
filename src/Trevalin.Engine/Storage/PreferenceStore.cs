using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Trevalin.Engine;

/// <summary>A key was read with the other type than the one it was written with.</summary>
public sealed class PreferenceTypeException(string message) : InvalidOperationException(message);

/// <summary>
/// Integer and text values by key that outlive the game. Every write reaches the file at once,
/// atomically: a temporary file in the same folder, flushed, then renamed over the old one.
/// </summary>
public sealed class PreferenceStore
{
    readonly SortedDictionary<string, Entry> values = new(StringComparer.Ordinal);
    readonly string? path;

    readonly record struct Entry(bool IsText, int Int, string? Text);

    PreferenceStore(string? path) => this.path = path;

    /// <summary>The file behind the store; null for a store that lives in memory only.</summary>
    public string? FilePath => path;

    /// <summary>Where a file that did not parse was moved on opening; null when none was.</summary>
    public string? QuarantinedFile { get; private set; }

    public static PreferenceStore InMemory() => new(null);

    /// <summary>
    /// Opens the store at <paramref name="filePath"/>. A missing file is an empty store. A file that
    /// does not parse is moved aside (name + ".corrupt-" + time), reported to <paramref name="log"/>,
    /// and the store starts empty.
    /// </summary>
    public static PreferenceStore Open(string filePath, Log? log = null)
    {
        var store = new PreferenceStore(Path.GetFullPath(filePath));
        var dir = Path.GetDirectoryName(store.path)!;
        Directory.CreateDirectory(dir);
        if (!File.Exists(store.path)) return store;
        try
        {
            store.Parse(File.ReadAllBytes(store.path!));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidDataException)
        {
            store.values.Clear();
            string aside = store.path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssfffZ");
            File.Move(store.path!, aside);
            store.QuarantinedFile = aside;
            log?.Error($"the preference file \"{store.path}\" could not be read ({e.Message}); it was moved to \"{aside}\" and the game starts from empty preferences");
        }
        return store;
    }

    void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("the top level is not an object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            values[p.Name] = p.Value.ValueKind switch
            {
                JsonValueKind.String => new Entry(true, 0, p.Value.GetString()),
                JsonValueKind.Number when p.Value.TryGetInt32(out int i) => new Entry(false, i, null),
                _ => throw new InvalidDataException($"the value of \"{p.Name}\" is neither text nor a 32-bit integer"),
            };
        }
    }

    public bool Contains(string key) => values.ContainsKey(key);

    public int ReadInt(string key, int defaultValue = 0)
    {
        if (!values.TryGetValue(key, out var e)) return defaultValue;
        if (e.IsText) throw new PreferenceTypeException($"preference \"{key}\" holds text, not an integer");
        return e.Int;
    }

    public string ReadText(string key, string defaultValue = "")
    {
        if (!values.TryGetValue(key, out var e)) return defaultValue;
        if (!e.IsText) throw new PreferenceTypeException($"preference \"{key}\" holds an integer, not text");
        return e.Text!;
    }

    public void WriteInt(string key, int value)
    {
        CheckType(key, text: false);
        values[key] = new Entry(false, value, null);
        Save();
    }

    public void WriteText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        CheckType(key, text: true);
        values[key] = new Entry(true, 0, value);
        Save();
    }

    public IEnumerable<string> Keys => values.Keys;

    void CheckType(string key, bool text)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var e) && e.IsText != text)
            throw new PreferenceTypeException(
                $"preference \"{key}\" holds {(e.IsText ? "text" : "an integer")}; it cannot be overwritten with {(text ? "text" : "an integer")}");
    }

    static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = true,
        // Persian texts stay readable in the file.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    void Save()
    {
        if (path == null) return;
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, writerOptions))
        {
            w.WriteStartObject();
            foreach (var (k, e) in values)
            {
                if (e.IsText) w.WriteString(k, e.Text);
                else w.WriteNumber(k, e.Int);
            }
            w.WriteEndObject();
        }
        string dir = Path.GetDirectoryName(path)!;
        string temp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Environment.ProcessId + ".tmp");
        using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            buffer.Position = 0;
            buffer.CopyTo(f);
            f.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    public override string ToString()
    {
        var sb = new StringBuilder("PreferenceStore(");
        sb.Append(path ?? "in memory").Append(", ").Append(values.Count).Append(" keys)");
        return sb.ToString();
    }
}
