using System.Globalization;
using Trevalin.Engine;
using Trevalin.Game;

namespace Trevalin.Bench;

/// <summary>
/// How long a player waits from pressing a track's drive button in the garage to the first frame of
/// driving on it: the game runs in its window, a replay drives from the garage to the track and back
/// several times, and each wait (the press's frame, with the load, and the track's first frame) is timed.
/// The trips take turns with the loading screen and without it (the window keeping the garage's last
/// frame through the load, as it did before there was one), so both show side by side in one run.
/// The first trip of each compiles the track's shaders; the later ones show a warm game.
/// </summary>
public static class DriveLoadBenchmark
{
    public const string Usage = """
        usage: Trevalin.Bench drive [options]
          --scene NAME   the track to drive to (default "City Circuit")
          --runs N       trips from the garage to the track of each kind, with and without
                         the loading screen (default 4)
          --first-without    the first trip (the cold one) without the loading screen;
                         by default the first has it
          --width W, --height H   window size (default 1280 x 720)
          -h, --help     print this text
        """;

    const int FirstPress = 60;
    const int Trip = 360;

    public static int Run(IReadOnlyList<string> args)
    {
        string scene = "City Circuit";
        int runs = 4, width = 1280, height = 720;
        bool firstWithout = false;
        var r = new CommandLineReader(args);
        try
        {
            while (r.TryNext(out string a))
            {
                switch (a)
                {
                    case "--scene": scene = r.Value(); break;
                    case "--runs": runs = r.WholeNumber(1, 100); break;
                    case "--first-without": firstWithout = true; break;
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
        return Measure(scene, runs, width, height, firstWithout);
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

    static int Measure(string scene, int runs, int width, int height, bool firstWithout)
    {
        var folder = Directory.CreateTempSubdirectory("trevalin-drive-");
        try
        {
            string script = Path.Combine(folder.FullName, "drive.input");
            int trips = runs * 2;
            File.WriteAllText(script, Script(scene, trips));
            var options = new HostOptions
            {
                Frames = FirstPress + trips * Trip,
                Width = width,
                Height = height,
                VSync = false,
                FixedStep = 1f / 60f,
                PrefsPath = Path.Combine(folder.FullName, "prefs.json"),
                InputScript = script,
            };
            var with = new List<double>();
            var without = new List<double>();
            ISceneLoadScreen? screen = null;
            double pending = -1;
            string? shown = null;
            GameHost? host = null;
            host = new GameHost(options, GameSetup.Install, GameSetup.FirstScene)
            {
                FrameMeasured = s =>
                {
                    var world = host!.World!;
                    screen ??= world.GetService<ISceneLoadScreen>();
                    int trip = Math.Max(0, (s.Frame - FirstPress + Trip - 40) / Trip);
                    bool withScreen = trip % 2 == (firstWithout ? 1 : 0);
                    if (pending >= 0)
                    {
                        (withScreen ? with : without).Add(pending + s.Milliseconds);
                        pending = -1;
                    }
                    string? now = world.Scenes.Current;
                    if (now == scene && shown != scene) pending = s.Milliseconds;
                    shown = now;
                    // The next trip's kind is set well before its press.
                    if (screen != null) world.SetService(withScreen ? screen : NoScreen);
                },
            };
            int rc = host.Run();
            if (rc != 0) return rc;
            if (with.Count == 0 || without.Count == 0)
            {
                Console.Error.WriteLine($"Trevalin.Bench: the replay never reached \"{scene}\"");
                return 1;
            }
            Console.WriteLine($"from the drive button to the first frame on \"{scene}\", {width}x{height}, {runs} trips each, taking turns:");
            Print("loading screen", with);
            Print("none", without);
            return 0;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>A loading screen that shows nothing: the load as it was before there was one.</summary>
    static readonly ISceneLoadScreen NoScreen = new Blank();

    sealed class Blank : ISceneLoadScreen
    {
        public void Show(World world, string scene) { }
        public void Progress(World world, float done) { }
        public void Hide(World world) { }
    }

    static void Print(string kind, List<double> waits)
    {
        var warm = waits.Skip(1).Order().ToList();
        string later = warm.Count == 0 ? "" : $", later (warm) median {warm[warm.Count / 2]:F0} ms, fastest {warm[0]:F0} ms, slowest {warm[^1]:F0} ms";
        Console.WriteLine($"{kind,-16} first (cold) {waits[0],6:F0} ms{later}");
    }
}
