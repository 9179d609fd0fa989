namespace Trevalin.Game.Driving;

/// <summary>Writes lap times as minutes, seconds and tenths ("1:07.4") into a buffer, without allocating.</summary>
public static class LapClock
{
    /// <summary>Writes <paramref name="seconds"/> at <paramref name="at"/>; returns the index after the last character.</summary>
    public static int Write(Span<char> into, int at, double seconds)
    {
        long tenths = (long)Math.Floor(Math.Max(0, seconds) * 10 + 1e-6);
        long minutes = tenths / 600;
        int rest = (int)(tenths % 600);
        minutes.TryFormat(into[at..], out int n, provider: System.Globalization.CultureInfo.InvariantCulture);
        at += n;
        into[at++] = ':';
        into[at++] = (char)('0' + rest / 100);
        into[at++] = (char)('0' + rest / 10 % 10);
        into[at++] = '.';
        into[at++] = (char)('0' + rest % 10);
        return at;
    }

    public static int Write(Span<char> into, int at, ReadOnlySpan<char> text)
    {
        text.CopyTo(into[at..]);
        return at + text.Length;
    }
}
