using System.Numerics;

namespace Trevalin.Engine.UI;

// The keyboard and the gamepad: the focus, keys for the focused control, Tab and arrow navigation.
public sealed partial class UiSystem
{
    /// <summary>Moves the keyboard focus; <paramref name="visible"/> draws the focus frame (focus that came from the keyboard).</summary>
    public void SetFocus(UiControl? control, bool visible)
    {
        if (control != null && (!control.Usable || !control.AcceptsFocus)) control = null;
        if (control == focused)
        {
            focusVisible = visible;
            return;
        }
        var old = focused;
        focused = control;
        focusVisible = visible;
        repeatKey = Key.None;
        old?.FocusLost();
        control?.FocusGained();
        if (visible && control?.Rect is { } r && ScrollViewAround(control.Object) is { } view) view.ScrollIntoView(r);
    }

    /// <summary>
    /// Gives <paramref name="control"/> the focus as a menu that opens or closes does: its ring shows
    /// unless the left button is going down or up this frame (a click opened the menu).
    /// </summary>
    public void FocusForMenu(UiControl? control)
    {
        if (control == null) return;
        var input = world.Input;
        SetFocus(control, visible: !input.WasButtonPressed(MouseButton.Left) && !input.WasButtonReleased(MouseButton.Left));
    }

    /// <summary>The first control below <paramref name="root"/>, in the order of the objects, that the keyboard can give the focus to.</summary>
    public UiControl? FirstFocusableIn(SceneObject root)
    {
        if (!root.ActiveSelf) return null;
        var comps = root.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiControl { AcceptsFocus: true, Usable: true } c) return c;
        for (int i = 0; i < root.ChildCount; i++)
            if (FirstFocusableIn(root.GetChild(i)) is { } found) return found;
        return null;
    }

    internal void ControlDisabled(UiControl c)
    {
        if (hovered == c) hovered = null;
        if (pressed == c) pressed = null;
        if (focused == c) SetFocus(null, visible: false);
    }

    void HandleKeyboard()
    {
        var input = world.Input;
        if (focused != null && (!focused.Usable || focused.IsDestroyed)) SetFocus(null, visible: false);
        bool shift = input.IsKeyHeld(Key.LeftShift) || input.IsKeyHeld(Key.RightShift);

        if (input.WasKeyPressed(Key.Tab) && (focused != null || controls.Count > 0))
        {
            MoveFocus(shift ? -1 : 1);
            input.KeyboardTakenByUI = true;
            return;
        }

        var f = focused;
        if (f == null)
        {
            repeatKey = Key.None;
            // The arrows stay the game's while no control has the focus; the D-pad brings the focus in.
            if (PadDirectionPressed(input)) MoveFocus(1);
            return;
        }
        bool text = f.TakesKeyboard;
        if (text)
        {
            input.KeyboardTakenByUI = true;
            if (input.Typed.Length > 0) f.CharactersTyped(input.Typed);
        }

        for (int i = 0; i < controlKeys.Length && focused == f; i++)
        {
            var k = controlKeys[i];
            if (input.WasKeyPressed(k)) Press(f, k, shift, text, fromPad: false);
        }
        for (int i = 0; i < padKeys.Length && focused == f; i++)
        {
            var (button, k) = padKeys[i];
            if (input.WasPadButtonPressed(button)) Press(f, k, shift, text, fromPad: true);
        }
        if (repeatKey != Key.None && focused == f) Repeat(f, shift);
    }

    static bool PadDirectionPressed(Input input) =>
        input.WasPadButtonPressed(GamepadButton.DpadUp) || input.WasPadButtonPressed(GamepadButton.DpadDown) ||
        input.WasPadButtonPressed(GamepadButton.DpadLeft) || input.WasPadButtonPressed(GamepadButton.DpadRight);

    /// <summary>
    /// One key (or the pad button standing for it) for the focused control: Escape leaves a control
    /// that is not a text field; the control gets the key first; an arrow it does not use moves the focus.
    /// </summary>
    void Press(UiControl f, Key k, bool shift, bool text, bool fromPad)
    {
        var input = world.Input;
        if (k == Key.Escape && !text)
        {
            SetFocus(null, visible: false);
            return;
        }
        bool used = f.KeyPressed(k, shift);
        if (!used && Direction(k) is { } way && focused == f)
        {
            used = Navigate(way);
            k = Key.None; // moving the focus does not repeat
        }
        if (used)
        {
            input.KeyboardTakenByUI = true;
            if (!text && focused == f) focusVisible = true;
        }
        if (!fromPad && k is Key.Backspace or Key.Delete or Key.Left or Key.Right or Key.Up or Key.Down)
        {
            repeatKey = k;
            repeatTimer = RepeatDelay;
        }
    }

    void Repeat(UiControl f, bool shift)
    {
        var input = world.Input;
        if (!input.IsKeyHeld(repeatKey))
        {
            repeatKey = Key.None;
            return;
        }
        if (input.WasKeyPressed(repeatKey)) return;
        repeatTimer -= world.Time.UnscaledDeltaTime;
        while (repeatTimer <= 0 && focused == f)
        {
            if (f.KeyPressed(repeatKey, shift)) input.KeyboardTakenByUI = true;
            repeatTimer += RepeatInterval;
        }
    }

    static Vector2? Direction(Key k) => k switch
    {
        Key.Left => new Vector2(-1, 0),
        Key.Right => new Vector2(1, 0),
        Key.Up => new Vector2(0, 1),
        Key.Down => new Vector2(0, -1),
        _ => null,
    };

    /// <summary>
    /// Moves the focus to the nearest control that way on the screen (y up): among the controls whose
    /// centre lies past the focused one's edge, the one with the shortest way between the centres,
    /// a sideways step counting twice; false when there is none.
    /// </summary>
    bool Navigate(Vector2 way)
    {
        if (focused?.Rect is not { } from || from.LaidOutFrame != world.Time.FrameCount) return false;
        var box = from.ScreenQuad.Bounds;
        var here = box.Center;
        // A control counts as that way when its centre lies past the focused control's edge.
        float edge = MathF.Abs(Vector2.Dot(box.Size, way)) / 2;
        UiControl? best = null;
        float bestScore = float.PositiveInfinity;
        for (int i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            if (c == focused || !c.AcceptsFocus || !c.Usable || c.Rect is not { } r || r.LaidOutFrame != world.Time.FrameCount) continue;
            var d = r.ScreenQuad.Bounds.Center - here;
            float along = Vector2.Dot(d, way);
            if (along <= edge) continue;
            float score = along + 2f * MathF.Abs(way.X * d.Y - way.Y * d.X);
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        if (best == null) return false;
        SetFocus(best, visible: true);
        return true;
    }

    void MoveFocus(int step)
    {
        int n = controls.Count;
        int start = focused != null ? controls.IndexOf(focused) : -1;
        if (start < 0) start = step > 0 ? -1 : n;
        for (int k = 1; k <= n; k++)
        {
            int i = ((start + step * k) % n + n) % n;
            var c = controls[i];
            if (c.AcceptsFocus && c.Usable)
            {
                SetFocus(c, visible: true);
                return;
            }
        }
    }
}
