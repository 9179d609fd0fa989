using System.Numerics;

namespace Trevalin.Engine.UI;

/// <summary>How big UI objects want to be: what stacks, grids and fitted rectangles are sized by.</summary>
public static class UiLayout
{
    /// <summary>
    /// The size <paramref name="obj"/> asks for: its hint's preferred width and height where set,
    /// else what its layout group needs, else its rectangle's size, widened to what its text needs.
    /// </summary>
    public static Vector2 PreferredSize(SceneObject obj)
    {
        UiRect? rect = null;
        UiLayoutHint? hint = null;
        UiLayoutGroup? group = null;
        UiText? text = null;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case { IsDestroyed: true }: break;
                case UiRect r: rect ??= r; break;
                case UiLayoutHint { Enabled: true } h: hint ??= h; break;
                case UiLayoutGroup { Enabled: true } g: group ??= g; break;
                case UiText { Enabled: true } t: text ??= t; break;
            }
        }
        var own = rect?.Size ?? Vector2.Zero;
        // A text's rectangle is the least it takes; a longer text asks for more.
        var size = group != null ? group.Measure() : text != null ? Vector2.Max(own, text.PreferredSize) : own;
        if (hint != null)
        {
            if (hint.PreferredWidth >= 0) size.X = hint.PreferredWidth;
            if (hint.PreferredHeight >= 0) size.Y = hint.PreferredHeight;
        }
        return Vector2.Max(size, Vector2.Zero);
    }

    /// <summary>The share of a stack's spare room <paramref name="obj"/> takes.</summary>
    internal static float GrowOf(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiLayoutHint { Enabled: true, IsDestroyed: false } h) return MathF.Max(0, h.Grow);
        return 0;
    }
}
