using System.Globalization;
using Trevalin.Engine;

namespace Trevalin.Game.Player;

/// <summary>A key the store holds an integer under, with the value a reader gets when it is absent.</summary>
public readonly record struct IntKey(string Name, int Default)
{
    public int Read(PreferenceStore store) => store.ReadInt(Name, Default);
    public void Write(PreferenceStore store, int value) => store.WriteInt(Name, value);
    public bool IsStored(PreferenceStore store) => store.Contains(Name);
}

/// <summary>A key the store holds text under, with the value a reader gets when it is absent.</summary>
public readonly record struct TextKey(string Name, string Default)
{
    public string Read(PreferenceStore store) => store.ReadText(Name, Default);
    public void Write(PreferenceStore store, string value) => store.WriteText(Name, value);
    public bool IsStored(PreferenceStore store) => store.Contains(Name);
}

/// <summary>An integer key per car: the prefix followed by the car's index in plain decimal digits.</summary>
public readonly record struct PerCarIntKey(string Prefix, int Default)
{
    public IntKey For(int car) => new(PerCarKey.Name(Prefix, car), Default);
}

/// <summary>A text key per car: the prefix followed by the car's index in plain decimal digits.</summary>
public readonly record struct PerCarTextKey(string Prefix, string Default)
{
    public TextKey For(int car) => new(PerCarKey.Name(Prefix, car), Default);
}

/// <summary>An integer key per track: the prefix followed by the track's place in the drive menu in plain decimal digits.</summary>
public readonly record struct PerTrackIntKey(string Prefix, int Default)
{
    public IntKey For(int track) => new(PerCarKey.Name(Prefix, track), Default);
}

static class PerCarKey
{
    public static string Name(string prefix, int car)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(car);
        return prefix + car.ToString(CultureInfo.InvariantCulture);
    }
}
