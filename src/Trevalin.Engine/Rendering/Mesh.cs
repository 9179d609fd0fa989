using System.Numerics;
using Trevalin.Engine.Mathematics;

namespace Trevalin.Engine.Rendering;

public enum IndexFormat { UInt16, UInt32 }

/// <summary>The parts of a mesh the device copies separately; <see cref="Layout"/> means the sizes changed and the buffers are made anew.</summary>
[Flags]
internal enum MeshStreams
{
    None = 0,
    Positions = 1,
    TexCoords = 2,
    Normals = 4,
    Indices = 8,
    Layout = 16,
    All = Positions | TexCoords | Normals | Indices | Layout,
}

/// <summary>
/// Triangles for the GPU: positions, one texture-coordinate channel of 2 or 3 floats, optional normals,
/// index lists per sub-mesh and explicit bounds. A front face winds clockwise as the viewer sees it.
/// The device copies a mesh once and again only after it changed; a change that keeps every size
/// (same vertex, texture-coordinate and index counts) refreshes the device's buffers in place.
/// A mesh can also go without positions (<see cref="SetVertexCount"/>): its shader places the vertices
/// from their texture coordinates, and it needs explicit <see cref="Bounds"/> to be culled right.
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
    int vertexCount;

    public Mesh(string name = "") => Name = name;

    public string Name { get; set; }
    public AssetFlags Flags { get; set; }

    public int VertexCount => vertexCount;

    /// <summary>False for a mesh made with <see cref="SetVertexCount"/>: it has vertices but no positions.</summary>
    public bool HasPositions => vertices.Length == vertexCount;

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
            if (value != indexFormat) Changed(MeshStreams.Layout);
            indexFormat = value;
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

    /// <summary>What changed since the device last copied the mesh.</summary>
    internal MeshStreams DirtyStreams { get; set; } = MeshStreams.All;

    /// <summary>The device that holds the GPU copy, if any; device data lives in <see cref="GpuData"/>.</summary>
    public IRenderDevice? Device { get; internal set; }
    internal object? GpuData { get; set; }

    /// <summary>True while the device's copy matches the mesh.</summary>
    public bool IsUploaded => Device != null && UploadedVersion == version;

    public bool IsDestroyed { get; private set; }

    public void Clear()
    {
        vertexCount = 0;
        vertices = [];
        normals = [];
        texCoords = [];
        texCoordDimension = 0;
        subMeshes.Clear();
        bounds = default;
        HasBounds = false;
        Changed(MeshStreams.All);
    }

    /// <summary>Sets the positions; with as many as before the arrays are reused and the device updates its buffer in place.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> positions)
    {
        var streams = MeshStreams.Positions;
        if (positions.Length == vertices.Length && positions.Length == vertexCount)
        {
            positions.CopyTo(vertices);
        }
        else
        {
            streams |= MeshStreams.Layout;
            vertices = positions.ToArray();
            vertexCount = vertices.Length;
            if (normals.Length != 0 && normals.Length != vertexCount) normals = [];
            if (texCoords.Length != 0 && texCoords.Length != vertexCount * texCoordDimension) { texCoords = []; texCoordDimension = 0; }
        }
        Changed(streams);
    }

    /// <summary>
    /// Gives the mesh <paramref name="count"/> vertices without positions (the shader places them from
    /// their texture coordinates). Texture coordinates and triangles then count against this number.
    /// </summary>
    public void SetVertexCount(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        bool same = count == vertexCount && vertices.Length == 0;
        vertices = [];
        vertexCount = count;
        if (normals.Length != count) normals = [];
        if (texCoords.Length != count * texCoordDimension) { texCoords = []; texCoordDimension = 0; }
        Changed(same ? MeshStreams.Positions : MeshStreams.Layout);
    }

    /// <summary>Overwrites positions from <paramref name="start"/> on, in place: nothing is allocated and the device's buffer is kept.</summary>
    public void UpdateVertices(ReadOnlySpan<Vector3> positions, int start = 0)
    {
        CheckRange(start, positions.Length, vertices.Length, "positions");
        positions.CopyTo(vertices.AsSpan(start));
        Changed(MeshStreams.Positions);
    }

    public void SetNormals(ReadOnlySpan<Vector3> values)
    {
        if (values.Length != 0 && values.Length != vertexCount)
            throw new ArgumentException($"mesh \"{Name}\" has {vertexCount} vertices, not {values.Length} normals", nameof(values));
        var streams = MeshStreams.Normals;
        if (values.Length == normals.Length) values.CopyTo(normals);
        else
        {
            normals = values.ToArray();
            streams |= MeshStreams.Layout;
        }
        Changed(streams);
    }

    public void SetTexCoords(ReadOnlySpan<Vector2> values)
    {
        CheckCount(values.Length);
        var streams = ResizeTexCoords(values.Length, 2);
        for (int i = 0; i < values.Length; i++)
        {
            texCoords[i * 2] = values[i].X;
            texCoords[i * 2 + 1] = values[i].Y;
        }
        Changed(streams);
    }

    public void SetTexCoords(ReadOnlySpan<Vector3> values)
    {
        CheckCount(values.Length);
        var streams = ResizeTexCoords(values.Length, 3);
        for (int i = 0; i < values.Length; i++)
        {
            texCoords[i * 3] = values[i].X;
            texCoords[i * 3 + 1] = values[i].Y;
            texCoords[i * 3 + 2] = values[i].Z;
        }
        Changed(streams);
    }

    /// <summary>Overwrites 2-float texture coordinates from <paramref name="start"/> on, in place.</summary>
    public void UpdateTexCoords(ReadOnlySpan<Vector2> values, int start = 0)
    {
        if (texCoordDimension != 2) throw new InvalidOperationException($"mesh \"{Name}\" has {texCoordDimension}-float texture coordinates, not 2");
        CheckRange(start, values.Length, vertexCount, "texture coordinates");
        for (int i = 0; i < values.Length; i++)
        {
            texCoords[(start + i) * 2] = values[i].X;
            texCoords[(start + i) * 2 + 1] = values[i].Y;
        }
        Changed(MeshStreams.TexCoords);
    }

    MeshStreams ResizeTexCoords(int count, int dimension)
    {
        int dim = count == 0 ? 0 : dimension;
        if (texCoords.Length == count * dim && texCoordDimension == dim) return MeshStreams.TexCoords;
        texCoords = new float[count * dim];
        texCoordDimension = dim;
        return MeshStreams.TexCoords | MeshStreams.Layout;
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
        CheckIndices(indices);
        var streams = MeshStreams.Indices;
        if (subMesh < subMeshes.Count && subMeshes[subMesh].Length == indices.Length)
        {
            indices.CopyTo(subMeshes[subMesh]);
        }
        else
        {
            while (subMeshes.Count <= subMesh) subMeshes.Add([]);
            subMeshes[subMesh] = indices.ToArray();
            streams |= MeshStreams.Layout;
        }
        Changed(streams);
    }

    /// <summary>Overwrites indices of one sub-mesh from <paramref name="start"/> on, in place: nothing is allocated and the device's buffer is kept.</summary>
    public void UpdateTriangles(ReadOnlySpan<int> indices, int subMesh = 0, int start = 0)
    {
        if ((uint)subMesh >= (uint)subMeshes.Count) throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"mesh \"{Name}\" has {subMeshes.Count} sub-meshes");
        CheckRange(start, indices.Length, subMeshes[subMesh].Length, "indices");
        CheckIndices(indices);
        indices.CopyTo(subMeshes[subMesh].AsSpan(start));
        Changed(MeshStreams.Indices);
    }

    void CheckIndices(ReadOnlySpan<int> indices)
    {
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertexCount)
                throw new ArgumentOutOfRangeException(nameof(indices), $"mesh \"{Name}\": index {indices[i]} is not one of its {vertexCount} vertices");
            if (indexFormat == IndexFormat.UInt16 && indices[i] > ushort.MaxValue)
                throw new InvalidOperationException($"mesh \"{Name}\": index {indices[i]} needs 32-bit indices (set IndexFormat to UInt32 first)");
        }
    }

    void CheckRange(int start, int length, int size, string what)
    {
        if (start < 0 || start + length > size)
            throw new ArgumentOutOfRangeException(nameof(start), $"mesh \"{Name}\": {what} {start} to {start + length - 1} lie outside its {size}");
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
        if (!HasPositions) throw new InvalidOperationException($"mesh \"{Name}\" has no positions to compute normals from");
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
        SetNormals(n);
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

    void Changed(MeshStreams streams)
    {
        version++;
        DirtyStreams |= streams;
    }

    void CheckCount(int n)
    {
        if (n != 0 && n != vertexCount)
            throw new ArgumentException($"mesh \"{Name}\" has {vertexCount} vertices, not {n} texture coordinates");
    }

    void CheckUInt16(int[] indices)
    {
        foreach (int i in indices)
            if (i > ushort.MaxValue)
                throw new InvalidOperationException($"mesh \"{Name}\": index {i} needs 32-bit indices (set IndexFormat to UInt32 first)");
    }

    public override string ToString() => $"Mesh \"{Name}\" ({vertexCount} vertices, {IndexCount / 3} triangles)";
}
