using Trevalin.Engine.Tests.Support;
using Trevalin.Engine.UI;

namespace Trevalin.Engine.Tests.UI;

public class ShapedTextTests
{
    const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    // Typed texts are written as code points: what a Persian keyboard sends, in reading order.
    const string Purchased = "\u062E\u0631\u06CC\u062F\u0627\u0631\u06CC \u0634\u062F\u0647";
    const string Salam = "\u0633\u0644\u0627\u0645";

    static RaylibUiFont? font;
    static RaylibUiFont Font => font ??= new RaylibUiFont(TrueTypeFile.Read(DejaVu));

    public static TheoryData<string, string, string> Cases => new()
    {
        // what, typed → drawn from left to right
        { "a phrase: the game's stored text for it, letter for letter", Purchased, "ﻩﺪﺷ ﯼﺭﺍﺪﯾﺮﺧ" },
        { "lam and alef join into one glyph", Salam, "\uFEE1\uFEFC\uFEB3" },
        { "a price: the number reads left to right inside", "\u0642\u06CC\u0645\u062A: 12,000 \u0633\u06A9\u0647", "ﻪﮑﺳ 12,000 :ﺖﻤﯿﻗ" },
        { "Latin in a Persian line comes first on the left", "\u0645\u0627\u0634\u06CC\u0646 BMW 320", "BMW 320 \uFEE6\uFBFF\uFEB7\uFE8E\uFEE3" },
        { "a zero-width non-joiner parts letters and draws nothing", "\u0645\u06CC\u200C\u062E\u0648\u0627\u0645", "\uFEE1\uFE8D\uFEEE\uFEA7\uFBFD\uFEE3" },
        { "Persian in a Latin line keeps its place", "typed: " + Salam + "!", "typed: \uFEE1\uFEFC\uFEB3!" },
        { "Latin is left alone", "hello (world) 12", "hello (world) 12" },
        { "a text stored joined and in display order is drawn as stored", "ﻩﺪﺷ ﯼﺭﺍﺪﯾﺮﺧ", "ﻩﺪﺷ ﯼﺭﺍﺪﯾﺮﺧ" },
    };

    [FontTheory]
    [MemberData(nameof(Cases))]
    public void Typed_text_is_joined_and_put_in_display_order(string what, string typed, string drawn)
    {
        var shaped = ShapedText.Shape(typed, Font.Shaper);
        Assert.True(drawn == shaped.Display, $"{what}: expected [{Hex(drawn)}], got [{Hex(shaped.Display)}]");
    }

    [Fact]
    public void Without_a_shaper_right_to_left_runs_are_still_turned_around_and_brackets_mirrored()
    {
        Assert.Equal("abc 12 \u0645\u0627\u0644\u0633", ShapedText.Shape("abc " + Salam + " 12", null).Display);
        // "(" typed after a Persian word opens on the word's left side, so it is drawn as ")".
        Assert.Equal("(12) \u0645\u0627\u0644\u0633", ShapedText.Shape(Salam + " (12)", null).Display);
    }

    [FontFact]
    public void A_text_field_keeps_what_was_typed_draws_it_shaped_and_puts_the_caret_right_to_left()
    {
        UiInputField? f = null;
        var host = TestWorld.With(w => f = UiBuild.InputField(UiBuild.Canvas(w, "Canvas").Object, "F", ""));
        var ui = host.World.GetService<UiSystem>()!;
        // Metrics and shaping of the real font; nothing is drawn, so no window is needed.
        ui.Painter = null;
        ui.Font = Font;
        var changes = new List<string>();
        f!.ValueChanged.Add(changes.Add);
        f.BeginEdit();
        host.Input.Type(Salam);
        host.Step();

        Assert.Equal(Salam, f.Text);
        Assert.Equal(Salam, f.TextView!.Text);
        Assert.Equal([Salam], changes);
        Assert.Equal("\uFEE1\uFEFC\uFEB3", f.TextView.DrawnChars.ToString());

        // Right to left: the caret starts on the right and ends on the left, and a click finds each place again.
        var view = f.TextView;
        float[] places = [.. Enumerable.Range(0, Salam.Length + 1).Select(view.CaretX)];
        for (int i = 1; i < places.Length; i++) Assert.True(places[i] < places[i - 1], $"caret {i} is not left of caret {i - 1}");
        for (int i = 0; i < places.Length; i++) Assert.Equal(i, view.IndexAt(places[i] + 0.1f));
        // Both halves of the lam-alef glyph are caret places; the field's left and right edges bound the word.
        Assert.Equal(view.CaretX(0) - view.CaretX(Salam.Length), Font.Measure(view.DrawnChars, view.FontSize), 3);
        Tap(host, Key.Backspace);
        Assert.Equal(Salam[..3], f.Text);
        Assert.Equal("\uFEFC\uFEB3", f.TextView.DrawnChars.ToString()); // the last letter gone, the rest still joined
    }

    static void Tap(HeadlessHost host, Key k)
    {
        host.Input.Press(k);
        host.Step();
        host.Input.Release(k);
        host.Step();
    }

    static string Hex(string s) => string.Join(" ", s.Select(c => ((int)c).ToString("X4")));

    sealed class FontFactAttribute : FactAttribute
    {
        public FontFactAttribute()
        {
            if (!File.Exists(DejaVu)) Skip = $"needs {DejaVu} (Debian: fonts-dejavu-core)";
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
