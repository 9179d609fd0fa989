using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

// The water meshes: the grid parts, the brim and the cage, all without positions, and their drawing.
public sealed partial class PelagonComponent
{
    static readonly int WaveFalloffId = ShaderParameterIds.Of("_WaveFalloff");
    static readonly Bounds MeshBounds = new(Vector3.Zero, new Vector3(100, 100, 100));
    static readonly Bounds CageBounds = new(Vector3.Zero, new Vector3(200, 200, 200));
    readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    /// <summary>
    /// Rebuilds the grid meshes and the quantities derived from the patch. A patch size or density that
    /// gives no cell or too many vertices is refused and logged; the previous grid stays.
    /// </summary>
    void GenerateGeometry()
    {
        mPelagMat = LoadAsset<Material>("PelagonMat");
        int patch = waveConstruction.patchSize;
        float density = waveConstruction.vertDensity;
        if (!GridPlan.TryCreate(patch, density, out var plan, out string problem))
        {
            World.Log.Error($"the ocean kept its grid: {problem}", Object);
            UpdateCamData();
            return;
        }
        foreach (var mesh in mMeshList) mesh.Destroy();
        mMeshList.Clear();
        PatchSize = patch;
        VertDensity = density;
        MaxDist = PatchSize - 100.0f;
        mFalloffFactor = 5.0f / PatchSize;
        Globals?.SetFloat(WaveFalloffId, 5.0f / PatchSize);
        foreach (var part in plan!.Parts)
            mMeshList.Add(CreateMesh(part.VertsPerRow, part.Rows, part.StartOffset, part.TotalRows));
        UpdateCamData();
    }

    /// <summary>One grid part: rows of vertices carrying (u, v) across the patch, 32-bit indices when 16 bits cannot reach them all.</summary>
    Mesh CreateMesh(int numVertsX, int numVertsY, float startOffset, int totalRows)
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

    void CreateBrimMesh()
    {
        mBrimMesh?.Destroy();
        mBrimMat = LoadAsset<Material>("BrimMat");
        var mesh = new Mesh("Brim Mesh");
        mesh.Clear();
        mesh.SetVertexCount(BrimAndCage.BrimVertexCount);
        var uv = new Vector2[BrimAndCage.BrimVertexCount];
        var indices = new int[BrimAndCage.BrimIndexCount];
        BrimAndCage.FillBrim(uv, indices);
        mesh.SetTexCoords(uv);
        mesh.SetTriangles(indices);
        mesh.Bounds = MeshBounds;
        mBrimMesh = mesh;
    }

    void CreateCageMesh()
    {
        mCageMesh?.Destroy();
        mCageMat = LoadAsset<Material>("CageMat");
        float density = waveConstruction.vertDensity;
        if (!(density > 0f) || !float.IsFinite(1f / density))
        {
            World.Log.Error($"the ocean kept its cage: a density of {density} gives no cage cell", Object);
            mCageMesh = null;
            return;
        }
        CAGE_SIZE = BrimAndCage.CageSize(density);
        var mesh = new Mesh("Cage Mesh");
        mesh.Clear();
        mesh.SetVertexCount(BrimAndCage.CageVertexCount);
        var coords = new Vector3[BrimAndCage.CageVertexCount];
        var indices = new int[BrimAndCage.CageIndexCount];
        BrimAndCage.FillCage(density, coords, indices);
        mesh.SetTexCoords(coords);
        mesh.SetTriangles(indices);
        mesh.Bounds = CageBounds;
        mCageMesh = mesh;
    }

    /// <summary>
    /// Submits the brim (while the camera is above the highest wave) and then the grid parts in order, at
    /// the camera's position: for <paramref name="cam"/> alone in play mode, for every camera outside it.
    /// A camera that sees the water through the reduced image gets the quad that brings it up instead.
    /// </summary>
    public void DrawMeshes(Camera? cam)
    {
        cam ??= GetCamera();
        var device = World.Device;
        if (cam == null || device == null) return;
        if (Playing && mWaterImage.Serves(cam))
        {
            mWaterImage.SubmitUpsample(device, cam, cam.Transform.Position);
            return;
        }
        SubmitWater(Playing ? cam : null, Layers.Default);
    }

    /// <summary>The brim (on <paramref name="brimLayer"/>) and the grid parts for <paramref name="target"/> (null: every camera), from the target's position.</summary>
    internal void SubmitWater(Camera? target, int brimLayer)
    {
        var device = World.Device;
        var from = target ?? GetCamera();
        if (device == null || from == null) return;
        var p = from.Transform.Position;
        if (mBrimMesh is { IsDestroyed: false } brim && mBrimMat != null && p.Y > GetMaxWaveHeight())
            device.Submit(brim, p, Quaternion.Identity, mBrimMat, brimLayer, target);
        if (mPelagMat == null) return;
        foreach (var mesh in mMeshList)
            if (!mesh.IsDestroyed) device.Submit(mesh, p, Quaternion.Identity, mPelagMat, Layers.Water, target);
    }

    /// <summary>An ocean asset from the resource folders; one that is missing is logged once.</summary>
    T? LoadAsset<T>(string name) where T : class
    {
        var asset = World.Resources.Load<T>(name);
        if (asset == null && reportedMissing.Add(name))
            World.Log.Error($"the ocean has no {typeof(T).Name.ToLowerInvariant()} \"{name}\" in the resource folders", Object);
        return asset;
    }
}
