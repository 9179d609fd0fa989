using Raylib_cs;
using Trevalin.Engine.UI;
using Trevalin.Engine.UI.HarfBuzz;

namespace Trevalin.Engine.Rendering.Gl;

/// <summary>
/// A TrueType font drawn through raylib: an atlas per whole pixel size, each rasterised on first use
/// with exactly the font's glyphs among <see cref="UiFontFiles.LoadedRanges"/>, or ahead of it on a
/// worker thread when the UI says it is coming (<see cref="Prepare"/>). Needs the GL window.
/// </summary>
public sealed class RaylibUiFont : UiFont, IDisposable
{
    const int MinPixelSize = 6;
    const int MaxPixelSize = 160;

    readonly TrueTypeFile file;
    readonly TrueTypeMetrics metrics;
    readonly int[] codepoints;
    readonly Dictionary<int, Atlas> atlases = new();
    readonly Dictionary<int, Task<Rasterised>> preparing = new();

    /// <summary>One rasterised size: the raylib font with its texture, and the glyph placements.</summary>
    public sealed class Atlas
    {
        internal Font Font;
        public int PixelSize { get; init; }
        public uint TextureId => Font.Texture.Id;
        public int Width => Font.Texture.Width;
        public int Height => Font.Texture.Height;
    }

    public RaylibUiFont(TrueTypeFile file)
    {
        this.file = file;
        metrics = new TrueTypeMetrics(file);
        codepoints = metrics.Codepoints;
        Shaping = new HarfBuzzShaping(file);
    }

    /// <summary>How this font's typed Persian and Arabic are joined: HarfBuzz on the font's file unless another is given.</summary>
    public IFontShaping Shaping { get; init; }

    public override ITextShaper? Shaper => Shaping.Shaper;

    /// <summary>Why typed Persian and Arabic cannot be joined (HarfBuzz could not be loaded), or null.</summary>
    public override string? ShapingProblem => Shaping.Problem;

    /// <summary>Finds the font (see <see cref="UiFontFiles.Find(string?)"/>) and prepares it.</summary>
    public static RaylibUiFont Load(string? explicitPath) => new(UiFontFiles.Find(explicitPath));

    public override string Name => Path.GetFileNameWithoutExtension(file.Path);
    public string FilePath => file.Path;
    public int GlyphCount => codepoints.Length;

    public override float LineHeight => metrics.LineHeight;

    public override bool Has(char c) => metrics.Has(c);

    public override float Advance(char c) => metrics.Advance(c);

    public override bool TryGetGlyph(char c, int pixelSize, out UiGlyph glyph)
    {
        if (!metrics.TryIndexOf(c, out int i))
        {
            glyph = default;
            return false;
        }
        var atlas = AtlasFor(pixelSize);
        unsafe
        {
            var r = atlas.Font.Recs[i];
            var g = atlas.Font.Glyphs[i];
            int pad = atlas.Font.GlyphPadding;
            // The atlas rectangle includes the padding around the glyph's ink.
            glyph = new UiGlyph(c, g.OffsetX - pad, g.OffsetY - pad, r.Width + 2 * pad, r.Height + 2 * pad,
                r.X - pad, r.Y - pad, atlas.Width, atlas.Height, atlas);
        }
        return codepoints[i] != ' ';
    }

    /// <summary>The atlas for a pixel size (clamped to what is worth rasterising), loaded on first use.</summary>
    public Atlas AtlasFor(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, MinPixelSize, MaxPixelSize);
        if (atlases.TryGetValue(pixelSize, out var a)) return a;
        var glyphs = preparing.Remove(pixelSize, out var ahead) ? ahead.GetAwaiter().GetResult() : Rasterise(pixelSize);
        a = new Atlas { Font = Upload(glyphs, pixelSize), PixelSize = pixelSize };
        atlases[pixelSize] = a;
        return a;
    }

    public override void Prepare(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, MinPixelSize, MaxPixelSize);
        if (atlases.ContainsKey(pixelSize) || preparing.ContainsKey(pixelSize)) return;
        preparing[pixelSize] = RasteriseOnWorker(pixelSize);
    }

    // Apart from Prepare, whose every call would otherwise make the closure, ready or not.
    Task<Rasterised> RasteriseOnWorker(int pixelSize) => Task.Run(() => Rasterise(pixelSize));

    /// <summary>The glyph images of one size packed into one image: the processor's part, which any thread may do.</summary>
    unsafe struct Rasterised
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Image;
    }

    const int GlyphPadding = 4;
    static readonly object rasterising = new();
    byte[]? fileBytes;

    Rasterised Rasterise(int pixelSize)
    {
        // One at a time: raylib's logging level is shared, and one worker is enough beside a frame.
        lock (rasterising)
        {
            fileBytes ??= File.ReadAllBytes(file.Path);
            // Some joined forms reach past the nominal size; that is expected, not worth a warning per glyph.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            try
            {
                unsafe
                {
                    var r = new Rasterised();
                    fixed (byte* data = fileBytes)
                    fixed (int* wanted = codepoints)
                        r.Glyphs = Raylib.LoadFontData(data, fileBytes.Length, pixelSize, wanted, codepoints.Length, FontType.Default);
                    if (r.Glyphs == null) throw new InvalidOperationException($"raylib could not rasterise \"{file.Path}\" at {pixelSize} px");
                    Rectangle* recs = null;
                    r.Image = Raylib.GenImageFontAtlas(r.Glyphs, &recs, codepoints.Length, pixelSize, GlyphPadding, 0);
                    r.Recs = recs;
                    return r;
                }
            }
            finally
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            }
        }
    }

    // The GL part, on the thread that owns the window.
    unsafe Font Upload(Rasterised r, int pixelSize)
    {
        var texture = Raylib.LoadTextureFromImage(r.Image);
        Raylib.UnloadImage(r.Image);
        var font = new Font
        {
            BaseSize = pixelSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = r.Recs,
            Glyphs = r.Glyphs,
        };
        if (texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            throw new InvalidOperationException($"raylib could not rasterise \"{file.Path}\" at {pixelSize} px");
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return font;
    }

    public void Dispose()
    {
        (Shaping as IDisposable)?.Dispose();
        foreach (var pending in preparing.Values)
            if (pending.Wait(Timeout.Infinite) && pending.IsCompletedSuccessfully) Discard(pending.Result);
        preparing.Clear();
        foreach (var a in atlases.Values) Raylib.UnloadFont(a.Font);
        atlases.Clear();
    }

    unsafe void Discard(Rasterised r)
    {
        Raylib.UnloadImage(r.Image);
        Raylib.UnloadFontData(r.Glyphs, codepoints.Length);
        Raylib.MemFree(r.Recs);
    }
}
