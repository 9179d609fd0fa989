namespace Trevalin.Engine.Inputs;

/// <summary>Keyboard keys the game can read.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Escape, Enter, Backspace, Tab, Delete, Home, End, PageUp, PageDown,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equal, Comma, Period, Slash,
}

public enum MouseButton { Left, Right, Middle }

public enum GamepadButton
{
    South, East, West, North,
    LeftShoulder, RightShoulder, Select, Start,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftStick, RightStick,
}

public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

/// <summary>Everything an input source reports for one frame.</summary>
public sealed class InputFrame
{
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;
    public static readonly int MouseButtonCount = Enum.GetValues<MouseButton>().Length;
    public static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;
    public static readonly int PadAxisCount = Enum.GetValues<GamepadAxis>().Length;

    public readonly bool[] Keys = new bool[KeyCount];
    public readonly bool[] MouseButtons = new bool[MouseButtonCount];
    public readonly bool[] PadButtons = new bool[PadButtonCount];
    public readonly float[] PadAxes = new float[PadAxisCount];

    /// <summary>Pointer in window pixels, origin at the top left.</summary>
    public System.Numerics.Vector2 Pointer;

    /// <summary>Pointer movement this frame in window pixels (y down); with the cursor locked, the raw motion.</summary>
    public System.Numerics.Vector2 PointerDelta;

    public float Wheel;
    public bool PadConnected;
    /// <summary>Whether the window has the keyboard focus.</summary>
    public bool WindowFocused = true;

    readonly char[] typed = new char[64];
    int typedCount;

    public ReadOnlySpan<char> Typed => typed.AsSpan(0, typedCount);

    public void AddTyped(char c)
    {
        if (typedCount < typed.Length) typed[typedCount++] = c;
    }

    internal void CopyFrom(InputFrame o)
    {
        Array.Copy(o.Keys, Keys, Keys.Length);
        Array.Copy(o.MouseButtons, MouseButtons, MouseButtons.Length);
        Array.Copy(o.PadButtons, PadButtons, PadButtons.Length);
        Array.Copy(o.PadAxes, PadAxes, PadAxes.Length);
        Pointer = o.Pointer;
        PointerDelta = o.PointerDelta;
        Wheel = o.Wheel;
        PadConnected = o.PadConnected;
        WindowFocused = o.WindowFocused;
        o.typed.AsSpan(0, o.typedCount).CopyTo(typed);
        typedCount = o.typedCount;
    }

    /// <summary>Clears the per-frame parts (movement, wheel, typed text); held state stays.</summary>
    public void ClearTransient()
    {
        PointerDelta = default;
        Wheel = 0;
        typedCount = 0;
    }
}

/// <summary>Where input comes from: the window, a replayed script, or a test.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> for frame number <paramref name="frameNumber"/> (1 is the first frame).</summary>
    void Read(InputFrame frame, int frameNumber);

    /// <summary>Asks the platform to lock or hide the cursor; a source without a cursor ignores it.</summary>
    void ApplyCursor(bool locked, bool visible);
}
