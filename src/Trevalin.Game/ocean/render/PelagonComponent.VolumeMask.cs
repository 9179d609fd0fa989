using Trevalin.Engine;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

// The volume masks: the boxes on the "VolumeMask" layer (the inside of a hull, a caisson) drawn from the
// viewing camera into a float image. Their shader writes where the view enters and leaves each; the water
// between the two is left out, so no sea shows inside them.
public sealed partial class PelagonComponent
{
    static readonly int VolumeMaskPassId = ShaderParameterIds.Of("_PelagVolumeMaskPass");

    /// <summary>Renders the volume masks for the current camera; a call from inside that render returns at once.</summary>
    public void RenderVolumeMasks()
    {
        if (mInVolumeMaskRender) return;
        mInVolumeMaskRender = true;
        try
        {
            var cam = GetCamera();
            if (cam == null || mMaskCam == null) return;
            // Without its target the mask camera would draw the volumes over the screen.
            if (mVolumeMaskTex is not { IsDestroyed: false } target || World.Device is not { } device) return;
            AimMaskCam(cam, target, Layers.IndexOf("VolumeMask"));
            // The volumes draw only into their mask; every other camera passes over them.
            device.Globals.SetFloat(VolumeMaskPassId, 1f);
            try { mMaskCam.Render(); }
            finally { device.Globals.SetFloat(VolumeMaskPassId, 0f); }
            RebindMaskCam();
        }
        finally { mInVolumeMaskRender = false; }
    }
}
