using Trevalin.Engine.Mathematics;
using Trevalin.Engine.UI;

namespace Trevalin.Game.Garage;

/// <summary>The garage's look: dark glass panels, dark buttons with light labels, one blue for what moves the game on.</summary>
public static class GarageStyle
{
    public static readonly Color Panel = new(0.05f, 0.06f, 0.08f, 0.8f);
    public static readonly Color ButtonColor = new(0.17f, 0.19f, 0.23f, 0.96f);
    public static readonly Color Primary = new(0.16f, 0.5f, 0.92f, 1f);
    public static readonly Color Label = new(0.95f, 0.96f, 0.98f, 1f);
    public static readonly Color Faint = new(0.62f, 0.66f, 0.72f, 1f);
    public static readonly Color Warning = new(0.78f, 0.16f, 0.18f, 0.96f);

    /// <summary>A menu button in the garage's colours.</summary>
    public static UiButton Button(UiMenu m, string name, string label, Action onClick, float width, float height, bool primary = false)
    {
        var b = m.Button(name, label, onClick, 24);
        m.Size(width, height);
        Dress(b, primary);
        return b;
    }

    public static void Dress(UiButton b, bool primary = false)
    {
        if (b.Target is UiImage bg) bg.Color = primary ? Primary : ButtonColor;
        if (b.Object.Find("Text")?.GetComponent<UiText>() is { } t) t.Color = Label;
        b.HoverTint = new Color(1.25f, 1.25f, 1.25f, 1f);
    }
}
