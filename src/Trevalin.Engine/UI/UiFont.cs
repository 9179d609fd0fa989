namespace Trevalin.Engine.UI;

/// <summary>
/// One glyph ready to draw at a pixel size: its placement relative to the pen and the line top
/// (pixels, y down from the top of the line), and where its image sits in the atlas.
/// </summary>
public readonly record struct UiGlyph(
    char Char,
    float OffsetX, float OffsetY, float Width, float Height,
    float SourceX, float SourceY, int AtlasWidth, int AtlasHeight,
    object? Atlas);

/// <summary>
/// A font the UI lays text out with. Advances are exact at any size; glyph images come from an
/// atlas rasterised at a whole pixel size.
/// </summary>
public abstract class UiFont
{
    public abstract string Name { get; }

    /// <summary>Whether the font has a glyph for <paramref name="c"/>.</summary>
    public abstract bool Has(char c);

    /// <summary>Pen advance of <paramref name="c"/> at font size 1; a missing character advances like '?'.</summary>
    public abstract float Advance(char c);

    /// <summary>Joins typed Persian and Arabic letters with this font's own tables; null when the font cannot (then they are only turned right to left).</summary>
    public virtual ITextShaper? Shaper => null;

    /// <summary>Why <see cref="Shaper"/> is null although the font asked for one (the shaping library could not be loaded); else null.</summary>
    public virtual string? ShapingProblem => null;

    /// <summary>Height of one line at font size 1.</summary>
    public virtual float LineHeight => 1f;

    /// <summary>The glyph image of <paramref name="c"/> at <paramref name="pixelSize"/>; false when it has no ink (a space).</summary>
    public abstract bool TryGetGlyph(char c, int pixelSize, out UiGlyph glyph);

    /// <summary>
    /// Says that glyphs at <paramref name="pixelSize"/> will be asked for soon, so a font that rasterises
    /// its atlases can start on one while the frame goes on. Asking for glyphs never has to wait for it.
    /// </summary>
    public virtual void Prepare(int pixelSize) { }

    /// <summary>Width of one line of text at <paramref name="size"/>.</summary>
    public float Measure(ReadOnlySpan<char> line, float size)
    {
        float w = 0;
        foreach (char c in line) w += Advance(c);
        return w * size;
    }

    /// <summary>A font with no images: every character is half as wide as it is high. For a world that never draws.</summary>
    public static UiFont Metrics { get; } = new MetricFont();

    sealed class MetricFont : UiFont
    {
        public override string Name => "metrics";
        public override bool Has(char c) => c >= ' ';
        public override float Advance(char c) => 0.5f;

        public override bool TryGetGlyph(char c, int pixelSize, out UiGlyph glyph)
        {
            glyph = new UiGlyph(c, 0, 0, pixelSize * 0.5f, pixelSize, 0, 0, 0, 0, null);
            return c > ' ';
        }
    }
}
