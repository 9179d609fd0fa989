namespace Trevalin.Engine.UI;

/// <summary>
/// The layout metrics of a TrueType font over <see cref="UiFontFiles.LoadedRanges"/>: which
/// characters it draws, their exact advances and the line height, at the scale stb_truetype uses
/// for a pixel height. Drawing and measuring share them, so a layout measured without a window is
/// the layout drawn with one.
/// </summary>
public sealed class TrueTypeMetrics
{
    readonly Dictionary<char, int> indexOf = new();
    readonly float[] advances;
    readonly float fallbackAdvance;

    public TrueTypeMetrics(TrueTypeFile file)
    {
        var list = new List<int>();
        foreach (var (first, last) in UiFontFiles.LoadedRanges)
            for (int c = first; c <= last; c++)
                if (c == ' ' || file.Has(c)) list.Add(c);
        Codepoints = list.ToArray();
        float unitsToSize = 1f / (file.Ascent - file.Descent);
        advances = new float[Codepoints.Length];
        for (int i = 0; i < Codepoints.Length; i++)
        {
            indexOf[(char)Codepoints[i]] = i;
            advances[i] = file.AdvanceUnits(Codepoints[i]) * unitsToSize;
        }
        fallbackAdvance = indexOf.TryGetValue('?', out int q) ? advances[q] : 0.5f;
        LineHeight = (file.Ascent - file.Descent + file.LineGap) * unitsToSize;
    }

    /// <summary>The characters the font draws, in the order they are loaded.</summary>
    public int[] Codepoints { get; }

    public float LineHeight { get; }

    public bool Has(char c) => indexOf.ContainsKey(c);

    /// <summary>Where <paramref name="c"/> stands among <see cref="Codepoints"/>, else '?''s place; false when neither is there.</summary>
    public bool TryIndexOf(char c, out int index) => indexOf.TryGetValue(c, out index) || indexOf.TryGetValue('?', out index);

    /// <summary>Pen advance at font size 1; a missing character advances like '?'.</summary>
    public float Advance(char c) => indexOf.TryGetValue(c, out int i) ? advances[i] : fallbackAdvance;
}

/// <summary>
/// A TrueType font that measures exactly as it would draw but has no images: for laying out the
/// game's screens with its real texts where there is no window.
/// </summary>
public sealed class TrueTypeMetricsFont : UiFont
{
    readonly TrueTypeMetrics metrics;

    public TrueTypeMetricsFont(TrueTypeFile file)
    {
        metrics = new TrueTypeMetrics(file);
        Name = Path.GetFileNameWithoutExtension(file.Path);
    }

    public override string Name { get; }
    public override float LineHeight => metrics.LineHeight;
    public override bool Has(char c) => metrics.Has(c);
    public override float Advance(char c) => metrics.Advance(c);

    public override bool TryGetGlyph(char c, int pixelSize, out UiGlyph glyph)
    {
        glyph = new UiGlyph(c, 0, 0, Advance(c) * pixelSize, pixelSize, 0, 0, 0, 0, null);
        return c > ' ';
    }
}
