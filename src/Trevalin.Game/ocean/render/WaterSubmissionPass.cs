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

    public void Run(CameraRender render) => OceanPasses.ForServed(render, "DrawMeshes", static (ocean, r) => ocean.DrawMeshes(r.Camera));
}
