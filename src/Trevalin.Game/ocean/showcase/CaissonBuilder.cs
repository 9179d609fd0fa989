using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

/// <summary>
/// A concrete caisson: an open-topped box standing in the sea with its floor below the water. Its inside
/// is a volume on the "VolumeMask" layer, so the sea that would fill it is left out and the dry floor shows.
/// </summary>
public static class CaissonBuilder
{
    const float Wall = 0.4f;

    /// <summary>The caisson around <paramref name="centre"/> (its floor's middle), <paramref name="size"/> across, deep and high.</summary>
    public static SceneObject Build(World world, Vector3 centre, Vector3 size)
    {
        var caisson = world.CreateObject("Caisson");
        caisson.Transform.Position = centre;
        var concrete = new Material(ShaderLibrary.Lit, "Caisson Concrete") { Color = new Color(0.62f, 0.6f, 0.56f) };
        float h = size.Y, hx = size.X * 0.5f, hz = size.Z * 0.5f;
        Part(world, caisson, "Caisson Floor", new Vector3(size.X, Wall, size.Z), new Vector3(0, -Wall * 0.5f, 0), concrete);
        Part(world, caisson, "Caisson Wall", new Vector3(size.X, h, Wall), new Vector3(0, h * 0.5f, -hz + Wall * 0.5f), concrete);
        Part(world, caisson, "Caisson Wall", new Vector3(size.X, h, Wall), new Vector3(0, h * 0.5f, hz - Wall * 0.5f), concrete);
        Part(world, caisson, "Caisson Wall", new Vector3(Wall, h, size.Z - 2 * Wall), new Vector3(-hx + Wall * 0.5f, h * 0.5f, 0), concrete);
        Part(world, caisson, "Caisson Wall", new Vector3(Wall, h, size.Z - 2 * Wall), new Vector3(hx - Wall * 0.5f, h * 0.5f, 0), concrete);
        MaskedVolume(world, caisson, new Vector3(0, h * 0.5f, 0), new Vector3(size.X - 2 * Wall, h, size.Z - 2 * Wall));
        return caisson;
    }

    /// <summary>
    /// A box the water stays out of, <paramref name="size"/> across around <paramref name="local"/>: a unit cube
    /// scaled by its object, on the "VolumeMask" layer. Without the volume shader it is left out.
    /// </summary>
    public static SceneObject MaskedVolume(World world, SceneObject? parent, Vector3 local, Vector3 size)
    {
        var o = world.CreateObject("Masked Volume", parent);
        o.Layer = Layers.VolumeMask;
        o.Transform.LocalPosition = local;
        o.Transform.LocalScale = size;
        if (!world.Resources.Exists("PelagonVolumeMask")) return o;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshShapes.Box(Vector3.One, "Masked Volume");
        r.Material = new Material(world.Resources.Load<Shader>("PelagonVolumeMask")!, "Volume Mask");
        return o;
    }

    static SceneObject Part(World world, SceneObject parent, string name, Vector3 size, Vector3 local, Material? material)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = local;
        if (material == null) return o;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshShapes.Box(size, name);
        r.Material = material;
        return o;
    }
}
