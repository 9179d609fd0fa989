/*
 * Drives the UI controls as a player would, with scripted pointer, button and key input, and
 * checks their values, their events and whether the UI claims the input. With builds one canvas,
 * the test keeps the control its callback creates, and listeners collect what was heard in lists
 * or counters. Input is only seen when the host steps, so presses and releases are each followed
 * by a step; values set from code take effect at once. Listeners are added after the setup, so
 * that the lists hold nothing but the changes under test.
 */
using System.Numerics;
using Trevalin.Engine.Tests.Support;
using Trevalin.Engine.UI;

namespace Trevalin.Engine.Tests.UI;

public class UiControlTests
{
    // The headless screen is 1280 × 720; the script's pointer is in window pixels from the top left.
    const int ScreenHeight = 720;

    /// <summary>
    /// Build has run by the time this returns, so tests use the captured control at once, without a
    /// step.
    /// </summary>
    static HeadlessHost With(Action<SceneObject> build)
    {
        return TestWorld.With(w => build(UiBuild.Canvas(w, "Canvas").Object));
    }

    /// <summary>
    /// Puts the pointer at a fraction of the control's bounds, (0, 0) being the bottom left. The
    /// default value stands for the centre, so that exact corner can't be asked for. Callers must
    /// step before the UI sees the move.
    /// </summary>
    static void PointAt(HeadlessHost host, UiRect r, Vector2 fraction = default)
    {
        // Many tests get here before any step, and the bounds are only up to date after a layout.
        host.World.GetService<UiSystem>()!.Layout();
        var b = r.ScreenQuad.Bounds;
        var f = fraction == default ? new Vector2(0.5f) : fraction;
        var p = b.At(f);
        host.Input.SetPointer(new Vector2(p.X, ScreenHeight - p.Y));
    }

    /// <summary>
    /// The step between moving and pressing lets the pointer rest on the control for a frame before
    /// the button goes down.
    /// </summary>
    static void ClickOn(HeadlessHost host, UiRect r, Vector2 fraction = default)
    {
        PointAt(host, r, fraction);
        host.Step();
        Click(host);
    }

    // Down for one frame, up the next, as a quick click is.
    static void Click(HeadlessHost host)
    {
        host.Input.ButtonDown(MouseButton.Left);
        host.Step();
        host.Input.ButtonUp(MouseButton.Left);
        host.Step();
    }

    /// <summary>
    /// The release has its own step; a key left down would start to repeat.
    /// </summary>
    static void Tap(HeadlessHost host, Key key)
    {
        host.Input.Press(key);
        host.Step();
        host.Input.Release(key);
        host.Step();
    }

    /// <summary>
    /// Values are clamped, and rounded if asked, before they are compared with the current one. So
    /// 2 is heard as 1 and the following 3 is silent, and with whole numbers 2.6 and 3.4 are both 3
    /// and heard once. The third case starts at -5, where -7 after -5 changes nothing. The last has
    /// its minimum above its maximum: 12 still clamps to 10.
    /// </summary>
    public static TheoryData<float, float, bool, float[], float[]> SliderCases => new()
    {
        // min, max, whole numbers, values set in turn → values the listener heard
        { 0, 1, false, [0.5f, 0.5f, 2f, 3f, -1f], [0.5f, 1f, 0f] },
        { 0, 10, true, [2.4f, 2.6f, 3.4f, 11f], [2f, 3f, 10f] },
        { -5, 5, false, [0f, -5f, -7f], [0f, -5f] },
        { 10, 0, false, [4f, 12f, 12f], [4f, 10f] },
    };

    [Theory]
    [MemberData(nameof(SliderCases))]
    public void A_slider_clamps_every_value_and_notifies_each_change_only(float min, float max, bool whole, float[] set, float[] heard)
    {
        UiSlider? s = null;
        With(c => s = UiBuild.Slider(c, "S", 0, 1, 0));
        s!.SnapToWholeNumbers = whole;
        s.Minimum = min;
        s.Maximum = max;
        // Puts the slider at a known start before the listener is added, so changes made by the
        // setup are not in the list.
        s.Value = min;
        var got = new List<float>();
        s.ValueChanged.Add(got.Add);
        foreach (var v in set) s.Value = v;
        Assert.Equal(heard, got);
        Assert.Equal(got.Count > 0 ? got[^1] : min, s.Value);
    }

    [Fact]
    public void Narrowing_a_sliders_range_clamps_and_notifies_and_its_fill_and_handle_follow()
    {
        UiSlider? s = null;
        With(c => s = UiBuild.Slider(c, "S", 0, 10, 8));
        var got = new List<float>();
        s!.ValueChanged.Add(got.Add);
        s.Maximum = 5;
        // The value 8 no longer fits into 0 to 5, so changing the range alone moves it and tells
        // the listener.
        Assert.Equal([5f], got);
        s.Fraction = 0.4f;
        // The fraction is of the new range: 0.4 × 5 = 2. The fill's right anchor and the handle's
        // anchor follow without a step.
        Assert.Equal(2f, s.Value);
        Assert.Equal(0.4f, s.FillArea!.AnchorMax.X, 5);
        Assert.Equal(0.4f, s.Handle!.AnchorMin.X, 5);
    }

    [Fact]
    public void Pressing_and_dragging_a_slider_sets_its_value_from_the_pointer_and_the_arrow_keys_step_it()
    {
        UiSlider? s = null;
        var host = With(c =>
        {
            s = UiBuild.Slider(c, "S", 0, 100, 0);
            s.Rect!.PlaceAt(new(0.5f, 0.5f), Vector2.Zero, new(200, 30));
        });
        var heard = new List<float>();
        s!.ValueChanged.Add(heard.Add);
        PointAt(host, s.Rect!, new(0.25f, 0.5f));
        host.Step();
        host.Input.ButtonDown(MouseButton.Left);
        host.Step();
        // The press alone sets the value, before any movement: a quarter of the way along 0 to
        // 100.
        Assert.Equal(25f, s.Value, 3);
        host.Input.MovePointer(new(100, 7));
        host.Step();
        // 100 pixels are half of the slider's 200, so 25 becomes 75; the 7 pixels of vertical
        // movement don't matter.
        Assert.Equal(75f, s.Value, 3);
        Assert.True(host.World.Input.PointerTakenByUI);
        host.Input.MovePointer(new(400, 0)); // past the end: clamped
        host.Step();
        host.Input.ButtonUp(MouseButton.Left);
        host.Step();
        Assert.Equal(100f, s.Value);
        // One event for each change, and none for the release. Rounded because the values come
        // from pointer positions.
        Assert.Equal([25f, 75f, 100f], heard.Select(v => MathF.Round(v, 3)));

        // The click left the keyboard to the game; Tab brings it to the slider.
        Assert.False(s.IsFocused);
        Tap(host, Key.Tab);
        Assert.True(s.IsFocused);
        host.Input.Press(Key.Left);
        host.Step();
        // One press moves the value by 5, a twentieth of the range.
        Assert.Equal(95f, s.Value, 3);
        Assert.True(host.World.Input.KeyboardTakenByUI);
        host.Input.Release(Key.Left);
        host.Step();
    }

    [Fact]
    public void A_button_runs_its_click_actions_in_order_and_removing_all_leaves_none()
    {
        UiButton? b = null;
        var host = With(c => b = UiBuild.Button(c, "B", "ok"));
        var log = new List<string>();
        b!.Clicked.Add(() => log.Add("first"));
        // A listener that throws must not keep the later ones from running; its error goes to the
        // log instead.
        b.Clicked.Add(() => throw new InvalidOperationException("broken listener"));
        b.Clicked.Add(() =>
        {
            log.Add("third");
            // Changing the list while it runs affects the next click only.
            b.Clicked.RemoveAll();
            b.Clicked.Add(() => log.Add("replacement"));
        });

        ClickOn(host, b.Rect!);
        Assert.Equal(["first", "third"], log);
        Assert.Single(host.Log.Errors, e => e.Message.Contains("broken listener"));

        b.Click();
        // Click from code runs the listeners as a pointer click does. Only the replacement is
        // left, as the third listener removed the others during the first click.
        Assert.Equal(["first", "third", "replacement"], log);
        b.Clicked.RemoveAll();
        b.Click();
        Assert.Equal(3, log.Count);
        // Clicks are counted even with no listener left: one by pointer and two by code.
        Assert.Equal(3, b.ClickCount);

        // Switched off, the button ignores a click from code too, and the count stays at 3.
        b.AcceptsInput = false;
        b.Click();
        Assert.Equal(3, b.ClickCount);
    }

    [Fact]
    public void A_click_reaches_only_the_topmost_control_and_a_release_outside_clicks_nothing()
    {
        UiButton? under = null, over = null;
        UiImage? cover = null;
        var host = With(c =>
        {
            // Order matters: what is added later lies on top, so Over wins where it overlaps
            // Under, and Cover hides part of Under.
            under = UiBuild.Button(c, "Under", "u");
            over = UiBuild.Button(c, "Over", "o");
            over.Rect!.AnchoredPosition = new(80, 0);
            cover = UiBuild.Panel(c, "Cover", new(0, 0, 0, 0.5f));
            cover.Rect!.PlaceAt(new(0.5f, 0.5f), new(-80, 0), new(40, 40));
        });
        int u = 0, o = 0;
        under!.Clicked.Add(() => u++);
        over!.Clicked.Add(() => o++);

        ClickOn(host, over.Rect!, new(0.1f, 0.5f)); // where the two buttons overlap
        Assert.Equal((0, 1), (u, o));

        ClickOn(host, under.Rect!, new(0.1f, 0.5f)); // under the cover panel
        // The panel has no click action, yet it stops the click from falling through to the button
        // and takes the pointer from the game.
        Assert.Equal((0, 1), (u, o));
        Assert.True(host.World.Input.PointerTakenByUI);

        PointAt(host, over.Rect!, new(0.9f, 0.5f));
        host.Step();
        host.Input.ButtonDown(MouseButton.Left);
        host.Step();
        Assert.True(over.IsPressed);
        // Leaves the button while the mouse button is held. The click needs both press and release
        // on the control, so neither counter moves, and the pointer is free again once released
        // over nothing.
        host.Input.MovePointer(new(0, 300));
        host.Step();
        host.Input.ButtonUp(MouseButton.Left);
        host.Step();
        Assert.Equal((0, 1), (u, o));
        Assert.False(host.World.Input.PointerTakenByUI);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_on_space_and_its_check_mark_follows()
    {
        UiToggle? t = null;
        var host = With(c => t = UiBuild.Toggle(c, "T", "label", on: false));
        var heard = new List<bool>();
        t!.ValueChanged.Add(heard.Add);
        Assert.False(t.Checkmark!.Enabled);
        ClickOn(host, t.Rect!);
        Assert.True(t.Checked);
        Assert.True(t.Checkmark.Enabled);
        Tap(host, Key.Space); // a click gives no keyboard focus: nothing
        Assert.True(t.Checked);
        Tap(host, Key.Tab);
        Tap(host, Key.Space);
        t.Checked = false; // already off: no event
        // Two events for the pointer click and the focused Space. The Space without focus and the
        // assignment of the same value add none.
        Assert.Equal([true, false], heard);
    }

    [Fact]
    public void An_input_field_takes_typing_at_the_caret_and_reports_changes_and_the_end_of_the_edit()
    {
        UiInputField? f = null;
        var host = With(c => f = UiBuild.InputField(c, "F", "enter text.."));
        var changes = new List<string>();
        var ended = new List<string>();
        f!.ValueChanged.Add(changes.Add);
        f.EditEnded.Add(ended.Add);
        Assert.True(f.Hint!.Enabled);

        ClickOn(host, f.Rect!);
        Assert.True(f.IsEditing);
        host.Input.Type("helo");
        host.Step();
        // Moves the caret from the end to between "l" and "o", so the next letter makes "hello"
        // and not "helol".
        Tap(host, Key.Left);
        host.Input.Type("l");
        host.Step();
        Assert.Equal("hello", f.Text);
        Assert.Equal("hello", f.TextView!.Text);
        Assert.False(f.Hint.Enabled);
        Assert.True(host.World.Input.KeyboardTakenByUI);

        Tap(host, Key.End);
        Tap(host, Key.Backspace);
        Tap(host, Key.Home);
        Tap(host, Key.Delete);
        Assert.Equal("ell", f.Text);
        // Edits so far raised ValueChanged only; EditEnded waits until the edit is finished.
        Assert.Empty(ended);

        Tap(host, Key.Enter);
        Assert.False(f.IsEditing);
        // Text typed within one frame is one change: "helo" is heard whole, not letter by letter.
        Assert.Equal(["helo", "hello", "hell", "ell"], changes);
        Assert.Equal(["ell"], ended);

        // Code sets the text: one change, no edit; a limit cuts what is typed.
        f.MaxLength = 5;
        f.Text = "ab";
        // Editing starts with the caret at the end of the text, so "ab" and "cdefg" join up and
        // are cut after five characters.
        f.BeginEdit();
        host.Input.Type("cdefg");
        host.Step();
        Assert.Equal("abcde", f.Text);
        // A click elsewhere ends the edit.
        host.Input.SetPointer(new(5, 5));
        host.Step();
        Click(host);
        // Setting Text from code did not count as the end of an edit, so "ab" is missing here.
        Assert.Equal(["ell", "abcde"], ended);
    }

    [Fact]
    public void A_text_longer_than_the_field_scrolls_to_keep_the_caret_in_view()
    {
        UiInputField? f = null;
        var host = With(c => f = UiBuild.InputField(c, "F", ""));
        f!.BeginEdit();
        host.Input.Type(new string('m', 60)); // 60 × 11 units of the metric font at size 22: far wider than 240
        host.Step();
        var view = f.TextView!;
        var box = view.Rect!.LocalBox;
        // The view scrolls just far enough for the caret to sit on the field's right edge, give or
        // take a hundredth of a unit.
        Assert.InRange(view.CaretX(f.CaretIndex), box.X + box.Width - 0.01f, box.X + box.Width + 0.01f);
        host.Input.Press(Key.Home);
        host.Step();
        // With the caret back at the start, the view has to scroll back as well, which puts place
        // 0 on the left edge.
        Assert.Equal(box.X, view.CaretX(0), 3);
        host.Input.Release(Key.Home);
        f.EndEdit();
        host.Step();
        Assert.Equal(0, view.ScrollX);
    }

    [Fact]
    public void Holding_backspace_repeats_it()
    {
        UiInputField? f = null;
        var host = With(c => f = UiBuild.InputField(c, "F", ""));
        f!.Text = new string('x', 40);
        f.BeginEdit();
        host.Input.Press(Key.Backspace);
        host.Step(60); // one second: the first press, then repeats after a pause
        host.Input.Release(Key.Backspace);
        host.Step();
        // Between 10 and 16 letters are gone, the first press included. No repeat would leave 39,
        // and one per frame would empty the field; the range leaves room for the exact timing.
        Assert.InRange(f.Text.Length, 40 - 16, 40 - 10);
    }

    [Fact]
    public void Tab_walks_the_focus_through_the_controls_and_enter_clicks_the_focused_button()
    {
        UiButton? b = null;
        UiToggle? t = null;
        var host = With(c =>
        {
            b = UiBuild.Button(c, "B", "b");
            t = UiBuild.Toggle(c, "T", "t", false);
            t.Rect!.AnchoredPosition = new(0, -100);
        });
        var ui = host.World.GetService<UiSystem>()!;
        Tap(host, Key.Tab);
        Assert.Same(b, ui.Focused);
        Tap(host, Key.Enter);
        Assert.Equal(1, b!.ClickCount);
        Tap(host, Key.Tab);
        Assert.Same(t, ui.Focused);
        // Enter works the focused control whatever its kind: it clicked the button and now flips
        // the toggle. Escape then drops the focus altogether.
        Tap(host, Key.Enter);
        Assert.True(t!.Checked);
        Tap(host, Key.Escape);
        Assert.Null(ui.Focused);
    }

    [Fact]
    public void A_drag_area_reports_pointer_movement_only_while_the_button_that_went_down_on_it_is_held()
    {
        UiDragArea? area = null;
        var host = With(c =>
        {
            area = UiBuild.DragArea(c, "Area");
            area.Rect!.PlaceAt(new(0, 0), Vector2.Zero, new(300, 300));
        });
        var moves = new List<Vector2>();
        int began = 0, ended = 0;
        area!.Dragged.Add(moves.Add);
        area.DragBegan.Add(_ => began++);
        area.DragEnded.Add(_ => ended++);

        // Window y 600 is 720 - 600 = 120 from the bottom, inside the 300 × 300 area.
        host.Input.SetPointer(new(100, 600)); // over the area, button up
        host.Step();
        host.Input.MovePointer(new(5, 0));
        host.Step();
        Assert.Empty(moves);

        host.Input.ButtonDown(MouseButton.Left);
        host.Step();
        host.Input.MovePointer(new(10, -4));
        host.Step();
        host.Step(); // no movement, no event
        host.Input.MovePointer(new(500, 0)); // leaving the area keeps the drag
        host.Step();
        host.Input.ButtonUp(MouseButton.Left);
        host.Step();
        // Movement is reported with y up, so -4 pixels in the window arrives as +4. The early move
        // of 5 with the button up and the frame without movement are not in the list.
        Assert.Equal([new Vector2(10, 4), new Vector2(500, 0)], moves);
        Assert.Equal((1, 1), (began, ended));
    }

    [Fact]
    public void A_locked_cursor_leaves_the_pointer_to_the_game()
    {
        UiButton? b = null;
        var host = With(c => b = UiBuild.Button(c, "B", "b"));
        PointAt(host, b!.Rect!);
        // Set before the first step, so the UI never sees a free pointer over the button.
        host.World.Input.CursorLocked = true;
        host.Step();
        Click(host);
        Assert.Equal(0, b.ClickCount);
        Assert.False(host.World.Input.PointerTakenByUI);
    }
}
