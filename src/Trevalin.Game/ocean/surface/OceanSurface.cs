using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

/// <summary>
/// The ocean's water surface: its meshes (the grid parts, the brim and the cage, all without positions),
/// the grid placement of the camera rendering now, and the submission of the meshes for a camera. The
/// meshes and the quantities derived from the patch live in the ocean's fields.
/// </summary>
internal sealed class OceanSurface(PelagonComponent o)
{
    static readonly int WaveFalloffId = ShaderParameterIds.Of("_WaveFalloff");
    static readonly Bounds MeshBounds = new(Vector3.Zero, new Vector3(100, 100, 100));
    static readonly Bounds CageBounds = new(Vector3.Zero, new Vector3(200, 200, 200));

    /// <summary>
    /// Rebuilds the grid meshes and the quantities derived from the patch. A patch size or density that
    /// gives no cell or too many vertices is refused and logged; the previous grid stays.
    /// </summary>
    public void GenerateGeometry()
    {
        o.mPelagMat = o.LoadAsset<Material>("PelagonMat");
        int patch = o.waveConstruction.patchSize;
        float density = o.waveConstruction.vertDensity;
        if (!GridPlan.TryCreate(patch, density, out var plan, out string problem))
        {
            o.World.Log.Error($"the ocean kept its grid: {problem}", o.Object);
            UpdateCamData();
            return;
        }
        foreach (var mesh in o.mMeshList) mesh.Destroy();
        o.mMeshList.Clear();
        o.PatchSize = patch;
        o.VertDensity = density;
        o.GridCells = plan!.Cells;
        o.MaxDist = o.PatchSize - 100.0f;
        o.mFalloffFactor = 5.0f / o.PatchSize;
        o.Globals?.SetFloat(WaveFalloffId, 5.0f / o.PatchSize);
        foreach (var part in plan!.Parts)
            o.mMeshList.Add(GridMesh(part.VertsPerRow, part.Rows, part.StartOffset, part.TotalRows));
        UpdateCamData();
    }

    /// <summary>One grid part: rows of vertices carrying (u, v) across the patch, 32-bit indices when 16 bits cannot reach them all.</summary>
    public static Mesh GridMesh(int numVertsX, int numVertsY, float startOffset, int totalRows)
    {
        var part = new GridPart(numVertsX, numVertsY, startOffset, totalRows);
        var mesh = new Mesh("Water Grid");
        mesh.Clear();
        mesh.SetVertexCount(part.VertexCount);
        var uv = new Vector2[part.VertexCount];
        part.FillTexCoords(uv);
        mesh.SetTexCoords(uv);
        var indices = new int[part.IndexCount];
        part.FillIndices(indices);
        if (part.NeedsWideIndices) mesh.IndexFormat = IndexFormat.UInt32;
        mesh.SetTriangles(indices);
        mesh.Bounds = MeshBounds;
        return mesh;
    }

    public void CreateBrimMesh()
    {
        o.mBrimMesh?.Destroy();
        o.mBrimMat = o.LoadAsset<Material>("BrimMat");
        var mesh = new Mesh("Brim Mesh");
        mesh.Clear();
        mesh.SetVertexCount(BrimAndCage.BrimVertexCount);
        var uv = new Vector2[BrimAndCage.BrimVertexCount];
        var indices = new int[BrimAndCage.BrimIndexCount];
        BrimAndCage.FillBrim(uv, indices);
        mesh.SetTexCoords(uv);
        mesh.SetTriangles(indices);
        mesh.Bounds = MeshBounds;
        o.mBrimMesh = mesh;
    }

    public void CreateCageMesh()
    {
        o.mCageMesh?.Destroy();
        o.mCageMat = o.LoadAsset<Material>("CageMat");
        float density = o.waveConstruction.vertDensity;
        if (!(density > 0f) || !float.IsFinite(1f / density))
        {
            o.World.Log.Error($"the ocean kept its cage: a density of {density} gives no cage cell", o.Object);
            o.mCageMesh = null;
            return;
        }
        o.CAGE_SIZE = BrimAndCage.CageSize(density);
        var mesh = new Mesh("Cage Mesh");
        mesh.Clear();
        mesh.SetVertexCount(BrimAndCage.CageVertexCount);
        var coords = new Vector3[BrimAndCage.CageVertexCount];
        var indices = new int[BrimAndCage.CageIndexCount];
        BrimAndCage.FillCage(density, coords, indices);
        mesh.SetTexCoords(coords);
        mesh.SetTriangles(indices);
        mesh.Bounds = CageBounds;
        o.mCageMesh = mesh;
    }

    /// <summary>The brim (while the camera is above the highest wave) and the grid parts for <paramref name="cam"/>, or the quad that brings its reduced water image up.</summary>
    public void DrawMeshes(Camera? cam)
    {
        cam ??= o.GetCamera();
        var device = o.World.Device;
        if (cam == null || device == null) return;
        if (o.Playing && o.mWaterImage.Serves(cam))
        {
            // Worked out now, ahead of the view's scene, they are long ready when its water image is drawn.
            o.mGridHeights.Prepare(o.mPelagMat);
            o.mWaterImage.SubmitUpsample(device, cam, cam.Transform.Position);
            return;
        }
        SubmitWater(o.Playing ? cam : null, Layers.Default);
    }

    /// <summary>The brim (on <paramref name="brimLayer"/>) and the grid parts for <paramref name="target"/> (null: every camera), from the target's position.</summary>
    public void SubmitWater(Camera? target, int brimLayer)
    {
        var device = o.World.Device;
        var from = target ?? o.GetCamera();
        if (device == null || from == null) return;
        var p = from.Transform.Position;
        var water = o.mPelagMat;
        // Outside play the grid is drawn for every camera at once, each with its own patch: no one image serves them.
        o.mGridHeights.Prepare(target != null ? water : null);
        if (o.mBrimMesh is { IsDestroyed: false } brim && o.mBrimMat != null && p.Y > o.GetMaxWaveHeight())
        {
            if (target != null) o.mGridHeights.PrepareBrim(target);
            device.Submit(brim, p, Quaternion.Identity, o.mBrimMat, brimLayer, target);
        }
        if (water == null) return;
        foreach (var mesh in o.mMeshList)
            if (!mesh.IsDestroyed) device.Submit(mesh, p, Quaternion.Identity, water, Layers.Water, target);
    }

    /// <summary>
    /// Writes the grid placement and camera values of the camera rendering now; nothing without one,
    /// nor for a camera whose position or matrices are not finite.
    /// </summary>
    public void UpdateCamData()
    {
        var cam = Camera.Current(o.World);
        var globals = o.Globals;
        if (cam == null || globals == null) return;
        // Shaded into the reduced image, the water reads the scene's own image, which it does not draw into: no copy.
        if (!o.IsAuxiliary(cam) && (o.shoreFX.enableRefraction || o.reflectFX.enableSSR))
            cam.SceneDepthMode = o.Playing && o.mWaterImage.Serves(cam) ? SceneDepthMode.SceneImage : SceneDepthMode.DepthAndColor;
        var t = cam.Transform;
        var projection = cam.GpuProjectionMatrix(intoTexture: false);
        var w = o.waveSettings;
        var shape = new GridShape(w.waterHeight, w.amplitude, o.MaxDist, o.PatchSize, o.VertDensity, o.CAGE_SIZE);
        if (!CameraGridData.TryCompute(GridView.Of(t), projection, t.WorldToLocal, cam.Aspect, t.EulerAngles.Z,
                o.GetTime(), shape, o.mFrustVerts, out var data))
            return;
        data.WriteTo(globals);
        // The turns were made about the ocean's own axes, which leaves its object unrotated.
        if (data.Grid.UsedPivot) o.Transform.Rotation = Quaternion.Identity;
    }
}
