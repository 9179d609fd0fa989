using System.Numerics;
using Trevalin.Engine.Mathematics;

namespace Trevalin.Engine.Rendering.Pipeline;

/// <summary>
/// The order of rendering: each frame its frame passes (the sun's shadow map), then every active,
/// enabled camera in depth order, each through <see cref="CameraPasses"/>: hooks, view set-up,
/// culling, the depth pre-pass, opaque queues, the sky, the scene copy, transparent queues and
/// image handlers. A render by hand, also one nested in another camera's handlers, goes through the
/// same passes and leaves the outer render's state (target, matrices, globals, culling inversion)
/// as it found it.
/// </summary>
public sealed class RenderPipeline
{
    const int MaxNesting = 8;
    readonly RenderDevice device;
    readonly List<Camera> frameCameras = new();
    readonly CameraRender[] renders = new CameraRender[MaxNesting];
    readonly DepthBufferView[] depthViews = new DepthBufferView[MaxNesting];
    int nesting;

    internal static readonly int SceneDepthId = ShaderParameterIds.Of("u_SceneDepth");
    internal static readonly int SceneColorId = ShaderParameterIds.Of("u_SceneColor");

    internal RenderPipeline(RenderDevice device)
    {
        this.device = device;
        TargetPool = new RenderTargetPool(device);
        device.Closing += ReleaseTargets;
        Shadows = new ShadowPass(device);
        FramePasses.Add(Shadows);
        CameraPasses.AddRange(
        [
            new CameraHooksPass(), new ViewSetupPass(), new CullPass(), new DepthPrePass(), new OpaquePass(),
            new SkyPass(), new SceneCopyPass(), new TransparentPass(), new ImageHandlersPass(),
        ]);
    }

    /// <summary>Passes of every camera render, in order.</summary>
    public List<ICameraPass> CameraPasses { get; } = new();

    /// <summary>
    /// Adds a pass to every camera render after the opaque scene and its copy ("u_SceneColor",
    /// "u_SceneDepth") and before the transparent queues: an image of the view that those queues then
    /// read. A pass already in the list stays where it is.
    /// </summary>
    public void AddBeforeTransparent(ICameraPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        if (CameraPasses.Contains(pass)) return;
        int at = CameraPasses.FindIndex(p => p is TransparentPass);
        CameraPasses.Insert(at < 0 ? CameraPasses.Count : at, pass);
    }

    /// <summary>
    /// Adds a pass to every camera render right after its hooks and before-cull handlers, ahead of the
    /// view's set-up and culling: off-screen images the view then reads (a reflection, a mask). Passes
    /// added this way keep the order they were added in; a pass already in the list stays where it is.
    /// </summary>
    public void AddAfterCameraHooks(ICameraPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        if (CameraPasses.Contains(pass)) return;
        int at = CameraPasses.FindIndex(p => p is ViewSetupPass);
        CameraPasses.Insert(at < 0 ? CameraPasses.Count : at, pass);
    }

    /// <summary>Adds a pass run once per frame before the cameras, after those already there; a pass already in the list stays.</summary>
    public void AddFramePass(IFramePass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        if (!FramePasses.Contains(pass)) FramePasses.Add(pass);
    }

    /// <summary>Passes run once per frame before the cameras.</summary>
    public List<IFramePass> FramePasses { get; } = new();

    internal ShadowPass Shadows { get; }
    internal SubmissionList Submissions { get; } = new();

    /// <summary>Targets lent to a camera render (its scene image, depth image, image handlers' steps) and given back at its end.</summary>
    internal RenderTargetPool TargetPool { get; }

    /// <summary>The device this pipeline draws through.</summary>
    public IRenderDevice Device => device;
    public Camera? CurrentCamera { get; private set; }

    public void RenderFrame(World world)
    {
        device.Log ??= world.Log;
        device.ReleaseOrphans();
        device.BeginFrameRecord();
        for (int i = 0; i < FramePasses.Count; i++) FramePasses[i].Run(world, this);
        SortCameras(RenderScene.Of(world).Cameras);
        for (int i = 0; i < frameCameras.Count; i++)
        {
            var c = frameCameras[i];
            if (!c.IsLive) continue; // switched off by an earlier camera's handlers
            RenderCamera(c, null, CubeFace.PositiveX, manual: false);
        }
        frameCameras.Clear();
        Submissions.Clear();
    }

    void SortCameras(IReadOnlyList<Camera> cams)
    {
        frameCameras.Clear();
        for (int i = 0; i < cams.Count; i++) frameCameras.Add(cams[i]);
        // Stable by depth: equal depths keep the order the cameras were enabled in.
        for (int i = 1; i < frameCameras.Count; i++)
        {
            var c = frameCameras[i];
            int j = i - 1;
            while (j >= 0 && frameCameras[j].Depth > c.Depth)
            {
                frameCameras[j + 1] = frameCameras[j];
                j--;
            }
            frameCameras[j + 1] = c;
        }
    }

    public void Render(Camera camera) => RenderCamera(camera, null, CubeFace.PositiveX, manual: true);

    public bool RenderToCubeMap(Camera camera, CubeMap cube, int faceMask)
    {
        if (nesting >= MaxNesting) return false;
        device.CreateTarget(cube);
        if (!cube.IsCreated) return false;
        for (int f = 0; f < 6; f++)
            if ((faceMask & (1 << f)) != 0) RenderCamera(camera, cube, (CubeFace)f, manual: true);
        if (cube.UseMipMaps && cube.AutoGenerateMips) device.GenerateMipsCore(cube);
        return true;
    }

    void RenderCamera(Camera camera, CubeMap? cube, CubeFace face, bool manual)
    {
        if (nesting >= MaxNesting)
        {
            device.Log?.Error($"camera \"{camera.Name}\" not rendered: renders nested {MaxNesting} deep", camera.Object);
            return;
        }
        var world = camera.World;
        device.Log ??= world.Log;
        var saved = SaveState();
        var render = renders[nesting] ??= new CameraRender(device);
        nesting++;
        CurrentCamera = camera;
        try
        {
            render.Begin(camera, world, cube, face, manual);
            for (int i = 0; i < CameraPasses.Count && !render.Stopped; i++) CameraPasses[i].Run(render);
        }
        finally
        {
            if (device.CurrentTarget.IsBound) device.ReleaseTarget();
            render.End(TargetPool);
            nesting--;
            RestoreState(saved);
            if (cube == null) Submissions.ConsumeFor(camera);
        }
    }

    // ------------------------------------------------------------------ what a nested render must put back

    struct SavedState
    {
        public ViewConstants View;
        public SceneConstants Scene;
        public bool InvertCulling;
        public BoundTarget Target;
        public Camera? Camera;
        public Texture? SceneDepth, SceneColor;
    }

    SavedState SaveState() => new()
    {
        View = device.ViewData,
        Scene = device.SceneData,
        InvertCulling = device.InvertCulling,
        Target = device.CurrentTarget,
        Camera = CurrentCamera,
        SceneDepth = TextureOf(device.Globals, SceneDepthId),
        SceneColor = TextureOf(device.Globals, SceneColorId),
    };

    static Texture? TextureOf(ParameterBlock block, int id) => block.TryGet(id, out var v) ? v.Texture : null;

    void RestoreState(in SavedState s)
    {
        device.ViewData = s.View;
        device.SceneData = s.Scene;
        device.InvertCulling = s.InvertCulling;
        CurrentCamera = s.Camera;
        device.Globals.SetTexture(SceneDepthId, s.SceneDepth);
        device.Globals.SetTexture(SceneColorId, s.SceneColor);
        device.RestoreTarget(s.Target);
    }

    /// <summary>The depth buffer of a target as a texture for shaders; one per nesting level.</summary>
    internal Texture DepthView(RenderTexture target)
    {
        var view = depthViews[nesting - 1] ??= new DepthBufferView(FilterMode.Point);
        view.Point(target);
        return view;
    }

    /// <summary>Gives back the pooled targets and the pipeline's own (the shadow map): the device is closing.</summary>
    void ReleaseTargets()
    {
        TargetPool.ReleaseAll();
        Shadows.Release();
    }

    /// <summary>The sub-shader a camera draws a material with: its own, or the camera's replacement's; null skips the object.</summary>
    public static SubShader? ChooseSubShader(Camera camera, Material material)
    {
        var replacement = camera.ReplacementShader;
        if (replacement == null) return material.Shader.Main;
        if (camera.ReplacementTag.Length == 0) return replacement.Main;
        var value = material.Shader.GetTag(camera.ReplacementTag);
        return value == null ? null : replacement.FindSubShader(camera.ReplacementTag, value);
    }
}

/// <summary>Values of the whole scene and of one view, as the shaders' u_ uniforms take them.</summary>
internal static class ViewValues
{
    public static void SetScene(ref SceneConstants data, World world)
    {
        var scene = RenderScene.Of(world);
        var env = scene.Environment;
        var sun = scene.Sun;
        var t = world.Time;
        data.SunDirection = sun != null ? Vector3.Normalize(sun.Forward) : new Vector3(0, -1, 0);
        data.SunColor = sun != null ? (sun.Color * sun.Intensity).ToVector4() with { W = 1 } : new Vector4(0, 0, 0, 1);
        data.AmbientColor = env.AmbientColor.ToVector4();
        data.FogColor = env.FogColor.ToVector4();
        float mode = !env.FogEnabled ? 0 : env.FogMode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        data.FogParams = new Vector4(mode, env.FogDensity, env.FogStart, env.FogEnd);
        data.Time = new Vector4(t.FrameTime, t.DeltaTime, t.RealTimeSinceStart, t.FrameCount);
        data.LinearColorSpace = world.App.ColorSpace == ColorSpace.Linear ? 1f : 0f;
    }

    public static void SetView(ref ViewConstants data, Camera camera, in Matrix4 view, in Matrix4 projection, int width, int height, bool mirrored)
    {
        data.View = view;
        data.Projection = Camera.GpuProjection(projection, camera.TargetTexture != null);
        data.ViewProjection = data.Projection * view;
        data.InverseViewProjection = data.ViewProjection.Inverse;
        data.CameraPosition = camera.Transform.Position;
        data.ScreenSize = new Vector4(width, height, 1f / width, 1f / height);
        data.ClipPlanes = new Vector4(camera.NearClip, camera.FarClip, camera.Orthographic ? 1 : 0, 0);
        data.Mirrored = mirrored;
    }
}
