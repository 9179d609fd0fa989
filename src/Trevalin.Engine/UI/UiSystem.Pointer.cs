using System.Numerics;

namespace Trevalin.Engine.UI;

// The pointer: hover, press, drag, release, the wheel and drags handed to scroll views.
public sealed partial class UiSystem
{
    /// <summary>The topmost rectangle under a screen point that takes the pointer, or null.</summary>
    public UiRect? HitTest(Vector2 screen)
    {
        for (int i = hitList.Count - 1; i >= 0; i--)
        {
            var (r, clip) = hitList[i];
            if (r.IsDestroyed || !r.Object.ActiveInHierarchy) continue;
            if (clip is { } c && !c.Contains(screen)) continue;
            if (r.ContainsScreenPoint(screen)) return r;
        }
        return null;
    }

    /// <summary>The control that answers for a hit: the nearest enabled one on the object or above it in its canvas.</summary>
    static UiControl? ControlOf(UiRect hit)
    {
        var stop = hit.Canvas?.Object;
        for (var o = hit.Object; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is UiControl c && c.Enabled && !c.IsDestroyed) return c;
            if (o == stop) break;
        }
        return null;
    }

    void HandlePointer()
    {
        var input = world.Input;
        var p = input.PointerPosition;
        var d = input.PointerDelta;
        bool locked = input.CursorLocked;
        var hit = locked ? null : HitTest(p);
        var over = hit != null ? ControlOf(hit) : null;
        if (over != null && !over.Usable) over = null;
        PointerOverUi = hit != null;

        if (hovered != over)
        {
            if (hovered != null) hovered.IsHovered = false;
            hovered = over;
            if (over != null) over.IsHovered = true;
        }

        if (!locked && input.WasButtonPressed(MouseButton.Left))
        {
            if (over != null)
            {
                pressed = over;
                pressTravel = 0;
                over.IsPressed = true;
                // A click gives the keyboard only to a text field; buttons, sliders and toggles get it
                // from Tab, so that Space or the arrows go on driving the game after a click.
                SetFocus(over.TakesKeyboard ? over : null, visible: false);
                over.PointerPressed(over.PointerFor(p, d));
            }
            else
            {
                // A click on the game or on a bare panel takes the focus away from the controls.
                SetFocus(null, visible: false);
            }
        }
        else if (pressed != null && input.IsButtonHeld(MouseButton.Left) && d != Vector2.Zero && pressed.Usable)
        {
            pressTravel += d.Length();
            if (!pressed.KeepsDrag && pressTravel > DragThreshold && ScrollViewAround(pressed.Object) is { } view)
            {
                // A drag that starts on a button in a list scrolls the list; the button is not clicked.
                pressed.IsPressed = false;
                pressed = view;
            }
            pressed.PointerDragged(pressed.PointerFor(p, d));
        }

        if (pressed != null && (!input.IsButtonHeld(MouseButton.Left) || !pressed.Usable))
        {
            var c = pressed;
            pressed = null;
            c.IsPressed = false;
            if (c.Usable) c.PointerReleased(c.PointerFor(p, d), inside: over == c);
        }

        if (!locked && input.Wheel != 0 && hit != null) WheelOver(hit.Object, input.Wheel);
        if (PointerOverUi || pressed != null) input.PointerTakenByUI = true;
    }

    /// <summary>The nearest usable scroll view at or above <paramref name="obj"/> in its canvas.</summary>
    static UiScrollView? ScrollViewAround(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is UiScrollView v && v.Usable) return v;
            if (o.GetComponent<UiCanvas>() != null) break;
        }
        return null;
    }

    /// <summary>The wheel scrolls the innermost scroll view under the pointer that can still move that way.</summary>
    static void WheelOver(SceneObject obj, float wheel)
    {
        for (var v = ScrollViewAround(obj); v != null; v = v.Object.Parent is { } up ? ScrollViewAround(up) : null)
        {
            if (!v.CanScroll(wheel)) continue;
            v.Wheel(wheel);
            return;
        }
    }
}
