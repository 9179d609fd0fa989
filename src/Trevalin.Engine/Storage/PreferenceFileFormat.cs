using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Trevalin.Engine.Storage;

/// <summary>One stored value: an integer or a text.</summary>
internal readonly record struct PreferenceValue(bool IsText, int Int, string? Text);

/// <summary>An entry of a preference file that was left out on reading, and why.</summary>
public readonly record struct DroppedPreference(string Key, string Reason);

/// <summary>
/// The preference file: one JSON object from keys to texts and 32-bit integers. Reading keeps every
/// good entry and leaves out, one by one, the entries that hold anything else.
/// </summary>
internal static class PreferenceFileFormat
{
    static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = true,
        // Persian texts stay readable in the file.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Reads the entries of <paramref name="bytes"/> into <paramref name="values"/>. Throws
    /// <see cref="InvalidDataException"/> or <see cref="JsonException"/> when the file as a whole is
    /// not a JSON object; entries that are neither text nor a 32-bit integer go to <paramref name="dropped"/>.
    /// </summary>
    public static void Read(ReadOnlySpan<byte> bytes, Dictionary<string, PreferenceValue> values, List<DroppedPreference> dropped)
    {
        // Some editors put a byte-order mark in front of UTF-8; it carries nothing.
        if (bytes.StartsWith(ByteOrderMark)) bytes = bytes[ByteOrderMark.Length..];
        // No depth limit: a deeply nested value is one bad entry, skipped like any other, not a broken file.
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = int.MaxValue });
        if (!reader.Read()) throw new InvalidDataException("the file is empty");
        if (reader.TokenType != JsonTokenType.StartObject) throw new InvalidDataException("the top level is not an object");
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string? key = TryText(ref reader);
            reader.Read();
            string? reason = ReadValue(ref reader, out var value);
            if (key == null) dropped.Add(new DroppedPreference("?", "its key is not valid text"));
            else if (reason != null) dropped.Add(new DroppedPreference(key, reason));
            else values[key] = value;
        }
        // Anything after the closing brace other than white space makes the reader throw here.
        while (reader.Read()) { }
    }

    /// <summary>Reads the value under the reader; returns why it cannot be kept, or null.</summary>
    static string? ReadValue(ref Utf8JsonReader reader, out PreferenceValue value)
    {
        value = default;
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                string? text = TryText(ref reader);
                if (text == null) return "its text is not valid UTF-8 or holds a lone surrogate";
                value = new PreferenceValue(true, 0, text);
                return null;
            case JsonTokenType.Number:
                if (!reader.TryGetInt32(out int i)) return "its number is not a 32-bit integer";
                value = new PreferenceValue(false, i, null);
                return null;
            case JsonTokenType.True or JsonTokenType.False: return "it is a true/false value";
            case JsonTokenType.Null: return "it is null";
            case JsonTokenType.StartObject:
                reader.Skip();
                return "it is an object";
            default:
                reader.Skip();
                return "it is a list";
        }
    }

    static string? TryText(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Writes the entries in <paramref name="keys"/> order into <paramref name="output"/>, replacing what it held.</summary>
    public static void Write(IReadOnlyList<string> keys, Dictionary<string, PreferenceValue> values, ArrayBufferWriter<byte> output, ref Utf8JsonWriter? writer)
    {
        output.ResetWrittenCount();
        if (writer == null) writer = new Utf8JsonWriter(output, writerOptions);
        else writer.Reset(output);
        writer.WriteStartObject();
        for (int i = 0; i < keys.Count; i++)
        {
            var e = values[keys[i]];
            if (e.IsText) writer.WriteString(keys[i], e.Text);
            else writer.WriteNumber(keys[i], e.Int);
        }
        writer.WriteEndObject();
        writer.Flush();
    }
}
