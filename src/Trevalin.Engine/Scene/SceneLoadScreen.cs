namespace Trevalin.Engine.Scene;

/// <summary>
/// What the player sees while a scene loads, installed as a world service by the game. The loader
/// calls <see cref="Show"/> at once when a load starts (the old scene already gone),
/// <see cref="Progress"/> as the build goes on and <see cref="Hide"/> when the scene is ready; the
/// screen puts its own objects into the world and takes them away again.
/// </summary>
public interface ISceneLoadScreen
{
    void Show(World world, string scene);

    /// <summary>0 to 1: how much of the load is done.</summary>
    void Progress(World world, float done);

    void Hide(World world);
}

/// <summary>Puts what has been drawn so far on the screen now, in the middle of a frame (a loading screen between build steps).</summary>
public interface IScreenPresenter
{
    void Present();
}

/// <summary>
/// Follows a scene's build for its loading screen: the share of the build is the objects made so far
/// against those the same scene made the last time it loaded (a first load guesses), the creation
/// handlers come after. The screen is put up at once (or once the build has run past the patience it
/// was given), then redrawn when the share has moved and a tenth of a second has passed, so drawing it
/// costs the load little; its last drawing, full, stays on the screen until the scene's first frame
/// replaces it. A screen never put up is never drawn.
/// </summary>
internal sealed class SceneLoadTracker
{
    const float BuildShare = 0.7f;
    const float HandlersShare = 0.25f;
    const double RedrawMilliseconds = 100;
    const int FirstGuess = 600;

    readonly World world;
    readonly Dictionary<string, int> objectsOf = new(StringComparer.Ordinal);
    readonly System.Diagnostics.Stopwatch sinceRedraw = new();
    ISceneLoadScreen? screen;
    string scene = "";
    int made;
    int expected;
    float shown;
    TimeSpan patience;
    bool onScreen;

    public SceneLoadTracker(World world) => this.world = world;

    public bool IsLoading => screen != null;

    /// <summary>A load begins; its screen goes up at once, or when the build is still going after <paramref name="patience"/>.</summary>
    public void Begin(string name, TimeSpan patience)
    {
        screen = world.GetService<ISceneLoadScreen>();
        if (screen == null) return;
        scene = name;
        made = 0;
        expected = objectsOf.TryGetValue(name, out int n) ? Math.Max(1, n) : FirstGuess;
        shown = 0f;
        onScreen = false;
        // Nothing is drawn while the screen makes its own objects, which are not the scene's.
        this.patience = TimeSpan.MaxValue;
        Safely(screen, s => s.Show(world, name));
        made = 0;
        this.patience = patience;
        sinceRedraw.Restart();
        if (patience <= TimeSpan.Zero) Present(0f, force: true);
    }

    /// <summary>An object of the new scene was made.</summary>
    public void ObjectMade()
    {
        if (screen == null) return;
        made++;
        Present(BuildShare * MathF.Min(0.99f, (float)made / expected), force: false);
    }

    /// <summary>The builder has finished; the objects' creation handlers run next.</summary>
    public void Built()
    {
        if (screen == null) return;
        objectsOf[scene] = made;
        Present(BuildShare, force: false);
    }

    /// <summary>The creation handlers have run: the scene is ready.</summary>
    public void End()
    {
        if (screen == null) return;
        // A screen still waiting for its patience is not put up for the moment before the scene's first frame.
        if (onScreen) Present(BuildShare + HandlersShare, force: false);
        var last = screen;
        screen = null;
        if (last == null) return;
        if (onScreen) Safely(last, s => s.Progress(world, 1f));
        Safely(last, s => s.Hide(world));
    }

    void Present(float done, bool force)
    {
        if (!onScreen && !force)
        {
            if (sinceRedraw.Elapsed < patience) return;
            force = true;
        }
        if (!force && (done - shown < 0.02f || sinceRedraw.Elapsed.TotalMilliseconds < RedrawMilliseconds)) return;
        shown = done;
        if (screen == null) return;
        Safely(screen, s => s.Progress(world, done));
        if (screen != null) world.GetService<IScreenPresenter>()?.Present();
        onScreen = true;
        sinceRedraw.Restart();
    }

    // A faulty loading screen must not stop the load: it is logged and left out for the rest of it.
    void Safely(ISceneLoadScreen target, Action<ISceneLoadScreen> call)
    {
        try
        {
            call(target);
        }
        catch (Exception e)
        {
            world.Log.Error($"the loading screen failed: {e.GetType().Name}: {e.Message}");
            screen = null;
        }
    }
}
