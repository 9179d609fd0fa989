using System.Globalization;
using System.Numerics;

namespace Trevalin.Engine.Inputs;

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
    /// <summary>The largest script file replayed: a lap of driving is under 20 KiB.</summary>
    public const int MaxBytes = 256 << 20;

    /// <summary>The longest line: a "type" line may hold a paragraph, not a book.</summary>
    public const int MaxLineChars = 64 * 1024;

    /// <summary>Schedules every line of <paramref name="text"/> on <paramref name="into"/>; throws <see cref="FormatException"/> naming the first faulty line.</summary>
    public static void Parse(string text, string sourceName, ScriptedInput into)
    {
        var lines = text.Split('\n');
        var order = new FrameOrder();
        for (int n = 0; n < lines.Length; n++)
            if (ParseNumbered(lines[n], n + 1, sourceName, ref order) is { } e) into.At(e.Frame, e.Action);
    }

    /// <summary>
    /// Reads the script file at <paramref name="path"/> through once, holding one line at a time, and throws
    /// <see cref="FormatException"/> naming the first faulty line; <see cref="UnusableFileException"/> for a
    /// path that is no regular file or a file larger than <see cref="MaxBytes"/>.
    /// </summary>
    public static void Check(string path)
    {
        using var lines = InputScriptLines.Open(path);
        while (lines.Next() != null) { }
    }

    /// <summary>Frames go forward through a script, so a replay can read it as it plays.</summary>
    internal struct FrameOrder
    {
        int frame, line;

        public void Check(int nextFrame, int nextLine)
        {
            if (nextFrame < frame)
                throw new FormatException($"frame {nextFrame} comes before frame {frame} of line {line}: the lines go in frame order");
            (frame, line) = (nextFrame, nextLine);
        }
    }

    /// <summary>The event of line <paramref name="number"/>; null for a blank or comment line. Throws <see cref="FormatException"/> with the line.</summary>
    internal static InputScriptLines.Event? ParseNumbered(string rawLine, int number, string sourceName, ref FrameOrder order)
    {
        string raw = rawLine.TrimEnd('\r');
        string line = StripComment(raw).Trim();
        if (line.Length == 0) return null;
        try
        {
            InputScriptLines.Event? parsed = null;
            ParseLine(line, (frame, action) => parsed = new InputScriptLines.Event(frame, action), $"{sourceName}, line {number}: ");
            order.Check(parsed!.Value.Frame, number);
            return parsed;
        }
        catch (FormatException e)
        {
            throw new FormatException($"{sourceName}, line {number}: {e.Message} (\"{PrintableText.Escape(raw.Trim())}\")", e);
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

    static void ParseLine(string line, Action<int, Action<ScriptedInput>> schedule, string where)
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
                    case "down": schedule(frame, s => s.Press(key)); break;
                    case "up": schedule(frame, s => s.Release(key)); break;
                    case "tap": schedule(frame, s => s.Tap(key)); break;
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
                    case "down": schedule(frame, s => s.ButtonDown(b)); break;
                    case "up": schedule(frame, s => s.ButtonUp(b)); break;
                    case "click": schedule(frame, s => s.Click(b)); break;
                    default: throw new FormatException($"a button goes down, up or click, not \"{PrintableText.Escape(parts[3])}\"");
                }
                break;
            }
            case "pointer":
            {
                Need(parts, 4);
                var p = new Vector2(Num(parts[2]), Num(parts[3]));
                schedule(frame, s => s.SetPointer(p));
                break;
            }
            case "move":
            {
                Need(parts, 4);
                var d = new Vector2(Num(parts[2]), Num(parts[3]));
                schedule(frame, s => s.MovePointer(d));
                break;
            }
            case "wheel":
            {
                Need(parts, 3);
                float w = Num(parts[2]);
                schedule(frame, s => s.Scroll(w));
                break;
            }
            case "click":
            {
                // The path is the rest of the line: object names hold spaces.
                int at = line.IndexOf(parts[1], StringComparison.Ordinal) + parts[1].Length;
                string path = line[at..].Trim();
                if (path.Length == 0) throw new FormatException("\"click\" needs the path of a control, such as Canvas/Panel/Button");
                schedule(frame, s => s.ClickControl(path, MouseButton.Left, where));
                break;
            }
            case "type":
            {
                int at = line.IndexOf(parts[1], StringComparison.Ordinal) + parts[1].Length;
                string text = at < line.Length ? line[(at + 1)..] : "";
                schedule(frame, s => s.Type(text));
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
                schedule(frame, s => s.SetPadButton(b, down));
                break;
            }
            case "stick":
            {
                Need(parts, 4);
                var a = ParseEnum<GamepadAxis>(parts[2], "stick axis");
                float v = Num(parts[3]);
                schedule(frame, s => s.SetPadAxis(a, v));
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
                schedule(frame, s => s.SetFocus(focused));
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
        if (Names<T>.ByName.TryGetValue(name, out T value)) return value;
        throw new FormatException($"\"{PrintableText.Escape(s)}\" is not a {what} (one of {string.Join(", ", Names<T>.All)})");
    }

    // The names a script may use, looked up once per kind: a long script names keys millions of times.
    static class Names<T> where T : struct, Enum
    {
        public static readonly string[] All = Enum.GetNames<T>().Where(n => typeof(T) != typeof(Key) || n != nameof(Key.None)).ToArray();
        public static readonly Dictionary<string, T> ByName = All.ToDictionary(n => n, Enum.Parse<T>, StringComparer.OrdinalIgnoreCase);
    }
}
