using System.Globalization;
using System.Text;

namespace Trevalin.Engine.Platform;

/// <summary>
/// Makes outside text safe to quote in a log line or a message: control and layout characters
/// are written as escapes, so a line cannot be split, recoloured or reordered by what it quotes.
/// </summary>
public static class PrintableText
{
    /// <summary>Longest quoted text; longer text is cut and marked with "…".</summary>
    public const int MaxLength = 200;

    /// <summary>Longest error message quoted: a failure's message can quote what it failed on (a stored text that is no number).</summary>
    public const int MaxMessageLength = 1000;

    /// <summary>An exception's message made safe to log.</summary>
    public static string Message(Exception e) => Escape(e.Message, MaxMessageLength);

    public static string Escape(string? text) => Escape(text, MaxLength);

    /// <summary>As <see cref="Escape(string?)"/>, cut at <paramref name="maxLength"/> characters instead.</summary>
    public static string Escape(string? text, int maxLength)
    {
        if (string.IsNullOrEmpty(text)) return "";
        int end = Math.Min(text.Length, maxLength);
        if (end == text.Length && !NeedsEscape(text)) return text;
        if (end < text.Length && char.IsHighSurrogate(text[end - 1])) end--;
        var b = new StringBuilder(end + 16);
        for (int i = 0; i < end; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
                b.Append(c).Append(text[++i]);
            else
                Append(b, c, IsHidden(text, i));
        }
        if (end < text.Length) b.Append('…');
        return b.ToString();
    }

    static bool NeedsEscape(string text)
    {
        for (int i = 0; i < text.Length; i++)
            if (text[i] is '\\' or '"' || IsHidden(text, i)) return true;
        return false;
    }

    // Controls, invisible format characters (direction overrides, zero-width marks), line breaks and lone surrogates.
    static bool IsHidden(string text, int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c)) return i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]);
        if (char.IsLowSurrogate(c)) return i == 0 || !char.IsHighSurrogate(text[i - 1]);
        return char.IsControl(c) ||
            CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
    }

    static void Append(StringBuilder b, char c, bool hidden)
    {
        switch (c)
        {
            case '\n': b.Append("\\n"); break;
            case '\r': b.Append("\\r"); break;
            case '\t': b.Append("\\t"); break;
            case '\\': b.Append("\\\\"); break;
            case '"': b.Append("\\\""); break;
            default:
                if (hidden) b.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                else b.Append(c);
                break;
        }
    }
}
