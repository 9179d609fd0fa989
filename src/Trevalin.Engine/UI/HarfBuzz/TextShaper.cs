using HarfBuzzSharp;

namespace Trevalin.Engine.UI.HarfBuzz;

/// <summary>
/// Joins the letters of right-to-left text (Persian, Arabic) with HarfBuzz and the UI font's own
/// tables, and gives the result back as characters the font has (its joined letter forms), in
/// display order, so it draws through the same glyph atlas as every other text.
/// </summary>
public sealed class TextShaper : ITextShaper, IDisposable
{
    readonly TrueTypeFile file;
    readonly Blob blob;
    readonly Face face;
    readonly HarfBuzzSharp.Font font;
    readonly HarfBuzzSharp.Buffer buffer = new();
    readonly Language persian = new("fa");

    /// <summary>Opens the font file for shaping; throws when HarfBuzz's native library cannot be loaded.</summary>
    public TextShaper(TrueTypeFile file)
    {
        this.file = file;
        blob = Blob.FromFile(file.Path);
        face = new Face(blob, 0);
        font = new HarfBuzzSharp.Font(face);
    }

    public void ShapeRightToLeft(ReadOnlySpan<char> run, List<(char glyph, int source)> into)
    {
        buffer.ClearContents();
        buffer.AddUtf16(run);
        buffer.Direction = Direction.RightToLeft;
        buffer.Script = Script.Arabic;
        buffer.Language = persian;
        font.Shape(buffer);
        var infos = buffer.GlyphInfos;
        for (int i = 0; i < infos.Length; i++)
        {
            int source = (int)infos[i].Cluster;
            // Joiners and direction marks steer the shaping but draw nothing.
            if (source < run.Length && IsFormatControl(run[source])) continue;
            int cp = file.CodepointOf((int)infos[i].Codepoint);
            // Only characters of the basic plane go through the atlas; anything else keeps the typed one.
            char c = cp is > 0 and <= 0xFFFF ? (char)cp : run[Math.Clamp(source, 0, run.Length - 1)];
            into.Add((StandingAlone(c), source));
        }
    }

    // How many joined forms each letter from hamza (U+0621) to ghain (U+063A) and from feh (U+0641)
    // to yeh (U+064A) has in presentation forms B, which lists them in that order from U+FE80.
    static readonly byte[] formCounts = [1, 2, 2, 2, 2, 4, 2, 4, 2, 4, 4, 4, 4, 4, 2, 2, 2, 2, 4, 4, 4, 4, 4, 4, 4, 4];
    static readonly byte[] formCountsFromFeh = [4, 4, 4, 4, 4, 4, 4, 2, 2, 4];

    /// <summary>
    /// A letter the shaper left standing alone, in its isolated presentation form where the font has
    /// it, the form the game's stored texts use; everything else as it is.
    /// </summary>
    char StandingAlone(char c)
    {
        int form = c switch
        {
            '\u067E' => 0xFB56, // peh
            '\u0686' => 0xFB7A, // tcheh
            '\u0698' => 0xFB8A, // jeh
            '\u06A9' => 0xFB8E, // keheh
            '\u06AF' => 0xFB92, // gaf
            '\u06CC' => 0xFBFC, // farsi yeh
            >= '\u0621' and <= '\u063A' => 0xFE80 + Sum(formCounts, c - 0x0621),
            >= '\u0641' and <= '\u064A' => 0xFE80 + Sum(formCounts, formCounts.Length) + Sum(formCountsFromFeh, c - 0x0641),
            _ => -1,
        };
        return form > 0 && file.Has(form) ? (char)form : c;
    }

    static int Sum(byte[] counts, int n)
    {
        int s = 0;
        for (int i = 0; i < n; i++) s += counts[i];
        return s;
    }

    static bool IsFormatControl(char c) => c is >= '\u200B' and <= '\u200F' or >= '\u2060' and <= '\u206F' or '\uFEFF';

    public void Dispose()
    {
        buffer.Dispose();
        font.Dispose();
        face.Dispose();
        blob.Dispose();
    }
}
