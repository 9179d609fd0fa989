using Trevalin.Engine.Mathematics;

namespace Trevalin.Engine.Rendering.Pipeline;

/// <summary>
/// One camera render as it goes through the pipeline's passes: the camera, where its image goes,
/// its matrices and size, and what earlier passes left for later ones (the objects in view, the
/// scene image, the sky drawn). The pipeline keeps one per nesting level and reuses it.
/// </summary>
public sealed class CameraRender
{
    internal CameraRender(RenderDevice device) => Device = device;

    public RenderDevice Device { get; }
    public Camera Camera { get; private set; } = null!;
    public World World { get; private set; } = null!;

    /// <summary>Where the finished image goes: the camera's target, a cube map, or the screen (null).</summary>
    public RenderTexture? FinalTarget { get; internal set; }

    /// <summary>Where the scene is drawn: the final target, or a pooled image when image handlers or scene copies follow.</summary>
    public RenderTexture? SceneTarget { get; internal set; }

    /// <summary>The cube map of a face capture, else null.</summary>
    public CubeMap? Cube { get; private set; }
    public CubeFace Face { get; private set; }
    public bool Manual { get; private set; }
    public int Width { get; internal set; }
    public int Height { get; internal set; }
    public Matrix4 View { get; internal set; }
    public Matrix4 Projection { get; internal set; }
    public bool Mirrored { get; private set; }

    /// <summary>The sky material drawn, null when the camera does not clear to the sky.</summary>
    public Material? Sky { get; internal set; }

    /// <summary>Set by a pass when the render cannot go on (no image size, a target that failed); later passes are skipped.</summary>
    public bool Stopped { get; set; }

    internal DrawList Items { get; } = new();
    internal List<Component> ImageHandlers { get; } = new(4);
    internal RenderTexture? RentedScene { get; set; }
    internal RenderTexture? DepthImage { get; set; }
    internal RenderTexture? SceneCopy { get; set; }
    internal bool RecordOpen { get; set; }

    internal void Begin(Camera camera, World world, CubeMap? cube, CubeFace face, bool manual)
    {
        Camera = camera;
        World = world;
        Cube = cube;
        Face = face;
        Manual = manual;
        Mirrored = cube != null;
        FinalTarget = cube ?? camera.TargetTexture;
        SceneTarget = FinalTarget;
        Sky = null;
        Stopped = false;
        RecordOpen = false;
        Width = Height = 0;
        ImageHandlers.Clear();
        Items.Clear();
    }

    /// <summary>Gives back what the render borrowed and forgets its objects.</summary>
    internal void End(RenderTargetPool pool)
    {
        if (RecordOpen) Device.EndCameraRecord(Sky);
        RecordOpen = false;
        if (RentedScene != null) pool.Return(RentedScene);
        if (DepthImage != null) pool.Return(DepthImage);
        if (SceneCopy != null) pool.Return(SceneCopy);
        RentedScene = DepthImage = SceneCopy = null;
        Items.Clear();
        ImageHandlers.Clear();
        Camera = null!;
        World = null!;
        FinalTarget = SceneTarget = Cube = null;
        Sky = null;
    }
}

/// <summary>One step of every camera render (culling, a queue, the sky, image handlers, …), in the pipeline's order.</summary>
public interface ICameraPass
{
    void Run(CameraRender render);
}

/// <summary>A step that runs once per frame before the cameras render (the sun's shadow map).</summary>
public interface IFramePass
{
    void Run(World world, RenderPipeline pipeline);
}
