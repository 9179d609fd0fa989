using Trevalin.Engine;
using Trevalin.Engine.Physics;
using Trevalin.Engine.Rendering;
using Trevalin.Vehicles;

namespace Trevalin.Game.Driving.Coast;

/// <summary>Makes a pier solid for the cars: a box collider on each of its planks and posts, the size of the piece drawn.</summary>
public static class PierSolids
{
    public static SceneObject Add(SceneObject pier)
    {
        foreach (var piece in pier.Children)
        {
            var mesh = piece.GetComponent<MeshRenderer>()?.Mesh;
            if (mesh == null) continue;
            var box = piece.AddComponent<BoxCollider>();
            box.Size = mesh.Bounds.Size;
            box.Center = mesh.Bounds.Center;
            GroundSurfaces.Set(box, GroundSurface.Concrete);
        }
        return pier;
    }
}
