using System.Text.Json;
using Trevalin.Engine;
using Trevalin.Game.Ocean;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Menus;

/// <summary>The settings file's text: a JSON object of the window, picture, sound and controls.</summary>
public static class SettingsFormat
{
    static readonly JsonWriterOptions writerOptions = new() { Indented = true };

    public static byte[] Write(GameSettings s)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, writerOptions))
        {
            w.WriteStartObject();
            w.WriteString("windowMode", s.WindowMode == WindowMode.Borderless ? "borderless" : "windowed");
            w.WriteNumber("width", s.Width);
            w.WriteNumber("height", s.Height);
            w.WriteBoolean("vsync", s.VSync);
            w.WriteString("quality", s.Quality.ToString().ToLowerInvariant());
            w.WriteBoolean("shadows", s.Shadows);
            w.WriteBoolean("antiAliasing", s.AntiAliasing);
            w.WriteString("oceanQuality", s.OceanQuality is { } q ? OceanQualityChoice.Word(q) : "auto");
            w.WriteNumber("masterVolume", Math.Round(s.MasterVolume, 3));
            w.WriteNumber("effectsVolume", Math.Round(s.EffectsVolume, 3));
            w.WriteNumber("stickDeadZone", Math.Round(s.Bindings.DeadZone, 3));
            w.WriteNumber("pointerSensitivity", Math.Round(s.PointerSensitivity, 3));
            w.WriteString("language", s.Language.Code());
            w.WriteBoolean("driveHintShown", s.DriveHintShown);
            WriteBindings(w, s.Bindings);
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
        into.WindowMode = r.Choice("windowMode", into.WindowMode, ("windowed", WindowMode.Windowed), ("borderless", WindowMode.Borderless));
        into.Width = r.Whole("width", into.Width, HostOptions.MinWindowSide, HostOptions.MaxWindowSide);
        into.Height = r.Whole("height", into.Height, HostOptions.MinWindowSide, HostOptions.MaxWindowSide);
        into.VSync = r.Flag("vsync", into.VSync);
        var quality = r.Choice("quality", (QualityPreset?)null, ("auto", QualityPreset.Auto),
            ("low", QualityPreset.Low), ("medium", QualityPreset.Medium), ("high", QualityPreset.High), ("custom", QualityPreset.Custom));
        into.SetQuality(quality ?? into.Quality);
        // Under "auto" the switches are written for the reader's sake; the renderer sets them.
        if (quality != QualityPreset.Auto && (r.Has("shadows") || r.Has("antiAliasing")))
            into.SetSwitches(r.Flag("shadows", into.Shadows), r.Flag("antiAliasing", into.AntiAliasing));
        into.OceanQuality = r.Choice("oceanQuality", into.OceanQuality, ("auto", (OceanQuality?)null),
            ("low", OceanQuality.Low), ("medium", OceanQuality.Medium), ("high", OceanQuality.High));
        into.MasterVolume = r.Fraction("masterVolume", into.MasterVolume, 0f, 1f);
        into.EffectsVolume = r.Fraction("effectsVolume", into.EffectsVolume, 0f, 1f);
        into.Bindings.DeadZone = r.Fraction("stickDeadZone", into.Bindings.DeadZone, 0f, StickDeadZone.Max);
        into.PointerSensitivity = r.Fraction("pointerSensitivity", into.PointerSensitivity, GameSettings.MinPointerSensitivity, GameSettings.MaxPointerSensitivity);
        into.Language = r.Choice("language", into.Language, ("fa", Language.Persian), ("en", Language.English));
        into.DriveHintShown = r.Flag("driveHintShown", into.DriveHintShown);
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
            var r = new SettingsReader(one, problems, at);
            var keys = r.KeyList("keys");
            bool padGiven = r.PadButton("pad", out var button);
            if (!InputBindings.CanRebind(action))
            {
                bool same = (keys == null || keys.Where(k => k != Key.None).SequenceEqual(Enumerable.Range(0, InputBindings.KeySlots).Select(s => b.GetKey(action, s)).Where(k => k != Key.None))) &&
                    (!padGiven || button == b.GetPadButton(action));
                if (!same) problems.Add($"\"{at[..^1]}\" cannot be changed: Escape and the gamepad's Start always pause");
                continue;
            }
            if (keys?.Select(k => InputBindings.Refusal(action, k)).FirstOrDefault(w => w != null) is string keyRefused)
                problems.Add($"\"{at}keys\" cannot be bound: {keyRefused}");
            else if (keys != null)
                for (int slot = 0; slot < InputBindings.KeySlots; slot++) b.SetKey(action, slot, slot < keys.Count ? keys[slot] : Key.None);
            if (padGiven && InputBindings.Refusal(action, button) is string padRefused) problems.Add($"\"{at}pad\" cannot be bound: {padRefused}");
            else if (padGiven) b.SetPadButton(action, button);
        }
    }
}
