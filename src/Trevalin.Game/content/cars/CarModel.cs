using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Player;

namespace Trevalin.Game.Content.Cars;

/// <summary>What a dressed car holds that its appearance applier works on.</summary>
public sealed record CarLook(Material Paint, Material Glass);

/// <summary>
/// Dresses a car object from its design: the lofted body with glass, trim and cabin, lamps, grille
/// and mirrors, the tyre and five rims of every wheel, and the hidden add-on parts under their markers.
/// </summary>
public static class CarModel
{
    public static CarLook Dress(SceneObject root, CarDesign design, IReadOnlyList<(SceneObject model, bool left)> wheels)
    {
        var world = root.World;
        var shape = new BodyShape(design);
        var paint = CarMaterials.Paint(world, design.Paint);
        var glass = CarMaterials.Glass(world);
        var trim = CarMaterials.Matte(new Color(0.045f, 0.045f, 0.05f), 0.25f, "Trim");
        var meshes = BodyLoft.Build(shape);
        var body = root.CreateChild("Body");
        Render(body.CreateChild("Paint"), meshes.Paint, paint);
        Render(body.CreateChild("Glass"), meshes.Glass, glass);
        Render(body.CreateChild("Trim"), meshes.Trim, trim);
        Render(body.CreateChild("Cabin"), meshes.Cabin, CarMaterials.Matte(new Color(0.025f, 0.025f, 0.03f), 0f, "Cabin"));
        CarDetails.Add(body, shape, paint, trim);
        foreach (var (model, left) in wheels) DressWheel(model, design, left);
        AddParts(root, shape, trim);
        return new CarLook(paint, glass);
    }

    /// <summary>A car standing still, without physics: the body and its wheels at rest height, rim 0 showing.</summary>
    public static SceneObject Standing(World world, CarDesign design, SceneObject? parent = null)
    {
        var root = world.CreateObject(design.Id, parent);
        var wheels = new List<(SceneObject, bool)>();
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-1f, design.FrontAxle), (1f, design.FrontAxle), (-1f, design.RearAxle), (1f, design.RearAxle)])
        {
            var wheel = root.CreateChild(x < 0 ? "Wheel Left" : "Wheel Right");
            wheel.Transform.LocalPosition = new Vector3(x * design.HalfTrack, design.WheelRadius, z);
            wheels.Add((wheel, x < 0));
        }
        Dress(root, design, wheels);
        return root;
    }

    /// <summary>One wheel on its own, its rim face to +x: the tyre and the five rims, rim 0 showing.</summary>
    public static SceneObject Wheel(World world, CarDesign design, string name, SceneObject? parent = null)
    {
        var wheel = world.CreateObject(name, parent);
        DressWheel(wheel, design, left: false);
        return wheel;
    }

    static void DressWheel(SceneObject model, CarDesign design, bool left)
    {
        var world = model.World;
        float rimRadius = design.WheelRadius * 0.7f;
        Render(model, WheelParts.Tyre(design.WheelRadius, design.TyreWidth, rimRadius), CarMaterials.Matte(new Color(0.055f, 0.055f, 0.06f), 0.12f, "Rubber"));
        var barrel = WheelParts.Barrel(rimRadius, design.TyreWidth);
        var barrelMaterial = CarMaterials.Matte(new Color(0.16f, 0.16f, 0.17f), 0.3f, "Barrel");
        for (int k = model.ChildCount; k < SavedState.RimCount; k++)
            model.CreateChild("Rim " + k).SetActive(k == 0);
        // The wheel model's children are its rims and nothing else: rim k is child k.
        for (int k = 0; k < SavedState.RimCount; k++)
        {
            var style = WheelParts.Rims[k];
            var rim = model.GetChild(k);
            Face(rim, left);
            Render(rim.CreateChild("Barrel"), barrel, barrelMaterial);
            Render(rim.CreateChild("Spokes"), WheelParts.Spokes(style, rimRadius, design.TyreWidth), CarMaterials.Paint(world, style.Metal, 0.7f, style.Shininess, "Rim Metal"));
            Render(rim.CreateChild("Lip"), WheelParts.Lip(style, rimRadius, design.TyreWidth), CarMaterials.Paint(world, style.Lip, 0.8f, 70f, "Rim Lip"));
        }
    }

    // Rims are made facing +x: the left wheels turn theirs round to face out too.
    static void Face(SceneObject o, bool left)
    {
        if (left) o.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
    }

    static void AddParts(SceneObject root, BodyShape shape, Material trim)
    {
        var world = root.World;
        var parts = root.CreateChild("Parts");
        var accent = CarMaterials.Paint(world, new Color(0.8f, 0.06f, 0.05f), 0.4f, 60f, "Accent");
        var carbon = CarMaterials.Paint(world, new Color(0.07f, 0.07f, 0.08f), 0.5f, 80f, "Carbon");
        var front = parts.CreateChild("Spoilers");
        front.AddComponent<SpoilersParent>();
        var rear = parts.CreateChild("Rear Spoilers");
        rear.AddComponent<SpoilersParent2>();
        var antennas = parts.CreateChild("Antennas");
        antennas.AddComponent<AntensParent>();
        for (int k = 0; k < CarParts.PerKind; k++)
        {
            var (frontDark, frontAccent) = CarParts.FrontSpoiler(shape, k);
            Part(front, "Spoiler " + k, frontDark, k == 1 ? carbon : trim, frontAccent, accent);
            var (wing, plates) = CarParts.RearSpoiler(shape, k);
            Part(rear, "Rear Spoiler " + k, wing, k == 3 ? carbon : trim, plates, k == 2 ? accent : carbon);
            Part(antennas, "Antenna " + k, CarParts.Antenna(shape, k), trim, null, trim);
        }
    }

    // Every part starts hidden; the appearance applier shows the fitted one.
    static void Part(SceneObject holder, string name, Mesh main, Material mainMaterial, Mesh? extra, Material extraMaterial)
    {
        var part = holder.CreateChild(name);
        Render(part, main, mainMaterial);
        if (extra != null) Render(part.CreateChild("Accent"), extra, extraMaterial);
        part.SetActive(false);
    }

    internal static void Render(SceneObject o, Mesh mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }
}
