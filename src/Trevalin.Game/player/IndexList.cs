using System.Globalization;
using System.Text;

namespace Trevalin.Game.Player;

/// <summary>
/// The stored form of a set of owned indices: each member's decimal index followed by ".", in
/// ascending order, with the points at the end removed ({0, 2, 3} is "0.2.3", the empty set "").
/// </summary>
public static class IndexList
{
    /// <summary>The index list of the entries of <paramref name="owned"/> that are true.</summary>
    public static string BoolArrayToString(ReadOnlySpan<bool> owned)
    {
        var text = new StringBuilder();
        for (int k = 0; k < owned.Length; k++)
            if (owned[k]) text.Append(k.ToString(CultureInfo.InvariantCulture)).Append('.');
        while (text.Length > 0 && text[^1] == '.') text.Length--;
        return text.ToString();
    }

    /// <summary>
    /// Marks the indices of <paramref name="text"/> in <paramref name="owned"/>, piece by piece, and
    /// stops at the first piece that is not a decimal integer (an empty one too) or not an index of the
    /// set: what was marked before it stays, what follows it is not read. Returns how many pieces were taken.
    /// </summary>
    public static int Read(string text, Span<bool> owned)
    {
        int taken = 0;
        var rest = text.AsSpan();
        while (true)
        {
            int point = rest.IndexOf('.');
            var piece = point < 0 ? rest : rest[..point];
            if (!DecimalText.TryParse(piece, out long index) || index < 0 || index >= owned.Length) return taken;
            owned[(int)index] = true;
            taken++;
            if (point < 0) return taken;
            rest = rest[(point + 1)..];
        }
    }
}
