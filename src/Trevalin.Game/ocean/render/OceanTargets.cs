using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

/// <summary>
/// The ocean's render targets and the hidden cameras that draw into them. A rebuild makes the targets
/// anew and binds each to its global parameter, then finds or makes the cameras (inactive under the
/// ocean's object, so the engine never renders them on its own; the ocean's pipeline passes do) and
/// binds their targets; the ocean's teardown releases the targets. Targets and cameras live in the
/// ocean's fields.
/// </summary>
internal sealed class OceanTargets(PelagonComponent o)
{
    public const string HeightCamName = "Height Cam";
    public const string ReflectCamName = "Reflect Cam";
    public const string MaskCamName = "Mask Cam";
    const string SkyCaptureName = "CapSkybox";
    static readonly int HeightTexId = ShaderParameterIds.Of("_PelagHeightTex");
    static readonly int UnderwaterMaskTexId = ShaderParameterIds.Of("_PelagUnderwaterMaskTex");
    static readonly int ReflectTexId = ShaderParameterIds.Of("_PelagReflectTex");
    static readonly int VolumeMaskTexId = ShaderParameterIds.Of("_PelagVolumeMaskTex");
    bool madeHeightCam;

    int MaskSide(int screenSide)
    {
        int downscale = Math.Max(1, o.MaskDownscale);
        return screenSide <= 0 ? screenSide : (screenSide + downscale - 1) / downscale;
    }

    /// <summary>
    /// The height field, underwater mask, reflection and volume mask targets, each bound to its global
    /// parameter. Without a screen size the screen-sized ones cannot be made: the underwater mask is left
    /// absent and the volume mask keeps what it was.
    /// </summary>
    public void CreateTextures()
    {
        if (o.World.Device is not { } device) return;
        ClearTargetOf(o.mHeightCam, o.mHeightTex);
        o.mHeightTex?.Destroy();
        int heightSize = Math.Clamp(o.HeightFieldSize, 1, 8192);
        o.mHeightTex = Target("Heightfield Texture", heightSize, heightSize, TextureFormat.R32F, 16, FilterMode.Bilinear);
        device.Globals.SetTexture(HeightTexId, o.mHeightTex);

        ClearTargetOf(o.mMaskCam, o.mUnderwaterMaskTex);
        o.mUnderwaterMaskTex?.Destroy();
        o.mUnderwaterMaskTex = null;
        device.Globals.SetTexture(UnderwaterMaskTexId, null);
        int w = MaskSide(device.ScreenWidth), h = MaskSide(device.ScreenHeight);
        if (w > 0 && h > 0)
        {
            o.mUnderwaterMaskTex = Target("Underwater Mask Texture", w, h, TextureFormat.RGBA8, 16, FilterMode.Point);
            device.Globals.SetTexture(UnderwaterMaskTexId, o.mUnderwaterMaskTex);
        }

        ClearTargetOf(o.mReflectCam, o.mReflectTex);
        o.mReflectTex?.Destroy();
        int reflectSize = Math.Clamp(o.reflectFX.reflectTexSize, 1, 8192);
        o.mReflectTex = Target("Reflect Texture", reflectSize, reflectSize, TextureFormat.RGBA8, 16, FilterMode.Bilinear);
        o.mReflectTex.AutoGenerateMips = false;
        device.Globals.SetTexture(ReflectTexId, o.mReflectTex);

        ClearTargetOf(o.mMaskCam, o.mVolumeMaskTex);
        if (w <= 0 || h <= 0) return;
        o.mVolumeMaskTex?.Destroy();
        o.mVolumeMaskTex = Target("Volume Mask Texture", w, h, TextureFormat.R32F, 32, FilterMode.Point);
        device.Globals.SetTexture(VolumeMaskTexId, o.mVolumeMaskTex);
    }

    static RenderTexture Target(string name, int width, int height, TextureFormat format, int depth, FilterMode filter) =>
        new(width, height, depth, format) { Name = name, Filter = filter, Wrap = WrapMode.Clamp, Flags = AssetFlags.NotSaved };

    static void ClearTargetOf(Camera? cam, RenderTexture? texture)
    {
        if (cam != null && texture != null && cam.TargetTexture == texture) cam.TargetTexture = null;
    }

    /// <summary>Whether the screen-sized masks no longer match the window (or their downscale); without a volume mask or a screen size, no.</summary>
    public bool MasksOutOfSize()
    {
        var device = o.World.Device;
        if (device == null || o.mVolumeMaskTex is not { } mask) return false;
        int w = device.ScreenWidth, h = device.ScreenHeight;
        return w > 0 && h > 0 && (mask.Width != MaskSide(w) || mask.Height != MaskSide(h));
    }

    /// <summary>Unbinds the cameras' targets, releases the targets and the octave texture and leaves no global pointing at them.</summary>
    public void Release()
    {
        if (o.mHeightCam != null) o.mHeightCam.TargetTexture = null;
        if (o.mMaskCam != null) o.mMaskCam.TargetTexture = null;
        if (o.mReflectCam != null) o.mReflectCam.TargetTexture = null;
        PelagonComponent.TryDestroyResource(o.mHeightTex);
        PelagonComponent.TryDestroyResource(o.mUnderwaterMaskTex);
        PelagonComponent.TryDestroyResource(o.mOctaveTex);
        PelagonComponent.TryDestroyResource(o.mReflectTex);
        PelagonComponent.TryDestroyResource(o.mVolumeMaskTex);
        UnbindGlobals();
    }

    // Shaders of other oceans or later scenes must not sample a destroyed target.
    void UnbindGlobals()
    {
        if (o.World.Device?.Globals is not { } globals) return;
        UnbindIfOurs(globals, HeightTexId, o.mHeightTex);
        UnbindIfOurs(globals, UnderwaterMaskTexId, o.mUnderwaterMaskTex);
        UnbindIfOurs(globals, ReflectTexId, o.mReflectTex);
        UnbindIfOurs(globals, VolumeMaskTexId, o.mVolumeMaskTex);
    }

    static void UnbindIfOurs(ShaderGlobals globals, int id, RenderTexture? texture)
    {
        if (texture != null && globals.TryGet(id, out var v) && v.Texture == texture) globals.SetTexture(id, null);
    }

    /// <summary>Finds or makes the hidden cameras and binds their targets (after <see cref="CreateTextures"/>).</summary>
    public void CreateCameras()
    {
        AdoptChildCameras();
        if (o.shoreFX.enableShoreFX && o.mHeightCam == null)
        {
            o.mHeightCam = CreateHeightCam();
            madeHeightCam = true;
        }
        // The field's size may have changed since the camera was made; an adopted camera keeps its own.
        if (madeHeightCam) o.mHeightCam!.OrthographicSize = o.HeightFieldSize * 0.5f;
        if (o.mHeightCam is { } height)
        {
            height.TargetTexture = o.mHeightTex;
            var resources = o.World.Resources;
            var depthWrite = resources.Exists("DepthWrite") ? resources.Load<Shader>("DepthWrite") : null;
            if (depthWrite != null) height.UseReplacementShader(depthWrite, "");
        }
        if (o.reflectFX.enablePlanarReflect && o.mReflectCam == null)
        {
            o.mReflectCam = CreateAuxCamera(ReflectCamName);
            CopyCamData(Camera.Current(o.World), o.mReflectCam);
        }
        if (o.mReflectCam != null) o.mReflectCam.TargetTexture = o.mReflectTex;
        o.mMaskCam ??= CreateMaskCam();
        o.mMaskCam.TargetTexture = o.mUnderwaterMaskTex;
    }

    /// <summary>One sky capture serves the scene: a scene that places its own keeps it, else one is made under the ocean.</summary>
    public void EnsureSkyCapture()
    {
        if (o.World.FindFirst<SkyCapture>() != null) return;
        var capture = o.World.CreateObject(SkyCaptureName);
        capture.SetParent(o.Object, keepWorldPlacement: false);
        capture.AddComponent<SkyCapture>();
    }

    void AdoptChildCameras()
    {
        foreach (var child in o.Object.Children)
        {
            var cam = child.GetComponent<Camera>();
            if (cam == null) continue;
            if (child.Name == HeightCamName) o.mHeightCam = cam;
            else if (child.Name == ReflectCamName) o.mReflectCam = cam;
            else if (child.Name == MaskCamName) o.mMaskCam = cam;
        }
    }

    Camera CreateAuxCamera(string name)
    {
        var holder = o.World.CreateObject(name);
        holder.SetActive(false);
        holder.SetParent(o.Object, keepWorldPlacement: false);
        return holder.AddComponent<Camera>();
    }

    Camera CreateHeightCam()
    {
        var cam = CreateAuxCamera(HeightCamName);
        const float none = PelagonComponent.NoGroundHeight;
        cam.Orthographic = true;
        cam.OrthographicSize = o.HeightFieldSize * 0.5f;
        cam.NearClip = 1f;
        cam.FarClip = 500f;
        cam.ClearMode = ClearMode.SolidColor;
        cam.Background = new Color(none, none, none, none);
        cam.CullingMask = LayerMask.Everything;
        return cam;
    }

    Camera CreateMaskCam()
    {
        var cam = CreateAuxCamera(MaskCamName);
        cam.CullingMask = LayerMask.Nothing.With(Layers.IndexOf("Water"));
        CopyCamData(Camera.Current(o.World), cam);
        return cam;
    }

    /// <summary>Makes <paramref name="dest"/> see like <paramref name="src"/>; the field of view stays while a head-mounted display runs.</summary>
    public void CopyCamData(Camera? src, Camera? dest)
    {
        if (dest == null || src == null) return;
        dest.ClearMode = src.ClearMode;
        dest.Background = src.Background;
        if (src.ClearMode == ClearMode.Sky) CopySkyOverride(src, dest);
        dest.FarClip = src.FarClip;
        dest.NearClip = src.NearClip;
        dest.Orthographic = src.Orthographic;
        dest.Aspect = src.Aspect;
        dest.OrthographicSize = src.OrthographicSize;
        if (!o.VRIsPresent()) dest.FieldOfView = src.FieldOfView;
    }

    static void CopySkyOverride(Camera src, Camera dest)
    {
        var from = src.GetComponent<CameraSky>();
        var to = dest.GetComponent<CameraSky>();
        if (to == null) return;
        if (from is { Material: not null })
        {
            to.Enabled = true;
            to.Material = from.Material;
        }
        else to.Enabled = false;
    }
}
