using Trevalin.Engine.Mathematics;
using Trevalin.Engine.UI;
using Trevalin.Game.Menus;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Garage;

/// <summary>The garage's look: the game's one style (<see cref="GameStyle"/>) under the names the garage's screens use.</summary>
public static class GarageStyle
{
    public static readonly Color Panel = GameStyle.Panel;
    public static readonly Color ButtonColor = GameStyle.Secondary;
    public static readonly Color Primary = GameStyle.Primary;
    public static readonly Color Label = GameStyle.Label;
    public static readonly Color Faint = GameStyle.Faint;
    public static readonly Color Warning = GameStyle.Warning;

    /// <summary>A menu button in the garage's colours, its label in the player's language.</summary>
    public static UiButton Button(UiMenu m, string name, TextId label, Action onClick, float width, float height, bool primary = false) =>
        GameStyle.Button(m, name, label, onClick, width, height, primary);

    /// <summary>A menu button whose label the screen sets itself (a price, a name).</summary>
    public static UiButton Button(UiMenu m, string name, string label, Action onClick, float width, float height, bool primary = false)
    {
        var b = m.Button(name, label, onClick, 24);
        m.Size(width, height);
        Dress(b, primary);
        return b;
    }

    public static void Dress(UiButton b, bool primary = false) => GameStyle.Dress(b, primary);
}
