using Trevalin.Engine;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Driving;

/// <summary>
/// Coarse forms of the cars' meshes, for the computer-driven cars of a race: far down the road (and on
/// the minimap) a car of some 50 000 triangles covers a few hundred pixels, so each part is drawn there
/// from a form whose cells come out at most a pixel wide. Made once per mesh and kept beside the
/// world, since the meshes are shared by every car of a kind and outlive the scenes.
/// </summary>
public sealed class CoarseCarForms
{
    /// <summary>Cells of the forms, metres: drawn from about 25 m and 75 m on in a window 720 pixels high.</summary>
    static readonly float[] Cells = [0.04f, 0.12f];

    readonly Dictionary<Mesh, CoarseForm[]> made = new();
    readonly List<MeshRenderer> renderers = [];

    public static CoarseCarForms Of(World world)
    {
        var forms = world.GetService<CoarseCarForms>();
        if (forms != null) return forms;
        forms = new CoarseCarForms();
        world.SetService(forms);
        return forms;
    }

    /// <summary>Gives every mesh renderer of <paramref name="car"/> its coarse forms.</summary>
    public void Give(SceneObject car)
    {
        renderers.Clear();
        car.FindComponentsBelow(renderers, includeInactive: true);
        foreach (var r in renderers)
            if (r.Mesh is { IsDestroyed: false } mesh) r.Coarse = For(mesh);
        renderers.Clear();
    }

    CoarseForm[] For(Mesh mesh)
    {
        if (made.TryGetValue(mesh, out var forms)) return forms;
        var list = new List<CoarseForm>(Cells.Length);
        var from = mesh;
        foreach (float cell in Cells)
        {
            // Each form from the one before: fewer vertices to gather, and the same cubes in the end.
            if (MeshSimplifier.Cluster(from, cell) is not { } coarse) continue;
            list.Add(new CoarseForm(coarse, cell));
            from = coarse;
        }
        forms = [.. list];
        made.Add(mesh, forms);
        return forms;
    }
}
