using System.Globalization;
using Trevalin.Engine;
using Trevalin.Game;

namespace Trevalin.Bench;

/// <summary>
/// How long a player waits from pressing a track's drive button in the garage to the first frame of
/// driving on it: the game runs in its window, a replay drives from the garage to the track and back
/// several times, and each wait (the press's frame, with the load, and the track's first frame) is timed.
/// The first wait compiles the track's shaders; the later ones show a warm game.
/// </summary>
public static class DriveLoadBenchmark
{
    public const string Usage = """
        usage: Trevalin.Bench drive [options]
          --scene NAME   the track to drive to (default "City Circuit")
          --runs N       trips from the garage to the track (default 5)
          --width W, --height H   window size (default 1280 x 720)
          -h, --help     print this text
        """;

    const int FirstPress = 60;
    const int Trip = 360;

    public static int Run(IReadOnlyList<string> args)
    {
        string scene = "City Circuit";
        int runs = 5, width = 1280, height = 720;
        var r = new CommandLineReader(args);
        try
        {
            while (r.TryNext(out string a))
            {
                switch (a)
                {
                    case "--scene": scene = r.Value(); break;
                    case "--runs": runs = r.WholeNumber(1, 100); break;
                    case "--width": width = r.WholeNumber(64, 16384); break;
                    case "--height": height = r.WholeNumber(64, 16384); break;
                    case "-h" or "--help":
                        Console.WriteLine(Usage);
                        return 0;
                    default: throw r.Unknown();
                }
            }
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"Trevalin.Bench: {e.Message}");
            Console.Error.WriteLine(Usage);
            return 2;
        }
        return Measure(scene, runs, width, height);
    }

    /// <summary>Each trip: open the drive menu, press the track, drive off for a few seconds, pause and go back to the garage.</summary>
    static string Script(string scene, int runs)
    {
        var lines = new List<string>();
        for (int i = 0; i < runs; i++)
        {
            int at = FirstPress + i * Trip;
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{at - 20} click Garage UI/Main Menu/Drive"));
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{at} click Garage UI/Drive Menu/{scene}"));
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{at + 60} key W down"));
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{at + 200} key W up"));
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{at + 230} click Driving UI/Pause Button"));
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{at + 260} click Pause Menu/Main/Garage"));
        }
        return string.Join('\n', lines) + '\n';
    }

    static int Measure(string scene, int runs, int width, int height)
    {
        var folder = Directory.CreateTempSubdirectory("trevalin-drive-");
        try
        {
            string script = Path.Combine(folder.FullName, "drive.input");
            File.WriteAllText(script, Script(scene, runs));
            var options = new HostOptions
            {
                Frames = FirstPress + runs * Trip,
                Width = width,
                Height = height,
                VSync = false,
                FixedStep = 1f / 60f,
                PrefsPath = Path.Combine(folder.FullName, "prefs.json"),
                InputScript = script,
            };
            var waits = new List<double>();
            double pending = -1;
            string? shown = null;
            GameHost? host = null;
            host = new GameHost(options, GameSetup.Install, GameSetup.FirstScene)
            {
                FrameMeasured = s =>
                {
                    if (pending >= 0)
                    {
                        waits.Add(pending + s.Milliseconds);
                        pending = -1;
                    }
                    string? now = host!.World?.Scenes.Current;
                    if (now == scene && shown != scene) pending = s.Milliseconds;
                    shown = now;
                },
            };
            int rc = host.Run();
            if (rc != 0) return rc;
            if (waits.Count == 0)
            {
                Console.Error.WriteLine($"Trevalin.Bench: the replay never reached \"{scene}\"");
                return 1;
            }
            Print(scene, waits, width, height);
            return 0;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    static void Print(string scene, List<double> waits, int width, int height)
    {
        Console.WriteLine($"from the drive button to the first frame on \"{scene}\", {width}x{height}, {waits.Count} trips:");
        Console.WriteLine($"{"first (cold)",-14} {waits[0],8:F0} ms");
        if (waits.Count < 2) return;
        var warm = waits.Skip(1).Order().ToList();
        Console.WriteLine($"{"later (warm)",-14} median {warm[warm.Count / 2],8:F0} ms, fastest {warm[0]:F0} ms, slowest {warm[^1]:F0} ms");
    }
}
