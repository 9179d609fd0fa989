/*
 * Polls raylib's keyboard, mouse and first gamepad into an InputFrame, and sets the cursor's
 * state. Two static tables, made once when the type is initialised, pair the engine's keys and pad
 * buttons with raylib's; Read walks both and stores whether each is down now, not whether it has
 * just changed. ApplyCursor works apart from Read and shares no state with it.
 */
using Raylib_cs;
using GamepadAxis = Trevalin.Engine.Inputs.GamepadAxis;
using GamepadButton = Trevalin.Engine.Inputs.GamepadButton;
using MouseButton = Trevalin.Engine.Inputs.MouseButton;

namespace Trevalin.Engine.Hosting;

/// <summary>Input from the game window through raylib.</summary>
public sealed class RaylibInput : IInputSource
{
    static readonly KeyboardKey[] map = BuildMap();

    /// <summary>
    /// Indexed by the engine's Key, holding raylib's. A key given no line here stays
    /// KeyboardKey.Null, the enum's zero, and Read then reports it as up.
    /// </summary>
    static KeyboardKey[] BuildMap()
    {
        // KeyCount must exceed the highest Key value used below, or the type fails to initialise.
        var m = new KeyboardKey[InputFrame.KeyCount];
        // These three loops rely on letters, digits and function keys being numbered consecutively
        // in both enums: i = 25 pairs Key.A + 25 with KeyboardKey.A + 25, which is Z.
        for (int i = 0; i < 26; i++) m[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) m[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) m[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        m[(int)Key.Space] = KeyboardKey.Space;
        m[(int)Key.Escape] = KeyboardKey.Escape;
        m[(int)Key.Enter] = KeyboardKey.Enter;
        m[(int)Key.Backspace] = KeyboardKey.Backspace;
        m[(int)Key.Tab] = KeyboardKey.Tab;
        m[(int)Key.Delete] = KeyboardKey.Delete;
        m[(int)Key.Home] = KeyboardKey.Home;
        m[(int)Key.End] = KeyboardKey.End;
        m[(int)Key.PageUp] = KeyboardKey.PageUp;
        m[(int)Key.PageDown] = KeyboardKey.PageDown;
        m[(int)Key.Left] = KeyboardKey.Left;
        m[(int)Key.Right] = KeyboardKey.Right;
        m[(int)Key.Up] = KeyboardKey.Up;
        m[(int)Key.Down] = KeyboardKey.Down;
        m[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        m[(int)Key.RightShift] = KeyboardKey.RightShift;
        m[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        m[(int)Key.RightControl] = KeyboardKey.RightControl;
        m[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        m[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        m[(int)Key.Minus] = KeyboardKey.Minus;
        m[(int)Key.Equal] = KeyboardKey.Equal;
        m[(int)Key.Comma] = KeyboardKey.Comma;
        m[(int)Key.Period] = KeyboardKey.Period;
        m[(int)Key.Slash] = KeyboardKey.Slash;
        return m;
    }

    /// <summary>
    /// raylib names the face buttons by position, so its RightFaceDown is South. Its Trigger1
    /// buttons are the shoulders; the analogue triggers are read as axes instead. Order is free, as
    /// Read indexes by the engine's button.
    /// </summary>
    static readonly (GamepadButton ours, Raylib_cs.GamepadButton theirs)[] padButtons =
    [
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
    ];

    public void Read(InputFrame frame, int frameNumber)
    {
        // Entry 0 is skipped and keeps what the frame held.
        for (int i = 1; i < map.Length; i++)
            frame.Keys[i] = map[i] != KeyboardKey.Null && Raylib.IsKeyDown(map[i]);
        frame.MouseButtons[(int)MouseButton.Left] = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        frame.MouseButtons[(int)MouseButton.Right] = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        frame.MouseButtons[(int)MouseButton.Middle] = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle);
        frame.Pointer = Raylib.GetMousePosition();
        frame.PointerDelta = Raylib.GetMouseDelta();
        frame.Wheel = Raylib.GetMouseWheelMove();
        // Each call takes one code point off raylib's queue and 0 means it is empty, so the loop
        // collects everything typed since the last read. A code point beyond one char is dropped:
        // é (233) passes, U+1F600 (128512, above 65535) does not.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c <= char.MaxValue) frame.AddTyped((char)c);
        frame.WindowFocused = Raylib.IsWindowFocused();
        frame.PadConnected = Raylib.IsGamepadAvailable(0);
        // With no pad the button and axis entries are left unwritten, so PadConnected tells
        // whether they come from this read.
        if (frame.PadConnected)
        {
            foreach (var (ours, theirs) in padButtons)
                frame.PadButtons[(int)ours] = Raylib.IsGamepadButtonDown(0, theirs);
            // Axis values are stored as raylib gives them, with no dead zone or rescaling.
            frame.PadAxes[(int)GamepadAxis.LeftX] = Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX);
            frame.PadAxes[(int)GamepadAxis.LeftY] = Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY);
            frame.PadAxes[(int)GamepadAxis.RightX] = Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX);
            frame.PadAxes[(int)GamepadAxis.RightY] = Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY);
            frame.PadAxes[(int)GamepadAxis.LeftTrigger] = Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger);
            frame.PadAxes[(int)GamepadAxis.RightTrigger] = Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger);
        }
    }

    /// <summary>
    /// A locked cursor is hidden by raylib itself, so visible counts only when unlocked.
    /// EnableCursor also shows the cursor, which is why HideCursor has to come after it.
    /// </summary>
    public void ApplyCursor(bool locked, bool visible)
    {
        if (locked) Raylib.DisableCursor();
        else Raylib.EnableCursor();
        if (!locked)
        {
            if (visible) Raylib.ShowCursor();
            else Raylib.HideCursor();
        }
    }
}
