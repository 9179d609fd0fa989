using System.Globalization;
using System.Text.Json;
using Trevalin.Engine;

namespace Trevalin.Game.Menus;

/// <summary>Reads the values of one JSON object of the settings file; a value of the wrong kind is noted and the default kept.</summary>
readonly struct SettingsReader(JsonElement obj, List<string> problems, string prefix = "")
{
    public bool Flag(string name, bool fallback)
    {
        if (!Get(name, out var v)) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        return Bad(name, "true or false", fallback);
    }

    public int Whole(string name, int fallback, int min, int max)
    {
        if (!Get(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n >= min && n <= max) return n;
        return Bad(name, $"a whole number from {min} to {max}", fallback);
    }

    public float Fraction(string name, float fallback, float min, float max)
    {
        if (!Get(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && d >= min && d <= max) return (float)d;
        return Bad(name, string.Create(CultureInfo.InvariantCulture, $"a number from {min} to {max}"), fallback);
    }

    public T Choice<T>(string name, T fallback, params (string text, T value)[] choices)
    {
        if (!Get(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.String)
            foreach (var (text, value) in choices)
                if (string.Equals(v.GetString(), text, StringComparison.OrdinalIgnoreCase)) return value;
        return Bad(name, "one of " + string.Join(", ", choices.Select(c => c.text)), fallback);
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

    public bool Has(string name) => Get(name, out _);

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
