using System.Numerics;
using Trevalin.Engine.Mathematics;
using Trevalin.Vehicles;

namespace Trevalin.Game.Content.Cars;

/// <summary>
/// The drawing a car is built from. Lengths in metres in car space: +Z forward, +Y up, origin on
/// the floor between the axles. The side profile gives the top line (hood, screen, roof, deck),
/// the shoulder (the widest line, under the windows) and the underside; the plan gives the half
/// width along the car; the ends are rounded off in both views.
/// </summary>
public sealed record CarDesign
{
    public required string Id { get; init; }
    public required float RearEnd { get; init; }
    public required float FrontEnd { get; init; }
    public required Profile Top { get; init; }
    public required Profile Shoulder { get; init; }
    public required Profile Bottom { get; init; }
    public required Profile HalfWidth { get; init; }

    /// <summary>How square the plan's corners are (2 a half ellipse, higher squarer).</summary>
    public float PlanRounding { get; init; } = 4f;
    /// <summary>How square the side view's ends are.</summary>
    public float SideRounding { get; init; } = 7f;
    /// <summary>How square the section is below the shoulder.</summary>
    public float LowerBoxiness { get; init; } = 5f;
    /// <summary>How square the section is above the shoulder.</summary>
    public float UpperBoxiness { get; init; } = 3.2f;
    /// <summary>How far the cabin's sides lean in towards the roof, as a share of the half width.</summary>
    public float Tumblehome { get; init; } = 0.3f;

    /// <summary>Where the side windows run, front to back, and the pillars between them.</summary>
    public required (float rear, float front) Windows { get; init; }
    public (float rear, float front)[] Pillars { get; init; } = [];
    /// <summary>Where the doors' edges run down the sides, front to back.</summary>
    public float[] DoorSeams { get; init; } = [];
    /// <summary>A load bed under a black cover (a pickup's), from rear to front; none when empty.</summary>
    public (float rear, float front) Bed { get; init; }

    public required float FrontAxle { get; init; }
    public required float RearAxle { get; init; }
    public float WheelRadius { get; init; } = 0.33f;
    public float TyreWidth { get; init; } = 0.24f;
    /// <summary>Distance of each wheel's centre from the car's centre line.</summary>
    public float HalfTrack { get; init; } = 0.78f;

    public float HeadlightHeight { get; init; } = 0.68f;
    public float TaillightHeight { get; init; } = 0.8f;
    /// <summary>The outline of each head lamp seen from ahead, and of each tail lamp seen from behind.</summary>
    public LampShape HeadLamp { get; init; } = new(0.52f, new Vector2(0.3f, 0.1f), 0.035f);
    public LampShape TailLamp { get; init; } = new(0.56f, new Vector2(0.3f, 0.09f), 0.03f);
    /// <summary>Metallic paint (flakes under the clear coat, the colour in its reflection) or plain.</summary>
    public bool Metallic { get; init; }
    public bool SpareWheel { get; init; }
    /// <summary>A tailgate at the back (hatchbacks, estates, off-roaders, pickups) rather than a boot lid on a deck.</summary>
    public bool Tailgate { get; init; }
    public bool RoofRails { get; init; }

    public Color Paint { get; init; } = new(0.7f, 0.1f, 0.1f);
    public float Mass { get; init; } = 1250f;
    public DriveLayout Drive { get; init; } = DriveLayout.RearWheels;

    public float Length => FrontEnd - RearEnd;
}

/// <summary>A lamp's outline: its centre's distance from the centre line, its width and height, and the radius of its corners.</summary>
public readonly record struct LampShape(float X, Vector2 Size, float Corner);
