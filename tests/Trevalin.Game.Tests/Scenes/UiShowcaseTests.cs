using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.UI;
using Trevalin.Game.Scenes;
using Trevalin.Engine.Tests.Support;

namespace Trevalin.Game.Tests.Scenes;

public class UiShowcaseTests
{
    static string DemoScript()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string f = Path.Combine(d.FullName, "src", "Trevalin.Game", "content", "demo-ui.input");
            if (File.Exists(f)) return f;
        }
        throw new FileNotFoundException("demo-ui.input not found above " + AppContext.BaseDirectory);
    }

    static HeadlessHost StartScene(ScriptedInput? input = null)
    {
        var host = new HeadlessHost(GameSetup.Install);
        if (input != null) host.World.Input.Source = input;
        host.Load(Trevalin.Game.Scenes.StartScene.Name);
        return host;
    }

    [Fact]
    public void The_demo_script_drives_every_control_of_the_start_panel()
    {
        var input = ScriptedInput.FromScript(File.ReadAllText(DemoScript()));
        // P pauses the game, but not while the text field holds the keyboard.
        input.At(58, s => s.Tap(Key.P));
        var host = StartScene(input);
        host.Step(130);
        var demo = host.World.FindFirst<UiShowcaseBehaviour>()!;
        Assert.Empty(host.Log.Errors);
        Assert.Equal(2, demo.button!.ClickCount);                 // a click, then Enter
        Assert.Equal("clicks 2", demo.buttonLabel!.Text);
        Assert.Equal(80f, demo.slider!.Value, 3);                 // dragged to 75, then → once
        Assert.Equal("slider 80.0", demo.sliderLabel!.Text);
        Assert.True(demo.toggle!.Checked);                           // a click, then Space twice
        Assert.Equal("toggle on", demo.toggleLabel!.Text);
        Assert.Equal("hello trevalin", demo.field!.Text);         // typed, one letter taken back
        Assert.Equal("hello trevalin", demo.Ended);               // Enter ended the edit
        Assert.Equal(new Vector2(40, 20), demo.DragTotal);
        Assert.Equal("drag 40, 20", demo.dragLabel!.Text);
        Assert.Equal(-1f, demo.arrow!.Transform.LocalScale.X);
        Assert.True(demo.notice!.Object.ActiveSelf);
        Assert.Equal(UiShowcaseBehaviour.NoticeState, demo.notice.CurrentStateName);
        // What the UI took never reached the game: its clock still runs.
        Assert.Equal(1f, host.World.Time.TimeScale);

        // The notice hides itself when its state ends.
        host.Step(100);
        Assert.False(demo.notice.Object.ActiveSelf);
    }

    [Fact]
    public void The_demo_script_scrolls_the_start_list_and_picks_an_entry_that_was_out_of_view()
    {
        var host = StartScene(ScriptedInput.FromScript(File.ReadAllText(DemoScript())));
        host.Step(130);
        var demo = host.World.FindFirst<UiShowcaseBehaviour>()!;
        var list = host.World.Find("UI/List Panel/Cars")!.GetComponent<UiScrollView>()!;
        Assert.Equal(120, list.Offset.Y, 3);                      // two notches of the wheel
        Assert.True(list.MaxOffset.Y > 0);                         // more entries than the list shows
        Assert.Equal(4, demo.PickedEntry);
        Assert.Equal("picked: car 4", demo.pickedLabel!.Text);
        Assert.Equal(0.9f, demo.pickedLabel.Color.r, 3);             // the red swatch
        Assert.Equal(18, demo.gapSlider!.Value, 0);               // pressed at three quarters of 0 to 24
        Assert.Equal(demo.gapSlider.Value, ((UiStack)list.Content!.GetComponent<UiLayoutGroup>()!).Spacing);
    }

    [Fact]
    public void The_game_does_not_start_without_a_usable_ui_font_and_says_to_pass_the_font_option()
    {
        using var run = new GameRun();
        string notAFont = Path.Combine(run.Folder, "plain.ttf");
        File.WriteAllText(notAFont, "no glyphs in here, only words that are not a TrueType file at all");
        foreach (var font in new[] { Path.Combine(run.Folder, "missing.ttf"), notAFont })
        {
            var (code, _, stderr) = run.Run("--font", font, "--frames", "1");
            Assert.Equal(2, code);
            Assert.Contains("--font", stderr);
            Assert.Contains(Path.GetFileName(font), stderr);
        }
    }

    [Fact]
    public void The_panel_shows_the_persian_title_and_labels_exactly_as_stored()
    {
        var host = StartScene();
        // The status line is drawn once F3 turns it on.
        host.Input.Tap(Key.F3);
        host.Step(2);
        var painter = (RecordingUiPainter)host.World.GetService<UiSystem>()!.Painter!;
        string drawn = painter.GlyphText();
        Assert.Contains(UiShowcase.Title.Replace(" ", ""), drawn);
        Assert.Contains(UiShowcase.ButtonLabel.Replace(" ", ""), drawn);
        Assert.Contains("Trevalinplatformframe2", drawn);
    }

    [Fact]
    public void Warm_frames_of_the_ui_panel_and_the_status_text_allocate_nothing()
    {
        // The panel and the status read-out on their own, so the count is the UI's.
        var host = new HeadlessHost(w => w.Scenes.Register("UI", world =>
        {
            world.CreateObject("Platform Status").AddComponent<PlatformStatus>();
            UiShowcase.Build(world);
        }));
        host.Load("UI");
        var demo = host.World.FindFirst<UiShowcaseBehaviour>()!;
        host.Step(10);
        host.World.GetService<UiSystem>()!.Layout();
        var slider = demo.slider!.Rect!.ScreenQuad.Bounds;
        var start = new Vector2(slider.X + 10, 720 - slider.Center.Y);
        // Hover over the panel, hold the slider and sweep it back and forth, as a player would.
        host.Input.SetPointer(start);
        host.Input.ButtonDown(MouseButton.Left);
        void Sweep(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                host.Input.MovePointer(new Vector2(i % 40 < 20 ? 6 : -6, 0));
                host.Step();
            }
        }
        Sweep(120);
        Assert.Equal(0, Allocations.SteadyBytes(() => Sweep(40), framesPerWindow: 2));
        Assert.True(demo.slider.Value > 0);
    }
}
