using System.Numerics;
using Trevalin.Engine.Mathematics;

namespace Trevalin.Engine.Rendering;

/// <summary>A coarser form of a renderer's mesh, and the size of the cells it was made on (<see cref="MeshSimplifier"/>).</summary>
public readonly record struct CoarseForm(Mesh Mesh, float Cell);

/// <summary>Draws a mesh at its object's placement, on its object's layer, one material per sub-mesh.</summary>
public sealed class MeshRenderer : Component
{
    Material?[] materials = [null];

    public Mesh? Mesh { get; set; }

    /// <summary>The material of sub-mesh 0.</summary>
    public Material? Material
    {
        get => materials[0];
        set => materials[0] = value;
    }

    /// <summary>Materials by sub-mesh; a sub-mesh beyond the list draws with the last one.</summary>
    public Material?[] Materials
    {
        get => materials;
        set => materials = value is { Length: > 0 } ? value : [null];
    }

    /// <summary>
    /// Coarser forms of the mesh from the finest to the coarsest, with the same sub-meshes: a view draws
    /// the coarsest whose cells come out at most <see cref="CoarseCellPixels"/> wide there, so far away
    /// the mesh looks the same (no point of it off by a whole pixel) with far fewer triangles. Empty: the mesh always.
    /// </summary>
    public CoarseForm[] Coarse { get; set; } = [];

    /// <summary>How wide a coarse form's cell may look, pixels: a gathered vertex moves less than that.</summary>
    public const float CoarseCellPixels = 1f;

    /// <summary>The mesh to draw where a metre of the world at the object spans <paramref name="pixelsPerMetre"/> pixels.</summary>
    internal Mesh? MeshAt(float pixelsPerMetre, in Matrix4 model) => Coarse.Length == 0 ? Mesh : MeshAt(pixelsPerMetre * Scale(model));

    // Pixels per metre of the mesh's own.
    Mesh? MeshAt(float pixelsPerMetre)
    {
        var mesh = Mesh;
        for (int i = Coarse.Length - 1; i >= 0; i--)
        {
            var form = Coarse[i];
            if (form.Cell * pixelsPerMetre <= CoarseCellPixels && !form.Mesh.IsDestroyed) return form.Mesh;
        }
        return mesh;
    }

    /// <summary>The mesh to draw in <paramref name="view"/>, the object placed by <paramref name="model"/>.</summary>
    internal Mesh? MeshIn(in ViewConstants view, in Matrix4 model)
    {
        var mesh = Mesh;
        if (Coarse.Length == 0 || mesh == null) return mesh;
        if (!mesh.HasBounds) mesh.ComputeBounds();
        var p = view.Projection;
        float half = view.ScreenSize.Y * 0.5f;
        // An orthographic view shows a metre as wide at every distance; a perspective one, at the nearest the bounds come.
        float scale = Scale(model);
        if (p.m32 == 0f) return MeshAt(MathF.Abs(p.m11) * half * scale);
        float distance = Vector3.Distance(model.MultiplyPointAffine(mesh.Bounds.Center), view.CameraPosition) - mesh.Bounds.Extents.Length() * scale;
        return distance > 0f ? MeshAt(MathF.Abs(p.m11) * half * scale / distance) : mesh;
    }

    static float Scale(in Matrix4 m) =>
        MathF.Max(new Vector3(m.m00, m.m10, m.m20).Length(), MathF.Max(new Vector3(m.m01, m.m11, m.m21).Length(), new Vector3(m.m02, m.m12, m.m22).Length()));

    internal Material? MaterialFor(int subMesh) => materials[Math.Min(subMesh, materials.Length - 1)];

    protected override void OnEnabled() => RenderScene.Of(World).Add(this);
    protected override void OnDisabled() => RenderScene.Of(World).Remove(this);

    protected override void OnCopied(Component original, CopyMap map)
    {
        if (original is not MeshRenderer r) return;
        materials = (Material?[])r.materials.Clone();
        Coarse = r.Coarse;
    }
}
