namespace Trevalin.Engine.UI;

/// <summary>
/// Joins the letters of a right-to-left run (Persian, Arabic) into the forms a font draws. A font
/// that can shape gives one (<see cref="UiFont.Shaper"/>); the shaping library stays behind it.
/// </summary>
public interface ITextShaper
{
    /// <summary>
    /// Shapes one right-to-left run. Appends, from left to right on the screen, each glyph as a
    /// character (the run's own character where the glyph has none) with the index in
    /// <paramref name="run"/> of the first character it stands for.
    /// </summary>
    void ShapeRightToLeft(ReadOnlySpan<char> run, List<(char glyph, int source)> into);
}

/// <summary>A font's shaping state: its shaper once made, or why there is none.</summary>
public interface IFontShaping
{
    /// <summary>The shaper, made on first use; null when the font cannot be shaped here.</summary>
    ITextShaper? Shaper { get; }

    /// <summary>Why there is no shaper, once making one failed; else null.</summary>
    string? Problem { get; }
}
