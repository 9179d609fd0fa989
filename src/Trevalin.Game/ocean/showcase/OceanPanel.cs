using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.UI;
using Trevalin.Game.Garage;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Ocean;

/// <summary>
/// The ocean showcase's tuning panel: a column of named sliders (each with its value beside it)
/// and toggles on the right of the screen, a button back to the garage, and a small button that
/// shows or hides the panel (H does the same); the panel starts folded behind that button. The ranges are fixed here, before the panel's
/// first frame, and wide enough to hold the ocean's own values.
/// </summary>
public static class OceanPanel
{
    public static PelagonDemo Build(World world, float densitySliderValue)
    {
        var canvas = UiBuild.Canvas(world, "Ocean UI", referenceHeight: 720, referenceWidth: 1280);
        var panel = UiMenu.Panel(canvas.Object, "Ocean Panel", GarageStyle.Panel, m =>
        {
            m.Label("Title", "", 24, TextAlign.MiddleStart).Say(TextId.Ocean);
            m.Size(0, 30);
            Row(m, "AmpSlider", TextId.Amplitude, 0f, 4f, 1.6f);
            Row(m, "FreqSlider", TextId.Frequency, 0.1f, 2f, 0.7f);
            Row(m, "SpeedSlider", TextId.WaveSpeed, 0f, 2f, 0.4f);
            Row(m, "SmoothSlider", TextId.Smooth, 0f, 4f, 1.5f);
            Row(m, "ComplexSlider", TextId.Complexity, 1f, 8f, 4f, "F0").SnapToWholeNumbers = true;
            Row(m, "ReflectBlendSlider", TextId.ReflectBlend, 0f, 1f, 0.7f);
            Row(m, "ReflectPowerSlider", TextId.ReflectPower, 0.5f, 10f, 3.5f);
            m.Grid("Toggles", 2, new Vector2(0, 30), g =>
            {
                Menus.GameStyle.Dress(g.Toggle("RefractToggle", "", true, fontSize: 18).Say(TextId.Refraction));
                Menus.GameStyle.Dress(g.Toggle("ShoreFXToggle", "", true, fontSize: 18).Say(TextId.ShoreFX));
                Menus.GameStyle.Dress(g.Toggle("SSSToggle", "", true, fontSize: 18).Say(TextId.Subsurface));
                Menus.GameStyle.Dress(g.Toggle("SSRToggle", "", true, fontSize: 18).Say(TextId.ScreenReflection));
                Menus.GameStyle.Dress(g.Toggle(PlanarReflectionSwitch.ToggleName, "", false, fontSize: 18).Say(TextId.PlanarReflection));
            }, new Vector2(8, 4));
            Row(m, "ReflectDistortSlider", TextId.ReflectDistort, 0f, 2f, 0.5f);
            Row(m, "VertexDensitySlider", TextId.VertexDensity, 1f, 6f, densitySliderValue);
            Row(m, "FoamDepthSlider", TextId.FoamDepth, 0f, 20f, 8f);
            Row(m, "ColorSlider", TextId.WaterColor, 0f, 1f, 0.5f);
            GarageStyle.Button(m, "Garage", TextId.Garage, () => world.Scenes.Load(Scenes.GarageScene.Name), 0, 40);
        }, spacing: 4, padding: 12);
        panel.Rect!.PlaceAt(new(1, 0.5f), new(-16, 0), Vector2.Zero);
        panel.Object.AddComponent<UiLayoutHint>().PreferredWidth = 420;
        var demo = canvas.Object.AddComponent<PelagonDemo>();
        canvas.Object.AddComponent<PlanarReflectionSwitch>();
        ShowHideButton(canvas.Object, panel.Object);
        // Folded at first: the sea is the show; the button (or H) unfolds the panel.
        panel.Object.SetActive(false);
        return demo;
    }

    /// <summary>The panel's control named <paramref name="name"/>, shown or folded away: the first shown one, else the first hidden one.</summary>
    public static T? Control<T>(World world, string name) where T : class
    {
        if (world.FindActiveObject(name)?.GetComponent<T>() is { } shown) return shown;
        var all = new List<T>();
        world.FindAll(all, includeInactive: true);
        return all.FirstOrDefault(c => c is Component { Object.Name: var n } && n == name);
    }

    // The slider row carries the control's name on the slider itself, where the panel looks for it.
    static UiSlider Row(UiMenu m, string name, TextId label, float min, float max, float value, string format = "F2")
    {
        var slider = m.SliderRow(name + " Row", "", min, max, value, format: format, followsReading: true);
        slider.Object.Parent?.Find("Label")?.GetComponent<UiText>()?.Say(label);
        Menus.GameStyle.Dress(slider);
        slider.Object.Name = name;
        // One label width for every row, so the sliders line up.
        if (slider.Object.Parent?.Find("Label") is { } labelObject) labelObject.AddComponent<UiLayoutHint>().PreferredWidth = 176;
        return slider;
    }

    static void ShowHideButton(SceneObject canvas, SceneObject panel)
    {
        UiMenu.Build(canvas, m =>
        {
            var b = GarageStyle.Button(m, "Panel Button", TextId.Panel, () => panel.SetActive(!panel.ActiveSelf), 90, 36);
            b.Rect!.PlaceAt(new(1, 1), new(-16, -16), new(90, 36));
        });
        canvas.AddComponent<PanelKey>().Panel = panel;
    }
}

/// <summary>H shows or hides the ocean panel.</summary>
public sealed class PanelKey : Component
{
    public SceneObject? Panel;

    protected override void OnUpdate()
    {
        if (Panel == null || Input.KeyboardTakenByUI || !Input.WasKeyPressed(Key.H)) return;
        Panel.SetActive(!Panel.ActiveSelf);
    }
}
