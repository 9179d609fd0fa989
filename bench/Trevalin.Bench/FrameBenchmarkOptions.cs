using Trevalin.Engine;
using Trevalin.Game;
using Trevalin.Game.Ocean;

namespace Trevalin.Bench;

/// <summary>The frame benchmark's command line, checked like the game's.</summary>
public sealed class FrameBenchmarkOptions
{
    public string Scene { get; private set; } = GameSetup.FirstScene;
    public int Frames { get; private set; } = 600;
    public int Warmup { get; private set; } = 120;
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    /// <summary>An input script to replay while measuring (a drive round a track), or null for none.</summary>
    public string? Input { get; private set; }
    /// <summary>"ocean": the ocean with every pass, its surface alone and its bare grid; "ocean-quality": the ocean at each quality; "automatic": the automatic preset's picture alone; "race": a race's four cars against the player's alone; null: the picture's switches.</summary>
    public string? Compare { get; private set; }
    /// <summary>The ocean's quality ("low", "medium", "high"), or null for the game's own choice.</summary>
    public string? OceanQuality { get; private set; }
    /// <summary>A preference file to start from a copy of, with the ghosts beside it; null: a new player.</summary>
    public string? Prefs { get; private set; }
    public bool Help { get; private set; }

    public const string Usage = """
        usage: Trevalin.Bench frames [options]
          --scene NAME   the scene to measure (default: the game's first scene)
          --frames N     frames measured after the warm-up (default 600)
          --warmup N     frames run first and not measured (default 120)
          --width W      window width in pixels, 64 to 16384 (default 1280)
          --height H     window height in pixels, 64 to 16384 (default 720)
          --input FILE   replay this input script while measuring (a drive, say)
          --compare ocean
                         instead of the picture's switches, the scene's ocean with every pass, its
                         surface alone and its bare grid (the same meshes in one colour)
          --compare ocean-quality
                         the scene's ocean at each quality, low, medium and high
          --compare automatic
                         only the picture the automatic quality preset gives on this renderer
          --compare race
                         a race's frames with its three computer-driven cars against the same
                         frames with the player's car alone, on the automatic preset's picture:
                         with --input, a race's replay (and a --warmup past its start); without,
                         the race on the --scene track, the player's car left on the grid
          --ocean-quality low|medium|high
                         the ocean's quality (default: the game's choice for the renderer)
          --prefs PATH   start from a copy of this preference file and the ghosts beside it
                         (a time trial then races its ghost); default: a new player
          -h, --help     print this text
        """;

    /// <summary>Parses the options after "frames"; throws <see cref="FormatException"/> with a message for the user.</summary>
    public static FrameBenchmarkOptions Parse(IReadOnlyList<string> args)
    {
        var o = new FrameBenchmarkOptions();
        var r = new CommandLineReader(args);
        while (r.TryNext(out string a))
        {
            switch (a)
            {
                case "--scene": o.Scene = r.Value(); break;
                case "--frames": o.Frames = r.WholeNumber(1, 1_000_000); break;
                case "--warmup": o.Warmup = r.WholeNumber(0, 1_000_000); break;
                case "--width": o.Width = r.WholeNumber(HostOptions.MinWindowSide, HostOptions.MaxWindowSide); break;
                case "--height": o.Height = r.WholeNumber(HostOptions.MinWindowSide, HostOptions.MaxWindowSide); break;
                case "--input": o.Input = r.Value(); break;
                case "--compare": o.Compare = r.OneOf(["ocean", "ocean-quality", "automatic", "race"]); break;
                case "--ocean-quality": o.OceanQuality = r.OneOf(OceanQualityChoice.Option.Values); break;
                case "--prefs": o.Prefs = ExistingFile(r.Value()); break;
                case "-h" or "--help": o.Help = true; break;
                default: throw r.Unknown();
            }
        }
        return o;
    }

    static string ExistingFile(string path) =>
        File.Exists(path) ? path : throw new FormatException($"--prefs {path}: there is no such preference file");
}
