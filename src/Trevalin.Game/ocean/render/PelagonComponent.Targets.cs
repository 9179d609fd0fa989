using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

// The ocean's render targets, made anew by every rebuild and released when the ocean goes away.
public sealed partial class PelagonComponent
{
    static readonly int HeightTexId = ShaderParameterIds.Of("_PelagHeightTex");
    static readonly int UnderwaterMaskTexId = ShaderParameterIds.Of("_PelagUnderwaterMaskTex");
    static readonly int ReflectTexId = ShaderParameterIds.Of("_PelagReflectTex");
    static readonly int VolumeMaskTexId = ShaderParameterIds.Of("_PelagVolumeMaskTex");

    /// <summary>1 draws the underwater and volume masks at the screen's size; 2 at half its width and height (a quarter of the pixels), which the masks' hard edges bear on a small screen.</summary>
    public int MaskDownscale = 1;

    int MaskSide(int screenSide) => screenSide <= 0 ? screenSide : (screenSide + Math.Max(1, MaskDownscale) - 1) / Math.Max(1, MaskDownscale);

    /// <summary>
    /// The height field, underwater mask, reflection and volume mask targets, each bound to its global
    /// parameter. Without a screen size the screen-sized ones cannot be made: the underwater mask is left
    /// absent and the volume mask keeps what it was.
    /// </summary>
    void CreateTextures()
    {
        var device = World.Device;
        if (device == null) return;
        ClearTargetOf(mHeightCam, mHeightTex);
        mHeightTex?.Destroy();
        int heightSize = Math.Clamp(HeightFieldSize, 1, 8192);
        mHeightTex = Target("Heightfield Texture", heightSize, heightSize, TextureFormat.R32F, 16, FilterMode.Bilinear);
        device.Globals.SetTexture(HeightTexId, mHeightTex);

        ClearTargetOf(mMaskCam, mUnderwaterMaskTex);
        mUnderwaterMaskTex?.Destroy();
        mUnderwaterMaskTex = null;
        device.Globals.SetTexture(UnderwaterMaskTexId, null);
        int w = MaskSide(device.ScreenWidth), h = MaskSide(device.ScreenHeight);
        if (w > 0 && h > 0)
        {
            mUnderwaterMaskTex = Target("Underwater Mask Texture", w, h, TextureFormat.RGBA8, 16, FilterMode.Point);
            device.Globals.SetTexture(UnderwaterMaskTexId, mUnderwaterMaskTex);
        }

        ClearTargetOf(mReflectCam, mReflectTex);
        mReflectTex?.Destroy();
        int reflectSize = Math.Clamp(reflectFX.reflectTexSize, 1, 8192);
        mReflectTex = Target("Reflect Texture", reflectSize, reflectSize, TextureFormat.RGBA8, 16, FilterMode.Bilinear);
        mReflectTex.AutoGenerateMips = false;
        device.Globals.SetTexture(ReflectTexId, mReflectTex);

        ClearTargetOf(mMaskCam, mVolumeMaskTex);
        if (w <= 0 || h <= 0) return;
        mVolumeMaskTex?.Destroy();
        mVolumeMaskTex = Target("Volume Mask Texture", w, h, TextureFormat.R32F, 32, FilterMode.Point);
        device.Globals.SetTexture(VolumeMaskTexId, mVolumeMaskTex);
    }

    static RenderTexture Target(string name, int width, int height, TextureFormat format, int depth, FilterMode filter) =>
        new(width, height, depth, format) { Name = name, Filter = filter, Wrap = WrapMode.Clamp, Flags = AssetFlags.NotSaved };

    static void ClearTargetOf(Camera? cam, RenderTexture? texture)
    {
        if (cam != null && texture != null && cam.TargetTexture == texture) cam.TargetTexture = null;
    }

    protected override void OnDestroyed()
    {
        if (mHeightCam != null) mHeightCam.TargetTexture = null;
        if (mMaskCam != null) mMaskCam.TargetTexture = null;
        if (mReflectCam != null) mReflectCam.TargetTexture = null;
        TryDestroyResource(mHeightTex);
        TryDestroyResource(mUnderwaterMaskTex);
        TryDestroyResource(mOctaveTex);
        TryDestroyResource(mReflectTex);
        TryDestroyResource(mVolumeMaskTex);
        mWaterImage.Release();
        UnbindGlobals();
        // The meshes' device buffers are freed with them.
        foreach (var mesh in mMeshList) mesh.Destroy();
        mMeshList.Clear();
        mBrimMesh?.Destroy();
        mCageMesh?.Destroy();
        if (editorRedraw != null) RenderScene.Of(World).CameraHooks.Remove(editorRedraw);
        OceanPassMembers.Of(World).Oceans.Remove(this);
    }

    /// <summary>Releases and retires one target; none is ignored.</summary>
    static void TryDestroyResource(RenderTexture? texture)
    {
        if (texture == null) return;
        texture.Release();
        texture.Destroy();
    }

    // Shaders of other oceans or later scenes must not sample a destroyed target.
    void UnbindGlobals()
    {
        var globals = World.Device?.Globals;
        if (globals == null) return;
        UnbindIfOurs(globals, HeightTexId, mHeightTex);
        UnbindIfOurs(globals, UnderwaterMaskTexId, mUnderwaterMaskTex);
        UnbindIfOurs(globals, ReflectTexId, mReflectTex);
        UnbindIfOurs(globals, VolumeMaskTexId, mVolumeMaskTex);
    }

    static void UnbindIfOurs(ShaderGlobals globals, int id, RenderTexture? texture)
    {
        if (texture != null && globals.TryGet(id, out var v) && v.Texture == texture) globals.SetTexture(id, null);
    }

    /// <summary>
    /// The screen-sized masks follow the window (and their downscale): when their size no longer matches,
    /// the targets are made again and rebound to the cameras.
    /// </summary>
    void FollowScreenSize()
    {
        var device = World.Device;
        if (device == null || mVolumeMaskTex == null) return;
        int w = device.ScreenWidth, h = device.ScreenHeight;
        if (w <= 0 || h <= 0 || (mVolumeMaskTex.Width == MaskSide(w) && mVolumeMaskTex.Height == MaskSide(h))) return;
        CreateTextures();
        CreateCameras();
        mUpCount = 999999999;
    }
}
