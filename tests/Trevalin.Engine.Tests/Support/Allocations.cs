namespace Trevalin.Engine.Tests.Support;

/// <summary>Managed allocation of warm frames on the calling thread.</summary>
public static class Allocations
{
    /// <summary>
    /// The least allocation over several windows of <paramref name="framesPerWindow"/> frames. A cost paid
    /// every frame (or every few frames) shows in every window; a one-off of the runtime, such as
    /// tiered compilation swapping in optimised code, shows in one window at most.
    /// </summary>
    public static long SteadyBytes(Action frame, int framesPerWindow = 60, int windows = 3)
    {
        long least = long.MaxValue;
        for (int w = 0; w < windows; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < framesPerWindow; i++) frame();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
