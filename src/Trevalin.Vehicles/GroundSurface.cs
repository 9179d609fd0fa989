using Trevalin.Engine;
using Trevalin.Engine.Physics;

namespace Trevalin.Vehicles;

/// <summary>What the ground a tyre stands on is made of.</summary>
public enum GroundSurface
{
    Asphalt,
    Kerb,
    Concrete,
    Grass,
    Sand,
    Gravel,
    ShallowWater,
}

/// <summary>What a tyre leaves on a surface when it slides.</summary>
public enum TyreTrace { None, Rubber, Rut }

/// <summary>
/// How a surface drives: the share of a road tyre's grip it gives, its rolling resistance as a
/// multiple of the road's, how hard it shakes the car (a kerb's rumble), whether the tyres throw
/// dust at speed, what a slide leaves behind and how the slide sounds (0 a squeal, 1 a crunch).
/// </summary>
public readonly record struct SurfaceFeel(float Grip, float Rolling, float Rumble, bool Dusty, TyreTrace Trace, float Crunch);

/// <summary>The feel of every surface, and the surface each collider carries.</summary>
public static class GroundSurfaces
{
    static readonly SurfaceFeel[] Feels =
    [
        new(1f, 1f, 0f, false, TyreTrace.Rubber, 0f),            // asphalt
        new(1f, 1f, 1f, false, TyreTrace.Rubber, 0.2f),           // kerb
        new(1f, 1f, 0f, false, TyreTrace.Rubber, 0f),           // concrete
        new(0.6f, 10f, 0.15f, true, TyreTrace.Rut, 0.7f),         // grass
        new(0.55f, 12f, 0.1f, true, TyreTrace.Rut, 1f),          // sand
        new(0.7f, 9f, 0.3f, true, TyreTrace.Rut, 0.9f),          // gravel
        new(0.5f, 10f, 0.05f, false, TyreTrace.None, 0.4f),      // shallow water
    ];

    public static SurfaceFeel Feel(GroundSurface surface) => Feels[Math.Clamp((int)surface, 0, Feels.Length - 1)];

    /// <summary>Gives <paramref name="collider"/> its surface; a collider without one is asphalt.</summary>
    public static void Set(Collider collider, GroundSurface surface)
    {
        var mark = collider.Object.GetComponent<ColliderSurface>() ?? collider.Object.AddComponent<ColliderSurface>();
        mark.Surface = surface;
    }

    /// <summary>The surface of <paramref name="collider"/>: asphalt when none was set.</summary>
    public static GroundSurface Of(Collider? collider) =>
        collider == null || collider.IsDestroyed ? GroundSurface.Asphalt
            : collider.Object.GetComponent<ColliderSurface>()?.Surface ?? GroundSurface.Asphalt;
}

/// <summary>The surface of the colliders on its object, set by the track builders.</summary>
public sealed class ColliderSurface : Component
{
    public GroundSurface Surface { get; set; }

    protected override void OnCopied(Component original, CopyMap map)
    {
        if (original is ColliderSurface s) Surface = s.Surface;
    }
}

/// <summary>
/// A body of water a car can drive into: its surface's height over a point. Put on an object of the
/// scene; the cars find it themselves.
/// </summary>
public interface IWaterLevel
{
    float WaterHeightAt(System.Numerics.Vector3 point);
}
