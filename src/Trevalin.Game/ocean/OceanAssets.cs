using Trevalin.Engine;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

/// <summary>
/// The ocean's materials in the resource folders: "PelagonMat" (the water grid), "BrimMat" (the water
/// out to the horizon), "CageMat" (the underwater cage) and "OctaveMat" (the octave texture's quad) and "PelagonUpsampleMat" and "PelagonDepthDownMat" (the reduced water image brought up to the screen, and the scene's depth laid into it first) and "PelagonGridHeightsMat" (the grid's vertices worked out ahead of its draw),
/// each on its shader from the ocean's shader folder.
/// </summary>
public static class OceanAssets
{
    public static void Install(World world)
    {
        var resources = world.Resources;
        Register(resources, "PelagonMat", "PelagonSurface");
        Register(resources, "BrimMat", "PelagonBrim");
        Register(resources, "CageMat", "PelagonCage");
        Register(resources, "OctaveMat", "Octave");
        Register(resources, "PelagonUpsampleMat", "PelagonUpsample");
        Register(resources, "PelagonDepthDownMat", "PelagonDepthDown");
        Register(resources, GridHeights.MaterialName, "PelagonGridHeights");
    }

    // A material whose shader is missing is not registered: the ocean then reports the material missing.
    static void Register(ResourceFolders resources, string material, string shader)
    {
        if (!resources.Exists(shader)) return;
        resources.Register(material, () => new Material(resources.Load<Shader>(shader)!, material));
    }
}
