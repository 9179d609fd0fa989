using System.Globalization;
using Trevalin.Engine;
using Trevalin.Game;

namespace Trevalin.Bench;

/// <summary>
/// Runs a scene in the game window for a fixed number of frames and prints the median and
/// 95th-percentile frame time and the managed bytes allocated per frame after warm-up.
/// Usage: frames --scene NAME [--frames N] [--warmup N] [--width W] [--height H]
/// </summary>
public static class FrameBenchmark
{
    public static int Run(string[] args)
    {
        string scene = GameSetup.FirstScene;
        int frames = 600, warmup = 120, width = 1280, height = 720;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--scene": scene = Next(); break;
                case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--warmup": warmup = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--width": width = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--height": height = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}; usage: frames --scene NAME [--frames N] [--warmup N] [--width W] [--height H]");
                    return 2;
            }
        }

        var prefsDir = Directory.CreateTempSubdirectory("trevalin-bench-");
        var options = new HostOptions
        {
            Scene = scene,
            Frames = warmup + frames,
            Width = width,
            Height = height,
            VSync = false,
            FixedStep = 1f / 60f,
            PrefsPath = Path.Combine(prefsDir.FullName, "prefs.json"),
        };
        var times = new List<double>(frames);
        long allocated = 0;
        var host = new GameHost(options, GameSetup.Install, GameSetup.FirstScene)
        {
            FrameMeasured = s =>
            {
                if (s.Frame <= warmup) return;
                times.Add(s.Milliseconds);
                allocated += s.AllocatedBytes;
            },
        };
        int rc = host.Run();
        if (rc != 0 || times.Count == 0) return rc == 0 ? 1 : rc;
        times.Sort();
        double median = times[times.Count / 2];
        double p95 = times[Math.Min(times.Count - 1, (int)Math.Ceiling(times.Count * 0.95) - 1)];
        Console.WriteLine($"scene {scene}: {times.Count} frames after {warmup} warm-up");
        Console.WriteLine($"median frame {median:F3} ms, 95th percentile {p95:F3} ms");
        Console.WriteLine($"managed allocation {(double)allocated / times.Count:F1} bytes per frame ({allocated} bytes in all)");
        return 0;
    }
}
