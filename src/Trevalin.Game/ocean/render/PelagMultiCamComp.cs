using Trevalin.Engine;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

/// <summary>
/// Sits on every camera that shows the ocean. Just before its camera culls (in play mode) it prepares
/// the ocean for that camera: the camera becomes the one the ocean serves and gets its grid data; the
/// pipeline's ocean passes then render the reflection, the underwater mask (only on a camera that also
/// filters its image underwater) and the volume masks, and submit the water meshes for this camera alone.
/// </summary>
public sealed class PelagMultiCamComp : Component, IBeforeCullHandler
{
    public PelagonComponent? OceanPrefab;

    protected override void OnCreated()
    {
        var found = new List<PelagonComponent>();
        World.FindAll(found);
        foreach (var ocean in found)
        {
            if (!ocean.IsLive) continue;
            OceanPrefab = ocean;
            return;
        }
        World.Log.Error("Ocean prefab not found for PelagMultiCamComp on camera: " + Name, Object);
    }

    // The ocean's off-screen images and the water's submission follow as steps of this camera's render
    // (OceanPasses), in this order: reflection, underwater mask, volume masks, meshes.
    void IBeforeCullHandler.OnBeforeCull(Camera camera)
    {
        var ocean = OceanPrefab;
        if (ocean == null || ocean.IsDestroyed || !World.App.IsPlaying) return;
        // The camera being prepared becomes the one the ocean serves (its height field follows it).
        ocean.GetCamera();
        ocean.UpdateCamData();
    }
}
