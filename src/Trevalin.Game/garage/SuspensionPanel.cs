/*
 * Builds the hidden side panel through which the player sets each wheel's suspension travel. Build
 * lays out a title, four slider rows, a lock button and a back button, and hands the sliders to
 * the PneumaticEditor, whose methods receive each slider's movement and the lock's press. The
 * panel holds no state of its own; GarageMenuFlow toggles it.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.UI;
using Trevalin.Game.Player;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Garage;

/// <summary>The air-suspension panel: a slider for each wheel and the lock that moves all four together.</summary>
public static class SuspensionPanel
{
    /// <summary>The sliders' range: the travel above the garage's own lift, in metres, as much as a stored value may hold.</summary>
    public const float Lowest = WheelSuspension.Lowest, Highest = WheelSuspension.Highest;

    public static SceneObject Build(SceneObject root, PneumaticEditor editor, GarageMenuFlow flow)
    {
        // Back's handler captures this variable, not its value: it is still null while the rows
        // are built, and must be assigned before the first press.
        SceneObject? self = null;
        var panel = UiMenu.Panel(root, "Suspension Panel", GarageStyle.Panel, m =>
        {
            m.Label("Title", "", 28, TextAlign.MiddleStart).Say(TextId.Suspension);
            m.Size(0, 40);
            // The editor gets the sliders in the order front right, front left, rear right, rear
            // left; keep each row paired with its own wheel's handler.
            editor.sliders =
            [
                Wheel(m, "Front Right", TextId.FrontRight, editor.FR),
                Wheel(m, "Front Left", TextId.FrontLeft, editor.FL),
                Wheel(m, "Rear Right", TextId.RearRight, editor.BR),
                Wheel(m, "Rear Left", TextId.RearLeft, editor.BL),
            ];
            LockButton(m, editor);
            GarageStyle.Button(m, "Back", TextId.Back, () => flow.TogglePanel(self!), 0, 46);
        }, spacing: 10, padding: 16);
        self = panel.Object;
        panel.Rect!.PlaceAt(new(1, 0.5f), new(-28, -10), Vector2.Zero);
        panel.Object.AddComponent<UiLayoutHint>().PreferredWidth = 400;
        panel.Object.SetActive(false);
        return panel.Object;
    }

    /// <summary>
    /// The row is made with an empty caption, then its "Label" sibling is found through the
    /// slider's parent and given the translated text.
    /// </summary>
    static UiSlider Wheel(UiMenu m, string name, TextId label, Action<float> moved)
    {
        var slider = m.SliderRow(name, "", Lowest, Highest, 0.2f, moved, "F2", followsReading: true);
        slider.Object.Parent!.Find("Label")!.GetComponent<UiText>()!.Say(label);
        Menus.GameStyle.Dress(slider);
        slider.KeyboardStep = 0.025f;
        // One label width for every wheel, so the four sliders line up.
        slider.Object.Parent!.Find("Label")!.AddComponent<UiLayoutHint>().PreferredWidth = 128;
        return slider;
    }

    static void LockButton(UiMenu m, PneumaticEditor editor)
    {
        // Declared ahead of the button because the press handler passes it to LockAll, while the
        // image itself needs the button as its parent.
        UiImage? padlock = null;
        var button = GarageStyle.Button(m, "Lock", TextId.Lock, () => editor.LockAll(padlock!), 0, 50);
        padlock = UiBuild.Image(button.Object, "Padlock", GarageIcons.Padlock());
        padlock.Rect!.PlaceAt(new(0, 0.5f), new(14, 0), new(30, 30));
        padlock.Color = new Color(0.5f, 0.5f, 0.5f, 1);
        // Lets a press on the icon reach the button beneath it.
        padlock.CatchesPointer = false;
    }
}
