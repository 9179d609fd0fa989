using Trevalin.Engine.Tests.Support;
using Trevalin.Engine.UI;

namespace Trevalin.Engine.Tests.UI;

public class UiNavigationTests
{
    sealed class Menu
    {
        public UiButton? a, b;
        public UiSlider? s;
        public UiToggle? t;
        public UiInputField? f;
    }

    // A       (button)
    // S  B    (slider, button)
    // T       (toggle)
    // F       (text field)
    static (HeadlessHost host, UiSystem ui, Menu m) Build()
    {
        var m = new Menu();
        var host = TestWorld.With(w =>
        {
            var column = UiBuild.Stack(UiBuild.Canvas(w, "Canvas").Object, "Menu", StackDirection.Column, 10);
            column.CrossAlign = UiAlign.Start;
            column.Object.AddComponent<UiFitToContent>();
            UiMenu.Build(column.Object, menu =>
            {
                m.a = menu.Button("A", "a", () => { });
                menu.Row("Row", r =>
                {
                    m.s = r.Slider("S", 0, 10, 5);
                    m.b = r.Button("B", "b", () => { });
                });
                m.t = menu.Toggle("T", "t", false);
                m.f = menu.InputField("F", "");
            });
        });
        host.Step();
        return (host, host.World.GetService<UiSystem>()!, m);
    }

    static void Tap(HeadlessHost host, Key key)
    {
        host.Input.Tap(key);
        host.Step();
        host.Step();
    }

    static void Pad(HeadlessHost host, GamepadButton button)
    {
        host.Input.SetPadButton(button, true);
        host.Step();
        host.Input.SetPadButton(button, false);
        host.Step();
    }

    [Fact]
    public void Arrows_move_the_focus_to_the_nearest_control_that_way_unless_the_focused_control_uses_them()
    {
        var (host, ui, m) = Build();
        Tap(host, Key.Down);
        Assert.Null(ui.Focused); // nothing focused: the arrows are the game's
        Assert.False(host.World.Input.KeyboardTakenByUI);

        var steps = new (Key key, Func<UiControl?> expected, float slider)[]
        {
            (Key.Tab, () => m.a, 5),
            (Key.Down, () => m.s, 5),    // the slider is nearer below than the button beside it
            (Key.Right, () => m.s, 5.5f), // a slider steps along its own axis
            (Key.Left, () => m.s, 5),
            (Key.Up, () => m.a, 5),
            (Key.Down, () => m.s, 5),
            (Key.Down, () => m.t, 5),
            (Key.Right, () => m.b, 5),    // the slider starts left of the toggle's right edge: only B is that way
            (Key.Down, () => m.f, 5),     // the field reaches under B, the toggle does not
            (Key.Down, () => m.f, 5),     // nothing below: the focus stays
            (Key.Up, () => m.t, 5),
        };
        foreach (var (key, expected, slider) in steps)
        {
            Tap(host, key);
            Assert.Same(expected(), ui.Focused);
            Assert.Equal(slider, m.s!.Value, 3);
        }
        // A move of the focus keeps the key from the game.
        host.Input.Tap(Key.Down);
        host.Step();
        Assert.Same(m.f, ui.Focused);
        Assert.True(host.World.Input.KeyboardTakenByUI);
    }

    [Fact]
    public void In_a_text_field_left_and_right_move_the_caret_and_up_leaves_the_field()
    {
        var (host, ui, m) = Build();
        var ended = new List<string>();
        m.f!.EditEnded.Add(ended.Add);
        m.f.BeginEdit();
        host.Input.Type("ab");
        host.Step();
        Tap(host, Key.Left);
        Assert.Equal(1, m.f.CaretIndex);
        Assert.Same(m.f, ui.Focused);
        Tap(host, Key.Up);
        Assert.Same(m.t, ui.Focused);
        Assert.Equal(["ab"], ended);
    }

    [Fact]
    public void The_d_pad_brings_the_focus_in_and_moves_it_south_presses_and_east_lets_go()
    {
        var (host, ui, m) = Build();
        Pad(host, GamepadButton.DpadDown);
        Assert.Same(m.a, ui.Focused); // the first control
        Pad(host, GamepadButton.South);
        Assert.Equal(1, m.a!.ClickCount);
        Pad(host, GamepadButton.DpadDown);
        Pad(host, GamepadButton.DpadRight); // steps the slider
        Assert.Equal(5.5f, m.s!.Value, 3);
        Pad(host, GamepadButton.DpadDown);
        Assert.Same(m.t, ui.Focused);
        Pad(host, GamepadButton.South);
        Assert.True(m.t!.Checked);
        Pad(host, GamepadButton.East);
        Assert.Null(ui.Focused);
    }
}
