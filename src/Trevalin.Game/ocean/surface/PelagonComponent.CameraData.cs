using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

// The per-camera values the water shaders place the grid with.
public sealed partial class PelagonComponent
{
    /// <summary>
    /// Writes the grid placement and camera values of the camera rendering now; nothing without one,
    /// nor for a camera whose position or matrices are not finite.
    /// </summary>
    public void UpdateCamData()
    {
        var cam = Camera.Current(World);
        var globals = Globals;
        if (cam == null || globals == null) return;
        if (!IsAuxiliary(cam) && (shoreFX.enableRefraction || reflectFX.enableSSR))
            cam.SceneDepthMode = SceneDepthMode.DepthAndColor;
        var t = cam.Transform;
        var projection = cam.GpuProjectionMatrix(intoTexture: false);
        var shape = new GridShape(waveSettings.waterHeight, waveSettings.amplitude, MaxDist, PatchSize, VertDensity, CAGE_SIZE);
        if (!CameraGridData.TryCompute(GridView.Of(t), projection, t.WorldToLocal, cam.Aspect, t.EulerAngles.Z,
                GetTime(), shape, mFrustVerts, out var data))
            return;
        data.WriteTo(globals);
        // The turns were made about the ocean's own axes, which leaves its object unrotated.
        if (data.Grid.UsedPivot) Transform.Rotation = System.Numerics.Quaternion.Identity;
    }

    bool IsAuxiliary(Camera cam) => cam == mHeightCam || cam == mReflectCam || cam == mMaskCam || cam == mWaterImage.Camera;

    /// <summary>
    /// The viewing camera the ocean serves: the one rendering now when it carries the per-camera hook
    /// (any camera outside play mode), else the one served last.
    /// </summary>
    public Camera? GetCamera()
    {
        var now = Camera.Current(World);
        if (now != null && now != mCurCam && (!Playing || now.GetComponent<PelagMultiCamComp>() != null))
            mCurCam = now;
        // Outside play mode, before any camera has rendered, the scene's main camera stands in.
        if (mCurCam == null && !Playing) mCurCam = Camera.Main(World);
        return mCurCam;
    }
}
