using BenchmarkDotNet.Running;

namespace Trevalin.Bench;

public static class Program
{
    /// <summary>Runs the suites picked on the command line (for example --filter '*Render*').</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
