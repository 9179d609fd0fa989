using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.Rendering.Pipeline;

namespace Trevalin.Game.Ocean;

/// <summary>
/// The underwater mask, in every render of a hooked camera that also filters its image underwater: the
/// cage, a small box around the camera whose top rides the waves, drawn from the viewing camera into the
/// mask image. It tells, per pixel, whether the view starts in the water (1), above it (0.5) or met no
/// water near the camera (0); the water and the underwater filter read it. A hooked camera without the
/// filter gets no mask, and the water judges by its height alone.
/// </summary>
public sealed class UnderwaterMaskPass : ICameraPass
{
    public static readonly UnderwaterMaskPass Instance = new();
    static readonly int UnderwaterMaskOnId = ShaderParameterIds.Of("_PelagUnderwaterMaskOn");

    UnderwaterMaskPass() { }

    public void Run(CameraRender render) => OceanPasses.ForServed(render, "UnderwaterMask", static (ocean, r) =>
    {
        if (r.Camera.GetComponent<IUnderwaterFilter>() != null) ocean.UpdateUnderwaterCam();
        else ocean.SkipUnderwaterMask();
    });

    /// <summary>Renders the mask for the ocean's current camera.</summary>
    internal static void Render(PelagonComponent ocean)
    {
        var cam = ocean.GetCamera();
        if (cam == null) return;
        var p = cam.Transform.Position;
        if (ocean.mCageMat is not { } cageMat || ocean.mMaskCam is not { } maskCam) return;
        // Without its target the mask camera would draw the cage over the screen.
        if (ocean.mUnderwaterMaskTex is not { IsDestroyed: false } mask || ocean.World.Device is not { } device)
        {
            Skip(ocean);
            return;
        }
        if (p.Y > ocean.GetMaxWaveHeight()) mask.DiscardContents();
        // High above the crests the mask would say "above the water" everywhere; the camera's height says as much.
        if (ocean.IsClearlyAboveWaves(cam))
        {
            Skip(ocean);
            return;
        }
        int water = Layers.IndexOf("Water");
        ocean.AimMaskCam(cam, mask, water);
        if (ocean.mCageMesh is { IsDestroyed: false } cage)
            device.Submit(cage, p, Quaternion.Identity, cageMat, water, maskCam, 0, null);
        maskCam.Render();
        ocean.RebindMaskCam();
        device.Globals.SetFloat(UnderwaterMaskOnId, 1f);
    }

    /// <summary>The mask holds no view of the camera about to render: the water judges by the camera's height alone.</summary>
    internal static void Skip(PelagonComponent ocean) => ocean.World.Device?.Globals.SetFloat(UnderwaterMaskOnId, 0f);
}
