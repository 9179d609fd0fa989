namespace Trevalin.Game.Texts;

/// <summary>
/// Lines composed of a label and a value in the order the language reads: Persian's stored forms are
/// in display order, so its label stands after the value ("0:41.2 :best" drawn, read right to left),
/// English puts it first ("Best: 0:41.2"). Written into a buffer, for read-outs that allocate nothing.
/// </summary>
public static class TextLines
{
    /// <summary>Writes <paramref name="label"/> and <paramref name="value"/> at <paramref name="at"/>; returns the end.</summary>
    public static int Labelled(Span<char> into, int at, Language language, ReadOnlySpan<char> label, ReadOnlySpan<char> value) =>
        language == Language.English
            ? Write(into, Write(into, Write(into, at, label), ": "), value)
            : Write(into, Write(into, Write(into, at, value), " :"), label);

    /// <summary>The same as a string, for a screen built once.</summary>
    public static string Labelled(Language language, string label, string value) =>
        language == Language.English ? label + ": " + value : value + " :" + label;

    /// <summary>A word before a number in English and after it in Persian's display order: "Lap 2", "2 ﺭﻭﺩ".</summary>
    public static string Counted(Language language, string word, string number) =>
        language == Language.English ? word + " " + number : number + " " + word;

    public static int Write(Span<char> into, int at, ReadOnlySpan<char> text)
    {
        text.CopyTo(into[at..]);
        return at + text.Length;
    }
}
