/*
 * Checks menus described through UiMenu: the order and layout of their controls, the wiring of
 * their handlers, and which changes raise events. Most tests collect what the handlers report in a
 * list named heard, so that both the order of events and their absence can be compared. Controls
 * are changed either from code or through the host's input, and input takes effect only when the
 * host steps. The Greeter and Opener components serve the first test, where a click builds a
 * second set of controls in a world that is already running.
 */
using System.Numerics;
using Trevalin.Engine.Tests.Support;
using Trevalin.Engine.UI;

namespace Trevalin.Engine.Tests.UI;

public class UiMenuTests
{
    /// <summary>
    /// Needed to turn the UI's upward y into the pointer's downward y. No test here sets a screen
    /// size, so this must match the height the test world starts with; the panel centre of (640,
    /// 360) expected below agrees with it.
    /// </summary>
    const int ScreenHeight = 720;

    /// <summary>Made inside a menu before the controls it uses: its creation handler must find them wired.</summary>
    sealed class Greeter : Component
    {
        public UiButton? button;
        public UiText? label;
        public bool FoundWired { get; private set; }

        protected override void OnCreated()
        {
            // Recorded before the second handler is added, because the pattern wants exactly one:
            // the handler passed to m.Button. A missing button or label gives false instead of
            // throwing, and the test asserts the result afterwards.
            FoundWired = button is { Target: not null, Clicked.Count: 1 } && label?.Rect != null;
            button?.Clicked.Add(() => label!.Text = "hello back");
        }
    }

    /// <summary>Opens a menu while the game runs, from a click, as a player opening a garage menu would.</summary>
    sealed class Opener : Component
    {
        public Greeter? greeter;
        public UiButton? open;

        public void Open() => UiMenu.Panel(Object, "Menu", UiBuild.PanelColor, m =>
        {
            // The component is added first and its fields are filled in afterwards, so OnCreated
            // can find them set only if it is held back until the menu has been built.
            greeter = m.Container.AddComponent<Greeter>();
            greeter.button = m.Button("Hello", "hello", () => { });
            greeter.label = m.Label("Label", "");
        });
    }

    static void ClickOn(HeadlessHost host, UiRect r)
    {
        // A rectangle may have been made since the last layout, so its screen position is brought
        // up to date before the centre is taken. The Open button's centre (60, 30) becomes the
        // pointer position (60, 690). Moving, pressing and releasing then get a step each.
        host.World.GetService<UiSystem>()!.Layout();
        var c = r.ScreenQuad.Bounds.Center;
        host.Input.SetPointer(new(c.X, ScreenHeight - c.Y));
        host.Step();
        host.Input.ButtonDown(MouseButton.Left);
        host.Step();
        host.Input.ButtonUp(MouseButton.Left);
        host.Step();
    }

    [Fact]
    public void A_menu_built_while_the_game_runs_is_wired_before_its_creation_handlers_and_works_at_once()
    {
        Opener? opener = null;
        var host = TestWorld.With(w =>
        {
            var canvas = UiBuild.Canvas(w, "Canvas");
            opener = canvas.Object.AddComponent<Opener>();
            opener.open = UiBuild.Button(canvas.Object, "Open", "open");
            opener.open.Rect!.PlaceAt(new(0, 0), new(10, 10), new(100, 40));
            opener.open.Clicked.Add(opener.Open);
        });
        ClickOn(host, opener!.open!.Rect!);
        var greeter = opener.greeter!;
        Assert.True(greeter.FoundWired);
        Assert.Empty(host.Log.Errors);

        // The new menu sits in the middle of the screen, laid out by its stack, and answers the pointer.
        ClickOn(host, greeter.button!.Rect!);
        Assert.Equal(1, greeter.button.ClickCount);
        // This text is set by the handler added in OnCreated, so it shows that handlers added that
        // late are run too.
        Assert.Equal("hello back", greeter.label!.Text);
        var panel = greeter.Object.GetComponent<UiRect>()!.ScreenQuad.Bounds;
        Assert.Equal(new Vector2(640, 360), panel.Center);
    }

    [Fact]
    public void A_menu_description_builds_nested_rows_and_columns_in_order_with_each_action_wired()
    {
        var heard = new List<string>();
        UiStack? panel = null;
        var host = TestWorld.With(w => panel = UiMenu.Panel(UiBuild.Canvas(w, "Canvas").Object, "Panel", UiBuild.PanelColor, m =>
        {
            m.Label("Title", "title");
            m.Row("Row", r =>
            {
                r.Button("A", "a", () => heard.Add("a"));
                r.Slider("S", 0, 10, 2, v => heard.Add("s" + v));
                r.Grow();
            });
            m.Toggle("T", "t", false, on => heard.Add("t" + on));
            m.InputField("F", "", t => heard.Add("f" + t), t => heard.Add("end " + t));
        }, spacing: 10, padding: 20));
        host.Step();
        var p = panel!.Object;
        Assert.Equal(["Title", "Row", "T", "F"], Enumerable.Range(0, p.ChildCount).Select(i => p.GetChild(i).Name));
        var row = p.Find("Row")!;
        // Grow applies to the slider before it and adds no child of its own, so the row holds just
        // two.
        Assert.Equal(["A", "S"], Enumerable.Range(0, row.ChildCount).Select(i => row.GetChild(i).Name));
        row.Find("A")!.GetComponent<UiButton>()!.Click();
        row.Find("S")!.GetComponent<UiSlider>()!.Value = 4;
        p.Find("T")!.GetComponent<UiToggle>()!.Checked = true;
        p.Find("F")!.GetComponent<UiInputField>()!.Text = "x";
        // Each change made from code is heard once, in order. Setting the field's text runs its
        // change handler but not its end handler, so no "end x" appears.
        Assert.Equal(["a", "s4", "tTrue", "fx"], heard);
        // The slider grows into the row's spare room: the row is as wide as the panel's widest child.
        var slider = row.Find("S")!.GetComponent<UiRect>()!.LocalBox.Width;
        var rowWidth = row.GetComponent<UiRect>()!.LocalBox.Width;
        Assert.Equal(rowWidth - 160 - 10, slider, 3);
    }

    [Fact]
    public void Controls_set_quietly_show_the_new_value_without_running_their_change_events()
    {
        var heard = new List<string>();
        UiSlider? s = null;
        UiToggle? t = null;
        UiInputField? f = null;
        var host = TestWorld.With(w => UiMenu.Build(UiBuild.Stack(UiBuild.Canvas(w, "Canvas").Object, "Menu", StackDirection.Column).Object, m =>
        {
            s = m.Slider("S", 0, 0.5f, 0, v => heard.Add("s" + v));
            t = m.Toggle("T", "t", false, on => heard.Add("t" + on));
            f = m.InputField("F", "name", x => heard.Add("f" + x));
        }));
        s!.SetValueQuietly(0.4f);
        // The range is 0 to 0.5, so 7 is stored as 0.5 and the fill reaches 0.5 / 0.5 = 1 of its
        // track. No step follows before the checks: the quiet setters must update the visible
        // parts themselves.
        s.SetValueQuietly(7); // clamped
        t!.SetCheckedQuietly(true);
        f!.SetTextQuietly("stored name");
        Assert.Empty(heard);
        Assert.Equal(0.5f, s.Value);
        Assert.Equal(1f, s.FillArea!.AnchorMax.X);
        Assert.True(t.Checkmark!.Enabled);
        Assert.Equal("stored name", f.TextView!.Text);
        Assert.False(f.Hint!.Enabled);

        // The next change by the player or by code is heard as usual, measured from the quiet value.
        s.Value = 0.5f;
        s.Value = 0.25f;
        t.Checked = true;
        t.Checked = false;
        f.BeginEdit();
        host.Input.Type("!");
        host.Step();
        // Assigning the value a control already holds is silent, so 0.5 and true leave no entry.
        // The typed character lands after the quietly stored text.
        Assert.Equal(["s0.25", "tFalse", "fstored name!"], heard);
    }

    [Fact]
    public void A_slider_row_shows_its_value_however_it_is_set_and_puts_a_right_to_left_label_on_the_right()
    {
        UiSlider? left = null, right = null;
        var heard = new List<float>();
        var host = TestWorld.With(w => UiMenu.Panel(UiBuild.Canvas(w, "Canvas").Object, "Panel", UiBuild.PanelColor, m =>
        {
            left = m.SliderRow("Height", "height", 0, 0.5f, 0.1f, heard.Add);
            right = m.SliderRow("Depth", "\uFEE6\uFEE4\uFEB7", 0, 10, 2, format: "F1", rightToLeft: true);
        }));
        host.Step();
        // The slider, its label and its readout are siblings in one row, so the readout is found
        // through the slider's parent.
        UiText Readout(UiSlider s) => s.Object.Parent!.Find("Value")!.GetComponent<UiText>()!;
        Assert.Equal("0.10", Readout(left!).Text);
        Assert.Equal("2.0", Readout(right!).Text);
        left!.SetValueQuietly(0.4f);
        right!.Value = 7.26f;
        host.Step();
        Assert.Equal("0.40", Readout(left).Text);
        // The format F1 rounds 7.26 to one decimal; the left row, given no format, shows two.
        Assert.Equal("7.3", Readout(right).Text);
        Assert.Empty(heard);

        var label = right.Object.Parent!.Find("Label")!.GetComponent<UiRect>()!.ScreenQuad.Bounds;
        var track = right.Rect!.ScreenQuad.Bounds;
        Assert.True(label.X > track.X + track.Width, "the label of a right-to-left row stands right of its slider");
        var leftLabel = left.Object.Parent!.Find("Label")!.GetComponent<UiRect>()!.ScreenQuad.Bounds;
        Assert.True(leftLabel.X + leftLabel.Width <= left.Rect!.ScreenQuad.Bounds.X);
    }
}
