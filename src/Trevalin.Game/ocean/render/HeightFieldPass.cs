using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.Rendering.Pipeline;

namespace Trevalin.Game.Ocean;

/// <summary>
/// The height field: a top-down image of the ground below the water around the ocean's current camera,
/// read by the surface shader for the shore foam and the wave damping. Once a frame, before the cameras,
/// each live ocean steps it (<see cref="PelagonComponent.UpdateHeightCam"/>); it renders seldom, at a
/// fixed rate, and at once when the camera has left the middle of the covered square.
/// </summary>
public sealed class HeightFieldPass : IFramePass
{
    public static readonly HeightFieldPass Instance = new();
    static readonly int HeightFieldStartPosId = ShaderParameterIds.Of("_HeightFieldStartPos");
    /// <summary>Frames between height-field renders while the camera stays in its square.</summary>
    public const int Period = 1000;

    HeightFieldPass() { }

    public void Run(World world, RenderPipeline pipeline)
    {
        var oceans = world.GetService<OceanPassMembers>()?.Oceans;
        if (oceans == null) return;
        for (int i = 0; i < oceans.Count; i++)
        {
            var ocean = oceans[i];
            if (!ocean.IsLive) continue;
            try { ocean.UpdateHeightCam(); }
            catch (Exception e) { OceanPasses.Report(ocean, "HeightField", e); }
        }
    }

    /// <summary>One frame of the pass for <paramref name="ocean"/>: counts, and renders when the period has passed or the camera moved far.</summary>
    internal static void Step(PelagonComponent ocean)
    {
        var cam = ocean.GetCamera();
        if (cam == null || ocean.mInWaterRender || ocean.mInVolumeMaskRender) return;
        ocean.mInWaterRender = true;
        try
        {
            if (ocean.mHeightCam != null && ocean.shoreFX.enableShoreFX) Count(ocean, cam.Transform.Position);
        }
        finally { ocean.mInWaterRender = false; }
    }

    static void Count(PelagonComponent ocean, Vector3 viewer)
    {
        ocean.mUpCount++;
        if (ocean.mUpCount <= Period && !FarFromCentre(ocean, viewer)) return;
        // Without its target the camera would draw over the screen.
        if (ocean.mHeightTex is not { IsDestroyed: false } target || ocean.World.Device is not { } device) return;
        var cam = ocean.mHeightCam!;
        cam.Transform.Rotation = Rotation.Facing(new Vector3(0, -1, 0), new Vector3(0, 0, 1));
        float x = MathF.Floor(viewer.X), z = MathF.Floor(viewer.Z), y = ocean.waveSettings.waterHeight + 100f;
        cam.Transform.Position = new Vector3(x, y, z);
        cam.CullingMask = cam.CullingMask.Without(Layers.IndexOf("Water"));
        float half = ocean.HeightFieldSize * 0.5f;
        device.Globals.SetVector(HeightFieldStartPosId, new Vector4(x - half, y, z - half, 0f));
        cam.TargetTexture = target;
        cam.Render();
        ocean.heightFieldCentre = new Vector2(x, z);
        ocean.mUpCount = 0;
    }

    // The field covers HeightFieldSize units around its centre; once the camera has crossed a quarter
    // of that, the shore ahead of it would soon fall outside, so the field follows at once.
    static bool FarFromCentre(PelagonComponent ocean, Vector3 viewer) =>
        Vector2.Distance(new Vector2(viewer.X, viewer.Z), ocean.heightFieldCentre) > ocean.HeightFieldSize * 0.25f;

    /// <summary>
    /// A new height field holds nothing yet: until the first pass renders the ground, the water must not
    /// read it as ground at height 0 (shore foam all over). One render that draws nothing clears it.
    /// </summary>
    internal static void Blank(PelagonComponent ocean)
    {
        var cam = ocean.mHeightCam;
        if (cam == null || ocean.mHeightTex == null || ocean.World.Device == null) return;
        var mask = cam.CullingMask;
        var clear = cam.ClearMode;
        cam.CullingMask = LayerMask.Nothing;
        cam.ClearMode = ClearMode.SolidColor;
        ocean.mInWaterRender = true;
        try { cam.Render(); }
        finally
        {
            ocean.mInWaterRender = false;
            cam.CullingMask = mask;
            cam.ClearMode = clear;
        }
    }
}
