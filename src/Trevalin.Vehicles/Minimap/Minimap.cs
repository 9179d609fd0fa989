using System.Numerics;
using Raylib_cs;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Camera = Trevalin.Engine.Rendering.Camera;
using Color = Trevalin.Engine.Mathematics.Color;

namespace Trevalin.Vehicles;

public enum ScreenCorner { TopRight, TopLeft, BottomRight, BottomLeft }

/// <summary>
/// The minimap: on a root object of its own, it films the ground around the player's car from
/// straight above (north, +Z, at the top) into a texture and draws it in a corner of the screen
/// with an arrow for the car. Hiding its root object hides the map and stops its camera.
/// </summary>
public sealed class Minimap : Component
{
    readonly PlayerCarSearch search = new();
    readonly MapOverlay overlay;
    Camera? camera;
    RenderTexture? image;

    public Minimap() => overlay = new MapOverlay(this);

    /// <summary>The car at the centre; found by itself as the player's car when left empty.</summary>
    public VehicleController? Target { get; set; }

    /// <summary>Metres of ground from edge to edge of the map.</summary>
    public float Range { get; set; } = 90f;

    /// <summary>Side of the map on screen, pixels.</summary>
    public int ScreenSize { get; set; } = 220;

    /// <summary>Gap to the screen's edges, pixels.</summary>
    public int Margin { get; set; } = 16;

    public ScreenCorner Corner { get; set; } = ScreenCorner.TopRight;

    /// <summary>Pixels of the map's texture along each side.</summary>
    public int Resolution { get; set; } = 256;

    /// <summary>How high above the car the map's camera hangs: low enough that the scene's fog stays thin.</summary>
    public float Height { get; set; } = 30f;

    /// <summary>The layers the map shows.</summary>
    public LayerMask Layers { get; set; } = LayerMask.Everything.Without(Engine.Layers.UI);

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

    protected override void OnDestroyed() => image?.Release();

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

    /// <summary>Where the map sits on the screen (top-left origin, pixels).</summary>
    public (int x, int y, int size) ScreenRect(int screenWidth, int screenHeight)
    {
        bool right = Corner is ScreenCorner.TopRight or ScreenCorner.BottomRight;
        bool top = Corner is ScreenCorner.TopRight or ScreenCorner.TopLeft;
        return (right ? screenWidth - ScreenSize - Margin : Margin, top ? Margin : screenHeight - ScreenSize - Margin, ScreenSize);
    }

    void Draw(World world)
    {
        // Raylib draws only into a real window; the recording device of tests has none.
        if (world.Device is not GlRenderDevice device || image == null || !image.IsCreated) return;
        var (x, y, size) = ScreenRect(device.ScreenWidth, device.ScreenHeight);
        Raylib.DrawRectangle(x - 3, y - 3, size + 6, size + 6, new Raylib_cs.Color(20, 20, 24, 220));
        var texture = new Raylib_cs.Texture2D
        {
            Id = image.GpuId,
            Width = image.Width,
            Height = image.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        // GL images start at the bottom row; the screen starts at the top.
        var source = new Rectangle(0, 0, image.Width, -image.Height);
        Raylib.DrawTexturePro(texture, source, new Rectangle(x, y, size, size), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.DrawRectangleLines(x - 1, y - 1, size + 2, size + 2, new Raylib_cs.Color(230, 230, 230, 255));
        if (Target != null) DrawMarker(new Vector2(x + size * 0.5f, y + size * 0.5f), Target.Transform.Forward);
    }

    static void DrawMarker(Vector2 centre, Vector3 forward)
    {
        // +X is to the map's right, +Z to its top, and the screen's y grows downwards.
        var d = new Vector2(forward.X, -forward.Z);
        d = d.LengthSquared() > 1e-6f ? Vector2.Normalize(d) : new Vector2(0, -1);
        var side = new Vector2(-d.Y, d.X);
        var tip = centre + d * 11f;
        var left = centre - d * 7f + side * 7f;
        var right = centre - d * 7f - side * 7f;
        var colour = new Raylib_cs.Color(255, 210, 40, 255);
        // Either winding, so the arrow shows whichever way it points.
        Raylib.DrawTriangle(tip, left, right, colour);
        Raylib.DrawTriangle(tip, right, left, colour);
    }

    sealed class MapOverlay(Minimap map) : IFrameSystem
    {
        public void Run(World world, FramePhase phase) => map.Draw(world);
    }
}
