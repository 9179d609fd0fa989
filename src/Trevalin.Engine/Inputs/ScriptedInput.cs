using System.Globalization;
using System.Numerics;

namespace Trevalin.Engine.Inputs;

/// <summary>
/// Input that a test or a replay script drives. Held state (keys, buttons, pointer, sticks)
/// lasts until changed; movement, wheel and typed text belong to one frame.
/// Events scheduled for a frame number take effect on that frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    readonly InputFrame state = new();
    readonly SortedDictionary<int, List<Action<ScriptedInput>>> scheduled = new();
    // Taps go up on the frame after the one that reported them down.
    readonly List<Key> tapKeys = new();
    readonly List<MouseButton> tapButtons = new();
    readonly List<Key> reportedTapKeys = new();
    readonly List<MouseButton> reportedTapButtons = new();

    public bool CursorLocked { get; private set; }

    /// <summary>Finds the controls that <see cref="ClickControl"/> clicks; the user interface sets itself here.</summary>
    public IControlLocator? Locator { get; set; }

    /// <summary>Why the replay could not go on (a control to click that is not on the screen); null while it can.</summary>
    public string? Fault { get; private set; }
    public bool CursorVisible { get; private set; } = true;

    public void Press(Key k) => state.Keys[(int)k] = true;
    public void Release(Key k) => state.Keys[(int)k] = false;

    /// <summary>Down for this frame, up the next.</summary>
    public void Tap(Key k)
    {
        Press(k);
        tapKeys.Add(k);
    }

    public void ButtonDown(MouseButton b) => state.MouseButtons[(int)b] = true;
    public void ButtonUp(MouseButton b) => state.MouseButtons[(int)b] = false;

    /// <summary>Button down this frame and up the next, at the current pointer.</summary>
    public void Click(MouseButton b)
    {
        ButtonDown(b);
        tapButtons.Add(b);
    }

    /// <summary>
    /// Puts the pointer on the middle of the control at <paramref name="path"/> as it is shown this
    /// frame and clicks <paramref name="b"/>; a control that is not there stops the replay (<see cref="Fault"/>).
    /// </summary>
    public void ClickControl(string path, MouseButton b = MouseButton.Left, string where = "")
    {
        if (Fault != null) return;
        string problem = "no user interface finds controls";
        if (Locator != null && Locator.TryLocate(path, out var at, out problem))
        {
            SetPointer(at);
            Click(b);
            return;
        }
        Fault = $"{where}cannot click \"{PrintableText.Escape(path)}\": {problem}";
    }

    /// <summary>Puts the pointer at window pixels (origin top left); the jump counts as this frame's movement.</summary>
    public void SetPointer(Vector2 windowPixels)
    {
        state.PointerDelta += windowPixels - state.Pointer;
        state.Pointer = windowPixels;
    }

    /// <summary>Moves the pointer by window pixels (y down) during this frame.</summary>
    public void MovePointer(Vector2 delta)
    {
        state.Pointer += delta;
        state.PointerDelta += delta;
    }

    public void Scroll(float amount) => state.Wheel += amount;

    public void Type(string text)
    {
        foreach (var c in text) state.AddTyped(c);
    }

    public void SetPadAxis(GamepadAxis a, float value)
    {
        state.PadConnected = true;
        state.PadAxes[(int)a] = Math.Clamp(value, -1f, 1f);
    }

    public void SetPadButton(GamepadButton b, bool down)
    {
        state.PadConnected = true;
        state.PadButtons[(int)b] = down;
    }

    /// <summary>The window gains (true) or loses (false) the keyboard focus.</summary>
    public void SetFocus(bool focused) => state.WindowFocused = focused;

    public void At(int frame, Action<ScriptedInput> action)
    {
        if (frame < 1) throw new ArgumentOutOfRangeException(nameof(frame), frame, "frames count from 1");
        if (!scheduled.TryGetValue(frame, out var list)) scheduled[frame] = list = new();
        list.Add(action);
    }

    public void Read(InputFrame frame, int frameNumber)
    {
        foreach (var k in reportedTapKeys) state.Keys[(int)k] = false;
        foreach (var b in reportedTapButtons) state.MouseButtons[(int)b] = false;
        reportedTapKeys.Clear();
        reportedTapButtons.Clear();
        RunStreamed(frameNumber);
        if (scheduled.Remove(frameNumber, out var actions))
            foreach (var a in actions) a(this);
        frame.CopyFrom(state);
        state.ClearTransient();
        reportedTapKeys.AddRange(tapKeys);
        reportedTapButtons.AddRange(tapButtons);
        tapKeys.Clear();
        tapButtons.Clear();
    }

    public void ApplyCursor(bool locked, bool visible)
    {
        CursorLocked = locked;
        CursorVisible = visible;
    }

    /// <summary>Reads a replay script (see <see cref="InputScript"/>).</summary>
    public static ScriptedInput FromScript(string text, string sourceName = "input script")
    {
        var input = new ScriptedInput();
        InputScript.Parse(text, sourceName, input);
        return input;
    }

    /// <summary>
    /// Replays the script file at <paramref name="path"/>, read line by line a bounded stretch ahead of
    /// its frames (<see cref="InputScriptReadAhead"/>), so a script of any length costs little memory and
    /// its frames allocate nothing for it. A faulty line met on the way stops the replay
    /// (<see cref="Fault"/>) with its line number; <see cref="InputScript.Check"/> finds them all before
    /// the first frame.
    /// </summary>
    public static ScriptedInput FromFile(string path) => FromFile(path, InputScriptReadAhead.DefaultCapacity);

    /// <summary>As <see cref="FromFile(string)"/>, reading at most <paramref name="readAhead"/> events ahead of the replay.</summary>
    internal static ScriptedInput FromFile(string path, int readAhead) =>
        new() { streamed = new InputScriptReadAhead(InputScriptLines.Open(path), readAhead) };

    InputScriptReadAhead? streamed;

    void RunStreamed(int frameNumber)
    {
        if (streamed == null) return;
        string? faultAhead;
        while (streamed.TryTakeDue(frameNumber, out var e, out faultAhead)) e.Action(this);
        if (!streamed.Ended) return;
        Fault ??= faultAhead;
        streamed.Dispose();
        streamed = null;
    }
}
