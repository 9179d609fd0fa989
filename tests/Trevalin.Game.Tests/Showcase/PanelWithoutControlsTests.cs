/*
 * Builds panels that hold only chosen controls, with or without an ocean, and checks that
 * PelagonDemo carries on with what is there. Scene registers and loads such a panel, and Warnings
 * counts the log entries that mention a given text. The tests run many frames before counting, so
 * a warning repeated on each frame or change would push the count above one.
 */
using Trevalin.Engine;
using Trevalin.Engine.UI;
using Trevalin.Game.Ocean;

namespace Trevalin.Game.Tests.Showcase;

public class PanelWithoutControlsTests
{
    // A scene with an ocean (or none) and a panel holding only the named controls.
    static HeadlessHost Scene(bool ocean, params string[] controls)
    {
        var host = new HeadlessHost(w =>
        {
            GameSetup.Install(w);
            w.Scenes.Register("Bare Panel", world =>
            {
                if (ocean) OceanBuilder.Build(world, null);
                var canvas = UiBuild.Canvas(world, "UI");
                UiMenu.Build(canvas.Object, m =>
                {
                    // The ending of the name picks the kind of control: "SSRToggle" becomes a
                    // toggle, and a name without that ending becomes a slider.
                    foreach (var name in controls)
                        if (name.EndsWith("Toggle")) m.Toggle(name, name, true);
                        else m.Slider(name, 0, 8, 4);
                });
                // Added last, when the ocean and the controls already exist for it to find.
                canvas.Object.AddComponent<PelagonDemo>();
            });
        });
        host.Load("Bare Panel");
        return host;
    }

    static int Warnings(HeadlessHost host, string about) =>
        host.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(about));

    [Theory]
    [InlineData("FreqSlider", new[] { "AmpSlider", "ColorSlider", "SSRToggle" })]
    [InlineData("ColorSlider", new[] { "AmpSlider", "FreqSlider", "VertexDensitySlider" })]
    [InlineData("VertexDensitySlider", new[] { "AmpSlider", "ColorSlider" })]
    [InlineData("SSSToggle", new[] { "AmpSlider", "SSRToggle" })]
    public void A_missing_control_is_left_out_and_told_once(string missing, string[] present)
    {
        var host = Scene(true, present);
        var ocean = host.World.FindFirst<PelagonComponent>()!;
        var amp = host.World.FindActiveObject("AmpSlider")!.GetComponent<UiSlider>()!;
        for (int i = 0; i < 5; i++)
        {
            // Five changes, 30 frames apart, end at 1 + 4 * 0.25 = 2, the amplitude the ocean must
            // hold afterwards.
            amp.Value = 1f + i * 0.25f;
            host.Step(30);
        }
        Assert.Equal(2f, ocean.waveSettings.amplitude);
        // The quotes are part of the search text, so only a warning that quotes this exact control
        // name counts.
        Assert.Equal(1, Warnings(host, $"\"{missing}\""));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Without_an_ocean_the_panel_says_so_once_and_its_controls_do_nothing()
    {
        var host = Scene(false, "AmpSlider", "VertexDensitySlider");
        host.Step(3);
        host.World.FindActiveObject("AmpSlider")!.GetComponent<UiSlider>()!.Value = 1f;
        host.World.FindActiveObject("VertexDensitySlider")!.GetComponent<UiSlider>()!.Value = 6f;
        // Long enough for a delayed grid rebuild to come due after the density slider moved.
        host.Step(120);
        Assert.Equal(1, Warnings(host, "no ocean"));
        Assert.Empty(host.Log.Errors);
    }
}
