namespace Trevalin.Engine.Rendering;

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

    internal Material? MaterialFor(int subMesh) => materials[Math.Min(subMesh, materials.Length - 1)];

    protected override void OnEnabled() => RenderScene.Of(World).Add(this);
    protected override void OnDisabled() => RenderScene.Of(World).Remove(this);

    protected override void OnCopied(Component original, CopyMap map)
    {
        if (original is MeshRenderer r) materials = (Material?[])r.materials.Clone();
    }
}
