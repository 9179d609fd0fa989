using System.Numerics;

namespace Trevalin.Engine.UI;

/// <summary>
/// The user interface of a world: it lays out every canvas in the window, takes the mouse and the
/// keyboard for the controls before the game sees them (right after input is read), and draws the
/// canvases over the scene at the end of the frame. Reach it with <c>World.GetService&lt;UiSystem&gt;()</c>.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    const float RepeatDelay = 0.45f;
    const float RepeatInterval = 0.04f;
    // Screen pixels a press may wander before it counts as a drag.
    const float DragThreshold = 8f;

    static readonly Key[] controlKeys =
    [
        Key.Enter, Key.Space, Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Up, Key.Down, Key.Home, Key.End, Key.Escape,
    ];

    // The gamepad drives the focus like the keyboard: the D-pad as the arrows, South presses, East leaves.
    static readonly (GamepadButton button, Key key)[] padKeys =
    [
        (GamepadButton.DpadUp, Key.Up), (GamepadButton.DpadDown, Key.Down), (GamepadButton.DpadLeft, Key.Left),
        (GamepadButton.DpadRight, Key.Right), (GamepadButton.South, Key.Enter), (GamepadButton.East, Key.Escape),
    ];

    readonly World world;
    readonly List<UiCanvas> canvases = new();
    readonly List<(UiGraphic graphic, UiRect rect, Box2? clip)> drawList = new();
    readonly List<(UiRect rect, Box2? clip)> hitList = new();
    readonly List<UiControl> controls = new();
    readonly List<Box2?> controlClips = new();

    UiControl? focused;
    bool focusVisible;
    UiControl? pressed;
    UiControl? hovered;
    Key repeatKey;
    float repeatTimer;
    UiCanvas? walkingCanvas;
    int layoutPass;
    float pressTravel;

    UiSystem(World world, IUiPainter? painter, UiFont font)
    {
        this.world = world;
        Painter = painter;
        Font = font;
    }

    /// <summary>Puts a UI into <paramref name="world"/>: the service, input right after the input read, drawing in the overlay phase.</summary>
    public static UiSystem Install(World world, IUiPainter? painter, UiFont font)
    {
        if (world.GetService<UiSystem>() != null) throw new InvalidOperationException("this world already has a user interface");
        var ui = new UiSystem(world, painter, font);
        world.SetService(ui);
        world.AddSystem(FramePhase.AfterInput, ui);
        world.AddSystem(FramePhase.Overlay, ui);
        return ui;
    }

    /// <summary>The font texts use unless they name their own.</summary>
    public UiFont Font { get; set; }

    /// <summary>Where the UI draws; null draws nothing (input still works).</summary>
    public IUiPainter? Painter { get; set; }

    public IReadOnlyList<UiCanvas> Canvases => canvases;

    /// <summary>The control with the keyboard focus, if any.</summary>
    public UiControl? Focused => focused;

    /// <summary>The control under the pointer this frame.</summary>
    public UiControl? Hovered => hovered;

    /// <summary>The control the held left button went down on.</summary>
    public UiControl? Pressed => pressed;

    /// <summary>Whether the pointer is over a control or a graphic that catches it this frame.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>Runs after the click actions of any button, for what answers every click alike (its tick).</summary>
    public event Action<UiButton>? ButtonClicked;

    internal void NotifyClicked(UiButton button) => ButtonClicked?.Invoke(button);

    /// <summary>The screen size the UI was last laid out for.</summary>
    public (int width, int height) Screen { get; private set; }

    internal void AddCanvas(UiCanvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void RemoveCanvas(UiCanvas c) => canvases.Remove(c);

    public void Run(World w, FramePhase phase)
    {
        switch (phase)
        {
            case FramePhase.AfterInput:
                Layout();
                HandlePointer();
                HandleKeyboard();
                break;
            case FramePhase.Overlay:
                Layout();
                Draw();
                break;
        }
    }

    // ------------------------------------------------------------------ layout

    /// <summary>Lays out every canvas now, for code that needs rectangles before the frame's own layout.</summary>
    public void Layout()
    {
        int width = world.Device?.ScreenWidth ?? 0, height = world.Device?.ScreenHeight ?? 0;
        Screen = (width, height);
        drawList.Clear();
        hitList.Clear();
        controls.Clear();
        controlClips.Clear();
        layoutPass++;
        if (width <= 0 || height <= 0) return;
        SortCanvases();
        int frame = world.Time.FrameCount;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsLive) continue;
            float s = c.ScaleFor(width, height);
            c.Scale = s;
            walkingCanvas = c;
            Walk(c.Object, new Box2(0, 0, width / s, height / s), UiAffine.Scaling(s, s), null, frame);
        }
        walkingCanvas = null;
    }

    void SortCanvases()
    {
        // Insertion sort: stable, no allocation, and the list is nearly always in order already.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    void Walk(SceneObject obj, Box2 parentBox, UiAffine parentToScreen, Box2? clip, int frame)
    {
        if (!obj.ActiveSelf) return;
        var comps = obj.Components;
        UiRect? rect = null;
        bool clips = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UiRect r && !r.IsDestroyed) rect ??= r;
            else if (comps[i] is UiClip { Enabled: true }) clips = true;
            // A canvas inside another draws on its own, in its own order.
            else if (comps[i] is UiCanvas { Enabled: true } inner && inner != walkingCanvas) return;
        }
        if (rect != null)
        {
            LayOut(rect, parentBox, parentToScreen);
            if (clips) clip = Intersect(clip, rect.ScreenQuad.Bounds);
            rect.Canvas = walkingCanvas;
            rect.LaidOutFrame = frame;
            parentBox = rect.LocalBox;
            parentToScreen = rect.ToScreen;
            Collect(comps, rect, clip);
        }
        for (int i = 0; i < obj.ChildCount; i++) Walk(obj.GetChild(i), parentBox, parentToScreen, clip, frame);
    }

    /// <summary>Sizes a fitted rectangle, lays it out, then lets its group or scroll view place the children.</summary>
    void LayOut(UiRect rect, Box2 parentBox, UiAffine parentToScreen)
    {
        var comps = rect.Object.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiFitToContent { Enabled: true, IsDestroyed: false } fit) fit.Fit(rect, parentBox);
        rect.Layout(parentBox, parentToScreen, layoutPass);
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is UiLayoutGroup g) g.Arrange(rect.LocalBox, layoutPass);
            else if (c is UiScrollView sv) sv.PlaceContent(rect.LocalBox, layoutPass);
        }
    }

    void Collect(IReadOnlyList<Component> comps, UiRect rect, Box2? clip)
    {
        bool hittable = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is UiGraphic g)
            {
                drawList.Add((g, rect, clip));
                hittable |= g.CatchesPointer;
            }
            else if (c is UiControl control)
            {
                controls.Add(control);
                controlClips.Add(clip);
                hittable = true;
            }
        }
        if (hittable) hitList.Add((rect, clip));
    }

    static Box2 Intersect(Box2? outer, Box2 inner)
    {
        if (outer is not { } o) return inner;
        var min = Vector2.Max(o.Min, inner.Min);
        var max = Vector2.Max(min, Vector2.Min(o.Max, inner.Max));
        return Box2.FromMinMax(min, max);
    }

    // ------------------------------------------------------------------ pointer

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

    // ------------------------------------------------------------------ keyboard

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

    // ------------------------------------------------------------------ drawing

    void Draw()
    {
        var painter = Painter;
        if (painter == null || Screen.width <= 0 || Screen.height <= 0) return;
        Box2? focusClip = null;
        for (int i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            if (c.Target != null) c.Target.StateTint = c.CurrentTint;
            c.BeforeDraw();
            if (c == focused) focusClip = controlClips[i];
        }
        painter.Begin(Screen.width, Screen.height);
        try
        {
            var ctx = new UiPaintContext(painter, Font);
            Box2? clip = null;
            for (int i = 0; i < drawList.Count; i++)
            {
                var (g, r, c) = drawList[i];
                if (c != clip) painter.SetClip(clip = c);
                g.Paint(ctx, r);
            }
            if (focused is { } f && f.Rect is { } fr && fr.LaidOutFrame == world.Time.FrameCount)
            {
                if (focusClip != clip) painter.SetClip(focusClip);
                f.PaintFocus(ctx, fr, focusVisible, world.Time.RealTimeSinceStart);
            }
        }
        finally
        {
            painter.End();
        }
    }
}
