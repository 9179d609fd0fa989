using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

// The ocean's side of the two mask passes (UnderwaterMaskPass, VolumeMaskPass) and the mask camera they share.
public sealed partial class PelagonComponent
{
    /// <summary>Renders the underwater mask for the current camera (<see cref="UnderwaterMaskPass"/>).</summary>
    public void UpdateUnderwaterCam() => UnderwaterMaskPass.Render(this);

    /// <summary>Whether no part of <paramref name="cam"/>'s view can start in the water, however high the waves run.</summary>
    public bool IsClearlyAboveWaves(Camera cam) =>
        UnderwaterClearance.ClearlyAbove(cam.Transform.Position.Y, UnderwaterClearance.NearReach(cam), UnderwaterClearance.HighestCrest(waveSettings));

    /// <summary>The mask holds no view of the camera about to render: the water judges by the camera's height alone.</summary>
    internal void SkipUnderwaterMask() => UnderwaterMaskPass.Skip(this);

    // Between passes the mask camera holds the target a rebuild gave it, never the volume mask.
    internal void RebindMaskCam() => mMaskCam!.TargetTexture = mUnderwaterMaskTex;

    // The mask camera sees as the viewing camera does, from where it is, onto a black image of one layer.
    internal void AimMaskCam(Camera cam, RenderTexture target, int layer)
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
