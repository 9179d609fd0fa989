namespace Trevalin.Engine.UI;

/// <summary>No font for the user interface could be used; the message tells the player what to pass.</summary>
public sealed class UiFontMissingException : Exception
{
    public UiFontMissingException(string message) : base(message) { }
}

/// <summary>
/// Finds the user-interface font: a TrueType file that has Latin letters, digits and the
/// pre-shaped Persian letter forms the game's texts are stored in.
/// </summary>
public static class UiFontFiles
{
    /// <summary>The characters the UI loads from the font, where the font has them.</summary>
    public static readonly (int first, int last)[] LoadedRanges =
    [
        (0x0020, 0x007E), // Latin letters, digits, punctuation
        (0x00A0, 0x00FF), // Latin-1 letters and signs
        (0x0600, 0x06FF), // Arabic and Persian letters, Persian digits
        (0x2010, 0x2027), // dashes, quotes, ellipsis
        (0x2190, 0x2193), // arrows, for stick directions and arrow keys
        (0xFB50, 0xFDFF), // presentation forms A (Persian peh, tcheh, gaf, keheh, yeh)
        (0xFE70, 0xFEFF), // presentation forms B (the joined Arabic letter forms)
    ];

    /// <summary>The characters a font must have to draw the game's texts.</summary>
    public static readonly (int first, int last)[] RequiredRanges =
    [
        (0x0020, 0x007E),
        (0xFB56, 0xFB59), // peh
        (0xFB7A, 0xFB7D), // tcheh
        (0xFB8A, 0xFB8B), // jeh
        (0xFB8E, 0xFB95), // keheh, gaf
        (0xFBFC, 0xFBFF), // farsi yeh
        (0xFE80, 0xFEFC), // hamza to lam-alef, all joined forms
    ];

    /// <summary>System fonts tried in order when no --font is given.</summary>
    public static IReadOnlyList<string> SystemCandidates()
    {
        var list = new List<string>();
        if (OperatingSystem.IsWindows())
        {
            string fonts = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
            foreach (var f in new[] { "tahoma.ttf", "segoeui.ttf", "arial.ttf", "times.ttf" }) list.Add(Path.Combine(fonts, f));
        }
        else if (OperatingSystem.IsMacOS())
        {
            list.Add("/System/Library/Fonts/Supplemental/Tahoma.ttf");
            list.Add("/System/Library/Fonts/Supplemental/Arial Unicode.ttf");
            list.Add("/Library/Fonts/Arial Unicode.ttf");
        }
        else
        {
            list.Add("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf");
            list.Add("/usr/share/fonts/TTF/DejaVuSans.ttf");
            list.Add("/usr/share/fonts/dejavu/DejaVuSans.ttf");
            list.Add("/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf");
            list.Add("/usr/share/fonts/truetype/freefont/FreeSans.ttf");
            list.Add("/usr/share/fonts/truetype/noto/NotoSansArabic-Regular.ttf");
        }
        return list;
    }

    /// <summary>The first required character <paramref name="font"/> lacks, or null when it has them all.</summary>
    public static int? FirstMissing(TrueTypeFile font)
    {
        foreach (var (first, last) in RequiredRanges)
            for (int c = first; c <= last; c++)
                if (!font.Has(c)) return c;
        return null;
    }

    /// <summary>
    /// The font to use: <paramref name="explicitPath"/> when given (it must qualify), else the first
    /// system candidate that does. Throws <see cref="UiFontMissingException"/> with a message naming --font.
    /// </summary>
    public static TrueTypeFile Find(string? explicitPath) => Find(explicitPath, SystemCandidates());

    public static TrueTypeFile Find(string? explicitPath, IReadOnlyList<string> candidates)
    {
        if (explicitPath != null)
        {
            string problem = Check(explicitPath, out var font);
            if (font != null) return font;
            throw new UiFontMissingException(
                $"the user-interface font given with --font cannot be used: {problem}. Pass --font PATH with a TrueType font that has Latin letters and the Persian presentation forms (for example DejaVu Sans).");
        }
        var reasons = new List<string>();
        foreach (var path in candidates)
        {
            string problem = Check(path, out var font);
            if (font != null) return font;
            reasons.Add(problem);
        }
        string looked = reasons.Count == 0 ? "no system font was known for this platform" : "looked at " + string.Join("; ", reasons);
        throw new UiFontMissingException(
            $"no user-interface font with Latin letters and the Persian presentation forms was found ({looked}). Install DejaVu Sans (Debian: fonts-dejavu-core) or pass --font PATH with such a TrueType font.");
    }

    static string Check(string path, out TrueTypeFile? font)
    {
        font = null;
        if (!File.Exists(path)) return $"\"{path}\" does not exist";
        TrueTypeFile f;
        try
        {
            f = TrueTypeFile.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return $"\"{path}\" cannot be read ({e.Message})";
        }
        if (FirstMissing(f) is int c) return $"\"{path}\" has no glyph for U+{c:X4}";
        font = f;
        return "";
    }
}
