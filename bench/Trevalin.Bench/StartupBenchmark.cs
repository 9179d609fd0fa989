using System.Diagnostics;
using Trevalin.Engine;

namespace Trevalin.Bench;

/// <summary>
/// How long the game takes from launch to its first frame against a bare Raylib-cs program that opens
/// a window and draws one frame: both run as whole processes, taking turns, and the medians are compared.
/// Run it under a display (xvfb-run) so both get the same one. The programs' caches (the GL driver's
/// compiled shaders among them) are a folder of the run's own: warmed by one launch of each first, as on a
/// later start, or emptied before every launch with --first-start.
/// </summary>
public static class StartupBenchmark
{
    public const string Usage = """
        usage: Trevalin.Bench startup [options]
          --runs N       launches of each program, taking turns (default 10)
          --scene NAME   the scene the game opens on (default: its first scene)
          --game PATH    the game's executable (default: the one built beside this benchmark;
                         give a published release's to measure that)
          --bare PATH    the bare window's executable (default: the one built beside this benchmark;
                         give one published like the game to compare like with like)
          --first-start  every launch with empty caches, as a computer's first start
                         (default: caches warmed by one launch of each, as every later start)
          -h, --help     print this text
        """;

    public static int Run(IReadOnlyList<string> args)
    {
        int runs = 10;
        bool firstStart = false;
        string? scene = null, game = null, bare = null;
        var r = new CommandLineReader(args);
        try
        {
            while (r.TryNext(out string a))
            {
                switch (a)
                {
                    case "--runs": runs = r.WholeNumber(1, 1000); break;
                    case "--scene": scene = r.Value(); break;
                    case "--game": game = r.Value(); break;
                    case "--bare": bare = r.Value(); break;
                    case "--first-start": firstStart = true; break;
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
        return Measure(runs, scene, game ?? Beside("Trevalin"), bare ?? Beside("Trevalin.BareWindow"), firstStart);
    }

    static int Measure(int runs, string? scene, string game, string bare, bool firstStart)
    {
        foreach (var program in new[] { game, bare })
            if (!File.Exists(program))
            {
                Console.Error.WriteLine($"Trevalin.Bench: no program at \"{program}\"");
                return 2;
            }
        var caches = Directory.CreateTempSubdirectory("trevalin-startup-cache-");
        try
        {
            // A later start finds what the first one left; its own first start is not counted.
            if (!firstStart && (Launch(bare, [], caches.FullName) is null || LaunchGame(game, scene, caches.FullName) is null)) return 1;
            return Measure(runs, scene, game, bare, firstStart, caches);
        }
        finally
        {
            caches.Delete(recursive: true);
        }
    }

    static int Measure(int runs, string? scene, string game, string bare, bool firstStart, DirectoryInfo caches)
    {
        var gameTimes = new List<double>(runs);
        var bareTimes = new List<double>(runs);
        for (int i = 0; i < runs; i++)
        {
            // Turn about, so a machine whose load drifts weighs on both alike.
            if (Launch(bare, [], CacheFolder(caches, firstStart)) is not { } b ||
                LaunchGame(game, scene, CacheFolder(caches, firstStart)) is not { } g) return 1;
            bareTimes.Add(b);
            gameTimes.Add(g);
        }
        double gameMedian = Median(gameTimes), bareMedian = Median(bareTimes);
        Console.WriteLine($"{runs} launches each, from start to exit after the first frame, {(firstStart ? "every one a first start (empty caches)" : "later starts (caches warm)")}:");
        Console.WriteLine($"{"game (" + (scene ?? "first scene") + ")",-26} median {gameMedian,7:F3} s, fastest {gameTimes.Min():F3} s, slowest {gameTimes.Max():F3} s");
        Console.WriteLine($"{"bare window",-26} median {bareMedian,7:F3} s, fastest {bareTimes.Min():F3} s, slowest {bareTimes.Max():F3} s");
        Console.WriteLine($"{"game / bare window",-26} {gameMedian / bareMedian:F2} times");
        return 0;
    }

    // An empty folder of its own for every launch on a first start; the shared warm one otherwise.
    static string CacheFolder(DirectoryInfo caches, bool firstStart) =>
        firstStart ? caches.CreateSubdirectory(Guid.NewGuid().ToString("N")).FullName : caches.FullName;

    static double? LaunchGame(string game, string? scene, string cacheFolder)
    {
        // A new player every time, whose saves and log stay out of the user's folder.
        var folder = Directory.CreateTempSubdirectory("trevalin-startup-");
        try
        {
            List<string> args = ["--frames", "1", "--prefs", Path.Combine(folder.FullName, "prefs.json")];
            if (scene != null) args.AddRange(["--scene", scene]);
            return Launch(game, args, cacheFolder);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    // Seconds from starting the process to its exit; null (with the reason printed) when it failed.
    static double? Launch(string program, IReadOnlyList<string> args, string cacheFolder)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The GL driver keeps its compiled shaders under the cache folder, as the game does its own.
        psi.Environment["XDG_CACHE_HOME"] = cacheFolder;
        psi.Environment.Remove("MESA_SHADER_CACHE_DIR");
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        p.WaitForExit();
        double seconds = watch.Elapsed.TotalSeconds;
        if (p.ExitCode == 0) return seconds;
        Console.Error.WriteLine($"Trevalin.Bench: \"{program}\" exited with {p.ExitCode}: {stderr.Result}{stdout.Result}");
        return null;
    }

    static string Beside(string name) =>
        Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? name + ".exe" : name);

    static double Median(List<double> times)
    {
        var sorted = times.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
