using System.Globalization;
using System.Text.Json;

namespace Trevalin.Game.Menus;

/// <summary>What has to follow when a setting changes: the part of the game its value is put into.</summary>
[Flags]
public enum SettingChange
{
    /// <summary>Nothing is put into effect; the value is only kept (a flag read where it is needed).</summary>
    None = 0,
    Window = 1,
    Picture = 2,
    Sound = 4,
    Controls = 8,
    Ocean = 16,
    /// <summary>The language of the texts, which every open screen shows at once.</summary>
    Language = 32,
    All = Window | Picture | Sound | Controls | Ocean | Language,
}

/// <summary>
/// One value of the settings file: its key, its default, the values it may take and what follows a
/// change. The file, the settings menu and the appliers all go through it. The whole list is
/// <see cref="Settings"/>.
/// </summary>
public abstract class Setting
{
    private protected Setting(string key, SettingChange onChange)
    {
        Key = key;
        OnChange = onChange;
        Index = Settings.Register(this);
    }

    /// <summary>The name in settings.json.</summary>
    public string Key { get; }

    public SettingChange OnChange { get; }

    /// <summary>Its place among <see cref="Settings.All"/>, and its slot in a <see cref="GameSettings"/>.</summary>
    internal int Index { get; }

    internal abstract object? DefaultValue { get; }
    internal abstract void Write(Utf8JsonWriter w, GameSettings s);
    internal abstract void Read(SettingsReader r, GameSettings into);
}

/// <summary>A setting of type <typeparamref name="T"/>.</summary>
public abstract class Setting<T> : Setting
{
    private protected Setting(string key, T defaultValue, SettingChange onChange) : base(key, onChange) => Default = defaultValue;

    public T Default { get; }

    /// <summary>
    /// Where a value lives when the model keeps it itself (a rule ties it to others); by default it
    /// has a slot of its own in <see cref="GameSettings"/>.
    /// </summary>
    public (Func<GameSettings, T> get, Action<GameSettings, T> set)? Store { get; init; }

    /// <summary>Whether the file's value is read at all, asked of the file's other values; null: always.</summary>
    public Func<SettingsReader, bool>? ReadWhen { get; init; }

    /// <summary>What a sentence "is not …" names when the file's value is of the wrong kind.</summary>
    public abstract string Wanted { get; }

    /// <summary>A value brought within the allowed ones.</summary>
    public abstract T Allowed(T value);

    /// <summary>The value a JSON value stands for; false when it is of the wrong kind or out of range.</summary>
    public abstract bool TryDecode(JsonElement e, out T value);

    protected abstract void Encode(Utf8JsonWriter w, T value);

    public T Get(GameSettings s) => Store is { } store ? store.get(s) : (T)s.Values[Index]!;

    public void Set(GameSettings s, T value)
    {
        value = Allowed(value);
        if (Store is { } store) store.set(s, value);
        else s.Values[Index] = value;
    }

    internal override object? DefaultValue => Default;

    internal override void Write(Utf8JsonWriter w, GameSettings s)
    {
        w.WritePropertyName(Key);
        Encode(w, Get(s));
    }

    internal override void Read(SettingsReader r, GameSettings into)
    {
        if (ReadWhen != null && !ReadWhen(r)) return;
        if (r.Read(this, out T value)) Set(into, value);
    }
}

/// <summary>An on/off setting: true or false in the file, a switch in the menu.</summary>
public sealed class FlagSetting(string key, bool defaultValue, SettingChange onChange) : Setting<bool>(key, defaultValue, onChange)
{
    public override string Wanted => "true or false";
    public override bool Allowed(bool value) => value;

    public override bool TryDecode(JsonElement e, out bool value)
    {
        value = e.ValueKind == JsonValueKind.True;
        return e.ValueKind is JsonValueKind.True or JsonValueKind.False;
    }

    protected override void Encode(Utf8JsonWriter w, bool value) => w.WriteBooleanValue(value);
}

/// <summary>A whole number from <see cref="Min"/> to <see cref="Max"/>.</summary>
public sealed class WholeSetting(string key, int defaultValue, int min, int max, SettingChange onChange) : Setting<int>(key, defaultValue, onChange)
{
    public int Min { get; } = min;
    public int Max { get; } = max;

    public override string Wanted => $"a whole number from {Min} to {Max}";
    public override int Allowed(int value) => Math.Clamp(value, Min, Max);

    public override bool TryDecode(JsonElement e, out int value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value) && value >= Min && value <= Max;
    }

    protected override void Encode(Utf8JsonWriter w, int value) => w.WriteNumberValue(value);
}

/// <summary>A number from <see cref="Min"/> to <see cref="Max"/>, written to three decimals; a slider in the menu.</summary>
public sealed class FractionSetting(string key, float defaultValue, float min, float max, SettingChange onChange) : Setting<float>(key, defaultValue, onChange)
{
    public float Min { get; } = min;
    public float Max { get; } = max;

    /// <summary>The top of the menu's slider when the useful span is narrower than the allowed one.</summary>
    public float SliderMax { get; init; } = max;

    public override string Wanted => string.Create(CultureInfo.InvariantCulture, $"a number from {Min} to {Max}");

    /// <summary>Within range; a value that is no number counts as the default.</summary>
    public override float Allowed(float value) => float.IsFinite(value) ? Math.Clamp(value, Min, Max) : Default;

    public override bool TryDecode(JsonElement e, out float value)
    {
        // Compared as stored: a saved 0.1 is a little below 0.1f as a double.
        value = e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d) ? (float)d : float.NaN;
        return value >= Min && value <= Max;
    }

    protected override void Encode(Utf8JsonWriter w, float value) => w.WriteNumberValue(Math.Round(value, 3));
}

/// <summary>One of a few named values, read without regard to case; the menu steps through them in this order.</summary>
public sealed class ChoiceSetting<T>(string key, T defaultValue, SettingChange onChange, params (string word, T value)[] choices)
    : Setting<T>(key, defaultValue, onChange)
{
    public IReadOnlyList<(string word, T value)> Choices { get; } = choices;

    public override string Wanted => "one of " + string.Join(", ", choices.Select(c => c.word));
    public override T Allowed(T value) => value;

    public override bool TryDecode(JsonElement e, out T value)
    {
        if (e.ValueKind == JsonValueKind.String)
            foreach (var (word, v) in choices)
                if (string.Equals(e.GetString(), word, StringComparison.OrdinalIgnoreCase))
                {
                    value = v;
                    return true;
                }
        value = Default;
        return false;
    }

    public string Word(T value)
    {
        foreach (var (word, v) in choices)
            if (EqualityComparer<T>.Default.Equals(v, value)) return word;
        throw new ArgumentException($"\"{Key}\" has no word for {value}", nameof(value));
    }

    /// <summary>The choice after <paramref name="current"/> that <paramref name="offered"/> lets through, round again after the last.</summary>
    public T Next(T current, Func<T, bool>? offered = null)
    {
        int at = Array.FindIndex(choices, c => EqualityComparer<T>.Default.Equals(c.value, current));
        for (int step = 1; step <= choices.Length; step++)
        {
            var next = choices[(at + step + choices.Length) % choices.Length].value;
            if (offered == null || offered(next)) return next;
        }
        return current;
    }

    protected override void Encode(Utf8JsonWriter w, T value) => w.WriteStringValue(Word(value));
}
