using System.Numerics;

namespace Trevalin.Engine.UI;

/// <summary>
/// A window onto a larger <see cref="Content"/>: the content is clipped to the view (put a
/// <see cref="UiClip"/> on the view, as <see cref="UiBuild.ScrollView"/> does) and moved by the mouse
/// wheel over the view, by dragging it (also when the drag starts on a button inside, which then is
/// not clicked), and into view when the keyboard focus moves to a control inside. The content is
/// laid out from the view's top left corner; its size decides how far it scrolls.
/// </summary>
public sealed class UiScrollView : UiControl
{
    Vector2 offset;

    public UiScrollView() => Scrolled.Owner = this;

    /// <summary>The rectangle that scrolls; a child of the view, usually a stack that fits its content.</summary>
    public UiRect? Content { get; set; }

    /// <summary>An optional bar inside the view whose length and place show the part in view (vertical scrolling).</summary>
    public UiRect? Bar { get; set; }

    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }

    /// <summary>Canvas units one notch of the wheel moves the content.</summary>
    public float WheelStep { get; set; } = 60;

    /// <summary>Runs with the new offset whenever the content moves.</summary>
    public UiEvent<Vector2> Scrolled { get; } = new();

    /// <summary>How far the content is moved: x to the left, y up, in canvas units; 0,0 shows its top left corner.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            var v = Vector2.Clamp(value, Vector2.Zero, MaxOffset);
            if (!Horizontal) v.X = 0;
            if (!Vertical) v.Y = 0;
            if (v == offset) return;
            offset = v;
            Scrolled.Invoke(v);
        }
    }

    /// <summary>The largest offset: how much of the content does not fit, as of the last layout.</summary>
    public Vector2 MaxOffset { get; private set; }

    public override bool AcceptsFocus => false;

    protected internal override bool KeepsDrag => true;

    /// <summary>Whether the content can move that way (y up: a positive <paramref name="wheel"/> shows what is above).</summary>
    internal bool CanScroll(float wheel) =>
        Vertical && (wheel > 0 ? offset.Y > 0 : offset.Y < MaxOffset.Y);

    internal void Wheel(float notches) => Offset = offset - new Vector2(0, notches * WheelStep);

    protected internal override void PointerDragged(in UiPointer p)
    {
        float scale = Rect?.ToScreen.VerticalScale ?? 1;
        if (scale <= 0) return;
        // The content follows the pointer: dragging up (y up) shows what is below.
        Offset = offset + new Vector2(-p.ScreenDelta.X, p.ScreenDelta.Y) / scale;
    }

    /// <summary>Moves the content so that <paramref name="target"/>, laid out inside it, is in full view.</summary>
    public void ScrollIntoView(UiRect target)
    {
        if (Rect is not { } view) return;
        float scale = view.ToScreen.VerticalScale;
        if (scale <= 0) return;
        var v = view.ScreenQuad.Bounds;
        var t = target.ScreenQuad.Bounds;
        var d = Vector2.Zero;
        if (t.Max.Y > v.Max.Y) d.Y -= t.Max.Y - v.Max.Y;
        else if (t.Min.Y < v.Min.Y) d.Y += v.Min.Y - t.Min.Y;
        if (t.Min.X < v.Min.X) d.X -= v.Min.X - t.Min.X;
        else if (t.Max.X > v.Max.X) d.X += t.Max.X - v.Max.X;
        Offset = offset + d / scale;
    }

    /// <summary>Sizes and places the content for this layout pass, before the view's children are laid out.</summary>
    internal void PlaceContent(Box2 viewBox, int pass)
    {
        var content = Content;
        if (content == null || content.IsDestroyed || content.Object.Parent != Object) return;
        content.Object.GetComponent<UiFitToContent>()?.Fit(content, viewBox);
        var size = content.SizeIn(viewBox);
        if (!Horizontal) size.X = viewBox.Width;
        MaxOffset = Vector2.Max(Vector2.Zero, size - viewBox.Size);
        offset = Vector2.Clamp(offset, Vector2.Zero, MaxOffset);
        content.Arrange(new Box2(viewBox.X - offset.X, viewBox.Y + viewBox.Height + offset.Y - size.Y, size.X, size.Y), pass);
        ShowBar(viewBox.Height, size.Y);
    }

    void ShowBar(float view, float content)
    {
        if (Bar is not { } bar) return;
        // Without anything to scroll the bar shrinks to nothing.
        float length = content > view + 0.5f ? view / content : 0, top = 1 - offset.Y / MathF.Max(content, 1);
        bar.AnchorMin = new Vector2(bar.AnchorMin.X, top - length);
        bar.AnchorMax = new Vector2(bar.AnchorMax.X, top);
    }
}
