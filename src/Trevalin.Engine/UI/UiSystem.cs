using System.Numerics;

namespace Trevalin.Engine.UI;

/// <summary>
/// The user interface of a world: it lays out every canvas in the window, takes the mouse, the
/// keyboard and the gamepad for the controls before the game sees them (right after input is read), and draws the
/// canvases over the scene at the end of the frame. Reach it with <c>World.GetService&lt;UiSystem&gt;()</c>.
/// </summary>
public sealed partial class UiSystem : IFrameSystem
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

    /// <summary>
    /// Puts a UI into <paramref name="world"/>: the service, input right after the input read, glyphs made
    /// ready for the texts the frame's handlers filled in before the scene renders, drawing in the overlay phase.
    /// </summary>
    public static UiSystem Install(World world, IUiPainter? painter, UiFont font)
    {
        if (world.GetService<UiSystem>() != null) throw new InvalidOperationException("this world already has a user interface");
        var ui = new UiSystem(world, painter, font);
        if (font is { Shaper: null, ShapingProblem: { } why }) world.Log.Warning(why);
        world.SetService(ui);
        if (world.Input.Source is ScriptedInput replay) replay.Locator ??= ui;
        world.AddSystem(FramePhase.AfterInput, ui);
        world.AddSystem(FramePhase.AfterUpdate, ui);
        world.AddSystem(FramePhase.Overlay, ui);
        return ui;
    }

    /// <summary>The font texts use unless they name their own.</summary>
    public UiFont Font { get; set; }

    /// <summary>
    /// Which way the player reads: rows that follow the reading (<see cref="UiStack.FollowsReading"/>)
    /// and start or end aligned texts turn round with it on the next layout.
    /// </summary>
    public ReadingDirection Reading { get; set; }

    /// <summary>
    /// The smallest text height in screen pixels: a text on a canvas scaled down below it is laid out
    /// and drawn larger (<see cref="UiText.Size"/>), so a small window stays readable. 0: no floor.
    /// </summary>
    public float MinimumTextPixels { get; set; }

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

    /// <summary>What the last layout put on the screen, in drawing order: each graphic with its rectangle and the clip it draws in.</summary>
    public void CollectDrawn(List<(UiGraphic graphic, UiRect rect, Box2? clip)> into) => into.AddRange(drawList);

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
                PrepareGlyphs();
                HandlePointer();
                HandleKeyboard();
                break;
            case FramePhase.AfterUpdate:
                // A text the first-frame or every-frame handlers set (a name, a balance) has its size
                // rasterised while the scene renders, not when the UI draws.
                PrepareGlyphs();
                break;
            case FramePhase.Overlay:
                Layout();
                Draw();
                break;
        }
    }

    // ------------------------------------------------------------------ drawing

    /// <summary>Lays out and draws the UI now, outside the frame (a loading screen between build steps).</summary>
    public void DrawNow()
    {
        Layout();
        PrepareGlyphs();
        Draw();
    }

    // Sizes of text new since the last frame are rasterised while the scene renders, not when the UI draws.
    void PrepareGlyphs()
    {
        foreach (var (g, r, _) in drawList)
            if (g is UiText t) t.PrepareGlyphs(Font, r);
    }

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
