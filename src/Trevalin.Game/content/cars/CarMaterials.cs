using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Content.Cars;

/// <summary>The materials a car is drawn with; every call makes new ones, so no two cars share paint.</summary>
public static class CarMaterials
{
    static readonly Color SkyTop = new(0.92f, 0.94f, 0.97f);
    static readonly Color SkyHorizon = new(0.52f, 0.55f, 0.6f);
    static readonly Color Ground = new(0.1f, 0.1f, 0.11f);

    static Shader Shader(World world, string name) =>
        world.Resources.Load<Shader>(name) ?? throw new InvalidOperationException($"the shader \"{name}\" is not in the resource folders");

    /// <summary>Clear-coated paint; metals use it too, with a stronger mirror.</summary>
    public static Material Paint(World world, Color colour, float reflection = 0.55f, float shininess = 90f, string name = "Paint")
    {
        var m = new Material(Shader(world, "CarPaint"), name) { Color = colour };
        m.SetFloat("_Specular", 0.9f);
        m.SetFloat("_Shininess", shininess);
        m.SetFloat("_Reflection", reflection);
        Surroundings(m);
        return m;
    }

    public static Material Glass(World world)
    {
        var m = new Material(Shader(world, "CarGlass"), "Glass") { Color = new Color(0.03f, 0.04f, 0.05f, 0.3f) };
        m.SetFloat("_Specular", 1.2f);
        m.SetFloat("_Shininess", 160f);
        Surroundings(m);
        return m;
    }

    static void Surroundings(Material m)
    {
        m.SetColor("_ReflectTop", SkyTop);
        m.SetColor("_ReflectHorizon", SkyHorizon);
        m.SetColor("_ReflectGround", Ground);
    }

    /// <summary>Plain lit surfaces: rubber, plastic trim, the cabin's inside.</summary>
    public static Material Matte(Color colour, float specular = 0.08f, string name = "Matte")
    {
        var m = new Material(ShaderLibrary.Lit, name) { Color = colour };
        m.SetFloat("_Specular", specular);
        m.SetFloat("_Shininess", 16f);
        return m;
    }

    /// <summary>Lamps: their own light, whatever the sun does.</summary>
    public static Material Lamp(Color colour) => new(ShaderLibrary.Unlit, "Lamp") { Color = colour };
}
