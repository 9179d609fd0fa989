namespace Trevalin.Engine.UI;

/// <summary>
/// Sizes its object's rectangle to what the content asks for (<see cref="UiLayout.PreferredSize"/>:
/// a group's children, a text) every layout, across, down or both: a panel that grows with its
/// menu, a scroll view's content, a label as wide as its text.
/// </summary>
public sealed class UiFitToContent : Component
{
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;

    /// <summary>Sets the rectangle's size so that, laid out in <paramref name="parent"/>, it comes out at the preferred size.</summary>
    internal void Fit(UiRect rect, Box2 parent)
    {
        // Only a group or a text has a content to fit; a bare rectangle keeps its size.
        if (!Horizontal && !Vertical || (GetComponent<UiLayoutGroup>() == null && GetComponent<UiText>() == null)) return;
        var want = UiLayout.PreferredSize(Object);
        var span = parent.Size * (rect.AnchorMax - rect.AnchorMin);
        var size = rect.Size;
        if (Horizontal) size.X = want.X - span.X;
        if (Vertical) size.Y = want.Y - span.Y;
        rect.Size = size;
    }
}
