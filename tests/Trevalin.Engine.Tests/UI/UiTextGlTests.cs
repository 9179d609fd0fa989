/*
 * Draws Persian text with the real font and a GL device, then checks the pixels read back. The
 * drawing test sends every painter call through Both, so the recorded glyph quads say where ink is
 * expected and the frame says where it landed. A second test compares a glyph size prepared ahead
 * with one made on request. GL work and atlas reading happen inside gl.Run; the assertions on
 * pixels work on plain arrays returned from it.
 */
using Raylib_cs;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.Tests.Support;
using Trevalin.Engine.UI;
using Color = Trevalin.Engine.Mathematics.Color;

namespace Trevalin.Engine.Tests.UI;

[Collection(GlCollection.Name)]
[Trait("Category", "GL")]
public class UiTextGlTests(GlContext gl)
{
    /// <summary>
    /// Stored already joined and in display order, so the painter should receive these characters
    /// unchanged, from left to right.
    /// </summary>
    const string PleaseAddACar = "ﺪﯿﻨﮐ ﻪﻓﺎﺿﺍ ﻦﯿﺷﺎﻣ ﺎﻔﻄﻟ";

    /// <summary>Passes every call to two painters: the GL one draws, the recording one remembers where.</summary>
    sealed class Both(IUiPainter a, IUiPainter b) : IUiPainter
    {
        public void Begin(int w, int h) { a.Begin(w, h); b.Begin(w, h); }
        public void SetClip(Box2? box) { a.SetClip(box); b.SetClip(box); }
        public void Fill(in UiQuad q, Color c) { a.Fill(q, c); b.Fill(q, c); }
        public void Image(Sprite s, in UiQuad q, Color c) { a.Image(s, q, c); b.Image(s, q, c); }
        public void Glyph(in UiGlyph g, in UiQuad q, Color c) { a.Glyph(g, q, c); b.Glyph(g, q, c); }
        public void End() { a.End(); b.End(); }
    }

    [GlFact]
    public void Persian_text_is_drawn_glyph_by_glyph_from_left_to_right_with_ink_where_each_glyph_is()
    {
        const int W = 640, H = 120;
        // The font is disposed when this block ends, so the atlas has to be copied out before it
        // returns; the later checks need only the copies.
        var (pixels, glyphs, baseline, atlas, atlasWidth) = gl.Run(() =>
        {
            var file = UiFontFiles.Find(null);
            using var font = new RaylibUiFont(file);
            UiText? label = null;
            var host = TestWorld.With(w =>
            {
                label = UiBuild.Text(UiBuild.Canvas(w, "C").Object, "Label", PleaseAddACar, 36);
                label.Rect!.Stretch();
                label.Color = Color.White;
            });
            // The UI lays out for the world's screen size; the GL device only draws.
            ((RecordingRenderDevice)host.World.Device!).SetScreenSize(W, H);
            var device = new GlRenderDevice();
            var record = new RecordingUiPainter();
            var ui = host.World.GetService<UiSystem>()!;
            ui.Font = font;
            ui.Painter = new Both(new RaylibUiPainter(device), record);

            var pixels = GlReadback.UiFrame(host, W, H);
            // The line's top on the screen, less the font's ascent at this size.
            float top = label!.FirstLineSpan().top + H / 2f;
            // Descent is subtracted, so it counts as negative below the baseline, and the ascent
            // is its share of the 36-unit line. With an ascent of 1900 and a descent of -500 it
            // would be 36 * 1900 / 2400 = 28.5.
            float ascent = 36f * file.Ascent / (file.Ascent - file.Descent);
            var glyphCalls = record.Calls.Where(c => c.Kind == UiPaintKind.Glyph).ToArray();
            return (pixels, glyphCalls, top - ascent, AtlasCoverage(glyphCalls[0].Glyph, out int aw), aw);
        });

        // The characters went to the painter exactly as stored, spaces aside, each to the right of the one before.
        Assert.Equal(PleaseAddACar.Replace(" ", ""), new string(glyphs.Select(g => g.Char).ToArray()));
        // Spaces are not recorded as glyphs, so neighbours here may belong to different words;
        // their left edges must still rise strictly.
        for (int i = 1; i < glyphs.Length; i++)
            Assert.True(glyphs[i].Quad.Bounds.X > glyphs[i - 1].Quad.Bounds.X, $"glyph {i} is not right of glyph {i - 1}");

        // Rows of a read-back target run bottom up, as the UI's y does.
        bool Ink(int x, int y) => x >= 0 && y >= 0 && x < W && y < H && pixels[(y * W + x) * 4] > 96;
        foreach (var g in glyphs)
        {
            var b = g.Quad.Bounds;
            int ink = 0;
            // The start is rounded down and the end up, so pixels only partly covered by the quad
            // are counted too.
            for (int y = (int)b.Y; y < (int)MathF.Ceiling(b.Y + b.Height); y++)
                for (int x = (int)b.X; x < (int)MathF.Ceiling(b.X + b.Width); x++)
                    if (Ink(x, y)) ink++;
            Assert.True(ink >= 6, $"glyph U+{(int)g.Char:X4} at {b} left only {ink} pixels of ink");
        }

        int stray = 0, total = 0, above = 0;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                if (!Ink(x, y)) continue;
                total++;
                if (y >= baseline) above++;
                // Tests the pixel's centre against quads grown by one pixel, so that soft edges
                // just outside a quad do not count as stray.
                if (!glyphs.Any(g => Grow(g.Quad.Bounds, 1).Contains(new(x + 0.5f, y + 0.5f)))) stray++;
            }
        Assert.True(total > 400, $"only {total} pixels of ink");
        Assert.Equal(0, stray);
        // Upright: most of the writing sits on the baseline, only tails and dots hang below it.
        Assert.True(above > 3 * (total - above), $"{above} of {total} ink pixels are above the baseline at y {baseline}");

        // Each glyph's pixels match its image in the atlas the right way up, much better than upside down.
        double upright = 0, flipped = 0;
        foreach (var call in glyphs)
        {
            var b = call.Quad.Bounds;
            var g = call.Glyph;
            for (int y = (int)b.Y; y < (int)(b.Y + b.Height); y++)
                for (int x = (int)b.X; x < (int)(b.X + b.Width); x++)
                {
                    // fy is the height within the quad measured from the bottom, while atlas rows
                    // count from the top, so the upright row uses 1 - fy. In a glyph 10 pixels
                    // high, the bottom pixel has fy = 0.05: upright reads row 9 of its image,
                    // flipped reads row 0.
                    float fx = (x + 0.5f - b.X) / b.Width, fy = (y + 0.5f - b.Y) / b.Height;
                    int ax = (int)(g.SourceX + fx * g.Width);
                    int rowUp = (int)(g.SourceY + (1 - fy) * g.Height), rowDown = (int)(g.SourceY + fy * g.Height);
                    int drawn = x >= 0 && y >= 0 && x < W && y < H ? pixels[(y * W + x) * 4] : 0;
                    upright += Math.Abs(drawn - atlas[rowUp * atlasWidth + ax]);
                    flipped += Math.Abs(drawn - atlas[rowDown * atlasWidth + ax]);
                }
        }
        // Scaling and rounding keep even the right orientation from matching exactly, so the two
        // sums are compared with each other and not with zero.
        Assert.True(upright < 0.5 * flipped, $"drawn glyphs differ from their atlas images by {upright:F0} upright and {flipped:F0} upside down");
    }

    [GlFact]
    public void A_size_got_ready_on_a_worker_is_the_same_atlas_as_one_rasterised_when_asked()
    {
        var (ahead, asked) = gl.Run(() =>
        {
            var file = UiFontFiles.Find(null);
            using var early = new RaylibUiFont(file);
            using var late = new RaylibUiFont(file);
            // Asked for twice on purpose: a repeated request must not change the result. The late
            // font gets no Prepare at all.
            early.Prepare(27);
            early.Prepare(27);
            Assert.True(early.TryGetGlyph('ﻦ', 27, out var a));
            Assert.True(late.TryGetGlyph('ﻦ', 27, out var b));
            // The two fonts have separate atlas objects, which would make equal glyphs differ, so
            // the reference is cleared and the atlas contents are compared as bytes.
            return ((a with { Atlas = null }, AtlasCoverage(a, out _)), (b with { Atlas = null }, AtlasCoverage(b, out _)));
        });
        Assert.Equal(asked.Item1, ahead.Item1);
        Assert.Equal(asked.Item2, ahead.Item2);
    }

    /// <summary>The glyph atlas's coverage (alpha), row 0 at the top, as raylib rasterised it.</summary>
    static unsafe byte[] AtlasCoverage(UiGlyph any, out int width)
    {
        // Works only for a glyph that came from a RaylibUiFont, since the atlas is cast to that
        // class's own type.
        var atlas = (RaylibUiFont.Atlas)any.Atlas!;
        var image = Raylib.LoadImageFromTexture(atlas.Font.Texture);
        // Image and colours are native memory that the garbage collector does not free, hence the
        // unloading in the finally block.
        var colours = Raylib.LoadImageColors(image);
        try
        {
            width = image.Width;
            var a = new byte[image.Width * image.Height];
            for (int i = 0; i < a.Length; i++) a[i] = colours[i].A;
            return a;
        }
        finally
        {
            Raylib.UnloadImageColors(colours);
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Moves the corner out by the margin and adds it twice to each side length, so the box keeps
    /// its centre.
    /// </summary>
    static Box2 Grow(Box2 b, float by) => new(b.X - by, b.Y - by, b.Width + 2 * by, b.Height + 2 * by);
}
