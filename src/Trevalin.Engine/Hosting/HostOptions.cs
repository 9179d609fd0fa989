namespace Trevalin.Engine.Hosting;

/// <summary>The game's command line.</summary>
public sealed class HostOptions
{
    public string? Scene { get; set; }
    public int? Frames { get; set; }
    public string? Screenshot { get; set; }
    /// <summary>The window's size at start; setting either (from --width, --height or code) sets <see cref="SizeGiven"/>.</summary>
    public int Width { get; set { field = value; SizeGiven = true; } } = 1280;
    public int Height { get; set { field = value; SizeGiven = true; } } = 720;
    /// <summary>Whether a size was given: the window size then wins over the game's settings.</summary>
    public bool SizeGiven { get; set; }
    public string? PrefsPath { get; set; }
    public string? InputScript { get; set; }
    /// <summary>
    /// Read the whole input script before the first frame instead of a line at a time as it plays:
    /// the replay then costs nothing per frame (the frame benchmark), at the memory of the whole script.
    /// </summary>
    public bool PreloadInputScript { get; set; }
    public string? FontPath { get; set; }
    /// <summary>Seconds of real time each frame counts as; null: the measured frame time.</summary>
    public float? FixedStep { get; set; }
    public bool VSync { get; set; } = true;
    /// <summary>Edges smoothed by a post filter on the views of the screen.</summary>
    public bool AntiAliasing { get; set; } = true;
    /// <summary>The sun casts shadows.</summary>
    public bool Shadows { get; set; } = true;
    public string Title { get; set; } = "Trevalin";

    /// <summary>The game's own options given on the command line (<see cref="ChoiceOption"/>), by name, with the word chosen.</summary>
    public Dictionary<string, string> Choices { get; } = new(StringComparer.Ordinal);

    /// <summary>The word given for the game's option <paramref name="name"/>, or null when it was not given.</summary>
    public string? Choice(string name) => Choices.GetValueOrDefault(name);

    /// <summary>-h or --help: print <see cref="Usage"/> and run nothing.</summary>
    public bool Help { get; set; }
    /// <summary>--version: print the version and run nothing.</summary>
    public bool Version { get; set; }

    /// <summary>Window sides outside these bounds are refused; inside them the window is still fitted to the screen.</summary>
    public const int MinWindowSide = 64, MaxWindowSide = 16384;

    public const string Usage = """
        usage: Trevalin [options]
          --scene NAME        start on this scene (default: the game's first scene)
          --frames N          run N frames, then exit 0
          --screenshot FILE   write a PNG of the last frame (with --frames) or of the frame where F12 is pressed
          --width W           window width in pixels, 64 to 16384 (default 1280; at most the screen's)
          --height H          window height in pixels, 64 to 16384 (default 720; at most the screen's)
          --prefs PATH        the preference file (default: prefs.json in the user data folder)
          --input FILE        replay a scripted input file instead of the keyboard and mouse
          --font PATH         TrueType font for the user interface
          --fixed-step S      count every frame as S seconds (default with --input: 1/60)
          --no-vsync          do not wait for the display's refresh
          --no-aa             no anti-aliasing (edges are not smoothed)
          --no-shadows        the sun casts no shadows
          -h, --help          print this text
          --version           print the version
        """;

    /// <summary><see cref="Usage"/> with the game's own options listed before help.</summary>
    public static string UsageWith(IReadOnlyList<ChoiceOption> choices)
    {
        int at = Usage.IndexOf("  -h, --help", StringComparison.Ordinal);
        var lines = new System.Text.StringBuilder();
        foreach (var c in choices) lines.Append(c.UsageLine()).Append('\n');
        return Usage.Insert(at, lines.ToString());
    }

    /// <summary>
    /// Parses the command line, with the game's own <paramref name="choices"/> besides the host's; throws
    /// <see cref="FormatException"/> with a message for the user.
    /// </summary>
    public static HostOptions Parse(IReadOnlyList<string> args, IReadOnlyList<ChoiceOption>? choices = null)
    {
        var o = new HostOptions();
        var r = new CommandLineReader(args);
        while (r.TryNext(out string a))
        {
            switch (a)
            {
                case "--scene": o.Scene = r.Value(); break;
                case "--frames": o.Frames = r.WholeNumber(1, int.MaxValue); break;
                case "--screenshot": o.Screenshot = r.PathValue(); break;
                case "--width": o.Width = r.WholeNumber(MinWindowSide, MaxWindowSide); break;
                case "--height": o.Height = r.WholeNumber(MinWindowSide, MaxWindowSide); break;
                case "--prefs": o.PrefsPath = r.PathValue(); break;
                case "--input": o.InputScript = r.PathValue(); break;
                case "--font": o.FontPath = r.PathValue(); break;
                case "--fixed-step": o.FixedStep = r.Seconds(1f); break;
                case "--no-vsync": o.VSync = false; break;
                case "--no-aa": o.AntiAliasing = false; break;
                case "--no-shadows": o.Shadows = false; break;
                case "-h" or "--help": o.Help = true; break;
                case "--version": o.Version = true; break;
                default: o.ReadChoice(r, a, choices); break;
            }
        }
        if (o.InputScript != null && o.FixedStep == null) o.FixedStep = 1f / 60f;
        return o;
    }

    void ReadChoice(CommandLineReader r, string option, IReadOnlyList<ChoiceOption>? choices)
    {
        foreach (var c in choices ?? [])
        {
            if (c.Name != option) continue;
            Choices[c.Name] = r.OneOf(c.Values);
            return;
        }
        throw r.Unknown();
    }
}
