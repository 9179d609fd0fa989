using Trevalin.Engine;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.Rendering.Pipeline;

namespace Trevalin.Game.Ocean;

/// <summary>
/// The volume masks, in every render of a hooked camera: the boxes on the "VolumeMask" layer (the inside
/// of a hull, a caisson) drawn from the viewing camera into a float image. Their shader writes where the
/// view enters and leaves each; the water between the two is left out, so no sea shows inside them.
/// </summary>
public sealed class VolumeMaskPass : ICameraPass
{
    public static readonly VolumeMaskPass Instance = new();
    static readonly int VolumeMaskPassId = ShaderParameterIds.Of("_PelagVolumeMaskPass");

    VolumeMaskPass() { }

    public void Run(CameraRender render) => OceanPasses.ForServed(render, "VolumeMask", static (ocean, _) => ocean.RenderVolumeMasks());

    /// <summary>Renders the masks for the ocean's current camera; a call from inside that render returns at once.</summary>
    internal static void Render(PelagonComponent ocean)
    {
        if (ocean.mInVolumeMaskRender) return;
        ocean.mInVolumeMaskRender = true;
        try
        {
            var cam = ocean.GetCamera();
            if (cam == null || ocean.mMaskCam is not { } maskCam) return;
            // Without its target the mask camera would draw the volumes over the screen.
            if (ocean.mVolumeMaskTex is not { IsDestroyed: false } target || ocean.World.Device is not { } device) return;
            ocean.AimMaskCam(cam, target, Layers.IndexOf("VolumeMask"));
            // The volumes draw only into their mask; every other camera passes over them.
            device.Globals.SetFloat(VolumeMaskPassId, 1f);
            try { maskCam.Render(); }
            finally { device.Globals.SetFloat(VolumeMaskPassId, 0f); }
            ocean.RebindMaskCam();
        }
        finally { ocean.mInVolumeMaskRender = false; }
    }
}
