/*
 * Tests the click line of input scripts, which names a control by the path of its objects instead
 * of a screen position. Menu builds a canvas with a two-button panel, and Replay parses a script
 * into the host's input before it steps the frames. A click that lands shows in the button's
 * ClickCount; one that cannot be made shows as a Fault on the input.
 */
using System.Numerics;
using Trevalin.Engine.Tests.Support;
using Trevalin.Engine.UI;

namespace Trevalin.Engine.Tests.UI;

public class ClickByPathTests
{
    static (HeadlessHost host, UiButton button) Menu()
    {
        // Filled in by the build callback, which runs while With loads the scene, so it is set by
        // the time Menu returns.
        UiButton? button = null;
        var host = TestWorld.With(w =>
        {
            var root = UiBuild.Canvas(w, "Canvas UI", referenceHeight: 360).Object;
            var panel = UiMenu.Panel(root, "Main Panel", UiBuild.PanelColor, m =>
            {
                m.Button("First", "first", () => { });
                button = m.Button("Go On", "go on", () => { });
            });
            panel.Rect!.PlaceAt(new Vector2(1, 0), new Vector2(-30, 20), Vector2.Zero);
        });
        return (host, button!);
    }

    static void Replay(HeadlessHost host, string script, int frames)
    {
        InputScript.Parse(script, "test.input", host.Input);
        host.Step(frames);
    }

    [Fact]
    public void A_script_clicks_a_control_by_its_path_wherever_the_layout_puts_it()
    {
        var (host, button) = Menu();
        // The path holds spaces, yet the blanks before the # and the remark after it are not part
        // of it.
        Replay(host, "2 click Canvas UI/Main Panel/Go On   # the second button\n", 4);
        Assert.Equal(1, button.ClickCount);
        Assert.Null(host.Input.Fault);
        // The pointer went to the middle of the button as laid out that frame.
        var centre = button.Rect!.ScreenQuad.Bounds.Center;
        Assert.Equal(centre.X, host.World.Input.PointerPosition.X, 2);
        Assert.Equal(centre.Y, host.World.Input.PointerPosition.Y, 2);
    }

    [Theory]
    [InlineData("Canvas UI/Main Panel/Gone", "nothing has the path")]
    [InlineData("Canvas UI/Main Panel/Go On", "is not shown")]
    [InlineData("Canvas UI/Main Panel", "is not a control")]
    [InlineData("Canvas UI/Main Panel/First", "is covered by \"Cover\"")]
    public void A_control_that_is_not_there_to_click_stops_the_replay_with_the_line_and_reason(string path, string reason)
    {
        var (host, button) = Menu();
        // The end of the path selects the obstacle: "Go On" is hidden here and "First" is covered
        // below, while the other two cases need no preparation.
        button.Object.SetActive(path.EndsWith("Go On", StringComparison.Ordinal) ? false : true);
        if (path.EndsWith("First", StringComparison.Ordinal))
        {
            var cover = UiBuild.Panel(host.World.Find("Canvas UI")!, "Cover", UiBuild.PanelColor);
            // Added after the menu and stretched over its parent, so it lies on top of the First
            // button.
            cover.Rect!.Stretch();
        }
        Replay(host, "\n2 click " + path + "\n3 click Canvas UI/Main Panel/First\n", 4);
        Assert.StartsWith("test.input, line 2: cannot click", host.Input.Fault);
        Assert.Contains(reason, host.Input.Fault);
        Assert.Equal(0, button.ClickCount);
    }

    /// <summary>
    /// A missing path is refused while parsing, before a frame runs; a path that leads nowhere is
    /// found only during the replay.
    /// </summary>
    [Fact]
    public void A_click_line_needs_a_path() =>
        Assert.Contains("needs the path of a control", Assert.Throws<FormatException>(() => InputScript.Parse("5 click", "s", new ScriptedInput())).Message);
}
