using System.Globalization;
using Trevalin.Engine;

namespace Trevalin.KillTest;

/// <summary>
/// Kills a process that saves purchases, again and again at random moments, and checks that every
/// store it leaves opens whole, with no purchase half there; then the same for trial rewards, whose
/// record and coins must never part.
///   Trevalin.KillTest [--rounds N] [--folder DIR] [--seed S]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == KillCase.Purchases.Child) return Child(args[1], "Shop", o => o.AddComponent<Buyer>());
        if (args.Length == 2 && args[0] == KillCase.Rewards.Child) return Child(args[1], "Trials", o => o.AddComponent<Racer>());
        int rounds = 300, seed = Environment.TickCount;
        string? folder = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--rounds" when int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int r) && r > 0: rounds = r; break;
                case "--seed" when int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int s): seed = s; break;
                case "--folder": folder = args[i + 1]; break;
                default:
                    Console.Error.WriteLine($"unknown option or bad value: {args[i]} {args[i + 1]}\nusage: Trevalin.KillTest [--rounds N] [--folder DIR] [--seed S]");
                    return 2;
            }
        }
        if (args.Length % 2 != 0)
        {
            Console.Error.WriteLine($"{args[^1]} needs a value");
            return 2;
        }
        folder ??= Directory.CreateTempSubdirectory("trevalin-killtest-").FullName;
        Console.WriteLine($"kill test: {rounds} rounds in \"{folder}\", seed {seed}");
        bool passed = true;
        foreach (var kind in new[] { KillCase.Purchases, KillCase.Rewards })
        {
            var result = KillRounds.Run(kind, rounds, Path.Combine(folder, kind.Child), seed, Console.WriteLine);
            Console.WriteLine(result);
            passed &= result.Passed;
        }
        return passed ? 0 : 1;
    }

    /// <summary>The child: opens the store, says so, and saves changes every frame until it is killed.</summary>
    static int Child(string path, string scene, Action<SceneObject> saver)
    {
        using var store = PreferenceStore.Open(path, Log.Quiet());
        var host = new HeadlessHost(w => w.Scenes.Register(scene, x => saver(x.CreateObject("saver"))), store);
        host.Load(scene);
        // The first change is on disk before the kills begin, so every round has something to lose.
        host.Step();
        store.WaitForCommit();
        Console.WriteLine("ready");
        Console.Out.Flush();
        while (true) host.Step();
    }
}
