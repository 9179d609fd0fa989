/*
 * Checks how containers place their children, using real world steps on a headless 1280 × 720
 * screen. A helper such as Box or List builds a canvas through TestWorld.With and steps the host
 * once so that layout runs, then the test compares ScreenQuad bounds with boxes worked out by
 * hand. After a change to a size, a text or the input, the host has to be stepped again before the
 * new boxes are read. Stacks, grids, fitted panels, scroll lists and scaled canvases are covered,
 * and all expected boxes have y pointing up from the bottom left.
 */
using System.Numerics;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.Tests.Support;
using Trevalin.Engine.UI;

namespace Trevalin.Engine.Tests.UI;

public class UiContainerTests
{
    // The headless screen is 1280 × 720; the script's pointer is in window pixels from the top left.
    const int ScreenHeight = 720;

    /// <summary>A 300 × 200 box at the canvas's bottom left corner (so screen and local units agree) holding children of the given sizes.</summary>
    static (HeadlessHost host, UiRect box, UiRect[] children) Box(Action<SceneObject> group, params Vector2[] sizes)
    {
        // Filled in by the build callback, so it is only non-null once TestWorld.With has run it;
        // hence the "box!" on return.
        UiRect? box = null;
        var children = new UiRect[sizes.Length];
        var host = TestWorld.With(w =>
        {
            var canvas = UiBuild.Canvas(w, "Canvas");
            box = UiBuild.Rect(canvas.Object, "Box").Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(300, 200));
            // The container component goes on before any child exists, so the layout has to pick
            // up children that are added later.
            group(box.Object);
            for (int i = 0; i < sizes.Length; i++)
            {
                children[i] = UiBuild.Rect(box.Object, "Child " + i);
                children[i].Size = sizes[i];
            }
        });
        // The boxes are settled by this step; callers may read ScreenQuad straight away, but need
        // a further step after changing anything.
        host.Step();
        return (host, box!, children);
    }

    /// <summary>
    /// Returns the setup as an action, because the box it configures is only created inside Box.
    /// </summary>
    static Action<SceneObject> Stack(StackDirection d, float spacing, UiPadding padding, UiAlign main, UiAlign cross, bool reversed = false) =>
        o =>
        {
            var s = o.AddComponent<UiStack>();
            (s.Direction, s.Spacing, s.Padding, s.MainAlign, s.CrossAlign, s.Reversed) = (d, spacing, padding, main, cross, reversed);
        };

    /// <summary>
    /// The first case: padding 5 and a height of 20 put the top child at 200 - 5 - 20 = 175, the
    /// next at 175 - 10 - 30 = 135, both 300 - 10 = 290 wide. At the end of a row, 50 + 10 + 80 =
    /// 140 units are taken, so it starts at 300 - 140 = 160. Reversed moves Start to the right or
    /// the bottom, and the first child goes there. Centred along, the 150 spare units split into 75
    /// below and 75 above.
    /// </summary>
    public static TheoryData<string, StackDirection, float, UiPadding, UiAlign, UiAlign, bool, Box2[]> StackCases => new()
    {
        // children 50 × 20 and 80 × 30 in a 300 × 200 box → their boxes (x, y up)
        { "column from the top, stretched across, padded", StackDirection.Column, 10, UiPadding.All(5), UiAlign.Start, UiAlign.Stretch, false,
            [new(5, 175, 290, 20), new(5, 135, 290, 30)] },
        { "row at the end, centred across", StackDirection.Row, 10, new UiPadding(10, 0, 5, 5), UiAlign.End, UiAlign.Center, false,
            [new(160, 90, 50, 20), new(220, 85, 80, 30)] },
        { "row from the right", StackDirection.Row, 10, default, UiAlign.Start, UiAlign.Stretch, true,
            [new(250, 0, 50, 200), new(160, 0, 80, 200)] },
        { "column from the bottom, right-aligned", StackDirection.Column, 10, default, UiAlign.Start, UiAlign.End, true,
            [new(250, 0, 50, 20), new(220, 30, 80, 30)] },
        { "column centred along, aligned left", StackDirection.Column, 0, default, UiAlign.Center, UiAlign.Start, false,
            [new(0, 105, 50, 20), new(0, 75, 80, 30)] },
    };

    [Theory]
    [MemberData(nameof(StackCases))]
    public void A_stack_lines_its_children_up_with_spacing_padding_and_alignment(
        string what, StackDirection direction, float spacing, UiPadding padding, UiAlign main, UiAlign cross, bool reversed, Box2[] expected)
    {
        // The two sizes must stay in step with StackCases, whose boxes are worked out from them.
        var (_, _, children) = Box(Stack(direction, spacing, padding, main, cross, reversed), new(50, 20), new(80, 30));
        for (int i = 0; i < expected.Length; i++) AssertBox(expected[i], children[i].ScreenQuad.Bounds, what);
    }

    [Fact]
    public void Spare_room_goes_to_growing_children_and_hidden_or_ignored_ones_take_no_place()
    {
        // Child 0 and child 2 will grow by shares 1 and 3, child 1 is hidden and child 3 ignored,
        // so only 50 + 80 of the 300 units are taken.
        var (host, _, c) = Box(Stack(StackDirection.Row, 0, default, UiAlign.Start, UiAlign.Start), new(50, 20), new(40, 40), new(80, 30), new(10, 10));
        c[0].Object.AddComponent<UiLayoutHint>().Grow = 1;
        c[2].Object.AddComponent<UiLayoutHint>().Grow = 3;
        c[1].Object.SetActive(false);
        c[3].Object.AddComponent<UiLayoutHint>().Ignored = true;
        host.Step();
        // 170 spare units: a quarter and three quarters.
        AssertBox(new(0, 180, 92.5f, 20), c[0].ScreenQuad.Bounds);
        // Starts where child 0 ends, at 50 + 170 / 4 = 92.5, and is 80 + 127.5 = 207.5 wide, which
        // fills the row to 300. Start across a row means the top: 200 - 30 = 170.
        AssertBox(new(92.5f, 170, 207.5f, 30), c[2].ScreenQuad.Bounds);
        // The ignored child sits where its own anchors put it: the box's centre.
        AssertBox(new(145, 95, 10, 10), c[3].ScreenQuad.Bounds);
        // Short of room, the growing children give way by their shares; the others keep their size.
        c[2].Size = new(400, 30);
        host.Step();
        // 50 + 400 is 150 more than the box holds. Shares of 1 and 3 take off 37.5 and 112.5,
        // leaving 12.5 and 287.5, together exactly 300.
        Assert.Equal(new Vector2(50 - 150 / 4f, 20), c[0].LocalBox.Size);
        Assert.Equal(new Vector2(400 - 150 * 3 / 4f, 30), c[2].LocalBox.Size);
        c[2].Size = new(80, 30);
        // Shown again, the hidden child takes its place back at once.
        c[1].Object.SetActive(true);
        host.Step();
        // The returning child is 40 wide, so the spare room falls from 170 to 130. Child 0's
        // quarter shrinks by 10, giving 82.5.
        Assert.Equal(new Vector2(50 + 170 / 4f - 10, 20), c[0].LocalBox.Size);
    }

    /// <summary>
    /// With padding 10 and spacing 5, the first cell's bottom is at 200 - 10 - 30 = 160 and row 3
    /// lies two steps of 35 lower, at 90. From the right, the first column starts at 300 - 10 - 40
    /// = 250. A cell width of 0 shares out what is left: (300 - 20 - 2 × 5) / 3 = 90.
    /// </summary>
    public static TheoryData<string, Vector2, bool, Box2, Box2> GridCases => new()
    {
        // cell size, right to left → boxes of the first and the seventh (row 3, column 1) of seven children
        { "fixed cells from the left", new(40, 30), false, new(10, 160, 40, 30), new(10, 90, 40, 30) },
        { "fixed cells from the right", new(40, 30), true, new(250, 160, 40, 30), new(250, 90, 40, 30) },
        { "columns share the width", new(0, 30), false, new(10, 160, 90, 30), new(10, 90, 90, 30) },
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void A_grid_fills_its_cells_row_by_row(string what, Vector2 cell, bool rightToLeft, Box2 first, Box2 seventh)
    {
        // Seven children in three columns leave a third row with one child in it. Their own 20 ×
        // 20 size must not show in the result, as the cell decides it.
        var sizes = Enumerable.Repeat(new Vector2(20, 20), 7).ToArray();
        var (_, box, c) = Box(o =>
        {
            var g = o.AddComponent<UiGrid>();
            (g.Columns, g.CellSize, g.Spacing, g.Padding, g.RightToLeft) = (3, cell, new Vector2(5, 5), UiPadding.All(10), rightToLeft);
        }, sizes);
        AssertBox(first, c[0].ScreenQuad.Bounds, what);
        AssertBox(seventh, c[6].ScreenQuad.Bounds, what);
        var second = c[1].ScreenQuad.Bounds;
        // The distance is taken without its sign, since the second column lies to the left of the
        // first when filling from the right.
        Assert.Equal(first.Width + 5, MathF.Abs(second.X - first.X), 3);
        // Three columns and three rows measure 3 × 40 + 2 × 5 + 20 = 150 by 3 × 30 + 2 × 5 + 20 =
        // 120. Checked for fixed cells only, because a shared width depends on the box and not on
        // the cells.
        if (cell.X > 0) Assert.Equal(new Vector2(150, 120), box.GetComponent<UiGrid>()!.Measure());
    }

    [Fact]
    public void A_fitted_panel_grows_with_its_stack_and_a_label_with_its_text()
    {
        UiStack? stack = null;
        UiText? label = null;
        var host = TestWorld.With(w =>
        {
            var canvas = UiBuild.Canvas(w, "Canvas");
            stack = UiBuild.Stack(canvas.Object, "Panel", StackDirection.Column, 10, UiPadding.All(5));
            stack.Rect!.PlaceAt(new(0, 1), Vector2.Zero, Vector2.Zero);
            stack.Object.AddComponent<UiFitToContent>();
            UiBuild.Rect(stack.Object, "A").Size = new(50, 20);
            // The metric font: half a unit per character and one per line at size 1.
            label = UiBuild.Text(stack.Object, "Label", "abcd", 20);
            label.Rect!.Size = new(0, 30);
        });
        host.Step();
        // The wider child decides the width: 50 against the label's 4 × 0.5 × 20 = 40, plus 10 of
        // padding. The height is 20 + 10 + 30 + 10 = 70, hanging from the top edge of the screen.
        AssertBox(new(0, 720 - 70, 60, 70), stack!.Rect!.ScreenQuad.Bounds);
        label!.Text = "abcdefghijklmnop"; // 160 units wide
        host.Step();
        // Now the label is the wider one: 160 + 10. The top left corner stays where it is
        // anchored.
        AssertBox(new(0, 720 - 70, 170, 70), stack.Rect.ScreenQuad.Bounds);
        Assert.Equal(new Vector2(170, 70), UiLayout.PreferredSize(stack.Object));
    }

    /// <summary>
    /// Ten buttons of 30 units in a 200 × 100 view at the bottom left corner. Unscrolled, item i
    /// spans 30i to 30i + 30 units down from the view's top edge at y = 100.
    /// </summary>
    static (HeadlessHost host, UiScrollView view, UiButton[] items) List()
    {
        UiScrollView? view = null;
        var items = new UiButton[10];
        var host = TestWorld.With(w =>
        {
            var canvas = UiBuild.Canvas(w, "Canvas");
            view = UiBuild.ScrollView(canvas.Object, "List");
            view.Rect!.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(200, 100));
            for (int i = 0; i < items.Length; i++)
            {
                items[i] = UiBuild.Button(view.Content!.Object, "Item " + i, "item " + i);
                items[i].Rect!.Size = new(0, 30);
            }
        });
        host.Step();
        return (host, view!, items);
    }

    /// <summary>
    /// Turns a y-up screen point into the script's y-down pointer. It only moves the pointer; the
    /// UI learns of it at the next step.
    /// </summary>
    static void PointAt(HeadlessHost host, Vector2 screen) => host.Input.SetPointer(new(screen.X, ScreenHeight - screen.Y));

    [Fact]
    public void The_wheel_scrolls_a_list_within_its_ends_and_what_is_scrolled_away_is_clipped()
    {
        var (host, view, items) = List();
        Assert.Equal(new Vector2(0, 200), view.MaxOffset); // 300 units of items in a 100 high view
        AssertBox(new(0, 70, 200, 30), items[0].Rect!.ScreenQuad.Bounds);
        PointAt(host, new(100, 50));
        host.Input.Scroll(-1);
        host.Step();
        host.Step();
        Assert.Equal(new Vector2(0, 60), view.Offset);
        // Item 3 starts 90 units down the content, 30 after scrolling by 60, so its bottom is at
        // 100 - 30 - 30 = 40.
        AssertBox(new(0, 40, 200, 30), items[3].Rect!.ScreenQuad.Bounds);
        var ui = host.World.GetService<UiSystem>()!;
        // Scrolled by 60, item 1 spans y 100 to 130, just above the view, so a hit there would
        // mean that clipping is ignored.
        Assert.Null(ui.HitTest(new(100, 110))); // item 1 is there now, but outside the view
        host.Input.Scroll(-10);
        host.Step();
        host.Step();
        // Ten more notches of 60 would lead to 660; the offset stops at MaxOffset.
        Assert.Equal(new Vector2(0, 200), view.Offset);
        Assert.True(host.World.Input.PointerTakenByUI);
        // The bar is a third of the view long and at its bottom.
        host.World.GetService<UiSystem>()!.Layout();
        // The length is the view's share of the content: 100 × 100 / 300. At the greatest offset
        // the bar touches the bottom, y = 0.
        AssertBox(new(193, 0, 5, 100 / 3f), view.Bar!.ScreenQuad.Bounds);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_scrolls_the_list_and_does_not_click_the_button_while_a_short_press_does()
    {
        var (host, view, items) = List();
        PointAt(host, new(100, 85)); // item 0
        host.Step();
        host.Input.ButtonDown(MouseButton.Left);
        host.Step();
        host.Input.MovePointer(new(0, -20)); // up by 20 pixels: the content follows
        host.Step();
        host.Input.MovePointer(new(0, -25));
        host.Step();
        host.Input.ButtonUp(MouseButton.Left);
        host.Step();
        // The two moves add up, 20 + 25, so the distance covered before the press counted as a
        // drag is not lost.
        Assert.Equal(45, view.Offset.Y, 3);
        Assert.Equal(0, items[0].ClickCount);

        PointAt(host, new(100, 50)); // item 2 is at 55..85 now... the pointer is on item 3
        host.Step();
        host.Input.ButtonDown(MouseButton.Left);
        host.Step();
        host.Input.MovePointer(new(0, -3)); // a wobble, not a drag
        host.Step();
        host.Input.ButtonUp(MouseButton.Left);
        host.Step();
        // Scrolled by 45, item 3 spans y 25 to 55. The pointer goes from 50 to 53 and stays on it,
        // so press and release meet on the same button.
        Assert.Equal(1, items[3].ClickCount);
        Assert.Equal(45, view.Offset.Y, 3);
    }

    [Fact]
    public void Moving_the_keyboard_focus_to_an_item_out_of_view_scrolls_it_into_view()
    {
        var (host, view, items) = List();
        var ui = host.World.GetService<UiSystem>()!;
        // The first Tab focuses item 0, so six are needed for item 5. Each Tab is released again
        // so that the next one is a new press.
        for (int i = 0; i < 6; i++)
        {
            host.Input.Press(Key.Tab);
            host.Step();
            host.Input.Release(Key.Tab);
            host.Step();
        }
        Assert.Same(items[5], ui.Focused);
        // Item 5 spans 150..180 units down the content: its bottom is at the view's bottom.
        Assert.Equal(80, view.Offset.Y, 3);
    }

    [Fact]
    public void A_canvas_with_a_reference_size_fits_it_whole_in_narrow_wide_and_square_windows()
    {
        // The expected scale is the smaller of w / 1280 and h / 720. At 800 × 800 that is
        // min(0.625, 1.11) = 0.625, and at 2560 × 720 it is min(2, 1) = 1.
        foreach (var (w, h, scale) in new[] { (640, 360, 0.5f), (1920, 1080, 1.5f), (800, 800, 0.625f), (2560, 720, 1f) })
        {
            UiCanvas? canvas = null;
            UiRect? corner = null;
            var host = TestWorld.With(world =>
            {
                canvas = UiBuild.Canvas(world, "Canvas", referenceHeight: 720, referenceWidth: 1280);
                corner = UiBuild.Rect(canvas.Object, "Corner").PlaceAt(new(1, 1), new(-10, -10), new(100, 50));
            });
            ((RecordingRenderDevice)host.World.Device!).SetScreenSize(w, h);
            host.Step();
            Assert.Equal(scale, canvas!.Scale, 4);
            // The corner box hangs from the window's real top right corner. Its 10 unit margin and
            // its size are scaled, so its left edge is at w - (10 + 100) × scale.
            AssertBox(new(w - 110 * scale, h - 60 * scale, 100 * scale, 50 * scale), corner!.ScreenQuad.Bounds, $"{w}x{h}");
        }
    }

    /// <summary>
    /// Compares within a thousandth of a unit, as shares and scales leave rounding errors in
    /// floats. "what" names the failing case in the message.
    /// </summary>
    static void AssertBox(Box2 expected, Box2 actual, string what = "")
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 1e-3f && MathF.Abs(expected.Y - actual.Y) < 1e-3f &&
            MathF.Abs(expected.Width - actual.Width) < 1e-3f && MathF.Abs(expected.Height - actual.Height) < 1e-3f,
            $"{what}: expected {expected}, got {actual}");
    }
}
