using Trevalin.Engine;
using Trevalin.Engine.Rendering.Pipeline;

namespace Trevalin.Game.Ocean;

/// <summary>
/// The last of the ocean's steps in a hooked camera's render, after its off-screen images: the water
/// meshes submitted for that camera alone (<see cref="PelagonComponent.DrawMeshes"/>), before it culls.
/// </summary>
public sealed class WaterSubmissionPass : ICameraPass
{
    public static readonly WaterSubmissionPass Instance = new();

    WaterSubmissionPass() { }

    public void Run(CameraRender render)
    {
        if (OceanPasses.Served(render) is not { } ocean) return;
        try { ocean.DrawMeshes(render.Camera); }
        catch (Exception e) { OceanPasses.Report(ocean, "DrawMeshes", e); }
    }
}
