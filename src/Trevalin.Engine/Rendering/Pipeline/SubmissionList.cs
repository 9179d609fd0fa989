using System.Numerics;

namespace Trevalin.Engine.Rendering.Pipeline;

/// <summary>
/// Meshes handed to the renderer between renders. A submission's own values are copied when it is
/// made, into blocks the list keeps for reuse, so one block can be refilled for the next camera.
/// </summary>
public sealed class SubmissionList
{
    readonly List<MeshSubmission> pending = new();
    readonly List<ParameterBlock> spareBlocks = new();

    public IReadOnlyList<MeshSubmission> Pending => pending;

    internal void Add(Mesh mesh, Vector3 position, Quaternion rotation, Material material, int layer, Camera? camera, int subMesh, ParameterBlock? properties)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        if (layer is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "a layer is 0 to 31");
        ParameterBlock? own = null;
        if (properties != null)
        {
            own = spareBlocks.Count > 0 ? Pop() : new ParameterBlock();
            own.CopyFrom(properties);
        }
        pending.Add(new MeshSubmission(mesh, position, rotation, material, layer, camera, subMesh) { Properties = own });
    }

    ParameterBlock Pop()
    {
        var b = spareBlocks[^1];
        spareBlocks.RemoveAt(spareBlocks.Count - 1);
        return b;
    }

    /// <summary>Drops the submissions made for <paramref name="camera"/> alone (after its render).</summary>
    internal void ConsumeFor(Camera camera)
    {
        int w = 0;
        for (int r = 0; r < pending.Count; r++)
        {
            var s = pending[r];
            if (s.Camera == camera)
            {
                Recycle(s);
                continue;
            }
            pending[w++] = s;
        }
        if (w < pending.Count) pending.RemoveRange(w, pending.Count - w);
    }

    internal void Clear()
    {
        foreach (var s in pending) Recycle(s);
        pending.Clear();
    }

    void Recycle(in MeshSubmission s)
    {
        if (s.Properties == null) return;
        s.Properties.Clear();
        spareBlocks.Add(s.Properties);
    }
}
