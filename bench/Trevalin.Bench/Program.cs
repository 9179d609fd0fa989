/*
 * Picks a hand-written tool by the first argument, passing it the remaining arguments and
 * returning its exit code.
 */
using BenchmarkDotNet.Running;

namespace Trevalin.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "frames")
            return FrameBenchmark.Run(args[1..]);
        if (args.Length > 0 && args[0] == "drive")
            return DriveLoadBenchmark.Run(args[1..]);
        if (args.Length > 0 && args[0] == "trial-replay")
            return TrialReplayMaker.Run(args[1..]);
        if (args.Length > 0 && args[0] == "startup")
            return StartupBenchmark.Run(args[1..]);
        // Other arguments reach BenchmarkDotNet whole, and the exit code is 0 whatever its
        // summaries hold.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
