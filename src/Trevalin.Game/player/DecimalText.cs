namespace Trevalin.Game.Player;

/// <summary>The stored state's integers: an optional "-" and ASCII digits, nothing else.</summary>
static class DecimalText
{
    /// <summary>
    /// Parses a decimal integer. A value beyond the 64-bit range saturates at its end of the range
    /// instead of failing, so a reader never wraps around.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<char> text, out long value)
    {
        value = 0;
        bool negative = text.Length > 0 && text[0] == '-';
        var digits = negative ? text[1..] : text;
        if (digits.IsEmpty) return false;
        long magnitude = 0;
        foreach (char c in digits)
        {
            if (c is < '0' or > '9') return false;
            int d = c - '0';
            magnitude = magnitude > (long.MaxValue - d) / 10 ? long.MaxValue : magnitude * 10 + d;
        }
        value = negative ? -magnitude : magnitude;
        return true;
    }
}
