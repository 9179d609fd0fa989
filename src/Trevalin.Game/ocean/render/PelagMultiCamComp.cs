using Trevalin.Engine;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

/// <summary>
/// Sits on every camera that shows the ocean. Just before its camera culls (in play mode) it prepares
/// the ocean for that camera: the per-camera grid data, the reflection, the underwater mask (only on a
/// camera that also filters its image underwater), the volume masks, and the water meshes for this camera alone.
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

    void IBeforeCullHandler.OnBeforeCull(Camera camera)
    {
        var ocean = OceanPrefab;
        if (ocean == null || ocean.IsDestroyed || !World.App.IsPlaying) return;
        // The camera being prepared becomes the one the ocean serves (its height field follows it).
        ocean.GetCamera();
        ocean.UpdateCamData();
        ocean.UpdateReflection();
        if (GetComponent<IUnderwaterFilter>() != null) ocean.UpdateUnderwaterCam();
        else ocean.SkipUnderwaterMask();
        ocean.RenderVolumeMasks();
        ocean.DrawMeshes(GetComponent<Camera>());
    }
}
