namespace Trevalin.Engine.Rendering;

/// <summary>
/// What a world has to draw: its enabled cameras, mesh renderers, directional lights and environments,
/// kept up to date by the components themselves as they are enabled and disabled.
/// </summary>
public sealed class RenderScene
{
    readonly List<Camera> cameras = new();
    readonly List<MeshRenderer> renderers = new();
    readonly List<DirectionalLight> lights = new();
    readonly List<SceneEnvironment> environments = new();
    static readonly SceneEnvironment defaults = new();

    public static RenderScene Of(World world)
    {
        var s = world.GetService<RenderScene>();
        if (s == null)
        {
            s = new RenderScene();
            world.SetService(s);
        }
        return s;
    }

    /// <summary>Called for every camera render of the world, by hand or by the frame, before the camera object's own before-cull handlers.</summary>
    public CameraHookList CameraHooks { get; } = new();

    /// <summary>Enabled cameras on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<DirectionalLight> Lights => lights;

    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].IsMain) return cameras[i];
            return null;
        }
    }

    /// <summary>The sun: the environment's light when it names one that is enabled, else the first enabled directional light.</summary>
    public DirectionalLight? Sun
    {
        get
        {
            var chosen = Environment.Sun;
            if (chosen != null && chosen.IsLive) return chosen;
            return lights.Count > 0 ? lights[0] : null;
        }
    }

    /// <summary>The scene's ambient light, fog and sky: the first enabled environment, else the defaults.</summary>
    public SceneEnvironment Environment => environments.Count > 0 ? environments[0] : defaults;

    internal void Add(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(MeshRenderer r) { if (!renderers.Contains(r)) renderers.Add(r); }
    internal void Remove(MeshRenderer r) => renderers.Remove(r);
    internal void Add(DirectionalLight l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void Remove(DirectionalLight l) => lights.Remove(l);
    internal void Add(SceneEnvironment e) { if (!environments.Contains(e)) environments.Add(e); }
    internal void Remove(SceneEnvironment e) => environments.Remove(e);
}

/// <summary>
/// World-wide "a camera is about to render" handlers, called in the order they were added. One that
/// throws is logged and the render goes on; adding or removing while they run takes effect next time.
/// </summary>
public sealed class CameraHookList
{
    readonly List<Action<Camera>> hooks = new();
    readonly List<Action<Camera>> running = new();

    public int Count => hooks.Count;

    public void Add(Action<Camera> hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        hooks.Add(hook);
    }

    public bool Remove(Action<Camera> hook) => hooks.Remove(hook);

    internal void Run(Camera camera, Log log)
    {
        if (hooks.Count == 0) return;
        // A hook may render another camera, which runs the hooks again: each level walks its own copy.
        int start = running.Count;
        running.AddRange(hooks);
        try
        {
            for (int i = start; i < running.Count; i++)
            {
                try { running[i](camera); }
                catch (Exception e) { log.Error($"camera hook {running[i].Method.DeclaringType?.Name}.{running[i].Method.Name} for \"{camera.Name}\" failed: {e.GetType().Name}: {PrintableText.Message(e)}", camera.Object); }
            }
        }
        finally
        {
            running.RemoveRange(start, running.Count - start);
        }
    }
}
