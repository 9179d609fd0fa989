using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

// The height field: a top-down image of the ground below the water around the current camera, read by
// the surface shader for the shore foam and the wave damping. It is rendered seldom, at a fixed rate.
public sealed partial class PelagonComponent
{
    static readonly int HeightFieldStartPosId = ShaderParameterIds.Of("_HeightFieldStartPos");
    /// <summary>Frames between height-field renders while the camera stays in its square.</summary>
    const int HeightFieldPeriod = 1000;
    Vector2 heightFieldCentre;

    /// <summary>Renders the height field when its period has passed or the camera has left the middle of the covered square.</summary>
    void UpdateHeightCam()
    {
        var cam = GetCamera();
        if (cam == null || mInWaterRender || mInVolumeMaskRender) return;
        mInWaterRender = true;
        try
        {
            if (mHeightCam != null && shoreFX.enableShoreFX) StepHeightField(cam.Transform.Position);
        }
        finally { mInWaterRender = false; }
    }

    void StepHeightField(Vector3 viewer)
    {
        mUpCount++;
        if (mUpCount <= HeightFieldPeriod && !FarFromHeightFieldCentre(viewer)) return;
        // Without its target the camera would draw over the screen.
        if (mHeightTex == null || mHeightTex.IsDestroyed) return;
        var cam = mHeightCam!;
        cam.Transform.Rotation = Rotation.Facing(new Vector3(0, -1, 0), new Vector3(0, 0, 1));
        float x = MathF.Floor(viewer.X), z = MathF.Floor(viewer.Z), y = waveSettings.waterHeight + 100f;
        cam.Transform.Position = new Vector3(x, y, z);
        cam.CullingMask = cam.CullingMask.Without(Layers.IndexOf("Water"));
        float half = HeightFieldSize * 0.5f;
        World.Device!.Globals.SetVector(HeightFieldStartPosId, new Vector4(x - half, y, z - half, 0f));
        cam.TargetTexture = mHeightTex;
        cam.Render();
        heightFieldCentre = new Vector2(x, z);
        mUpCount = 0;
    }

    // The field covers HeightFieldSize units around its centre; once the camera has crossed a quarter
    // of that, the shore ahead of it would soon fall outside, so the field follows at once.
    bool FarFromHeightFieldCentre(Vector3 viewer) =>
        Vector2.Distance(new Vector2(viewer.X, viewer.Z), heightFieldCentre) > HeightFieldSize * 0.25f;
}
