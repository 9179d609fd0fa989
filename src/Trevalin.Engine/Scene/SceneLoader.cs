namespace Trevalin.Engine.Scene;

/// <summary>Scenes are builders registered by name; a load replaces every object at the end of the frame.</summary>
public sealed class SceneLoader
{
    readonly World world;
    readonly Dictionary<string, Action<World>> builders = new(StringComparer.Ordinal);
    string? requested;
    readonly SceneLoadTracker tracker;

    internal SceneLoader(World world)
    {
        this.world = world;
        tracker = new SceneLoadTracker(world);
    }

    /// <summary>Counts an object made while a scene builds, for the loading screen's progress.</summary>
    internal void ObjectMade()
    {
        if (tracker.IsLoading) tracker.ObjectMade();
    }

    public string? Current { get; private set; }
    public IEnumerable<string> Names => builders.Keys.Order(StringComparer.Ordinal);

    public void Register(string name, Action<World> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        builders[name] = build;
    }

    public bool Exists(string name) => builders.ContainsKey(name);

    /// <summary>Asks for a scene to replace the current one at the end of this frame. An unknown name is logged and changes nothing.</summary>
    public bool Load(string name)
    {
        if (!builders.ContainsKey(name))
        {
            world.Log.Error($"cannot load scene \"{name}\": no scene has that name (known: {string.Join(", ", Names)})");
            return false;
        }
        requested = name;
        return true;
    }

    /// <summary>
    /// How long the first scene of a run (<see cref="LoadFirst"/>) may build before its loading screen is put
    /// up: a window that has only just opened shows the scene itself when it is ready within this time.
    /// </summary>
    public TimeSpan FirstLoadPatience { get; set; } = TimeSpan.FromMilliseconds(100);

    /// <summary>
    /// Loads the first scene of a run now, into a window that has nothing on it yet: its loading screen
    /// comes up only when the build takes longer than <see cref="FirstLoadPatience"/>.
    /// </summary>
    public bool LoadFirst(string name) => LoadNow(name, FirstLoadPatience);

    /// <summary>Replaces the current scene now, its loading screen up at once: used by tests between frames.</summary>
    public bool LoadNow(string name) => LoadNow(name, TimeSpan.Zero);

    bool LoadNow(string name, TimeSpan screenPatience)
    {
        if (!builders.TryGetValue(name, out var build))
        {
            world.Log.Error($"cannot load scene \"{name}\": no scene has that name (known: {string.Join(", ", Names)})");
            return false;
        }
        requested = null;
        // What the old scene saved is on disk before it goes.
        world.Prefs.Flush();
        world.UnloadAll();
        world.Time.LevelLoaded();
        Current = name;
        tracker.Begin(name, screenPatience);
        world.BeginConstruction();
        try
        {
            build(world);
        }
        catch (Exception e)
        {
            world.Log.Error($"building scene \"{name}\" failed: {e.GetType().Name}: {PrintableText.Message(e)}\n{e.StackTrace}");
        }
        finally
        {
            tracker.Built();
            world.EndConstruction();
            tracker.End();
        }
        world.Log.Info($"scene \"{name}\" loaded");
        return true;
    }

    internal void LoadRequested()
    {
        if (requested == null) return;
        var name = requested;
        requested = null;
        LoadNow(name);
    }
}
