namespace Trevalin.Engine.UI;

/// <summary>
/// A line of text as the player typed it (in reading order), made ready to draw from left to right:
/// Persian and Arabic runs joined by the shaper and turned right to left, Latin words and numbers
/// inside them kept left to right, the runs placed by a simple form of the Unicode bidirectional
/// rules (the first strong letter sets the line's direction; spaces and signs between two runs of
/// one direction go with them, else with the line). Text without a Persian or Arabic letter, such
/// as Latin or texts stored already joined and in display order, is drawn exactly as it is.
/// </summary>
public sealed class ShapedText
{
    enum Kind : byte { Left, Right, Number, Separator, Neutral, Mark }

    readonly int[] sourceOf;
    readonly bool[] rightToLeft;

    ShapedText(string display, int[] sourceOf, bool[] rightToLeft)
    {
        Display = display;
        this.sourceOf = sourceOf;
        this.rightToLeft = rightToLeft;
    }

    /// <summary>The characters to draw, left to right.</summary>
    public string Display { get; }

    /// <summary>For each drawn character, the index of the first typed character it stands for.</summary>
    public ReadOnlySpan<int> SourceOf => sourceOf;

    /// <summary>Whether the typed character at <paramref name="index"/> reads right to left.</summary>
    public bool IsRightToLeft(int index) => rightToLeft[index];

    /// <summary>Shapes <paramref name="text"/>; without a shaper the letters are turned around but not joined.</summary>
    public static ShapedText Shape(ReadOnlySpan<char> text, ITextShaper? shaper)
    {
        int n = text.Length;
        var kinds = new Kind[n];
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            kinds[i] = KindOf(text[i]);
            any |= kinds[i] == Kind.Right && text[i] < '\uFB1D';
        }
        if (!any) return AsStored(text);
        var levels = Levels(kinds, text, out bool paragraphRtl);
        var rtl = new bool[n];
        for (int i = 0; i < n; i++) rtl[i] = (levels[i] & 1) == 1;
        var glyphs = new List<(char glyph, int source)>(n);
        foreach (var (start, end) in VisualRuns(levels, paragraphRtl))
        {
            if ((levels[start] & 1) == 0)
            {
                for (int i = start; i < end; i++) glyphs.Add((text[i], i));
                continue;
            }
            int from = glyphs.Count;
            ShapeRun(text[start..end], shaper, glyphs);
            for (int g = from; g < glyphs.Count; g++) glyphs[g] = (glyphs[g].glyph, glyphs[g].source + start);
        }
        var display = new char[glyphs.Count];
        var sources = new int[glyphs.Count];
        for (int g = 0; g < glyphs.Count; g++) (display[g], sources[g]) = glyphs[g];
        return new ShapedText(new string(display), sources, rtl);
    }

    static ShapedText AsStored(ReadOnlySpan<char> text)
    {
        var sources = new int[text.Length];
        for (int i = 0; i < sources.Length; i++) sources[i] = i;
        return new ShapedText(text.ToString(), sources, new bool[text.Length]);
    }

    static void ShapeRun(ReadOnlySpan<char> run, ITextShaper? shaper, List<(char, int)> into)
    {
        if (shaper != null)
        {
            shaper.ShapeRightToLeft(run, into);
            return;
        }
        for (int i = run.Length - 1; i >= 0; i--) into.Add((Mirrored(run[i]), i));
    }

    static char Mirrored(char c) => c switch
    {
        '(' => ')', ')' => '(', '[' => ']', ']' => '[', '{' => '}', '}' => '{', '<' => '>', '>' => '<',
        '«' => '»', '»' => '«',
        _ => c,
    };

    static Kind KindOf(char c)
    {
        if (c is >= '0' and <= '9' or >= '\u0660' and <= '\u0669' or >= '\u06F0' and <= '\u06F9') return Kind.Number;
        if (c is ',' or '.' or ':' or '/' or '\u066B' or '\u066C') return Kind.Separator;
        if (c is >= '\u064B' and <= '\u065F' or '\u0670' or >= '\u06D6' and <= '\u06ED') return Kind.Mark;
        if (c is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFE') return Kind.Right;
        return char.IsLetter(c) ? Kind.Left : Kind.Neutral;
    }

    /// <summary>Embedding levels: 0 left to right in a left-to-right line, 1 right to left, 2 left to right inside right to left.</summary>
    static byte[] Levels(Kind[] kinds, ReadOnlySpan<char> text, out bool paragraphRtl)
    {
        int n = kinds.Length;
        paragraphRtl = false;
        foreach (var k in kinds)
            if (k is Kind.Left or Kind.Right)
            {
                paragraphRtl = k == Kind.Right;
                break;
            }
        for (int i = 0; i < n; i++)
        {
            // A mark takes its letter's side; a separator between two digits belongs to the number.
            if (kinds[i] == Kind.Mark) kinds[i] = i > 0 ? kinds[i - 1] : Kind.Neutral;
            else if (kinds[i] == Kind.Separator)
                kinds[i] = i > 0 && i + 1 < n && kinds[i - 1] == Kind.Number && KindOf(text[i + 1]) == Kind.Number ? Kind.Number : Kind.Neutral;
        }
        // Numbers after Latin letters (or at the start of a Latin line) are plain Latin; others sway signs like Persian letters do.
        var side = new Kind[n];
        var lastStrong = paragraphRtl ? Kind.Right : Kind.Left;
        for (int i = 0; i < n; i++)
        {
            if (kinds[i] is Kind.Left or Kind.Right) lastStrong = kinds[i];
            side[i] = kinds[i] == Kind.Number ? (lastStrong == Kind.Left ? Kind.Left : Kind.Right) : kinds[i];
        }
        var levels = new byte[n];
        for (int i = 0; i < n; i++)
        {
            var k = side[i] == Kind.Neutral ? NeutralSide(side, i, paragraphRtl) : side[i];
            levels[i] = k == Kind.Right && kinds[i] != Kind.Number ? (byte)1
                : kinds[i] == Kind.Number && k == Kind.Right ? (byte)2
                : paragraphRtl ? (byte)2 : (byte)0;
        }
        return levels;
    }

    /// <summary>A sign or space goes with the runs on both sides when they agree, else with the line.</summary>
    static Kind NeutralSide(Kind[] side, int i, bool paragraphRtl)
    {
        var line = paragraphRtl ? Kind.Right : Kind.Left;
        var before = line;
        for (int j = i - 1; j >= 0; j--)
            if (side[j] != Kind.Neutral) { before = side[j]; break; }
        var after = line;
        for (int j = i + 1; j < side.Length; j++)
            if (side[j] != Kind.Neutral) { after = side[j]; break; }
        return before == after ? before : line;
    }

    /// <summary>Runs of one level, in the order they are drawn from left to right.</summary>
    static List<(int start, int end)> VisualRuns(byte[] levels, bool paragraphRtl)
    {
        var runs = new List<(int start, int end)>();
        for (int i = 0; i < levels.Length;)
        {
            int j = i + 1;
            while (j < levels.Length && levels[j] == levels[i]) j++;
            runs.Add((i, j));
            i = j;
        }
        // From the highest level down, turn around every stretch of runs at that level or above.
        for (int level = 2; level >= 1; level--)
        {
            for (int a = 0; a < runs.Count;)
            {
                if (levels[runs[a].start] < level) { a++; continue; }
                int b = a;
                while (b + 1 < runs.Count && levels[runs[b + 1].start] >= level) b++;
                runs.Reverse(a, b - a + 1);
                a = b + 1;
            }
        }
        return runs;
    }

    /// <summary>
    /// Caret places in font units at size 1 from the start of the drawn line: entry i is the
    /// boundary before typed character i (entry Length: after the last). A right-to-left
    /// character's boundary before it is its right edge.
    /// </summary>
    public float[] CaretPlaces(UiFont font)
    {
        int n = rightToLeft.Length;
        var places = new float[n + 1];
        if (n == 0) return places;
        // The span each cluster (the typed characters one drawn glyph or more stand for) covers.
        var lo = new float[n];
        var hi = new float[n];
        Array.Fill(lo, float.PositiveInfinity);
        Array.Fill(hi, float.NegativeInfinity);
        float x = 0;
        for (int g = 0; g < Display.Length; g++)
        {
            float adv = font.Advance(Display[g]);
            int s = sourceOf[g];
            lo[s] = MathF.Min(lo[s], x);
            hi[s] = MathF.Max(hi[s], x + adv);
            x += adv;
        }
        var clusterOf = ClusterStarts(n);
        float lastLeft = 0, lastRight = 0;
        for (int i = 0; i < n;)
        {
            int s = clusterOf[i], e = i;
            while (e < n && clusterOf[e] == s) e++;
            float a = float.IsFinite(lo[s]) ? lo[s] : 0, b = float.IsFinite(hi[s]) ? hi[s] : 0;
            // The cluster's characters share its width, in their own reading direction.
            float w = (b - a) / (e - i);
            for (int k = i; k < e; k++)
            {
                int step = k - i;
                (lastLeft, lastRight) = rightToLeft[k] ? (b - (step + 1) * w, b - step * w) : (a + step * w, a + (step + 1) * w);
                places[k] = rightToLeft[k] ? lastRight : lastLeft;
            }
            i = e;
        }
        places[n] = rightToLeft[n - 1] ? lastLeft : lastRight;
        return places;
    }

    /// <summary>For each typed character, the first character of the cluster (a drawn glyph's sources) it belongs to.</summary>
    int[] ClusterStarts(int n)
    {
        var starts = new bool[n];
        foreach (int s in sourceOf) starts[s] = true;
        var clusterOf = new int[n];
        int current = 0;
        for (int i = 0; i < n; i++)
        {
            if (starts[i]) current = i;
            clusterOf[i] = current;
        }
        return clusterOf;
    }
}
