using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Player;

namespace Trevalin.Game.Content.Cars;

/// <summary>What a dressed car holds that its appearance applier and its lamps work on.</summary>
public sealed record CarLook(Material Paint, Material Glass, Material HeadLamps, Material TailLamps);

/// <summary>
/// Dresses a car object from its design: the body with glass, lamps, trim, cabin and fittings, the
/// small pieces, the tyre and five rims of every wheel, and the hidden add-on parts under their
/// markers. The shapes come from the kind's shared <see cref="CarMeshes"/>; the materials are the car's own.
/// </summary>
public static class CarModel
{
    public static CarLook Dress(SceneObject root, CarDesign design, IReadOnlyList<(SceneObject model, bool left)> wheels, CarMeshes? meshes = null)
    {
        var world = root.World;
        meshes ??= CarMeshes.Of(world, design);
        var paint = CarMaterials.Body(world, meshes.Shape);
        var glass = CarMaterials.Glass(world);
        var trim = CarMaterials.Matte(new Color(0.045f, 0.045f, 0.05f), 0.25f, "Trim");
        var look = new CarLook(paint, glass, CarMaterials.Lamp(world, CarMaterials.HeadLampLens), CarMaterials.Lamp(world, CarMaterials.TailLampLens));
        var body = root.CreateChild("Body");
        var m = meshes.Body;
        Render(body.CreateChild("Paint"), m.Paint, paint);
        Render(body.CreateChild("Trim"), m.Trim, trim);
        Render(body.CreateChild("Grille"), m.Grille, trim);
        Render(body.CreateChild("Bumpers"), m.Bumpers, paint);
        Render(body.CreateChild("Cabin"), m.Cabin, CarMaterials.Matte(new Color(0.12f, 0.12f, 0.125f), 0.05f, "Cabin"));
        Render(body.CreateChild("Fittings"), meshes.Fittings, CarMaterials.Matte(new Color(0.2f, 0.19f, 0.18f), 0.2f, "Fittings"));
        Render(body.CreateChild("Head Lamps"), m.HeadLamps, look.HeadLamps);
        Render(body.CreateChild("Tail Lamps"), m.TailLamps, look.TailLamps);
        Render(body.CreateChild("Glass"), m.Glass, glass);
        var details = meshes.Details;
        Render(body.CreateChild("Mirrors And Handles"), details.Paint, paint);
        Render(body.CreateChild("Detail Trim"), details.Trim, trim);
        Render(body.CreateChild("Number Plates"), details.Plates, CarMaterials.Matte(new Color(0.92f, 0.92f, 0.9f), 0.1f, "Plate"));
        if (details.SpareTyre != null) Render(body.CreateChild("Spare Wheel"), details.SpareTyre, CarMaterials.Rubber());
        var shadow = root.CreateChild("Shadow");
        shadow.Transform.LocalPosition = new Vector3(0f, 0.012f, (design.FrontEnd + design.RearEnd) * 0.5f);
        Render(shadow, meshes.Shadow, CarMaterials.Shadow(world));
        var rims = RimMaterials(world);
        foreach (var (model, left) in wheels) DressWheel(model, meshes.Wheel, rims, left);
        AddParts(root, meshes, trim);
        var lamps = root.AddComponent<CarLamps>();
        lamps.head = look.HeadLamps;
        lamps.tail = look.TailLamps;
        var surroundings = root.AddComponent<CarSurroundings>();
        surroundings.materials.AddRange([paint, glass, look.HeadLamps, look.TailLamps, .. rims.spokes, .. rims.lips]);
        surroundings.glass = glass;
        return look;
    }

    /// <summary>A car standing still, without physics: the body and its wheels at rest height, rim 0 showing.</summary>
    public static SceneObject Standing(World world, CarDesign design, SceneObject? parent = null, CarMeshes? meshes = null)
    {
        var root = world.CreateObject(design.Id, parent);
        var wheels = new List<(SceneObject, bool)>();
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-1f, design.FrontAxle), (1f, design.FrontAxle), (-1f, design.RearAxle), (1f, design.RearAxle)])
        {
            var wheel = root.CreateChild(x < 0 ? "Wheel Left" : "Wheel Right");
            wheel.Transform.LocalPosition = new Vector3(x * design.HalfTrack, design.WheelRadius, z);
            wheels.Add((wheel, x < 0));
        }
        Dress(root, design, wheels, meshes);
        return root;
    }

    /// <summary>One wheel on its own, its rim face to +x: the tyre and the five rims, rim 0 showing.</summary>
    public static SceneObject Wheel(World world, CarDesign design, string name, SceneObject? parent = null)
    {
        var wheel = world.CreateObject(name, parent);
        DressWheel(wheel, CarMeshes.Of(world, design).Wheel, RimMaterials(world), left: false);
        return wheel;
    }

    /// <summary>The materials of a car's wheels: tyre, barrel, and each rim's spokes and lip.</summary>
    sealed record WheelMaterials(Material tyre, Material barrel, Material[] spokes, Material[] lips);

    static WheelMaterials RimMaterials(World world) => new(CarMaterials.Rubber(), CarMaterials.Matte(new Color(0.16f, 0.16f, 0.17f), 0.3f, "Barrel"),
        [.. WheelParts.Rims.Select(r => CarMaterials.Metal(world, r.Metal, r.Shininess, "Rim Metal"))],
        [.. WheelParts.Rims.Select(r => CarMaterials.Metal(world, r.Lip, 70f, "Rim Lip"))]);

    static void DressWheel(SceneObject model, WheelMeshes meshes, WheelMaterials materials, bool left)
    {
        Render(model, meshes.Tyre, materials.tyre);
        for (int k = model.ChildCount; k < SavedState.RimCount; k++)
            model.CreateChild("Rim " + k).SetActive(k == 0);
        // The wheel model's children are its rims and nothing else: rim k is child k.
        for (int k = 0; k < SavedState.RimCount; k++)
        {
            var rim = model.GetChild(k);
            Face(rim, left);
            Render(rim.CreateChild("Barrel"), meshes.Barrel, materials.barrel);
            Render(rim.CreateChild("Spokes"), meshes.Spokes[k], materials.spokes[k]);
            Render(rim.CreateChild("Lip"), meshes.Lips[k], materials.lips[k]);
        }
    }

    // Rims are made facing +x: the left wheels turn theirs round to face out too.
    static void Face(SceneObject o, bool left)
    {
        if (left) o.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
    }

    static void AddParts(SceneObject root, CarMeshes meshes, Material trim)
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
            var f = meshes.FrontSpoilers[k];
            Part(front, "Spoiler " + k, f.Main, k == 1 ? carbon : trim, f.Accent, accent);
            var r = meshes.RearSpoilers[k];
            Part(rear, "Rear Spoiler " + k, r.Main, k == 3 ? carbon : trim, r.Accent, k == 2 ? accent : carbon);
            Part(antennas, "Antenna " + k, meshes.Antennas[k], trim, null, trim);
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
