using System.Numerics;

namespace Trevalin.Engine.Inputs;

/// <summary>This frame's input snapshot: keys, mouse, pointer axes, gamepad, typed text and the cursor state.</summary>
public sealed class Input
{
    InputFrame current = new();
    InputFrame previous = new();
    readonly bool[] usedKeys = new bool[InputFrame.KeyCount];
    bool cursorLocked;
    bool cursorVisible = true;
    bool cursorDirty = true;
    int frameNumber;

    public Input(IInputSource source) => Source = source;

    public IInputSource Source { get; set; }

    /// <summary>The keys and gamepad controls of the player's actions; the settings rebind them.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>Axis units per pointer pixel unless the game says otherwise.</summary>
    public const float DefaultPointerSensitivity = 0.1f;

    /// <summary>Scales pointer pixels into the "Mouse X" and "Mouse Y" axes.</summary>
    public float PointerSensitivity { get; set; } = DefaultPointerSensitivity;

    /// <summary>Window height in pixels, for turning the source's top-left pointer into y-up screen coordinates.</summary>
    public int ScreenHeight { get; set; }

    /// <summary>Set by the UI when the pointer is over or dragging a control this frame; the game should then leave the mouse alone.</summary>
    public bool PointerTakenByUI { get; set; }

    /// <summary>Set by the UI when a control used the keyboard this frame (a text field has the focus, a focused button took Enter); the game should then ignore the keys.</summary>
    public bool KeyboardTakenByUI { get; set; }

    internal void BeginFrame()
    {
        (previous, current) = (current, previous);
        current.CopyFrom(previous);
        current.ClearTransient();
        if (cursorDirty)
        {
            Source.ApplyCursor(cursorLocked, cursorVisible);
            cursorDirty = false;
        }
        Source.Read(current, ++frameNumber);
        PointerTakenByUI = false;
        KeyboardTakenByUI = false;
        Array.Clear(usedKeys);
        backUsed = false;
    }

    public bool IsKeyHeld(Key k) => current.Keys[(int)k];

    /// <summary>Whether <paramref name="k"/> went down this frame and no handler has used the press yet (see <see cref="UseKeyPress"/>).</summary>
    public bool WasKeyPressed(Key k) => current.Keys[(int)k] && !previous.Keys[(int)k] && !usedKeys[(int)k];

    /// <summary>
    /// Marks this frame's press of <paramref name="k"/> as handled: handlers that read it later in the
    /// frame see no press. A menu that backs out on Escape uses the press, so the pause menu does not open too.
    /// </summary>
    public void UseKeyPress(Key k) => usedKeys[(int)k] = true;

    bool backUsed;

    /// <summary>Whether any key, mouse button or gamepad button went down this frame (a "press any key" prompt).</summary>
    public bool WasAnythingPressed =>
        AnyWentDown(current.Keys, previous.Keys) || AnyWentDown(current.MouseButtons, previous.MouseButtons) || AnyWentDown(current.PadButtons, previous.PadButtons);

    static bool AnyWentDown(bool[] now, bool[] before)
    {
        for (int i = 0; i < now.Length; i++)
            if (now[i] && !before[i]) return true;
        return false;
    }

    /// <summary>
    /// Whether the player asked to back out this frame: Escape, or the gamepad's East button, and no
    /// handler has used the press yet (see <see cref="UseBackPress"/>). Menus back out on this, so
    /// the keyboard and the gamepad do alike.
    /// </summary>
    public bool WasBackPressed => !backUsed && (WasKeyPressed(Key.Escape) || WasPadButtonPressed(GamepadButton.East));

    /// <summary>Marks this frame's back press (Escape and East alike) as handled.</summary>
    public void UseBackPress()
    {
        backUsed = true;
        UseKeyPress(Key.Escape);
    }

    /// <summary>Whether the game's window has the keyboard focus; a source without a window always has it.</summary>
    public bool WindowFocused => current.WindowFocused;

    /// <summary>Whether the window lost the focus this frame.</summary>
    public bool WindowFocusLost => !current.WindowFocused && previous.WindowFocused;
    public bool WasKeyReleased(Key k) => !current.Keys[(int)k] && previous.Keys[(int)k];

    public bool IsButtonHeld(MouseButton b) => current.MouseButtons[(int)b];
    public bool WasButtonPressed(MouseButton b) => current.MouseButtons[(int)b] && !previous.MouseButtons[(int)b];
    public bool WasButtonReleased(MouseButton b) => !current.MouseButtons[(int)b] && previous.MouseButtons[(int)b];

    public bool IsPadButtonHeld(GamepadButton b) => current.PadButtons[(int)b];
    public bool WasPadButtonPressed(GamepadButton b) => current.PadButtons[(int)b] && !previous.PadButtons[(int)b];
    public float PadAxis(GamepadAxis a) => current.PadAxes[(int)a];
    public bool PadConnected => current.PadConnected;

    /// <summary>Pointer in screen pixels: x grows right, y grows up from the bottom edge.</summary>
    public Vector2 PointerPosition => new(current.Pointer.X, ScreenHeight - current.Pointer.Y);

    /// <summary>Pointer movement this frame in screen pixels, y up.</summary>
    public Vector2 PointerDelta => new(current.PointerDelta.X, -current.PointerDelta.Y);

    public float Wheel => current.Wheel;

    /// <summary>Characters typed this frame, in order.</summary>
    public ReadOnlySpan<char> Typed => current.Typed;

    /// <summary>
    /// A named axis. "Mouse X" and "Mouse Y": pointer movement this frame times <see cref="PointerSensitivity"/>, up positive.
    /// "Horizontal" and "Vertical": −1 to 1 from A/D or ←/→, S/W or ↓/↑, and the left stick, fixed;
    /// the player's rebindable driving controls are read through <see cref="Bindings"/>.
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse X" => current.PointerDelta.X * PointerSensitivity,
        "Mouse Y" => -current.PointerDelta.Y * PointerSensitivity,
        "Mouse ScrollWheel" => current.Wheel,
        "Horizontal" => Combine(Key.D, Key.Right, Key.A, Key.Left, current.PadAxes[(int)GamepadAxis.LeftX]),
        "Vertical" => Combine(Key.W, Key.Up, Key.S, Key.Down, -current.PadAxes[(int)GamepadAxis.LeftY]),
        _ => throw new ArgumentException($"no input axis is named \"{name}\"", nameof(name)),
    };

    float Combine(Key pos1, Key pos2, Key neg1, Key neg2, float stick)
    {
        float v = 0;
        if (IsKeyHeld(pos1) || IsKeyHeld(pos2)) v += 1;
        if (IsKeyHeld(neg1) || IsKeyHeld(neg2)) v -= 1;
        if (MathF.Abs(stick) > 0.15f) v += stick;
        return Math.Clamp(v, -1f, 1f);
    }

    /// <summary>A locked cursor stays in the window's centre and reports only motion.</summary>
    public bool CursorLocked
    {
        get => cursorLocked;
        set { if (cursorLocked != value) { cursorLocked = value; cursorDirty = true; } }
    }

    public bool CursorVisible
    {
        get => cursorVisible;
        set { if (cursorVisible != value) { cursorVisible = value; cursorDirty = true; } }
    }
}
