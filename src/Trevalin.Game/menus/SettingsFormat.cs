/*
 * Turns a GameSettings into indented JSON bytes and reads such bytes back. Both directions walk
 * Settings.All, where each setting handles its own value, while the key and gamepad bindings go
 * through a nested "bindings" object of their own. Reading fills the settings object it is given,
 * so whatever the bytes leave out stays as it was there. Bad values are collected as messages and
 * reading goes on.
 */
using System.Text.Json;
using Trevalin.Engine;

namespace Trevalin.Game.Menus;

/// <summary>The settings file's text: a JSON object of the window, picture, sound and controls.</summary>
public static class SettingsFormat
{
    static readonly JsonWriterOptions writerOptions = new() { Indented = true };

    public static byte[] Write(GameSettings s)
    {
        using var buffer = new MemoryStream();
        // The writer has its own inner scope because disposing it flushes its last output; reading
        // the buffer before that would give a cut-off file.
        using (var w = new Utf8JsonWriter(buffer, writerOptions))
        {
            w.WriteStartObject();
            foreach (var setting in Settings.All)
            {
                setting.Write(w, s);
                // The bindings follow the controls' own values; settings declared after them follow the bindings.
                if (setting == Settings.BindingsFollow) WriteBindings(w, s.Bindings);
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    static void WriteBindings(Utf8JsonWriter w, InputBindings b)
    {
        w.WriteStartObject("bindings");
        foreach (var action in InputBindings.Actions)
        {
            w.WriteStartObject(ActionName(action));
            w.WriteStartArray("keys");
            // Empty slots are written too, as "None", so a name's position in the array is its
            // slot number.
            for (int slot = 0; slot < InputBindings.KeySlots; slot++) w.WriteStringValue(b.GetKey(action, slot).ToString());
            w.WriteEndArray();
            w.WriteString("pad", b.GetPadButton(action)?.ToString() ?? "None");
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    /// <summary>The name of an action in the file: "throttle", "steerLeft".</summary>
    public static string ActionName(InputAction a)
    {
        // The key in the file is the enum member's own name, so renaming a member orphans its
        // saved bindings: ReadBindings skips actions it does not find.
        string n = a.ToString();
        return char.ToLowerInvariant(n[0]) + n[1..];
    }

    /// <summary>
    /// Reads a settings file's bytes into <paramref name="into"/>. Throws <see cref="JsonException"/>
    /// when they are not a JSON object; a value of the wrong kind keeps its default and is named in
    /// <paramref name="problems"/>.
    /// </summary>
    public static void Read(ReadOnlySpan<byte> bytes, GameSettings into, List<string> problems)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        using var doc = JsonDocument.ParseValue(ref reader);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException($"the file holds a {root.ValueKind.ToString().ToLowerInvariant()}, not an object");
        var r = new SettingsReader(root, problems);
        foreach (var setting in Settings.All) setting.Read(r, into);
        if (root.TryGetProperty("bindings", out var bindings)) ReadBindings(bindings, into.Bindings, problems);
    }

    static void ReadBindings(JsonElement e, InputBindings b, List<string> problems)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            problems.Add("\"bindings\" is not an object");
            return;
        }
        foreach (var action in InputBindings.Actions)
        {
            if (!e.TryGetProperty(ActionName(action), out var one)) continue;
            string at = "bindings." + ActionName(action) + ".";
            // The prefix makes a message name the full path, as in "bindings.throttle.keys". If
            // the entry is not an object, neither value is found and the action keeps its
            // bindings.
            var r = new SettingsReader(one, problems, at);
            var keys = r.KeyList("keys");
            bool padGiven = r.PadButton("pad", out var button);
            if (!InputBindings.CanRebind(action))
            {
                // Empty slots are dropped on both sides, so a list with only Escape equals Escape
                // followed by "None". The order of the keys still counts.
                bool same = (keys == null || keys.Where(k => k != Key.None).SequenceEqual(Enumerable.Range(0, InputBindings.KeySlots).Select(s => b.GetKey(action, s)).Where(k => k != Key.None))) &&
                    (!padGiven || button == b.GetPadButton(action));
                if (!same) problems.Add($"\"{at[..^1]}\" cannot be changed: Escape and the gamepad's Start always pause");
                continue;
            }
            // One refused key rejects the whole list and leaves the old keys. An accepted list
            // replaces every slot: with a single name, slot 0 takes it and the others are cleared.
            if (keys?.Select(k => InputBindings.Refusal(action, k)).FirstOrDefault(w => w != null) is string keyRefused)
                problems.Add($"\"{at}keys\" cannot be bound: {keyRefused}");
            else if (keys != null)
                for (int slot = 0; slot < InputBindings.KeySlots; slot++) b.SetKey(action, slot, slot < keys.Count ? keys[slot] : Key.None);
            // Judged apart from the keys, so one can be refused and the other taken. A given
            // "None" arrives as a null button and clears the binding.
            if (padGiven && InputBindings.Refusal(action, button) is string padRefused) problems.Add($"\"{at}pad\" cannot be bound: {padRefused}");
            else if (padGiven) b.SetPadButton(action, button);
        }
    }
}
