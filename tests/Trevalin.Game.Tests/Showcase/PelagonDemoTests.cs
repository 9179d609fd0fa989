/*
 * Checks the ocean scene's control panel against the ocean it drives, in both directions. Showcase
 * loads the scene, steps it until the panel is bound and unfolds the panel; Control then finds a
 * slider or toggle by name, and setting its value acts as a player's change. Density reaches the
 * ocean after a wait and rebuilds the grid, so tests of it watch whether the first mesh is still
 * the same object. Values that come from presets or other code must show on the controls without
 * firing ValueChanged, since a change made on a control writes the panel's values to the ocean.
 */
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.UI;
using Trevalin.Game.Menus;
using Trevalin.Game.Ocean;
using Trevalin.Game.Scenes;

namespace Trevalin.Game.Tests.Showcase;

public class PelagonDemoTests
{
    static (HeadlessHost host, PelagonDemo demo, PelagonComponent ocean) Showcase()
    {
        var host = new HeadlessHost(GameSetup.Install);
        host.Load(OceanScene.Name);
        host.Step(2);
        // The panel starts folded; these tests work its controls, so it is unfolded first.
        host.World.Find("Ocean UI/Ocean Panel")!.SetActive(true);
        return (host, host.World.FindFirst<PelagonDemo>()!, host.World.FindFirst<PelagonComponent>()!);
    }

    /// <summary>
    /// The search covers active objects, so it depends on Showcase having unfolded the panel.
    /// </summary>
    static T Control<T>(HeadlessHost host, string name) where T : class => host.World.FindActiveObject(name)!.GetComponent<T>()!;

    [Fact]
    public void The_panel_shows_the_ocean_and_binding_it_changes_nothing_but_the_grid_setting()
    {
        var (host, demo, ocean) = Showcase();
        Assert.Same(ocean, demo.mWater);
        Assert.Equal(2, ocean.mPeriodUpdateInterval);
        Assert.Equal(ocean.waveSettings.amplitude, demo.mAmpSlider!.Value);
        Assert.Equal(ocean.waveSettings.pixComplexity, demo.mComplexSlider!.Value);
        Assert.Equal(ocean.surfaceFX.reflectPower, demo.mReflectPowerSlider!.Value);
        Assert.Equal(ocean.shoreFX.shoreFoam.depthLowFreq, demo.mFoamDepthSlider!.Value);
        Assert.True(demo.mSSRToggle!.Checked);
        // The colour slider is not read from the ocean, and binding wrote no colour.
        Assert.Equal(new Color(0.05f, 0.1f, 0.15f, 1f), ocean.surfaceFX.waterColor);
        // The slider holds four times the density, so slider 4 stands for a density of 1.0.
        Assert.Equal(demo.mVertDensitySlider!.Value * 0.25f, ocean.waveConstruction.vertDensity);
        // A rebuild replaces the mesh object. Finding the same one after 120 frames, longer than
        // the one-second density wait, proves that binding the panel did not count as a move of
        // the slider.
        var mesh = ocean.mMeshList[0];
        host.Step(120);
        Assert.Same(mesh, ocean.mMeshList[0]);
        Assert.Empty(host.Log.Errors);
    }

    [Theory]
    [InlineData("ColorSlider", 0.5f, 0.0824f, 0.2412f, 0.3588f, 0.1235f, 0.3098f, 0.3765f)]
    [InlineData("ColorSlider", 1.0f, 18 / 255f, 34 / 255f, 61 / 255f, 35 / 255f, 60 / 255f, 78 / 255f)]
    // Any other control writes the colours from where the colour slider stands (0.5 in the scene).
    [InlineData("AmpSlider", 2.5f, 0.0824f, 0.2412f, 0.3588f, 0.1235f, 0.3098f, 0.3765f)]
    public void A_change_of_any_control_writes_the_colours_of_the_colour_slider(string control, float value, float r, float g, float b, float sr, float sg, float sb)
    {
        var (host, _, ocean) = Showcase();
        var slider = Control<UiSlider>(host, control);
        // The colour slider already stands at 0.5 in the scene, so it is moved away first to make
        // the 0.5 case a real change.
        if (control == "ColorSlider") slider.Value = 0f;
        slider.Value = value;
        var w = ocean.surfaceFX.waterColor;
        var s = ocean.subsurfaceFX.subsurfaceColor;
        Assert.Equal((r, g, b, 1f), (MathF.Round(w.r, 4), MathF.Round(w.g, 4), MathF.Round(w.b, 4), w.a), Tolerant);
        Assert.Equal((sr, sg, sb, 1f), (MathF.Round(s.r, 4), MathF.Round(s.g, 4), MathF.Round(s.b, 4), s.a), Tolerant);
    }

    /// <summary>
    /// The expected numbers are partly rounded to four places and partly exact fractions of 255, so
    /// the colour channels may differ by up to 0.0002. Alpha must match exactly.
    /// </summary>
    static readonly IEqualityComparer<(float, float, float, float)> Tolerant = EqualityComparer<(float, float, float, float)>.Create(
        (a, b) => MathF.Abs(a.Item1 - b.Item1) < 2e-4f && MathF.Abs(a.Item2 - b.Item2) < 2e-4f && MathF.Abs(a.Item3 - b.Item3) < 2e-4f && a.Item4 == b.Item4);

    [Theory]
    [InlineData(-0.5f, 0f, 0f)]
    [InlineData(0.25f, 0f, 0.25f)]
    [InlineData(1.5f, 1f, 1f)]
    public void The_colour_ramps_clamp_their_blend(float delta, float expectFrom, float expectTo)
    {
        // Blend factor seen through the red channel of the water ramp.
        float red = PelagonDemo.CalcColor(delta).X;
        // Inverts the ramp, whose red runs from 24/255 to 18/255, to recover the blend factor: a
        // red of 22.5/255 gives 0.25. Inputs of -0.5 and 1.5 must come back as 0 and 1, where an
        // unclamped blend would return them as they were.
        float t = (red - 24f / 255f) / (18f / 255f - 24f / 255f);
        Assert.InRange(t, Math.Min(expectFrom, expectTo) - 1e-4f, Math.Max(expectFrom, expectTo) + 1e-4f);
        Assert.Equal(1f, PelagonDemo.CalcSSSColor(delta).W);
    }

    [Fact]
    public void Every_control_reaches_the_ocean_and_the_detail_is_truncated()
    {
        var (host, _, ocean) = Showcase();
        var complex = Control<UiSlider>(host, "ComplexSlider");
        // With snapping on, 3.9 could not stay on the slider. Off, it reaches the conversion to a
        // whole number, where 3 shows truncation and rounding would give 4.
        complex.SnapToWholeNumbers = false;
        complex.Value = 3.9f;
        Control<UiSlider>(host, "FreqSlider").Value = 1.25f;
        Control<UiSlider>(host, "ReflectDistortSlider").Value = 1.5f;
        Control<UiToggle>(host, "SSSToggle").Checked = false;
        Control<UiToggle>(host, "RefractToggle").Checked = false;
        Assert.Equal(3, ocean.waveSettings.pixComplexity);
        Assert.Equal(1.25f, ocean.waveSettings.frequency);
        Assert.Equal(1.5f, ocean.reflectFX.reflectionDistortion);
        Assert.False(ocean.subsurfaceFX.enableSSS);
        Assert.False(ocean.shoreFX.enableRefraction);
        // Switching refraction off must leave the rest of the shore effects on.
        Assert.True(ocean.shoreFX.enableShoreFX);
    }

    [Fact]
    public void Dragging_the_density_slider_rebuilds_the_grid_once_after_it_stops()
    {
        var (host, _, ocean) = Showcase();
        var slider = Control<UiSlider>(host, "VertexDensitySlider");
        float start = slider.Value;
        int rebuilds = 0;
        var mesh = ocean.mMeshList[0];
        // Steps one frame and counts a rebuild when the first mesh has been replaced. The new mesh
        // becomes the reference, so one rebuild is counted once.
        void Frame()
        {
            host.Step();
            if (ReferenceEquals(mesh, ocean.mMeshList[0])) return;
            rebuilds++;
            mesh = ocean.mMeshList[0];
        }
        // The slider moves on all 90 frames, so the wait starts over each time and no rebuild may
        // come during the drag.
        for (int i = 1; i <= 90; i++) { slider.Value = start + i * 0.01f; Frame(); }
        Assert.Equal(0, rebuilds);
        // A second of stillness, give or take the rounding of the clock, then the one rebuild.
        for (int i = 0; i < 59; i++) Frame();
        Assert.Equal(0, rebuilds);
        Frame();
        Frame();
        Assert.Equal(1, rebuilds);
        Assert.Equal(slider.Value * 0.25f, ocean.waveConstruction.vertDensity);
        // Two more seconds without a move show that the finished rebuild does not set off another.
        for (int i = 0; i < 120; i++) Frame();
        Assert.Equal(1, rebuilds);
        Assert.Empty(host.Log.Errors);
    }

    [Theory]
    [InlineData(OceanQuality.Low)]
    [InlineData(OceanQuality.Medium)]
    public void After_a_quality_change_the_panel_shows_the_oceans_new_values_without_firing_or_rebuilding(OceanQuality quality)
    {
        var (host, demo, ocean) = Showcase();
        var settings = PlayerSettings.Of(host.World)!;
        // The starting values are kept for the check below that the preset differs from them; if
        // it did not, a panel that ignored the change would pass too.
        var start = (demo.mSSRToggle!.Checked, demo.mVertDensitySlider!.Value, demo.mComplexSlider!.Value);
        int fired = 0;
        var sliders = new List<UiSlider>();
        var toggles = new List<UiToggle>();
        // Inactive controls are included so that one in a hidden part of the panel cannot fire
        // unnoticed.
        host.World.FindAll(sliders, includeInactive: true);
        host.World.FindAll(toggles, includeInactive: true);
        sliders.ForEach(s => s.ValueChanged.Add(_ => fired++));
        toggles.ForEach(t => t.ValueChanged.Add(_ => fired++));
        settings.Current.OceanQuality = quality;
        // Writing the quality does not announce it; Changed does. The two steps after it give the
        // ocean and the panel time to take the preset over.
        settings.Changed();
        host.Step(2);
        var p = OceanQualityPresets.Of(quality);
        Assert.NotEqual(start, (p.ScreenReflection, p.VertDensity * 4f, (float)p.PixComplexity));
        Assert.Equal((p.ScreenReflection, p.VertDensity, (float)p.PixComplexity),
            (demo.mSSRToggle.Checked, demo.mVertDensitySlider.Value * 0.25f, demo.mComplexSlider.Value));
        Assert.Equal(0, fired);
        // The density wait does not take the grid back, and the next change writes the shown values.
        var mesh = ocean.mMeshList[0];
        host.Step(120);
        Assert.Same(mesh, ocean.mMeshList[0]);
        // Moving one slider writes the other controls' values as well, so a control still holding
        // its old value would undo part of the preset here.
        Control<UiSlider>(host, "AmpSlider").Value = 2.5f;
        Assert.Equal((p.ScreenReflection, p.VertDensity, p.PixComplexity, 2.5f),
            (ocean.reflectFX.enableSSR, ocean.waveConstruction.vertDensity, ocean.waveSettings.pixComplexity, ocean.waveSettings.amplitude));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Settings_written_by_other_code_show_on_the_panel_at_the_next_gate_without_firing_or_writing_back()
    {
        var (host, demo, ocean) = Showcase();
        int fired = 0;
        demo.mAmpSlider!.ValueChanged.Add(_ => fired++);
        demo.mSSRToggle!.ValueChanged.Add(_ => fired++);
        // The flag is flipped from whatever the scene uses, so the toggle has a real change to
        // show.
        bool ssr = !ocean.reflectFX.enableSSR;
        ocean.waveSettings.amplitude = 2.25f;
        ocean.reflectFX.enableSSR = ssr;
        // The panel catches up at intervals and not at once. Two frames match the update interval
        // of 2 checked in the first test.
        host.Step(2);
        Assert.Equal((2.25f, ssr), (demo.mAmpSlider.Value, demo.mSSRToggle.Checked));
        Assert.Equal(0, fired);
        // The ocean is read again because a panel that wrote back its old values would have undone
        // the change made by the other code.
        Assert.Equal((2.25f, ssr), (ocean.waveSettings.amplitude, ocean.reflectFX.enableSSR));
    }
}
