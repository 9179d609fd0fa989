/*
 * Tests layout that depends on the reading direction, the minimum pixel height of texts, and the
 * shared "back" press of keyboard and pad. Build makes one canvas with a row of two boxes and
 * three texts and steps it once; the layout tests then change a setting on the UiSystem, step
 * again and compare the new positions, alignments or sizes. The back test builds its own world
 * with two watchers that compete for the same press.
 */
using System.Numerics;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Tests.Support;
using Trevalin.Engine.UI;

namespace Trevalin.Engine.Tests.UI;

// A UI that reads either way, stays readable in a small window, and backs out alike from the keyboard and the pad.
public class UiReadingTests
{
    sealed class Row
    {
        public UiRect? first, second;
        public UiText? start, end, left;
    }

    static (HeadlessHost host, UiSystem ui, Row r) Build(float referenceHeight = 0)
    {
        var r = new Row();
        var host = TestWorld.With(w =>
        {
            var canvas = UiBuild.Canvas(w, "Canvas", referenceHeight: referenceHeight);
            var row = UiBuild.Stack(canvas.Object, "Row", StackDirection.Row, 10);
            row.Rect!.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(300, 40));
            row.FollowsReading = true;
            r.first = UiBuild.Rect(row.Object, "First");
            r.first.Size = new(50, 40);
            r.second = UiBuild.Rect(row.Object, "Second");
            r.second.Size = new(80, 40);
            r.start = UiBuild.Text(canvas.Object, "Start", "ab", 20, TextAlign.MiddleStart);
            r.end = UiBuild.Text(canvas.Object, "End", "ab", 20, TextAlign.MiddleEnd);
            r.left = UiBuild.Text(canvas.Object, "Left", "ab", 16, TextAlign.MiddleLeft);
        });
        // Lays out once before returning, so a test that changes a setting afterwards proves that
        // the next step picks it up.
        host.Step();
        return (host, host.World.GetService<UiSystem>()!, r);
    }

    /// <summary>
    /// The row is 300 wide with a gap of 10 and children 50 and 80 wide. Left to right, the second
    /// starts at 50 + 10 = 60. Right to left, the first starts at 300 - 50 = 250 and the second at
    /// 250 - 10 - 80 = 160.
    /// </summary>
    public static TheoryData<ReadingDirection, float, float, TextAlign, TextAlign> Directions => new()
    {
        // reading → first child's x, second child's x, start and end texts on the screen
        { ReadingDirection.LeftToRight, 0, 60, TextAlign.MiddleLeft, TextAlign.MiddleRight },
        { ReadingDirection.RightToLeft, 250, 160, TextAlign.MiddleRight, TextAlign.MiddleLeft },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void Rows_and_texts_that_follow_the_reading_turn_round_with_it_on_the_next_layout(
        ReadingDirection reading, float firstX, float secondX, TextAlign start, TextAlign end)
    {
        var (host, ui, r) = Build();
        ui.Reading = reading;
        host.Step();
        Assert.Equal(firstX, r.first!.ScreenQuad.Bounds.X, 3);
        Assert.Equal(secondX, r.second!.ScreenQuad.Bounds.X, 3);
        Assert.Equal(start, r.start!.ScreenAlignment);
        Assert.Equal(end, r.end!.ScreenAlignment);
        // Plain left and right stay where they are.
        Assert.Equal(TextAlign.MiddleLeft, r.left!.ScreenAlignment);
    }

    [Theory]
    [InlineData(720, 0, 16f)]    // one unit a pixel: the font size as set
    [InlineData(360, 0, 16f)]    // half scale, no floor: 8 pixels
    [InlineData(360, 12, 24f)]   // half scale, a 12-pixel floor: laid out at 24 units
    [InlineData(1080, 12, 16f)]  // a large window never shrinks a text
    public void A_text_on_a_scaled_down_canvas_keeps_the_minimum_pixel_height(int screenHeight, float minimum, float expected)
    {
        // The test screen stays 720 pixels high, so another window height is imitated through the
        // reference height. For 360 it is 1440, a scale of 0.5, and a 12-pixel floor needs 12 /
        // 0.5 = 24 units. For 1080 it is 480, a scale of 1.5, and 16 units are already 24 pixels.
        var (host, ui, r) = Build(referenceHeight: 720f * 720 / screenHeight);
        ui.MinimumTextPixels = minimum;
        host.Step();
        Assert.Equal(expected, r.left!.Size, 3);
        float height = r.left.PreferredSize.Y;
        Assert.Equal(expected * UiFont.Metrics.LineHeight, height, 3);
    }

    sealed class BackWatcher : Component
    {
        public int backs;
        public bool use;
        protected override void OnUpdate()
        {
            if (!Input.WasBackPressed) return;
            backs++;
            // Uses up the press, so WasBackPressed is false for the watcher that updates later in
            // the frame.
            if (use) Input.UseBackPress();
        }
    }

    [Fact]
    public void Escape_and_the_pads_east_button_back_out_alike_and_a_used_press_is_gone_for_later_handlers()
    {
        var host = TestWorld.With(w =>
        {
            w.CreateObject("first").AddComponent<BackWatcher>().use = true;
            w.CreateObject("second").AddComponent<BackWatcher>();
        });
        var watchers = new List<BackWatcher>();
        // The checks below rely on creation order: index 0 is the watcher that uses the press.
        host.World.FindAll(watchers);
        host.Input.Tap(Key.Escape);
        host.Step(2);
        host.Input.SetPadButton(GamepadButton.East, true);
        host.Step();
        host.Input.SetPadButton(GamepadButton.East, false);
        host.Step();
        // One press came from Escape and one from the pad, and the first watcher took both.
        Assert.Equal(2, watchers[0].backs);
        Assert.Equal(0, watchers[1].backs);
        Assert.False(host.World.Input.WasKeyPressed(Key.Escape));
    }
}
