using System.Runtime.CompilerServices;
using Trevalin.Engine;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Content.Cars;

/// <summary>The meshes of a wheel: the tyre, the barrel behind the spokes, and each rim's spokes and lip.</summary>
public sealed record WheelMeshes(Mesh Tyre, Mesh Barrel, Mesh[] Spokes, Mesh[] Lips);

/// <summary>The meshes of one add-on part: its main piece and its accent (null when none).</summary>
public sealed record PartMeshes(Mesh Main, Mesh? Accent);

/// <summary>
/// Every mesh of one kind of car, built once per world and shared by each car of that kind: the
/// garage's preview car, the car on the road, a ghost, the car-list photograph. Materials are the
/// cars' own; only the shapes are shared.
/// </summary>
public sealed partial class CarMeshes
{
    static readonly ConditionalWeakTable<World, Dictionary<string, CarMeshes>> byWorld = new();

    CarMeshes(CarDesign design)
    {
        Design = design;
        Shape = new BodyShape(design);
        Body = BodyLoft.Build(Shape);
        Fittings = CabinShell.Fittings(Shape);
        Details = CarDetails.Build(Shape);
        var middle = Shape.At((design.FrontAxle + design.RearAxle) * 0.5f);
        Shadow = MeshShapes.Plane(middle.HalfWidth * 2.5f, design.Length * 1.12f, 1, design.Id + " Shadow");
        float rimRadius = design.WheelRadius * 0.7f;
        Wheel = new WheelMeshes(WheelParts.Tyre(design.WheelRadius, design.TyreWidth, rimRadius), WheelParts.Barrel(rimRadius, design.TyreWidth),
            [.. WheelParts.Rims.Select(r => WheelParts.Spokes(r, rimRadius, design.TyreWidth))],
            [.. WheelParts.Rims.Select(r => WheelParts.Lip(r, rimRadius, design.TyreWidth))]);
        for (int k = 0; k < CarParts.PerKind; k++)
        {
            var (dark, accent) = CarParts.FrontSpoiler(Shape, k);
            FrontSpoilers[k] = new PartMeshes(dark, accent);
            var (wing, plates) = CarParts.RearSpoiler(Shape, k);
            RearSpoilers[k] = new PartMeshes(wing, plates);
            Antennas[k] = CarParts.Antenna(Shape, k);
        }
    }

    public CarDesign Design { get; }
    public BodyShape Shape { get; }
    public BodyMeshes Body { get; }
    /// <summary>Seats, dashboard and steering wheel.</summary>
    public Mesh Fittings { get; }
    public DetailMeshes Details { get; }
    /// <summary>The soft shadow on the ground under the car, centred on the car's middle.</summary>
    public Mesh Shadow { get; }
    public WheelMeshes Wheel { get; }
    public PartMeshes[] FrontSpoilers { get; } = new PartMeshes[CarParts.PerKind];
    public PartMeshes[] RearSpoilers { get; } = new PartMeshes[CarParts.PerKind];
    public Mesh[] Antennas { get; } = new Mesh[CarParts.PerKind];

    /// <summary>The meshes of <paramref name="design"/> in <paramref name="world"/>, built on first asking.</summary>
    public static CarMeshes Of(World world, CarDesign design)
    {
        var kinds = byWorld.GetValue(world, _ => new Dictionary<string, CarMeshes>());
        lock (kinds)
        {
            if (!kinds.TryGetValue(design.Id, out var meshes) || meshes.Design != design) kinds[design.Id] = meshes = TakePrepared(design) ?? new CarMeshes(design);
            return meshes;
        }
    }
}
