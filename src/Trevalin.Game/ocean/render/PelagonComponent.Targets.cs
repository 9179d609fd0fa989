using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

// The ocean's side of its render targets (OceanTargets): made anew by every rebuild and released when the ocean goes away.
public sealed partial class PelagonComponent
{
    /// <summary>1 draws the underwater and volume masks at the screen's size; 2 at half its width and height (a quarter of the pixels), which the masks' hard edges bear on a small screen.</summary>
    public int MaskDownscale = 1;

    /// <summary>
    /// The height field, underwater mask, reflection and volume mask targets, each bound to its global
    /// parameter. Without a screen size the screen-sized ones cannot be made: the underwater mask is left
    /// absent and the volume mask keeps what it was.
    /// </summary>
    void CreateTextures() => targets.CreateTextures();

    protected override void OnDestroyed()
    {
        targets.Release();
        mWaterImage.Release();
        mGridHeights.Release();
        // The meshes' device buffers are freed with them.
        foreach (var mesh in mMeshList) mesh.Destroy();
        mMeshList.Clear();
        mBrimMesh?.Destroy();
        mCageMesh?.Destroy();
        if (editorRedraw != null) RenderScene.Of(World).CameraHooks.Remove(editorRedraw);
        OceanPassMembers.Of(World).Oceans.Remove(this);
    }

    /// <summary>Releases and retires one target; none is ignored.</summary>
    internal static void TryDestroyResource(RenderTexture? texture)
    {
        if (texture == null) return;
        texture.Release();
        texture.Destroy();
    }

    /// <summary>
    /// The screen-sized masks follow the window (and their downscale): when their size no longer matches,
    /// the targets are made again and rebound to the cameras.
    /// </summary>
    void FollowScreenSize()
    {
        if (!targets.MasksOutOfSize()) return;
        CreateTextures();
        CreateCameras();
        mUpCount = 999999999;
    }
}
