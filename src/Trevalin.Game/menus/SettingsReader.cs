using System.Text.Json;
using Trevalin.Engine;

namespace Trevalin.Game.Menus;

/// <summary>Reads the values of one JSON object of the settings file; a value of the wrong kind is noted and the default kept.</summary>
public readonly struct SettingsReader(JsonElement obj, List<string> problems, string prefix = "")
{
    /// <summary>The file's value of <paramref name="setting"/>; false when there is none or it is of the wrong kind, which is noted.</summary>
    public bool Read<T>(Setting<T> setting, out T value)
    {
        value = setting.Default;
        if (!Get(setting.Key, out var v)) return false;
        if (setting.TryDecode(v, out value)) return true;
        value = setting.Default;
        return Bad(setting.Key, setting.Wanted, false);
    }

    /// <summary>The file's value of <paramref name="setting"/> when it has a good one, noting nothing.</summary>
    public bool Peek<T>(Setting<T> setting, out T value)
    {
        value = setting.Default;
        return Get(setting.Key, out var v) && setting.TryDecode(v, out value);
    }

    public List<Key>? KeyList(string name)
    {
        if (!Get(name, out var v)) return null;
        var keys = new List<Key>();
        if (v.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in v.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String || !TryName(item.GetString(), out Key k))
                    return Bad<List<Key>?>(name, "a list of key names", null);
                keys.Add(k);
            }
            if (keys.Count <= InputBindings.KeySlots) return keys;
        }
        return Bad<List<Key>?>(name, $"a list of at most {InputBindings.KeySlots} key names", null);
    }

    public bool PadButton(string name, out GamepadButton? button)
    {
        button = null;
        if (!Get(name, out var v)) return false;
        if (v.ValueKind == JsonValueKind.String)
        {
            string? text = v.GetString();
            if (string.Equals(text, "None", StringComparison.OrdinalIgnoreCase)) return true;
            if (TryName(text, out GamepadButton b))
            {
                button = b;
                return true;
            }
        }
        return Bad(name, "a gamepad button name or None", false);
    }

    /// <summary>A key or button by its name only: a number is no name.</summary>
    static bool TryName<T>(string? text, out T value) where T : struct, Enum =>
        Enum.TryParse(text, ignoreCase: true, out value) && !char.IsAsciiDigit(text![0]) && text[0] != '-' && Enum.IsDefined(value);

    bool Get(string name, out JsonElement value)
    {
        value = default;
        return obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out value);
    }

    T Bad<T>(string name, string wanted, T fallback)
    {
        problems.Add($"\"{prefix}{name}\" is not {wanted}");
        return fallback;
    }
}
