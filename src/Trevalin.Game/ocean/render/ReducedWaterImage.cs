using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

/// <summary>
/// The water shaded at a fraction of the screen's resolution. The viewing camera's own draw of the water
/// is a screen-sized quad that brings the image back up ("PelagonUpsample"): each pixel blends the nearby
/// texels that hold water lying in front of the opaque scene there, and writes their depth, so the scene's
/// edges against the water stay sharp while the costly shading runs on a quarter of the pixels.
/// The image is drawn by a hidden camera that sees as the viewing camera does and draws the water alone,
/// after the opaque scene, whose own image it refracts and reflects (it never draws into that image, so no copy is made).
/// </summary>
public sealed class ReducedWaterImage
{
    static readonly int WaterImageId = ShaderParameterIds.Of("_PelagWaterImage");
    static readonly int SceneDepthId = ShaderParameterIds.Of("u_SceneDepth");
    static readonly int ImageScaleId = ShaderParameterIds.Of("_PelagImageScale");
    const string CameraName = "Water Cam";
    /// <summary>On while the image is drawn for a view clearly above the waves.</summary>
    public const string AboveWavesKeyword = "PELAG_ABOVE_WAVES";
    static readonly Bounds QuadBounds = new(Vector3.Zero, new Vector3(100, 100, 100));

    readonly PelagonComponent ocean;
    Camera? camera;
    RenderTexture? image;
    Mesh? quad;
    Material? upsample;
    Material? depthDown;

    public ReducedWaterImage(PelagonComponent ocean) => this.ocean = ocean;

    /// <summary>The hidden camera that draws the image.</summary>
    public Camera? Camera => camera;

    /// <summary>The water image of the last view drawn: colour, and in alpha the view depth (0 where there is no water).</summary>
    public RenderTexture? Image => image;

    /// <summary>Whether <paramref name="cam"/> sees the water through the reduced image rather than drawing it itself.</summary>
    public bool Serves(Camera cam) =>
        ocean.ShadingDownscale > 1 && !cam.Orthographic && upsample != null && quad != null;

    /// <summary>Finds or makes the hidden camera and loads the upsampling material; the image follows the view's size.</summary>
    public void Prepare(SceneObject parent, Material? upsampleMaterial, Material? depthDownMaterial)
    {
        upsample = upsampleMaterial;
        depthDown = depthDownMaterial;
        if (camera == null)
        {
            foreach (var child in parent.Children)
                if (child.Name == CameraName && child.GetComponent<Camera>() is { } found) camera = found;
        }
        if (camera == null)
        {
            var o = ocean.World.CreateObject(CameraName);
            o.SetActive(false);
            o.SetParent(parent, keepWorldPlacement: false);
            camera = o.AddComponent<Camera>();
        }
        camera.ClearMode = ClearMode.SolidColor;
        camera.Background = new Color(0f, 0f, 0f, 0f);
        camera.CullingMask = LayerMask.Nothing.With(Layers.Water);
        if (quad == null)
        {
            quad = MeshShapes.SquareFromMinusOneToOne("Water Image Quad");
            quad.Bounds = QuadBounds;
        }
    }

    /// <summary>Submits the quad that brings the image back up, for <paramref name="cam"/> alone.</summary>
    public void SubmitUpsample(IRenderDevice device, Camera cam, Vector3 at)
    {
        if (quad is { IsDestroyed: false } q && upsample != null) device.Submit(q, at, Quaternion.Identity, upsample, Layers.Water, cam);
    }

    /// <summary>Draws the water of <paramref name="view"/> (an image of <paramref name="width"/> × <paramref name="height"/>) into the reduced image.</summary>
    public void Render(Camera view, int width, int height)
    {
        var cam = camera;
        var device = ocean.World.Device;
        if (cam == null || device == null) return;
        int scale = Math.Max(ocean.ShadingDownscale, 1);
        int w = Math.Max(1, (width + scale - 1) / scale), h = Math.Max(1, (height + scale - 1) / scale);
        if (image == null || image.IsDestroyed || image.Width != w || image.Height != h)
        {
            image?.Release();
            image?.Destroy();
            image = new RenderTexture(w, h, 24, TextureFormat.RGBAHalf)
            {
                Name = "Water Image", Filter = FilterMode.Point, Wrap = WrapMode.Clamp, Flags = AssetFlags.NotSaved,
            };
        }
        cam.Transform.Position = view.Transform.Position;
        cam.Transform.Rotation = view.Transform.Rotation;
        cam.NearClip = view.NearClip;
        cam.FarClip = view.FarClip;
        cam.FieldOfView = view.FieldOfView;
        cam.Aspect = view.Aspect;
        cam.ViewMatrix = view.ViewMatrix;
        cam.ProjectionMatrix = view.ProjectionMatrix;
        cam.TargetTexture = image;
        HideBehindScene(device, scale);
        ocean.SubmitWater(cam, Layers.Water);
        // A view high above every crest never sees the water from below: its variant of the shading has no underside.
        var keywords = device.Globals.Keywords;
        keywords.Set(AboveWavesKeyword, ocean.IsClearlyAboveWaves(view));
        try { cam.Render(); }
        finally { keywords.Set(AboveWavesKeyword, false); }
        device.Globals.SetTexture(WaterImageId, image);
    }

    // Water the opaque scene hides is never seen: with the scene's depth in the image's depth buffer the
    // water there fails the depth test before it is shaded (along a coast, most of the sea lies under the land).
    void HideBehindScene(IRenderDevice device, int scale)
    {
        if (depthDown == null || image == null) return;
        if (!device.Globals.TryGet(SceneDepthId, out var v) || v.Texture is not { } sceneDepth)
        {
            camera!.ClearMode = ClearMode.SolidColor;
            return;
        }
        camera!.ClearMode = ClearMode.Nothing;
        depthDown.SetFloat(ImageScaleId, scale);
        device.Blit(sceneDepth, image, depthDown);
    }

    /// <summary>Gives back the image and the quad; shaders stop seeing the image.</summary>
    public void Release()
    {
        if (camera != null) camera.TargetTexture = null;
        var globals = ocean.World.Device?.Globals;
        if (image != null && globals != null && globals.TryGet(WaterImageId, out var v) && v.Texture == image) globals.SetTexture(WaterImageId, null);
        image?.Release();
        image?.Destroy();
        image = null;
        quad?.Destroy();
        quad = null;
    }
}
