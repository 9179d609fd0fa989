using System.Numerics;
using Trevalin.Engine.Mathematics;

namespace Trevalin.Engine.UI;

/// <summary>The pointer as a control sees it: on the screen (pixels, y up) and in the control's own units.</summary>
public readonly record struct UiPointer(Vector2 Screen, Vector2 ScreenDelta, Vector2 Local);

/// <summary>
/// A UI object the player works: it takes the pointer over its rectangle, and the keyboard while
/// it has the focus (Tab moves the focus; a click gives it to text fields only). A control tints its <see cref="Target"/> graphic to show hover, press and
/// a switched-off state.
/// </summary>
public abstract class UiControl : Component
{
    UiRect? rect;

    /// <summary>A control that is not interactable ignores the pointer and the keyboard (it still blocks the pointer).</summary>
    public bool AcceptsInput { get; set; } = true;

    /// <summary>The graphic that shows the control's state; usually its background image.</summary>
    public UiGraphic? Target { get; set; }

    public Color NormalTint { get; set; } = Color.White;
    public Color HoverTint { get; set; } = new(0.88f, 0.88f, 0.88f, 1);
    public Color PressedTint { get; set; } = new(0.7f, 0.7f, 0.7f, 1);
    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }

    /// <summary>Whether this control has the keyboard focus.</summary>
    public bool IsFocused => System?.Focused == this;

    /// <summary>Whether the keyboard can give this control the focus.</summary>
    public virtual bool AcceptsFocus => true;

    public UiRect? Rect => rect != null && !rect.IsDestroyed ? rect : rect = GetComponent<UiRect>();

    internal UiSystem? System => World.GetService<UiSystem>();

    internal bool Usable => AcceptsInput && IsLive;

    internal Color CurrentTint =>
        !AcceptsInput ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : NormalTint;

    /// <summary>Gives this control the keyboard focus.</summary>
    public void Focus() => System?.SetFocus(this, visible: false);

    /// <summary>The left button went down over the control.</summary>
    protected internal virtual void PointerPressed(in UiPointer p) { }

    /// <summary>The pointer moved while the button that went down over the control is held.</summary>
    protected internal virtual void PointerDragged(in UiPointer p) { }

    /// <summary>The button came up; <paramref name="inside"/> when the pointer is still over the control.</summary>
    protected internal virtual void PointerReleased(in UiPointer p, bool inside) { }

    /// <summary>A key went down (or repeats) while the control has the focus; true when the control used it.</summary>
    protected internal virtual bool KeyPressed(Key key, bool shift) => false;

    /// <summary>Characters typed while the control has the focus.</summary>
    protected internal virtual void CharactersTyped(ReadOnlySpan<char> chars) { }

    /// <summary>Whether a drag that starts on the control stays with it (a slider, a drag area); else a scroll view around it takes the drag over.</summary>
    protected internal virtual bool KeepsDrag => false;

    /// <summary>Whether the control takes every key while focused (a text field), so the game should leave the keyboard alone.</summary>
    protected internal virtual bool TakesKeyboard => false;

    /// <summary>Called after the layout of the frame the control is drawn in, before anything draws.</summary>
    protected internal virtual void BeforeDraw() { }

    protected internal virtual void FocusGained() { }
    protected internal virtual void FocusLost() { }

    /// <summary>The focus ring's bright band; a dark band round it keeps it clear on light and coloured controls alike.</summary>
    public static readonly Color FocusRingColor = new(1f, 0.8f, 0.2f, 1f);
    static readonly Color FocusRingEdge = new(0.02f, 0.03f, 0.05f, 0.9f);

    /// <summary>Draws what shows the focus; by default a ring round the control when the focus came from the keyboard or the gamepad.</summary>
    protected internal virtual void PaintFocus(in UiPaintContext context, UiRect rect, bool fromKeyboard, float realTime)
    {
        if (fromKeyboard) PaintFocusRing(context, rect);
    }

    /// <summary>A ring just outside the control: three units of <see cref="FocusRingColor"/> inside two of a dark edge.</summary>
    protected static void PaintFocusRing(in UiPaintContext context, UiRect rect)
    {
        var box = rect.LocalBox;
        context.Outline(rect.ToScreen, Grown(box, 6f), 2f, FocusRingEdge);
        context.Outline(rect.ToScreen, Grown(box, 4f), 3f, FocusRingColor);
        context.Outline(rect.ToScreen, Grown(box, 1f), 1f, FocusRingEdge);
    }

    static Box2 Grown(Box2 b, float by) => new(b.X - by, b.Y - by, b.Width + 2 * by, b.Height + 2 * by);

    internal UiPointer PointerFor(Vector2 screen, Vector2 delta)
    {
        var local = Rect is { } r && r.TryScreenToLocal(screen, out var l) ? l : default;
        return new UiPointer(screen, delta, local);
    }

    protected override void OnDisabled()
    {
        IsHovered = false;
        IsPressed = false;
        System?.ControlDisabled(this);
    }
}
