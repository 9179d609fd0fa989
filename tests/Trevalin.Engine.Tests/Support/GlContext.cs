using System.Collections.Concurrent;
using Raylib_cs;

namespace Trevalin.Engine.Tests.Support;

/// <summary>
/// The one raylib window and GL context of the test process. GL is bound to the thread that
/// opened the window, so every GL call of a test goes through <see cref="Run"/> onto that thread.
/// </summary>
public sealed class GlContext : IDisposable
{
    readonly BlockingCollection<Action> work = new();
    readonly Thread thread;
    readonly TaskCompletionSource ready = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public const int Width = 320;
    public const int Height = 240;

    public GlContext()
    {
        thread = new Thread(Loop) { IsBackground = true, Name = "GL" };
        // Without a display the collection's tests are all skipped; opening a window would only crash.
        if (!GlFactAttribute.HasDisplay()) return;
        thread.Start();
        ready.Task.GetAwaiter().GetResult();
    }

    void Loop()
    {
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(Width, Height, "Trevalin GL tests");
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException("no GL window could be opened");
            ready.SetResult();
        }
        catch (Exception e)
        {
            ready.SetException(e);
            return;
        }
        foreach (var job in work.GetConsumingEnumerable()) job();
        Raylib.CloseWindow();
    }

    /// <summary>Runs <paramref name="job"/> on the GL thread and waits; its exception surfaces here.</summary>
    public T Run<T>(Func<T> job)
    {
        if (!thread.IsAlive) throw new InvalidOperationException("there is no GL window: run under xvfb-run -a");
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        work.Add(() =>
        {
            try { done.SetResult(job()); }
            catch (Exception e) { done.SetException(e); }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    public void Run(Action job) => Run(() => { job(); return 0; });

    public void Dispose()
    {
        work.CompleteAdding();
        if (thread.IsAlive) thread.Join(TimeSpan.FromSeconds(10));
    }
}

[CollectionDefinition(Name)]
public sealed class GlCollection : ICollectionFixture<GlContext>
{
    public const string Name = "GL";
}

/// <summary>A test that needs a display: skipped with a reason when there is none (CI runs them under xvfb-run).</summary>
public sealed class GlFactAttribute : FactAttribute
{
    public GlFactAttribute()
    {
        if (!HasDisplay()) Skip = "needs a display: run under xvfb-run -a";
    }

    // The game's own start-up check: the window library is X11's, so a Wayland session without XWayland has no display.
    static readonly Lazy<bool> display = new(() => DisplayCheck.Current().Problem == null);

    internal static bool HasDisplay() => display.Value;
}

public sealed class GlTheoryAttribute : TheoryAttribute
{
    public GlTheoryAttribute()
    {
        if (!GlFactAttribute.HasDisplay()) Skip = "needs a display: run under xvfb-run -a";
    }
}
