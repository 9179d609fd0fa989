using System.Globalization;
using System.Numerics;

namespace Trevalin.Engine;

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
}

/// <summary>
/// The replay script format of <c>--input FILE</c>: one event a line, <c>FRAME VERB ARGS</c>;
/// frames count from 1; '#' starts a comment. Verbs:
/// <c>key NAME down|up|tap</c>, <c>button left|right|middle down|up|click</c>,
/// <c>click PATH</c> (the left button on the middle of the control at that object path, as it is shown that frame),
/// <c>pointer X Y</c> (window pixels from the top left), <c>move DX DY</c> (pixels, y down),
/// <c>wheel N</c>, <c>type TEXT</c> (the rest of the line), <c>pad BUTTON down|up</c>,
/// <c>stick AXIS VALUE</c> (LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger; −1 to 1).
/// </summary>
public static class InputScript
{
    /// <summary>The largest script read: a lap of driving is under 20 KiB.</summary>
    public const int MaxBytes = 8 << 20;

    /// <summary>The text of the script at <paramref name="path"/>; a file that is not a regular one or is larger than <see cref="MaxBytes"/> is refused (<see cref="UnusableFileException"/>).</summary>
    public static string ReadText(string path)
    {
        var bytes = BoundedFile.Read(path, MaxBytes).AsSpan();
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        return System.Text.Encoding.UTF8.GetString(bytes);
    }

    public static void Parse(string text, string sourceName, ScriptedInput into)
    {
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string raw = lines[n].TrimEnd('\r');
            string line = StripComment(raw).Trim();
            if (line.Length == 0) continue;
            try
            {
                ParseLine(line, into, $"{sourceName}, line {n + 1}: ");
            }
            catch (FormatException e)
            {
                throw new FormatException($"{sourceName}, line {n + 1}: {e.Message} (\"{PrintableText.Escape(raw.Trim())}\")", e);
            }
        }
    }

    // A '#' line is a comment, and so is the tail after " #", except in "type" lines, whose text is kept whole.
    static string StripComment(string line)
    {
        var t = line.TrimStart();
        if (t.StartsWith('#')) return "";
        var parts = t.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length >= 2 && parts[1].Equals("type", StringComparison.OrdinalIgnoreCase)) return line;
        for (int i = 1; i < line.Length; i++)
            if (line[i] == '#' && char.IsWhiteSpace(line[i - 1])) return line[..i];
        return line;
    }

    static void ParseLine(string line, ScriptedInput into, string where)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2) throw new FormatException("expected FRAME VERB ARGS");
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
            throw new FormatException($"\"{PrintableText.Escape(parts[0])}\" is not a frame number (1 or more)");
        string verb = parts[1].ToLowerInvariant();
        switch (verb)
        {
            case "key":
            {
                Need(parts, 4);
                var key = ParseEnum<Key>(parts[2], "key");
                switch (parts[3].ToLowerInvariant())
                {
                    case "down": into.At(frame, s => s.Press(key)); break;
                    case "up": into.At(frame, s => s.Release(key)); break;
                    case "tap": into.At(frame, s => s.Tap(key)); break;
                    default: throw new FormatException($"a key goes down, up or tap, not \"{PrintableText.Escape(parts[3])}\"");
                }
                break;
            }
            case "button":
            {
                Need(parts, 4);
                var b = ParseEnum<MouseButton>(parts[2], "mouse button");
                switch (parts[3].ToLowerInvariant())
                {
                    case "down": into.At(frame, s => s.ButtonDown(b)); break;
                    case "up": into.At(frame, s => s.ButtonUp(b)); break;
                    case "click": into.At(frame, s => s.Click(b)); break;
                    default: throw new FormatException($"a button goes down, up or click, not \"{PrintableText.Escape(parts[3])}\"");
                }
                break;
            }
            case "pointer":
            {
                Need(parts, 4);
                var p = new Vector2(Num(parts[2]), Num(parts[3]));
                into.At(frame, s => s.SetPointer(p));
                break;
            }
            case "move":
            {
                Need(parts, 4);
                var d = new Vector2(Num(parts[2]), Num(parts[3]));
                into.At(frame, s => s.MovePointer(d));
                break;
            }
            case "wheel":
            {
                Need(parts, 3);
                float w = Num(parts[2]);
                into.At(frame, s => s.Scroll(w));
                break;
            }
            case "click":
            {
                // The path is the rest of the line: object names hold spaces.
                int at = line.IndexOf(parts[1], StringComparison.Ordinal) + parts[1].Length;
                string path = line[at..].Trim();
                if (path.Length == 0) throw new FormatException("\"click\" needs the path of a control, such as Canvas/Panel/Button");
                into.At(frame, s => s.ClickControl(path, MouseButton.Left, where));
                break;
            }
            case "type":
            {
                int at = line.IndexOf(parts[1], StringComparison.Ordinal) + parts[1].Length;
                string text = at < line.Length ? line[(at + 1)..] : "";
                into.At(frame, s => s.Type(text));
                break;
            }
            case "pad":
            {
                Need(parts, 4);
                var b = ParseEnum<GamepadButton>(parts[2], "gamepad button");
                bool down = parts[3].ToLowerInvariant() switch
                {
                    "down" => true,
                    "up" => false,
                    _ => throw new FormatException($"a pad button goes down or up, not \"{PrintableText.Escape(parts[3])}\""),
                };
                into.At(frame, s => s.SetPadButton(b, down));
                break;
            }
            case "stick":
            {
                Need(parts, 4);
                var a = ParseEnum<GamepadAxis>(parts[2], "stick axis");
                float v = Num(parts[3]);
                into.At(frame, s => s.SetPadAxis(a, v));
                break;
            }
            case "focus":
            {
                Need(parts, 3);
                bool focused = parts[2].ToLowerInvariant() switch
                {
                    "in" => true,
                    "out" => false,
                    _ => throw new FormatException($"the window's focus goes in or out, not \"{PrintableText.Escape(parts[2])}\""),
                };
                into.At(frame, s => s.SetFocus(focused));
                break;
            }
            default:
                throw new FormatException($"unknown verb \"{PrintableText.Escape(parts[1])}\" (key, button, click, pointer, move, wheel, type, pad, stick, focus)");
        }
    }

    static void Need(string[] parts, int n)
    {
        if (parts.Length < n) throw new FormatException($"\"{PrintableText.Escape(parts[1])}\" needs {n - 2} argument(s)");
        if (parts.Length > n) throw new FormatException($"\"{PrintableText.Escape(parts[1])}\" takes {n - 2} argument(s), got {parts.Length - 2}");
    }

    static float Num(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v
            : throw new FormatException($"\"{PrintableText.Escape(s)}\" is not a number");

    // Exactly one name of T, in any case: no lists ("A,B"), numbers or padding, which the enum parser would take.
    static T ParseEnum<T>(string s, string what) where T : struct, Enum
    {
        // Single digits name the digit keys, as a person would write them.
        string name = typeof(T) == typeof(Key) && s.Length == 1 && char.IsAsciiDigit(s[0]) ? "Digit" + s : s;
        var names = Enum.GetNames<T>().Where(n => typeof(T) != typeof(Key) || n != nameof(Key.None)).ToArray();
        foreach (string candidate in names)
            if (candidate.Equals(name, StringComparison.OrdinalIgnoreCase)) return Enum.Parse<T>(candidate);
        throw new FormatException($"\"{PrintableText.Escape(s)}\" is not a {what} (one of {string.Join(", ", names)})");
    }
}
