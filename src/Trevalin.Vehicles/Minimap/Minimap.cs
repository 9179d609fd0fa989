using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Vehicles;

public enum ScreenCorner { TopRight, TopLeft, BottomRight, BottomLeft }

/// <summary>
/// The minimap: on a root object of its own, it films the ground around the player's car from
/// straight above (north, +Z, at the top) into a texture and draws it in a corner of the screen
/// with an arrow for the car, through the render device's overlay draws. Its size follows the
/// window: a share of the largest 16:9 box that fits, so narrow and square windows keep it in
/// proportion. Hiding its root object hides the map and stops its camera.
/// </summary>
public sealed class Minimap : Component
{
    readonly PlayerCarSearch search = new();
    readonly MapOverlay overlay;
    readonly MapPieces pieces = new();
    Camera? camera;
    RenderTexture? image;

    public Minimap() => overlay = new MapOverlay(this);

    /// <summary>The car at the centre; found by itself as the player's car when left empty.</summary>
    public VehicleController? Target { get; set; }

    /// <summary>Metres of ground from edge to edge of the map.</summary>
    public float Range { get; set; } = 90f;

    /// <summary>Side of the map as a share of the largest 16:9 box inside the window (0.305: 220 pixels of a 1280 × 720 window).</summary>
    public float SizeShare { get; set; } = 0.305f;

    /// <summary>Gap to the screen's edges as a share of the same box.</summary>
    public float MarginShare { get; set; } = 0.022f;

    /// <summary>The map is never smaller than this on screen, pixels.</summary>
    public int MinimumSize { get; set; } = 72;

    public ScreenCorner Corner { get; set; } = ScreenCorner.TopRight;

    /// <summary>Pixels of the map's texture along each side.</summary>
    public int Resolution { get; set; } = 256;

    /// <summary>How high above the car the map's camera hangs: low enough that the scene's fog stays thin.</summary>
    public float Height { get; set; } = 30f;

    /// <summary>The layers the map shows.</summary>
    public LayerMask Layers { get; set; } = LayerMask.Everything.Without(Engine.Scene.Layers.UI);

    public Camera? MapCamera => camera;
    public RenderTexture? Image => image;

    protected override void OnCreated()
    {
        image = new RenderTexture(Resolution, Resolution, 24) { Name = "Minimap" };
        var cameraObject = Object.CreateChild("Minimap Camera");
        camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = Range * 0.5f;
        camera.Aspect = 1f;
        camera.NearClip = 1f;
        camera.FarClip = Height + 50f;
        camera.ClearMode = ClearMode.SolidColor;
        camera.Background = new Color(0.1f, 0.12f, 0.1f, 1f);
        camera.CullingMask = Layers;
        camera.TargetTexture = image;
        // Before the views of the scene, so the map is ready when the overlay draws it.
        camera.Depth = -100f;
    }

    protected override void OnEnabled() => World.AddSystem(FramePhase.Overlay, overlay);

    protected override void OnDisabled() => World.RemoveSystem(overlay);

    protected override void OnDestroyed()
    {
        image?.Release();
        pieces.Release();
    }

    protected override void OnAfterUpdate()
    {
        if (Target == null || Target.IsDestroyed || !Target.IsPlayerControlled) FindPlayer();
        if (Target == null || camera == null) return;
        camera.OrthographicSize = Range * 0.5f;
        var t = camera.Transform;
        t.Position = Target.Transform.Position + Vector3.UnitY * Height;
        t.Rotation = Rotation.Facing(-Vector3.UnitY, Vector3.UnitZ);
    }

    void FindPlayer()
    {
        if (!search.TryFind(World, out var car)) return;
        Target = car;
    }

    /// <summary>Where the map sits on the screen: its bottom-left corner and side, pixels from the bottom left.</summary>
    public (int x, int y, int size) ScreenRect(int screenWidth, int screenHeight)
    {
        // The largest 16:9 box inside the window: a tall or square window does not blow the map up.
        float box = MathF.Min(screenHeight, screenWidth * 9f / 16f);
        int size = Math.Max(MinimumSize, (int)MathF.Round(box * SizeShare));
        size = Math.Min(size, Math.Min(screenWidth, screenHeight));
        int margin = (int)MathF.Round(box * MarginShare);
        bool right = Corner is ScreenCorner.TopRight or ScreenCorner.BottomRight;
        bool top = Corner is ScreenCorner.TopRight or ScreenCorner.TopLeft;
        int x = right ? screenWidth - size - margin : margin;
        int y = top ? screenHeight - size - margin : margin;
        return (Math.Max(0, x), Math.Max(0, y), size);
    }

    void Draw(World world)
    {
        var device = world.Device;
        if (device == null || image == null || !image.IsCreated) return;
        var (x, y, size) = ScreenRect(device.ScreenWidth, device.ScreenHeight);
        if (size <= 0) return;
        pieces.Draw(device, image, new Vector2(x, y), size, Target?.Transform.Forward);
    }

    sealed class MapOverlay(Minimap map) : IFrameSystem
    {
        public void Run(World world, FramePhase phase) => map.Draw(world);
    }
}
