namespace Trevalin.Engine.UI;

/// <summary>
/// Tells the stack or grid an object sits in how to size it: a preferred width or height in place
/// of the one its content or rectangle gives, a share of a stack's spare room, or to leave it alone.
/// </summary>
public sealed class UiLayoutHint : Component
{
    /// <summary>The width asked for; below 0 the content's (a text's, a group's) or the rectangle's own.</summary>
    public float PreferredWidth { get; set; } = -1;

    /// <summary>The height asked for; below 0 the content's or the rectangle's own.</summary>
    public float PreferredHeight { get; set; } = -1;

    /// <summary>The share of the spare room along a stack that this object takes; 0 takes none.</summary>
    public float Grow { get; set; }

    /// <summary>A stack or grid leaves this object where its own anchors put it (an overlay, a badge).</summary>
    public bool Ignored { get; set; }
}
