/*
 * Checks fonts from three sides: the font file reader, the search that picks a usable font file,
 * and the order in which the UI asks a font for glyphs. Tests that read installed fonts are
 * skipped when the file their attribute looks for is missing. The order tests need no font file:
 * PreparingFont writes its calls to a list, a system in the render phase adds a mark to the same
 * list, and one comparison then checks both the sizes and the sequence.
 */
using Trevalin.Engine.UI;

namespace Trevalin.Engine.Tests.UI;

public class UiFontTests
{
    const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    // DejaVu's serif face has Latin letters but no Arabic.
    const string LatinOnly = "/usr/share/fonts/truetype/dejavu/DejaVuSerif.ttf";

    // Every pre-shaped Persian text of the game, as stored.
    public static TheoryData<string> PersianTexts => new()
    {
        "ﺪﯿﻨﮐ ﻪﻓﺎﺿﺍ ﻦﯿﺷﺎﻣ ﺎﻔﻄﻟ",
        "ﯼﺩﺮﮑﻧ ﻪﻓﺎﺿﺍ ﻭﺭ ﻦﯿﺷﺎﻣ",
        "ﻩﺪﺷ ﯼﺭﺍﺪﯾﺮﺧ",
        "ﻦﯿﺷﺎﻣ ﺏﺎﺨﺘﻧﺍ",
        "ﻦﯿﺷﺎﻣ ﺪﯾﺮﺧ",
        "ﻪﮑﺳ 12,000 :ﺖﻤﯿﻗ",
    };

    [FontTheory]
    [MemberData(nameof(PersianTexts))]
    public void The_system_font_has_a_glyph_for_every_character_of_the_games_texts(string text)
    {
        // No path is given, so the search chooses the file, and whichever it picks must cover
        // these texts.
        var font = new RaylibUiFont(UiFontFiles.Find(null));
        foreach (char c in text) Assert.True(font.Has(c), $"no glyph for U+{(int)c:X4}");
        Assert.True(font.Advance('ﺪ') > 0);
    }

    [FontFact]
    public void The_font_file_reader_gives_the_character_map_and_the_advances()
    {
        var f = TrueTypeFile.Read(DejaVu);
        Assert.Equal(2048, f.UnitsPerEm);
        // The last two code points are Arabic presentation forms, the kind of joined letter shapes
        // the stored texts are made of.
        Assert.True(f.Has('A') && f.Has('0') && f.Has(0xFEE8) && f.Has(0xFB90));
        Assert.False(f.Has(0xE000)); // private use: nothing there
        Assert.True(f.AdvanceUnits('W') > f.AdvanceUnits('i'));
        Assert.Null(UiFontFiles.FirstMissing(f));
    }

    /// <summary>Metrics only, remembering the sizes it was told to get ready and those it was asked for.</summary>
    sealed class PreparingFont : UiFont
    {
        /// <summary>
        /// The tests add their render marks here too, so the list shows the order of calls across
        /// the font and the frame.
        /// </summary>
        public readonly List<(string when, int size)> Calls = new();
        public override string Name => "preparing";
        public override bool Has(char c) => true;
        public override float Advance(char c) => 0.5f;
        public override void Prepare(int pixelSize) => Calls.Add(("prepare", pixelSize));

        public override bool TryGetGlyph(char c, int pixelSize, out UiGlyph glyph)
        {
            // Only the first glyph request for a size is kept, so the three letters of "big" leave
            // one entry. Prepare has no such filter: a repeated call is listed and fails the
            // comparison.
            if (!Calls.Contains(("glyph", pixelSize))) Calls.Add(("glyph", pixelSize));
            glyph = new UiGlyph(c, 0, 0, pixelSize * 0.5f, pixelSize, 0, 0, 0, 0, null);
            return true;
        }
    }

    [Fact]
    public void The_ui_tells_the_font_each_texts_glyph_size_before_the_scene_renders()
    {
        var font = new PreparingFont();
        var host = Support.TestWorld.With(w =>
        {
            var canvas = UiBuild.Canvas(w, "C", referenceHeight: 360);
            UiBuild.Text(canvas.Object, "Big", "big", 30).Rect!.Stretch();
            UiBuild.Text(canvas.Object, "Empty", "", 50).Rect!.Stretch();
        });
        host.World.GetService<UiSystem>()!.Font = font;
        // Stands for the start of rendering: sizes must be prepared before this mark, while glyphs
        // are fetched after it.
        host.World.AddSystem(FramePhase.Render, "mark", _ => font.Calls.Add(("render", 0)));
        host.Step();
        // The canvas doubles the sizes on the 720-pixel screen; an empty text asks for nothing.
        Assert.Equal([("prepare", 60), ("render", 0), ("glyph", 60)], font.Calls);
    }

    sealed class FillsInOnFirstFrame : Component
    {
        public UiText? text;
        protected override void OnFirstFrame() => text!.Text = "filled in";
    }

    [Fact]
    public void A_text_filled_in_by_a_first_frame_handler_is_told_to_the_font_before_the_scene_renders_and_only_once()
    {
        var font = new PreparingFont();
        var host = Support.TestWorld.With(w =>
        {
            var canvas = UiBuild.Canvas(w, "C", referenceHeight: 360);
            var name = UiBuild.Text(canvas.Object, "Name", "", 20);
            name.Rect!.Stretch();
            // The field is set while the scene is built, before the first step runs OnFirstFrame,
            // which needs it.
            canvas.Object.AddComponent<FillsInOnFirstFrame>().text = name;
        });
        host.World.GetService<UiSystem>()!.Font = font;
        host.World.AddSystem(FramePhase.Render, "mark", _ => font.Calls.Add(("render", 0)));
        host.Step();
        host.Step();
        // 20 units become 40 pixels. The second step adds only its render mark: a repeated glyph
        // request is dropped by the recorder, but a second prepare would show here.
        Assert.Equal([("prepare", 40), ("render", 0), ("glyph", 40), ("render", 0)], font.Calls);
    }

    [Fact]
    public void Without_a_usable_font_start_up_fails_with_a_message_that_names_the_font_option()
    {
        string dir = Directory.CreateTempSubdirectory("trevalin-font-").FullName;
        try
        {
            string notAFont = Path.Combine(dir, "notes.ttf");
            File.WriteAllText(notAFont, "this is not a font at all, just some text that is long enough");
            var missing = Assert.Throws<UiFontMissingException>(() => UiFontFiles.Find(Path.Combine(dir, "none.ttf")));
            Assert.Contains("--font", missing.Message);
            Assert.Contains("does not exist", missing.Message);
            var broken = Assert.Throws<UiFontMissingException>(() => UiFontFiles.Find(notAFont));
            Assert.Contains("--font", broken.Message);
            // One candidate does not exist and the other is no font, so the search runs out of
            // files and has to name what it tried.
            var none = Assert.Throws<UiFontMissingException>(() => UiFontFiles.Find(null, [Path.Combine(dir, "a.ttf"), notAFont]));
            Assert.Contains("--font PATH", none.Message);
            Assert.Contains("a.ttf", none.Message);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The path is passed so that the skip check looks for the serif file; the default would look
    /// for the sans one.
    /// </summary>
    [FontFact(LatinOnly)]
    public void A_font_without_the_persian_forms_is_turned_down()
    {
        Assert.NotNull(UiFontFiles.FirstMissing(TrueTypeFile.Read(LatinOnly)));
        var e = Assert.Throws<UiFontMissingException>(() => UiFontFiles.Find(LatinOnly));
        Assert.Contains("has no glyph for U+", e.Message);
        Assert.Contains("--font", e.Message);
    }

    /// <summary>A test that needs a font file of the system: skipped with a reason when it is not installed.</summary>
    sealed class FontFactAttribute : FactAttribute
    {
        /// <summary>
        /// xunit skips a test whose Skip is set, so the file is looked for before the test body can
        /// try to read it.
        /// </summary>
        public FontFactAttribute(string path = DejaVu)
        {
            if (!File.Exists(path)) Skip = $"needs {path} (Debian: fonts-dejavu-core)";
        }
    }

    sealed class FontTheoryAttribute : TheoryAttribute
    {
        public FontTheoryAttribute()
        {
            if (!File.Exists(DejaVu)) Skip = $"needs {DejaVu} (Debian: fonts-dejavu-core)";
        }
    }
}
