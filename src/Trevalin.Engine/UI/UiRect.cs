using System.Numerics;

namespace Trevalin.Engine.UI;

/// <summary>
/// Where a UI object sits inside its parent's rectangle. The anchors are fractions of the parent's
/// rectangle (0,0 bottom left, 1,1 top right); <see cref="Size"/> is added to the span between them
/// (with both anchors at one point it is the whole size); the pivot, a fraction of this rectangle,
/// is placed at <see cref="AnchoredPosition"/> from the anchors' pivot point. The object's local
/// scale (x and y) and turn about z apply about the pivot, so a negative x scale mirrors the object
/// and everything under it. Units are canvas units, pixels unless the canvas scales.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>The laid-out rectangle in this object's own units, the pivot at the origin. Valid after the UI's layout this frame.</summary>
    public Box2 LocalBox { get; private set; }

    /// <summary>Maps this object's own units to screen pixels (y up). Valid after the UI's layout this frame.</summary>
    public UiAffine ToScreen { get; private set; } = UiAffine.Identity;

    /// <summary>The canvas this rectangle was last laid out on; null before the first layout.</summary>
    public UiCanvas? Canvas { get; internal set; }

    /// <summary>Frame number of the last layout that reached this rectangle.</summary>
    public int LaidOutFrame { get; internal set; } = -1;

    public float Width
    {
        get => Size.X;
        set => Size = new Vector2(value, Size.Y);
    }

    public float Height
    {
        get => Size.Y;
        set => Size = new Vector2(Size.X, value);
    }

    /// <summary>The rectangle's four corners on the screen.</summary>
    public UiQuad ScreenQuad => ToScreen.Map(LocalBox);

    /// <summary>Whether a screen point (pixels, y up) falls inside the laid-out rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) =>
        ToScreen.TryInvert(out var inv) && LocalBox.Contains(inv.Apply(screen));

    /// <summary>A screen point in this rectangle's own units; false when the rectangle is collapsed.</summary>
    public bool TryScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (ToScreen.TryInvert(out var inv))
        {
            local = inv.Apply(screen);
            return true;
        }
        local = default;
        return false;
    }

    /// <summary>Sets anchors, pivot, position and size in one go.</summary>
    public UiRect Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 size)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        AnchoredPosition = anchoredPosition;
        Size = size;
        return this;
    }

    /// <summary>Anchors at one point of the parent (both anchors and the pivot there), at an offset, with a size.</summary>
    public UiRect PlaceAt(Vector2 anchor, Vector2 offset, Vector2 size) => Place(anchor, anchor, anchor, offset, size);

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public UiRect Stretch(float inset = 0) =>
        Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-2 * inset));

    // A stack, grid or scroll view places this rectangle for one layout pass, in its parent's own
    // units; the anchors and the size stay as set (the size is what the rectangle asks for).
    Box2 arranged;
    int arrangedPass = -1;

    /// <summary>Whether a layout group placed this rectangle in the last layout (its anchors were not used then).</summary>
    public bool IsArranged { get; private set; }

    internal void Arrange(Box2 inParent, int pass)
    {
        arranged = inParent;
        arrangedPass = pass;
    }

    /// <summary>The size this rectangle takes in a parent box when nothing arranges it.</summary>
    internal Vector2 SizeIn(Box2 parent) => parent.Size * (AnchorMax - AnchorMin) + Size;

    /// <summary>Lays this rectangle out in its parent's box and returns its own.</summary>
    internal void Layout(Box2 parent, UiAffine parentToScreen, int pass = -2)
    {
        Vector2 size, pivotAt;
        IsArranged = pass == arrangedPass;
        if (IsArranged)
        {
            size = arranged.Size;
            pivotAt = arranged.Min + size * Pivot;
        }
        else
        {
            var amin = parent.At(AnchorMin);
            var amax = parent.At(AnchorMax);
            size = amax - amin + Size;
            pivotAt = amin + (amax - amin) * Pivot + AnchoredPosition;
        }
        LocalBox = new Box2(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        var s = Transform.LocalScale;
        var q = Transform.LocalRotation;
        // Only the turn about the screen's normal counts for a flat control.
        float angle = q.Z == 0 ? 0 : 2f * MathF.Atan2(q.Z, q.W);
        ToScreen = parentToScreen.Then(UiAffine.TranslateRotateScale(pivotAt, angle, new Vector2(s.X, s.Y)));
    }
}
