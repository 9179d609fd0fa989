using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Content.Cars;

/// <summary>The materials a car is drawn with; every call makes new ones, so no two cars share paint.</summary>
public static class CarMaterials
{
    /// <summary>The colour of a head lamp's lens and of a tail lamp's.</summary>
    public static readonly Color HeadLampLens = new(1f, 0.97f, 0.9f);
    public static readonly Color TailLampLens = new(0.85f, 0.05f, 0.04f);

    static Shader Shader(World world, string name) =>
        world.Resources.Load<Shader>(name) ?? throw new InvalidOperationException($"the shader \"{name}\" is not in the resource folders");

    /// <summary>Clear-coated paint: plain, or metallic with flakes under the coat that tint its reflection.</summary>
    public static Material Paint(World world, Color colour, float reflection = 0.55f, float shininess = 90f, string name = "Paint", bool metallic = false)
    {
        var m = new Material(Shader(world, "CarPaint"), name) { Color = colour };
        m.SetFloat("_Specular", 0.9f);
        m.SetFloat("_Shininess", shininess);
        m.SetFloat("_Reflection", reflection);
        m.SetFloat("_Metallic", metallic ? 1f : 0f);
        CarSurroundings.Apply(world, m);
        return m;
    }

    /// <summary>
    /// A body's paint in its design's colour, with the shut lines of its doors, bonnet and boot (or
    /// tailgate) shaded into it and its lower flanks in the shade of the car itself.
    /// </summary>
    public static Material Body(World world, BodyShape shape)
    {
        var d = shape.Design;
        var m = Paint(world, d.Paint, metallic: d.Metallic);
        m.KeywordOn("CAR_PANELS");
        Span<float> seams = [1e3f, 1e3f, 1e3f, 1e3f];
        for (int k = 0; k < Math.Min(4, d.DoorSeams.Length); k++) seams[k] = d.DoorSeams[k];
        var middle = shape.At((d.FrontAxle + d.RearAxle) * 0.5f);
        float first = d.DoorSeams.Length > 0 ? d.DoorSeams.Min() : 0f, last = d.DoorSeams.Length > 0 ? d.DoorSeams.Max() : 0f;
        m.SetVector("_DoorSeams", new System.Numerics.Vector4(seams[0], seams[1], seams[2], seams[3]));
        m.SetVector("_DoorBand", new System.Numerics.Vector4(middle.Bottom + 0.1f, middle.Shoulder + 0.02f, first, last));
        float cowl = d.Windows.front + 0.3f;
        m.SetVector("_Bonnet", new System.Numerics.Vector4(cowl, shape.At(d.FrontAxle).HalfWidth * 0.7f, d.FrontEnd - 0.14f, 0f));
        float edge = d.Tailgate ? d.Windows.rear : d.Windows.rear - 0.58f;
        m.SetVector("_Boot", new System.Numerics.Vector4(edge, shape.At(d.RearAxle).HalfWidth * (d.Tailgate ? 0.78f : 0.72f), d.Tailgate ? 1f : 0f,
            BumperOutline.Top(d, front: false) + 0.03f));
        m.SetVector("_Underside", new System.Numerics.Vector4(middle.Bottom, (middle.Shoulder - middle.Bottom) * 0.75f, 0f, 0f));
        return m;
    }

    /// <summary>Bare or plated metal: rims, their lips. It mirrors its surroundings in its own colour.</summary>
    public static Material Metal(World world, Color colour, float shininess, string name) =>
        Paint(world, colour, 0.85f, shininess, name, metallic: true);

    public static Material Glass(World world)
    {
        var m = new Material(Shader(world, "CarGlass"), "Glass") { Color = new Color(0.1f, 0.13f, 0.15f, 0.2f) };
        m.SetFloat("_Specular", 1.2f);
        m.SetFloat("_Shininess", 160f);
        CarSurroundings.Apply(world, m);
        return m;
    }

    /// <summary>Plain lit surfaces: rubber, plastic trim, the cabin's inside.</summary>
    public static Material Matte(Color colour, float specular = 0.08f, string name = "Matte")
    {
        var m = new Material(ShaderLibrary.Lit, name) { Color = colour };
        m.SetFloat("_Specular", specular);
        m.SetFloat("_Shininess", 16f);
        return m;
    }

    public static Material Rubber() => Matte(new Color(0.06f, 0.06f, 0.065f), 0.14f, "Rubber");

    /// <summary>The soft shadow on the ground under a car.</summary>
    public static Material Shadow(World world) => new(Shader(world, "CarShadow"), "Car Shadow") { Color = new Color(0f, 0f, 0f, 0.62f) };

    /// <summary>A lamp's lens: a clear cover over a reflector when out, its own light when lit (see <see cref="CarLamps"/>).</summary>
    public static Material Lamp(World world, Color lens)
    {
        var m = new Material(Shader(world, "CarLamp"), "Lamp") { Color = lens };
        m.SetFloat("_Glow", 0f);
        CarSurroundings.Apply(world, m);
        return m;
    }
}
