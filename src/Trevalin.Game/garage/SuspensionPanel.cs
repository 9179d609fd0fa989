using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.UI;
using Trevalin.Game.Player;

namespace Trevalin.Game.Garage;

/// <summary>The air-suspension panel: a slider for each wheel and the lock that moves all four together.</summary>
public static class SuspensionPanel
{
    /// <summary>The sliders' range: the travel above the garage's own lift, in metres, as much as a stored value may hold.</summary>
    public const float Lowest = WheelSuspension.Lowest, Highest = WheelSuspension.Highest;

    public static SceneObject Build(SceneObject root, PneumaticEditor editor, GarageMenuFlow flow)
    {
        SceneObject? self = null;
        var panel = UiMenu.Panel(root, "Suspension Panel", GarageStyle.Panel, m =>
        {
            m.Label("Title", GarageLabels.Suspension, 28, TextAlign.MiddleRight);
            m.Size(0, 40);
            editor.sliders =
            [
                Wheel(m, "Front Right", GarageLabels.FrontRight, editor.FR),
                Wheel(m, "Front Left", GarageLabels.FrontLeft, editor.FL),
                Wheel(m, "Rear Right", GarageLabels.RearRight, editor.BR),
                Wheel(m, "Rear Left", GarageLabels.RearLeft, editor.BL),
            ];
            LockButton(m, editor);
            GarageStyle.Button(m, "Back", GarageLabels.Back, () => flow.TogglePanel(self!), 0, 46);
        }, spacing: 10, padding: 16);
        self = panel.Object;
        panel.Rect!.PlaceAt(new(1, 0.5f), new(-28, -10), Vector2.Zero);
        panel.Object.AddComponent<UiLayoutHint>().PreferredWidth = 400;
        panel.Object.SetActive(false);
        return panel.Object;
    }

    static UiSlider Wheel(UiMenu m, string name, string label, Action<float> moved)
    {
        var slider = m.SliderRow(name, label, Lowest, Highest, 0.2f, moved, "F2", rightToLeft: true);
        slider.KeyboardStep = 0.025f;
        // One label width for every wheel, so the four sliders line up.
        slider.Object.Parent!.Find("Label")!.AddComponent<UiLayoutHint>().PreferredWidth = 128;
        return slider;
    }

    static void LockButton(UiMenu m, PneumaticEditor editor)
    {
        UiImage? padlock = null;
        var button = GarageStyle.Button(m, "Lock", GarageLabels.Lock, () => editor.LockAll(padlock!), 0, 50);
        padlock = UiBuild.Image(button.Object, "Padlock", GarageIcons.Padlock());
        padlock.Rect!.PlaceAt(new(0, 0.5f), new(14, 0), new(30, 30));
        padlock.Color = new Color(0.5f, 0.5f, 0.5f, 1);
        padlock.CatchesPointer = false;
    }
}
