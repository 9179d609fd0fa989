using System.Numerics;
using Trevalin.Engine.Mathematics;

namespace Trevalin.Engine.Rendering;

public enum IndexFormat { UInt16, UInt32 }

/// <summary>
/// Triangles for the GPU: positions, one texture-coordinate channel of 2 or 3 floats, optional normals,
/// index lists per sub-mesh and explicit bounds. A front face winds clockwise as the viewer sees it.
/// The device copies a mesh once and again only after it changed.
/// </summary>
public sealed class Mesh
{
    Vector3[] vertices = [];
    Vector3[] normals = [];
    float[] texCoords = [];
    int texCoordDimension;
    readonly List<int[]> subMeshes = new();
    IndexFormat indexFormat = IndexFormat.UInt16;
    Bounds bounds;
    int version = 1;

    public Mesh(string name = "") => Name = name;

    public string Name { get; set; }
    public AssetFlags Flags { get; set; }

    public int VertexCount => vertices.Length;
    public ReadOnlySpan<Vector3> Vertices => vertices;
    public ReadOnlySpan<Vector3> Normals => normals;

    /// <summary>Texture coordinates, <see cref="TexCoordDimension"/> floats per vertex.</summary>
    public ReadOnlySpan<float> TexCoords => texCoords;

    /// <summary>Floats per texture coordinate: 0 (none), 2 or 3.</summary>
    public int TexCoordDimension => texCoordDimension;

    public int SubMeshCount => subMeshes.Count;

    /// <summary>Total index count over all sub-meshes.</summary>
    public int IndexCount
    {
        get
        {
            int n = 0;
            foreach (var s in subMeshes) n += s.Length;
            return n;
        }
    }

    /// <summary>Width of the GPU's index buffer. 16-bit indices reach vertices 0 to 65 535.</summary>
    public IndexFormat IndexFormat
    {
        get => indexFormat;
        set
        {
            if (value == IndexFormat.UInt16)
                foreach (var s in subMeshes) CheckUInt16(s);
            indexFormat = value;
            Changed();
        }
    }

    /// <summary>The box the renderer culls against, in the mesh's own space.</summary>
    public Bounds Bounds
    {
        get => bounds;
        set
        {
            bounds = value;
            HasBounds = true;
        }
    }

    /// <summary>False until bounds are set or computed; the renderer computes them from the vertices then.</summary>
    public bool HasBounds { get; private set; }

    internal int Version => version;
    internal int UploadedVersion { get; set; }

    /// <summary>The device that holds the GPU copy, if any; device data lives in <see cref="GpuData"/>.</summary>
    public IRenderDevice? Device { get; internal set; }
    internal object? GpuData { get; set; }

    /// <summary>True while the device's copy matches the mesh.</summary>
    public bool IsUploaded => Device != null && UploadedVersion == version;

    public bool IsDestroyed { get; private set; }

    public void Clear()
    {
        vertices = [];
        normals = [];
        texCoords = [];
        texCoordDimension = 0;
        subMeshes.Clear();
        bounds = default;
        HasBounds = false;
        Changed();
    }

    public void SetVertices(ReadOnlySpan<Vector3> positions)
    {
        vertices = positions.ToArray();
        if (normals.Length != 0 && normals.Length != vertices.Length) normals = [];
        Changed();
    }

    public void SetNormals(ReadOnlySpan<Vector3> values)
    {
        if (values.Length != 0 && values.Length != vertices.Length)
            throw new ArgumentException($"mesh \"{Name}\" has {vertices.Length} vertices, not {values.Length} normals", nameof(values));
        normals = values.ToArray();
        Changed();
    }

    public void SetTexCoords(ReadOnlySpan<Vector2> values)
    {
        CheckCount(values.Length);
        texCoords = new float[values.Length * 2];
        for (int i = 0; i < values.Length; i++)
        {
            texCoords[i * 2] = values[i].X;
            texCoords[i * 2 + 1] = values[i].Y;
        }
        texCoordDimension = values.Length == 0 ? 0 : 2;
        Changed();
    }

    public void SetTexCoords(ReadOnlySpan<Vector3> values)
    {
        CheckCount(values.Length);
        texCoords = new float[values.Length * 3];
        for (int i = 0; i < values.Length; i++)
        {
            texCoords[i * 3] = values[i].X;
            texCoords[i * 3 + 1] = values[i].Y;
            texCoords[i * 3 + 2] = values[i].Z;
        }
        texCoordDimension = values.Length == 0 ? 0 : 3;
        Changed();
    }

    public Vector2 GetTexCoord2(int vertex) =>
        texCoordDimension == 0 ? Vector2.Zero : new(texCoords[vertex * texCoordDimension], texCoords[vertex * texCoordDimension + 1]);

    public Vector3 GetTexCoord3(int vertex) =>
        texCoordDimension < 3 ? new(GetTexCoord2(vertex), 0) : new(texCoords[vertex * 3], texCoords[vertex * 3 + 1], texCoords[vertex * 3 + 2]);

    /// <summary>Sets the triangle list of one sub-mesh (three indices per triangle); sub-meshes in between are made empty.</summary>
    public void SetTriangles(ReadOnlySpan<int> indices, int subMesh = 0)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh \"{Name}\": {indices.Length} indices are not whole triangles", nameof(indices));
        if (subMesh < 0) throw new ArgumentOutOfRangeException(nameof(subMesh));
        var copy = indices.ToArray();
        for (int i = 0; i < copy.Length; i++)
            if ((uint)copy[i] >= (uint)vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(indices), $"mesh \"{Name}\": index {copy[i]} is not one of its {vertices.Length} vertices");
        if (indexFormat == IndexFormat.UInt16) CheckUInt16(copy);
        while (subMeshes.Count <= subMesh) subMeshes.Add([]);
        subMeshes[subMesh] = copy;
        Changed();
    }

    public ReadOnlySpan<int> GetTriangles(int subMesh) => subMeshes[subMesh];

    /// <summary>Where a sub-mesh's indices start in the device's index buffer, and how many it has.</summary>
    internal (int start, int count) SubMeshRange(int subMesh)
    {
        int start = 0;
        for (int i = 0; i < subMesh; i++) start += subMeshes[i].Length;
        return (start, subMeshes[subMesh].Length);
    }

    public void ComputeBounds()
    {
        if (vertices.Length == 0)
        {
            bounds = default;
            HasBounds = true;
            return;
        }
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        bounds = Bounds.FromMinMax(min, max);
        HasBounds = true;
    }

    /// <summary>Smooth normals from the triangles, each face weighted by its area.</summary>
    public void ComputeNormals()
    {
        var n = new Vector3[vertices.Length];
        foreach (var tris in subMeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                var a = vertices[tris[i]];
                var face = Vector3.Cross(vertices[tris[i + 1]] - a, vertices[tris[i + 2]] - a);
                n[tris[i]] += face;
                n[tris[i + 1]] += face;
                n[tris[i + 2]] += face;
            }
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
        Changed();
    }

    /// <summary>Frees the GPU copy; the next draw uploads again.</summary>
    public void Release()
    {
        Device?.ReleaseMesh(this);
        Device = null;
        GpuData = null;
        UploadedVersion = 0;
    }

    public void Destroy()
    {
        Release();
        IsDestroyed = true;
    }

    // A mesh dropped without Release still frees its buffers, on the device's next frame.
    ~Mesh()
    {
        if (GpuData != null && Device is RenderDevice d) d.Orphaned(new GpuOrphan(GpuData, 0, 0, IsMesh: true));
    }

    void Changed() => version++;

    void CheckCount(int n)
    {
        if (n != 0 && n != vertices.Length)
            throw new ArgumentException($"mesh \"{Name}\" has {vertices.Length} vertices, not {n} texture coordinates");
    }

    void CheckUInt16(int[] indices)
    {
        foreach (int i in indices)
            if (i > ushort.MaxValue)
                throw new InvalidOperationException($"mesh \"{Name}\": index {i} needs 32-bit indices (set IndexFormat to UInt32 first)");
    }

    public override string ToString() => $"Mesh \"{Name}\" ({vertices.Length} vertices, {IndexCount / 3} triangles)";
}
