using System.Buffers.Binary;

namespace Trevalin.Engine.UI;

/// <summary>
/// The few tables of a TrueType or OpenType file the UI needs before rasterising: which characters
/// have glyphs (cmap), their exact advances (hmtx) and the vertical metrics (hhea, head).
/// </summary>
public sealed class TrueTypeFile
{
    readonly Dictionary<int, int> glyphOf = new();
    readonly ushort[] advances;

    TrueTypeFile(string path, int unitsPerEm, int ascent, int descent, int lineGap, ushort[] advances)
    {
        Path = path;
        UnitsPerEm = unitsPerEm;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        this.advances = advances;
    }

    public string Path { get; }
    public int UnitsPerEm { get; }
    /// <summary>Font units above the baseline (hhea).</summary>
    public int Ascent { get; }
    /// <summary>Font units below the baseline, negative (hhea).</summary>
    public int Descent { get; }
    public int LineGap { get; }

    /// <summary>Whether the font maps <paramref name="codepoint"/> to a real glyph (not the missing-glyph box).</summary>
    public bool Has(int codepoint) => glyphOf.TryGetValue(codepoint, out int g) && g != 0;

    Dictionary<int, int>? codepointOf;

    /// <summary>
    /// The character that maps to glyph <paramref name="glyph"/>, or -1. Where several do, a joined
    /// Arabic letter form (presentation forms) wins, else the lowest: shaped text drawn through
    /// characters then stays in the forms the game's stored texts use.
    /// </summary>
    public int CodepointOf(int glyph)
    {
        if (codepointOf == null)
        {
            var map = new Dictionary<int, int>();
            foreach (var (c, g) in glyphOf)
                if (!map.TryGetValue(g, out int have) || Better(c, have)) map[g] = c;
            codepointOf = map;
        }
        return codepointOf.TryGetValue(glyph, out int cp) ? cp : -1;
    }

    static bool Better(int c, int than)
    {
        static bool Form(int x) => x is >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;
        if (Form(c) != Form(than)) return Form(c);
        return c < than;
    }

    /// <summary>Advance of a character in font units; 0 for one the font lacks.</summary>
    public int AdvanceUnits(int codepoint)
    {
        if (!glyphOf.TryGetValue(codepoint, out int g) || g == 0) return 0;
        return advances[Math.Min(g, advances.Length - 1)];
    }

    /// <summary>The largest font file read: the big pan-Unicode fonts are about 20 MiB.</summary>
    public const int MaxBytes = 64 << 20;

    /// <summary>Reads the tables; throws <see cref="InvalidDataException"/> for a file that is not a usable font.</summary>
    public static TrueTypeFile Read(string path)
    {
        byte[] data = BoundedFile.Read(path, MaxBytes);
        try
        {
            return Parse(data, path);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or ArgumentException)
        {
            throw new InvalidDataException($"\"{path}\" is not a readable TrueType font", e);
        }
    }

    static TrueTypeFile Parse(byte[] data, string path)
    {
        var d = data.AsSpan();
        uint tag = U32(d, 0);
        int offset = 0;
        if (tag == 0x74746366) offset = (int)U32(d, 12); // "ttcf": the first font of a collection
        else if (tag != 0x00010000 && tag != 0x4F54544F && tag != 0x74727565)
            throw new InvalidDataException($"\"{path}\" is not a TrueType or OpenType font");

        int tables = U16(d, offset + 4);
        int cmap = -1, hhea = -1, hmtx = -1, head = -1, maxp = -1;
        for (int i = 0; i < tables; i++)
        {
            int rec = offset + 12 + 16 * i;
            uint t = U32(d, rec);
            int at = (int)U32(d, rec + 8);
            switch (t)
            {
                case 0x636D6170: cmap = at; break; // cmap
                case 0x68686561: hhea = at; break; // hhea
                case 0x686D7478: hmtx = at; break; // hmtx
                case 0x68656164: head = at; break; // head
                case 0x6D617870: maxp = at; break; // maxp
            }
        }
        if (cmap < 0 || hhea < 0 || hmtx < 0 || head < 0 || maxp < 0)
            throw new InvalidDataException($"\"{path}\" lacks the tables of a TrueType font");

        int unitsPerEm = U16(d, head + 18);
        int ascent = S16(d, hhea + 4), descent = S16(d, hhea + 6), lineGap = S16(d, hhea + 8);
        int longMetrics = U16(d, hhea + 34);
        int glyphCount = U16(d, maxp + 4);
        var adv = new ushort[Math.Max(1, Math.Max(longMetrics, 1))];
        for (int i = 0; i < longMetrics; i++) adv[i] = U16(d, hmtx + 4 * i);

        var font = new TrueTypeFile(path, unitsPerEm, ascent, descent, lineGap, adv);
        ReadCmap(d, cmap, glyphCount, font.glyphOf);
        if (font.glyphOf.Count == 0) throw new InvalidDataException($"\"{path}\" has no Unicode character map");
        return font;
    }

    static void ReadCmap(ReadOnlySpan<byte> d, int cmap, int glyphCount, Dictionary<int, int> into)
    {
        int n = U16(d, cmap + 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int sub = cmap + (int)U32(d, rec + 4);
            int format = U16(d, sub);
            // Prefer the full Unicode map (format 12) over the BMP one (format 4).
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) or (0, _, 4) => 2,
                _ => 0,
            };
            if (rank > bestRank) { best = sub; bestRank = rank; }
        }
        if (best < 0) return;
        if (U16(d, best) == 4) ReadFormat4(d, best, glyphCount, into);
        else ReadFormat12(d, best, glyphCount, into);
    }

    static void ReadFormat4(ReadOnlySpan<byte> d, int sub, int glyphCount, Dictionary<int, int> into)
    {
        int segs = U16(d, sub + 6) / 2;
        int ends = sub + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, ranges = deltas + 2 * segs;
        for (int s = 0; s < segs; s++)
        {
            int end = U16(d, ends + 2 * s), start = U16(d, starts + 2 * s);
            int delta = S16(d, deltas + 2 * s);
            int rangeAt = ranges + 2 * s;
            int range = U16(d, rangeAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int g;
                if (range == 0) g = (c + delta) & 0xFFFF;
                else
                {
                    g = U16(d, rangeAt + range + 2 * (c - start));
                    if (g != 0) g = (g + delta) & 0xFFFF;
                }
                if (g != 0 && g < glyphCount) into[c] = g;
            }
        }
    }

    static void ReadFormat12(ReadOnlySpan<byte> d, int sub, int glyphCount, Dictionary<int, int> into)
    {
        uint groups = U32(d, sub + 12);
        for (uint i = 0; i < groups; i++)
        {
            int rec = sub + 16 + (int)(12 * i);
            uint start = U32(d, rec), end = U32(d, rec + 4), glyph = U32(d, rec + 8);
            // Only the planes the UI draws; an absurd range in a broken file must not run away.
            for (uint c = start; c <= end && c <= 0x1FFFF; c++)
            {
                uint g = glyph + (c - start);
                if (g != 0 && g < glyphCount) into[(int)c] = (int)g;
            }
        }
    }

    static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));
    static short S16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.Slice(at, 2));
    static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
