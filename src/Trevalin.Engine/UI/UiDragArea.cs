using System.Numerics;

namespace Trevalin.Engine.UI;

/// <summary>
/// A screen area that reports dragging: after the left button goes down on it, every frame the
/// pointer moves while the button is held runs <see cref="Dragged"/> with that frame's movement
/// (screen pixels, y up). Put it on a rectangle with no graphic, or under a transparent image.
/// </summary>
public sealed class UiDragArea : UiControl
{
    bool dragging;

    public UiDragArea()
    {
        Dragged.Owner = this;
        DragBegan.Owner = this;
        DragEnded.Owner = this;
    }

    public UiEvent<Vector2> Dragged { get; } = new();

    /// <summary>Runs with the screen position when the first movement of a drag happens.</summary>
    public UiEvent<Vector2> DragBegan { get; } = new();

    /// <summary>Runs with the screen position when the button comes up after a drag.</summary>
    public UiEvent<Vector2> DragEnded { get; } = new();

    public bool IsDragging => dragging;

    public override bool AcceptsFocus => false;

    protected internal override bool KeepsDrag => true;

    protected internal override void PointerDragged(in UiPointer p)
    {
        if (!dragging)
        {
            dragging = true;
            DragBegan.Invoke(p.Screen);
        }
        Dragged.Invoke(p.ScreenDelta);
    }

    protected internal override void PointerReleased(in UiPointer p, bool inside)
    {
        if (!dragging) return;
        dragging = false;
        DragEnded.Invoke(p.Screen);
    }

    protected override void OnDisabled()
    {
        dragging = false;
        base.OnDisabled();
    }
}
