using Trevalin.Engine;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

// The ocean's side of its water surface (OceanSurface): the meshes, the grid placement and their submission.
public sealed partial class PelagonComponent
{
    readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    void GenerateGeometry() => surface.GenerateGeometry();

    void CreateBrimMesh() => surface.CreateBrimMesh();

    void CreateCageMesh() => surface.CreateCageMesh();

    /// <summary>
    /// Submits the brim (while the camera is above the highest wave) and then the grid parts in order, at
    /// the camera's position: for <paramref name="cam"/> alone in play mode, for every camera outside it.
    /// A camera that sees the water through the reduced image gets the quad that brings it up instead.
    /// </summary>
    public void DrawMeshes(Camera? cam) => surface.DrawMeshes(cam);

    /// <summary>The brim (on <paramref name="brimLayer"/>) and the grid parts for <paramref name="target"/> (null: every camera), from the target's position.</summary>
    internal void SubmitWater(Camera? target, int brimLayer) => surface.SubmitWater(target, brimLayer);

    /// <summary>
    /// Writes the grid placement and camera values of the camera rendering now; nothing without one,
    /// nor for a camera whose position or matrices are not finite.
    /// </summary>
    public void UpdateCamData() => surface.UpdateCamData();

    internal bool IsAuxiliary(Camera cam) => cam == mHeightCam || cam == mReflectCam || cam == mMaskCam || cam == mWaterImage.Camera;

    /// <summary>An ocean asset from the resource folders; one that is missing is logged once.</summary>
    internal T? LoadAsset<T>(string name) where T : class
    {
        var asset = World.Resources.Load<T>(name);
        if (asset == null && reportedMissing.Add(name))
            World.Log.Error($"the ocean has no {typeof(T).Name.ToLowerInvariant()} \"{name}\" in the resource folders", Object);
        return asset;
    }
}
