using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

// The viewing camera the ocean serves.
public sealed partial class PelagonComponent
{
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
