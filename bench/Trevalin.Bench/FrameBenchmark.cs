using Trevalin.Engine;
using Trevalin.Engine.Audio;
using Trevalin.Game;
using Trevalin.Game.Ocean;
using Trevalin.Game.Race;

namespace Trevalin.Bench;

/// <summary>
/// Runs a scene in the game window and prints, for each quality setting side by side (shadows and
/// anti-aliasing on, each off, both off, and sound off; or the cases of <see cref="OceanCases"/>), the median and 95th-percentile frame time and the managed
/// bytes allocated per frame. After the warm-up the settings take turns in blocks of
/// <see cref="Block"/> frames, so a machine whose load drifts during the run weighs on all of them
/// alike; the first <see cref="Settle"/> frames of each block are not measured.
/// Options: see <see cref="FrameBenchmarkOptions"/>.
/// </summary>
public static class FrameBenchmark
{
    const int Block = 60;
    const int Settle = 10;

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
        return Measure(o);
    }

    /// <summary>Copies a preference file and its ghosts into <paramref name="folder"/>, so the run leaves the originals alone.</summary>
    static void CopySave(string prefs, string folder)
    {
        File.Copy(prefs, Path.Combine(folder, "prefs.json"));
        string ghosts = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(prefs))!, GhostStore.FolderName);
        if (!Directory.Exists(ghosts)) return;
        var into = Directory.CreateDirectory(Path.Combine(folder, GhostStore.FolderName));
        foreach (var file in Directory.GetFiles(ghosts)) File.Copy(file, Path.Combine(into.FullName, Path.GetFileName(file)));
    }

    static int Measure(FrameBenchmarkOptions o)
    {
        RaceCases? race = null;
        var settings = Cases(o, ref race);
        var prefsDir = Directory.CreateTempSubdirectory("trevalin-bench-");
        if (o.Prefs != null) CopySave(o.Prefs, prefsDir.FullName);
        int rounds = (o.Frames + Block - Settle - 1) / (Block - Settle);
        var options = new HostOptions
        {
            Scene = o.Scene,
            Frames = o.Warmup + rounds * Block * settings.Length,
            Width = o.Width,
            Height = o.Height,
            VSync = false,
            FixedStep = 1f / 60f,
            PrefsPath = Path.Combine(prefsDir.FullName, "prefs.json"),
            InputScript = o.Input,
            // Streaming the script reads and parses lines as they come due; read whole, it measures only the game.
            PreloadInputScript = true,
        };
        if (o.OceanQuality != null) options.Choices[OceanQualityChoice.Option.Name] = o.OceanQuality;
        var runs = new SettingRun[settings.Length];
        var soundCost = new List<double>(o.Frames * settings.Length);
        var allocating = new List<FrameStats>();
        for (int i = 0; i < runs.Length; i++) runs[i] = new SettingRun(o.Frames);
        GameHost? host = null;
        string sound = "";
        host = new GameHost(options, Install(o), GameSetup.FirstScene)
        {
            // Without a sound device the mix goes to memory at the frame clock's pace, so its cost is still measured.
            OpenAudio = log =>
            {
                var device = RaylibAudioOutput.Open(log);
                sound = device != null ? "sound to the sound device" : "sound to memory (no sound device)";
                return device ?? (IAudioOutput)new MemoryAudioOutput();
            },
            FrameMeasured = s =>
            {
                if (s.Frame > o.Warmup && host!.World is { } w && AudioSystem.Of(w) is { Enabled: true } audio)
                    soundCost.Add(audio.LastFrameMilliseconds);
                int measured = Record(host!, s, o.Warmup, settings, runs);
                if (measured < 0) return;
                if (s.AllocatedBytes > 0) allocating.Add(s);
                if (race != null && host!.World is { } world) race.Measured(world, fourCars: measured == 0);
            },
        };
        int rc = host.Run();
        if (rc != 0 || runs[^1].Times.Count == 0) return rc == 0 ? 1 : rc;
        if (race is { FoundRivals: false })
        {
            Console.Error.WriteLine($"Trevalin.Bench: --compare race found no race with computer drivers on \"{o.Scene}\": give --scene a track, or --input a race's replay (content/race-*.input) and a --warmup that reaches its start");
            return 1;
        }
        string quality = host.World?.FindFirst<PelagonComponent>() != null ? $", ocean quality {OceanQualityChoice.Word(OceanQualityChoice.For(host.World))}" : "";
        // The window as measured, which a screen smaller than the size asked for makes smaller.
        var (width, height) = host.World?.GetService<IWindowControl>()?.Size ?? (o.Width, o.Height);
        Console.WriteLine($"scene {o.Scene}, {width}x{height}{quality}: {runs[0].Times.Count} frames per setting after {o.Warmup} of warm-up, in turns of {Block - Settle} measured frames; {sound}");
        PrintRuns(o, settings, runs);
        if (race != null)
            Console.WriteLine($"{"four cars / one car",-26} {runs[0].Median / runs[1].Median:F2} times the median frame; a rival in view in {race.FramesWithRivalInView} of {race.FramesOfFourCars} frames of four cars");
        PrintSoundCost(soundCost);
        PrintAllocating(allocating);
        return 0;
    }

    // A race compared on a track without a replay starts as the track loads, its player's car left on the grid.
    static Action<World> Install(FrameBenchmarkOptions o) => o.Compare != "race" || o.Input != null ? GameSetup.Install : world =>
    {
        GameSetup.Install(world);
        RaceRequest.Of(world).Ask(o.Scene, RaceKind.Race);
    };

    static IFrameCase[] Cases(FrameBenchmarkOptions o, ref RaceCases? race)
    {
        switch (o.Compare)
        {
            case "ocean": return OceanCases.All();
            case "ocean-quality": return OceanCases.Qualities();
            case "automatic": return [new AutomaticCase()];
            case "race":
                (var cases, race) = RaceCases.All();
                return cases;
            default: return PictureCase.All;
        }
    }

    // Each case's figures; beside the ocean's bare grid, also how many times its frame each other case takes.
    static void PrintRuns(FrameBenchmarkOptions o, IFrameCase[] settings, SettingRun[] runs)
    {
        for (int i = 0; i < runs.Length; i++) runs[i].Print(settings[i].Name);
        if (o.Compare != "ocean") return;
        for (int i = 0; i < runs.Length - 1; i++)
            Console.WriteLine($"{settings[i].Name + " / " + settings[^1].Name,-26} {runs[i].Median / runs[^1].Median:F2} times the median frame");
    }

    // The sound's own share of the frames it ran in: far below what the frame times above can resolve.
    static void PrintSoundCost(List<double> times)
    {
        if (times.Count == 0) return;
        times.Sort();
        double p95 = times[Math.Min(times.Count - 1, (int)Math.Ceiling(times.Count * 0.95) - 1)];
        Console.WriteLine($"{"sound's own work",-26} median {times[times.Count / 2],7:F3} ms, mean {times.Average():F3} ms, " +
            $"95th percentile {p95:F3} ms, most {times[^1]:F3} ms per frame");
    }

    // Which measured frames allocated, the largest of them in frame order, to find what a replay does then.
    static void PrintAllocating(List<FrameStats> frames)
    {
        if (frames.Count == 0) return;
        var largest = frames.OrderByDescending(f => f.AllocatedBytes).Take(12).OrderBy(f => f.Frame).Select(f => $"{f.Frame} ({f.AllocatedBytes} B)");
        Console.WriteLine($"{"frames that allocated",-26} {frames.Count}, {frames.Sum(f => f.AllocatedBytes)} bytes in all; the largest, by frame: {string.Join(", ", largest)}");
    }

    /// <summary>
    /// Files a frame under its setting and hands the renderer to the next setting at the end of a block;
    /// the setting's index, or -1 for a frame not measured.
    /// </summary>
    static int Record(GameHost host, FrameStats s, int warmup, IFrameCase[] settings, SettingRun[] runs)
    {
        int k = s.Frame - warmup - 1; // frames since the warm-up, this one included, from 0
        if (k >= -1 && (k + 1) % Block == 0 && host.World is { } world)
            settings[(k + 1) / Block % settings.Length].Enter(world);
        if (k < 0 || k % Block < Settle) return -1;
        int setting = k / Block % settings.Length;
        runs[setting].Add(s);
        return setting;
    }

    /// <summary>The measured frames of one setting.</summary>
    sealed class SettingRun(int frames)
    {
        public List<double> Times { get; } = new(frames);
        long allocated;

        /// <summary>The median frame time; sorts the times.</summary>
        public double Median
        {
            get
            {
                Times.Sort();
                return Times[Times.Count / 2];
            }
        }

        public void Add(FrameStats s)
        {
            Times.Add(s.Milliseconds);
            allocated += s.AllocatedBytes;
        }

        public void Print(string name)
        {
            Times.Sort();
            double median = Times[Times.Count / 2];
            double p95 = Times[Math.Min(Times.Count - 1, (int)Math.Ceiling(Times.Count * 0.95) - 1)];
            Console.WriteLine($"{name,-26} median frame {median,7:F3} ms, 95th percentile {p95,7:F3} ms, managed allocation {(double)allocated / Times.Count:F1} bytes per frame");
        }
    }
}
