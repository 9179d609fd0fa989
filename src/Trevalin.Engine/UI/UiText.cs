using System.Numerics;

namespace Trevalin.Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAlign
{
    TopLeft, TopCenter, TopRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    BottomLeft, BottomCenter, BottomRight,
    // Where the player starts or ends reading: left and right, or right and left while the UI reads right to left.
    TopStart, TopEnd,
    MiddleStart, MiddleEnd,
    BottomStart, BottomEnd,
}

/// <summary>Which way the player reads the user interface.</summary>
public enum ReadingDirection { LeftToRight, RightToLeft }

public static class TextAlignments
{
    /// <summary>The alignment on the screen: a start or end alignment turned into left or right for <paramref name="reading"/>.</summary>
    public static TextAlign OnScreen(this TextAlign a, ReadingDirection reading)
    {
        bool rtl = reading == ReadingDirection.RightToLeft;
        return a switch
        {
            TextAlign.TopStart => rtl ? TextAlign.TopRight : TextAlign.TopLeft,
            TextAlign.TopEnd => rtl ? TextAlign.TopLeft : TextAlign.TopRight,
            TextAlign.MiddleStart => rtl ? TextAlign.MiddleRight : TextAlign.MiddleLeft,
            TextAlign.MiddleEnd => rtl ? TextAlign.MiddleLeft : TextAlign.MiddleRight,
            TextAlign.BottomStart => rtl ? TextAlign.BottomRight : TextAlign.BottomLeft,
            TextAlign.BottomEnd => rtl ? TextAlign.BottomLeft : TextAlign.BottomRight,
            _ => a,
        };
    }
}

/// <summary>
/// A text drawn in its object's rectangle. The characters are drawn exactly as stored, one glyph
/// after another from left to right, so texts kept in display order (the game's pre-shaped Persian
/// texts) read as written; '\n' starts a new line. Text is not wrapped. A text the player typed is
/// shaped for drawing instead (<see cref="ShapeAsTyped"/>).
/// </summary>
public sealed class UiText : UiGraphic
{
    string? text = "";
    char[] buffer = [];
    int length;

    public UiText() => CatchesPointer = false;

    /// <summary>The text. Setting the same characters again changes nothing.</summary>
    public string Text
    {
        get => text ??= new string(buffer, 0, length);
        set
        {
            value ??= "";
            if (text != null ? string.Equals(text, value, StringComparison.Ordinal) : value.AsSpan().SequenceEqual(Chars)) return;
            text = value;
            length = 0;
            version++;
        }
    }

    /// <summary>The characters without making a string.</summary>
    public ReadOnlySpan<char> Chars => text != null ? text.AsSpan() : buffer.AsSpan(0, length);

    /// <summary>Sets the text from characters (a read-out rebuilt every frame); no string is made and nothing happens when they are unchanged.</summary>
    public void SetText(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Chars)) return;
        if (buffer.Length < chars.Length) buffer = new char[Math.Max(chars.Length, buffer.Length * 2)];
        chars.CopyTo(buffer);
        length = chars.Length;
        text = null;
        version++;
    }

    int version;
    ShapedText? shaped;
    float[]? carets;
    int shapedVersion = -1;
    UiFont? shapedFont;

    /// <summary>
    /// The text is one line as the player typed it, in reading order (a text field's): it is drawn
    /// with Persian and Arabic letters joined and right to left (see <see cref="ShapedText"/>), while
    /// <see cref="Text"/> keeps the typed characters. Off, the text is drawn exactly as stored.
    /// </summary>
    public bool ShapeAsTyped { get; set; }

    /// <summary>The characters drawn from left to right: the text itself, or its shaped form.</summary>
    public ReadOnlySpan<char> DrawnChars => Drawn(CurrentFont);

    ReadOnlySpan<char> Drawn(UiFont f) => ShapeAsTyped ? Shaped(f).Display.AsSpan() : Chars;

    ShapedText Shaped(UiFont f)
    {
        if (shaped == null || shapedVersion != version || shapedFont != f)
        {
            shaped = ShapedText.Shape(Chars, f.Shaper);
            carets = null;
            shapedVersion = version;
            shapedFont = f;
        }
        return shaped;
    }

    /// <summary>Where the caret goes before typed character <paramref name="index"/>, from the start of the drawn line, in own units.</summary>
    float ShapedCaret(UiFont f, int index)
    {
        var s = Shaped(f);
        carets ??= s.CaretPlaces(f);
        return carets[Math.Clamp(index, 0, carets.Length - 1)] * Size;
    }

    public float FontSize { get; set; } = 24;

    /// <summary>
    /// The size the text is laid out and drawn at: <see cref="FontSize"/>, or more where the canvas is
    /// scaled down so far that it would come out under the UI's <see cref="UiSystem.MinimumTextPixels"/>.
    /// </summary>
    public float Size
    {
        get
        {
            float min = World.GetService<UiSystem>()?.MinimumTextPixels ?? 0f;
            if (min <= 0f || Rect?.Canvas is not { Scale: > 0f } canvas) return FontSize;
            return MathF.Max(FontSize, min / canvas.Scale);
        }
    }

    /// <summary>
    /// A text that may not spill out of its rectangle (a name on a small button): where it is wider
    /// than the rectangle at the smallest readable size it is not drawn at all, rather than cut or
    /// drawn over its neighbours.
    /// </summary>
    public bool HiddenWhenTooWide { get; set; }

    /// <summary>Whether the text draws: not when <see cref="HiddenWhenTooWide"/> and it does not fit.</summary>
    public bool Fits => !HiddenWhenTooWide || Rect is not { } r || CurrentFont.Measure(Drawn(CurrentFont), Size) <= r.LocalBox.Width + 0.01f;
    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;

    /// <summary>Line distance as a multiple of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1;

    /// <summary>The font; null uses the UI's font.</summary>
    public UiFont? Font { get; set; }

    UiFont? lastFont;

    /// <summary>Moves the text sideways in its rectangle; a text field scrolls its long text with it.</summary>
    public float ScrollX { get; set; }

    UiFont FontOr(UiFont fallback) => Font ?? fallback;

    UiFont CurrentFont => Font ?? lastFont ?? World.GetService<UiSystem>()?.Font ?? UiFont.Metrics;

    float LineStep(UiFont f) => f.LineHeight * Size * LineSpacing;

    /// <summary>Width and height the text needs.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var f = CurrentFont;
            float w = 0;
            int lines = 1;
            var s = Drawn(f);
            int start = 0;
            for (int i = 0; i <= s.Length; i++)
            {
                if (i < s.Length && s[i] != '\n') continue;
                w = MathF.Max(w, f.Measure(s[start..i], Size));
                if (i < s.Length) lines++;
                start = i + 1;
            }
            return new Vector2(w, lines * LineStep(f));
        }
    }

    /// <summary>
    /// The x, in this rectangle's own units, of the boundary before character <paramref name="index"/>
    /// of a one-line text (index = length: after the last character).
    /// </summary>
    public float CaretX(int index)
    {
        var f = CurrentFont;
        var s = Drawn(f);
        var box = Rect?.LocalBox ?? default;
        float x = LineStart(box, f.Measure(s, Size));
        if (ShapeAsTyped) return x + ShapedCaret(f, index);
        index = Math.Clamp(index, 0, s.Length);
        return x + f.Measure(s[..index], Size);
    }

    /// <summary>The character boundary of a one-line text nearest to <paramref name="localX"/>.</summary>
    public int IndexAt(float localX)
    {
        var f = CurrentFont;
        var s = Chars;
        if (ShapeAsTyped)
        {
            // Typed text is not drawn in typed order: the nearest of all caret places wins.
            int best = 0;
            for (int i = 1; i <= s.Length; i++)
                if (MathF.Abs(CaretX(i) - localX) < MathF.Abs(CaretX(best) - localX)) best = i;
            return best;
        }
        var box = Rect?.LocalBox ?? default;
        float size = Size;
        float x = LineStart(box, f.Measure(s, size));
        for (int i = 0; i < s.Length; i++)
        {
            float adv = f.Advance(s[i]) * size;
            if (localX < x + adv / 2) return i;
            x += adv;
        }
        return s.Length;
    }

    /// <summary>The box the text's lines take in its rectangle, in own units: where it draws, for checking that texts fit and do not overlap.</summary>
    public Box2 DrawnBox
    {
        get
        {
            var f = CurrentFont;
            var s = Drawn(f);
            var box = Rect?.LocalBox ?? default;
            float size = Size;
            float left = float.PositiveInfinity, right = float.NegativeInfinity;
            int start = 0;
            for (int i = 0; i <= s.Length; i++)
            {
                if (i < s.Length && s[i] != '\n') continue;
                float w = f.Measure(s[start..i], size);
                float x = LineStart(box, w);
                left = MathF.Min(left, x);
                right = MathF.Max(right, x + w);
                start = i + 1;
            }
            int lines = LineCount(s);
            float top = BlockTop(box, f, lines);
            float height = (lines - 1) * LineStep(f) + f.LineHeight * size;
            return new Box2(left, top - height, right - left, height);
        }
    }

    /// <summary>The bottom and top, in own units, of the first line.</summary>
    public (float bottom, float top) FirstLineSpan()
    {
        var f = CurrentFont;
        float top = BlockTop(Rect?.LocalBox ?? default, f, LineCount(Chars));
        return (top - f.LineHeight * Size, top);
    }

    /// <summary>The alignment as drawn: start and end alignments follow the UI's reading direction.</summary>
    public TextAlign ScreenAlignment => (int)Alignment < (int)TextAlign.TopStart ? Alignment
        : Alignment.OnScreen(World.GetService<UiSystem>()?.Reading ?? ReadingDirection.LeftToRight);

    float LineStart(Box2 box, float lineWidth) => ScrollX + ScreenAlignment switch
    {
        TextAlign.TopLeft or TextAlign.MiddleLeft or TextAlign.BottomLeft => box.X,
        TextAlign.TopRight or TextAlign.MiddleRight or TextAlign.BottomRight => box.X + box.Width - lineWidth,
        _ => box.X + (box.Width - lineWidth) / 2,
    };

    float BlockTop(Box2 box, UiFont f, int lines)
    {
        float step = LineStep(f);
        float block = (lines - 1) * step + f.LineHeight * Size;
        return ScreenAlignment switch
        {
            TextAlign.TopLeft or TextAlign.TopCenter or TextAlign.TopRight => box.Y + box.Height,
            TextAlign.BottomLeft or TextAlign.BottomCenter or TextAlign.BottomRight => box.Y + block,
            _ => box.Y + (box.Height + block) / 2,
        };
    }

    static int LineCount(ReadOnlySpan<char> s)
    {
        int n = 1;
        foreach (char c in s) if (c == '\n') n++;
        return n;
    }

    // The glyphs' size on the screen, in whole pixels.
    int PixelSize(UiRect rect) => Math.Max(1, (int)MathF.Round(Size * rect.ToScreen.VerticalScale));

    // The font and glyph size this text last told; told once, the font keeps them ready.
    UiFont? toldFont;
    int toldSize;

    /// <summary>Tells the font this text draws with the glyph size it will ask for, once for each font and size.</summary>
    internal void PrepareGlyphs(UiFont fallback, UiRect rect)
    {
        if (Chars.Length == 0 || FontSize <= 0) return;
        var font = FontOr(fallback);
        int size = PixelSize(rect);
        if (font == toldFont && size == toldSize) return;
        font.Prepare(size);
        (toldFont, toldSize) = (font, size);
    }

    protected internal override void Paint(in UiPaintContext context, UiRect rect)
    {
        var color = DrawnColor;
        if (Chars.Length == 0 || color.a <= 0 || FontSize <= 0 || !Fits) return;
        var f = FontOr(context.Font);
        lastFont = f;
        var s = Drawn(f);
        var m = rect.ToScreen;
        var box = rect.LocalBox;
        float size = Size;
        int pixelSize = PixelSize(rect);
        float k = size / pixelSize;
        float step = LineStep(f);
        float lineTop = BlockTop(box, f, LineCount(s));
        int start = 0;
        for (int i = 0; i <= s.Length; i++)
        {
            if (i < s.Length && s[i] != '\n') continue;
            var line = s[start..i];
            float pen = LineStart(box, f.Measure(line, size));
            foreach (char c in line)
            {
                if (f.TryGetGlyph(c, pixelSize, out var g))
                {
                    float left = pen + g.OffsetX * k, top = lineTop - g.OffsetY * k;
                    var quad = m.Map(new Box2(left, top - g.Height * k, g.Width * k, g.Height * k));
                    context.Painter.Glyph(g, quad, color);
                }
                pen += f.Advance(c) * size;
            }
            lineTop -= step;
            start = i + 1;
        }
    }

    protected override void OnCopied(Component original, CopyMap map)
    {
        if (original is UiText t) SetText(t.Chars);
    }
}
