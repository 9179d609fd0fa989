using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

/// <summary>
/// The reduced water image as a step of every camera render, after the scene copy and before the
/// transparent queues: for a camera that shows an ocean (it carries <see cref="PelagMultiCamComp"/>)
/// whose water is shaded at a reduced resolution.
/// </summary>
public sealed class WaterImagePass : ICameraPass
{
    public static readonly WaterImagePass Instance = new();

    WaterImagePass() { }

    /// <summary>Puts the pass into the device's pipeline once.</summary>
    public static void Register(IRenderDevice? device)
    {
        if (device is RenderDevice d) d.Pipeline.AddBeforeTransparent(Instance);
    }

    public void Run(CameraRender render)
    {
        if (render.Cube != null) return;
        if (render.Camera.GetComponent<PelagMultiCamComp>() is not { OceanPrefab: { IsLive: true } ocean }) return;
        ocean.RenderWaterImage(render.Camera, render.Width, render.Height);
    }
}
