using Trevalin.Engine;
using Trevalin.Game;

namespace Trevalin.Bench;

/// <summary>
/// Runs a scene in the game window for a fixed number of frames and prints the median and
/// 95th-percentile frame time and the managed bytes allocated per frame after warm-up.
/// Options: see <see cref="FrameBenchmarkOptions"/>.
/// </summary>
public static class FrameBenchmark
{
    public static int Run(string[] args)
    {
        FrameBenchmarkOptions o;
        try
        {
            o = FrameBenchmarkOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"Trevalin.Bench: {e.Message}");
            Console.Error.WriteLine(FrameBenchmarkOptions.Usage);
            return 2;
        }
        if (o.Help)
        {
            Console.WriteLine(FrameBenchmarkOptions.Usage);
            return 0;
        }
        return Measure(o.Scene, o.Frames, o.Warmup, o.Width, o.Height);
    }

    static int Measure(string scene, int frames, int warmup, int width, int height)
    {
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
