using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

// The underwater mask: the cage, a small box around the camera whose top rides the waves, drawn from
// the viewing camera into a screen-sized image. It tells, per pixel, whether the view starts in the
// water (1), above it (0.5) or met no water near the camera (0); the water and the underwater filter read it.
public sealed partial class PelagonComponent
{
    static readonly int UnderwaterMaskOnId = ShaderParameterIds.Of("_PelagUnderwaterMaskOn");

    /// <summary>Renders the underwater mask for the current camera.</summary>
    public void UpdateUnderwaterCam()
    {
        var cam = GetCamera();
        if (cam == null) return;
        var p = cam.Transform.Position;
        if (mCageMat == null || mMaskCam == null) return;
        // Without its target the mask camera would draw the cage over the screen.
        if (mUnderwaterMaskTex is not { IsDestroyed: false } mask || World.Device is not { } device)
        {
            SkipUnderwaterMask();
            return;
        }
        if (p.Y > GetMaxWaveHeight()) mask.DiscardContents();
        // High above the crests the mask would say "above the water" everywhere; the camera's height says as much.
        if (IsClearlyAboveWaves(cam))
        {
            SkipUnderwaterMask();
            return;
        }
        AimMaskCam(cam, mask, Layers.IndexOf("Water"));
        if (mCageMesh is { IsDestroyed: false } cage)
            device.Submit(cage, p, Quaternion.Identity, mCageMat, Layers.IndexOf("Water"), mMaskCam, 0, null);
        mMaskCam.Render();
        RebindMaskCam();
        device.Globals.SetFloat(UnderwaterMaskOnId, 1f);
    }

    /// <summary>Whether no part of <paramref name="cam"/>'s view can start in the water, however high the waves run.</summary>
    public bool IsClearlyAboveWaves(Camera cam) =>
        UnderwaterClearance.ClearlyAbove(cam.Transform.Position.Y, UnderwaterClearance.NearReach(cam), UnderwaterClearance.HighestCrest(waveSettings));

    /// <summary>The mask holds no view of the camera about to render: the water judges by the camera's height alone.</summary>
    internal void SkipUnderwaterMask() => Globals?.SetFloat(UnderwaterMaskOnId, 0f);

    // Between passes the mask camera holds the target a rebuild gave it, never the volume mask.
    void RebindMaskCam() => mMaskCam!.TargetTexture = mUnderwaterMaskTex;

    // The mask camera sees as the viewing camera does, from where it is, onto a black image of one layer.
    void AimMaskCam(Camera cam, RenderTexture target, int layer)
    {
        var maskCam = mMaskCam!;
        CopyCamData(cam, maskCam);
        maskCam.Transform.Position = cam.Transform.Position;
        maskCam.Transform.Rotation = cam.Transform.Rotation;
        maskCam.ClearMode = ClearMode.SolidColor;
        maskCam.Background = new Color(0f, 0f, 0f, 1f);
        maskCam.TargetTexture = target;
        maskCam.CullingMask = LayerMask.Nothing.With(layer);
    }
}
