using System.Globalization;

namespace Trevalin.Engine;

/// <summary>The game's command line.</summary>
public sealed class HostOptions
{
    public string? Scene { get; set; }
    public int? Frames { get; set; }
    public string? Screenshot { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public string? PrefsPath { get; set; }
    public string? InputScript { get; set; }
    public string? FontPath { get; set; }
    /// <summary>Seconds of real time each frame counts as; null: the measured frame time.</summary>
    public float? FixedStep { get; set; }
    public bool VSync { get; set; } = true;
    public string Title { get; set; } = "Trevalin";

    public const string Usage = """
        usage: Trevalin [options]
          --scene NAME        start on this scene (default: the game's first scene)
          --frames N          run N frames, then exit 0
          --screenshot FILE   write a PNG of the last frame (with --frames) or of the frame where F12 is pressed
          --width W           window width in pixels (default 1280)
          --height H          window height in pixels (default 720)
          --prefs PATH        the preference file (default: prefs.json in the user data folder)
          --input FILE        replay a scripted input file instead of the keyboard and mouse
          --font PATH         TrueType font for the user interface
          --fixed-step S      count every frame as S seconds (default with --input: 1/60)
          --no-vsync          do not wait for the display's refresh
          --help              print this text
        """;

    /// <summary>Parses the command line; throws <see cref="FormatException"/> with a message for the user.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count) throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            int Positive()
            {
                string v = Value();
                return int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
                    ? n
                    : throw new FormatException($"{a} takes a whole number above 0, not \"{v}\"");
            }
            switch (a)
            {
                case "--scene": o.Scene = Value(); break;
                case "--frames": o.Frames = Positive(); break;
                case "--screenshot": o.Screenshot = Value(); break;
                case "--width": o.Width = Positive(); break;
                case "--height": o.Height = Positive(); break;
                case "--prefs": o.PrefsPath = Value(); break;
                case "--input": o.InputScript = Value(); break;
                case "--font": o.FontPath = Value(); break;
                case "--fixed-step":
                {
                    string v = Value();
                    o.FixedStep = float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0 && s <= 1
                        ? s
                        : throw new FormatException($"--fixed-step takes seconds above 0 and at most 1, not \"{v}\"");
                    break;
                }
                case "--no-vsync": o.VSync = false; break;
                default: throw new FormatException($"unknown option \"{a}\"");
            }
        }
        if (o.InputScript != null && o.FixedStep == null) o.FixedStep = 1f / 60f;
        return o;
    }
}
