/*
 * Shapes, colours and driving figures for the cars, held as data that the mesh, material and model
 * builders read. In each curve the first number is the position along the car, positive towards
 * the front, and the second a height or half width, with points running from rear to front.
 * CarMeshes caches by Id, so each Id must be distinct, and it rebuilds when a design no longer
 * equals the cached one. Static fields initialise in textual order, so All must stay below the
 * designs it lists. CarImages names each photograph by its index in All, so reordering the array
 * changes which car an index means.
 */
using Trevalin.Engine.Mathematics;
using Trevalin.Vehicles;

namespace Trevalin.Game.Content.Cars;

/// <summary>The drawings of the catalogue's seven cars, in catalogue order.</summary>
public static class CarDesigns
{
    /// <summary>
    /// DoorSeams run front to rear, and CarDetails.DoorHandles skips the first, since that is the
    /// leading edge of the front door. It puts a handle 0.16 ahead of each later seam, here at 0.11
    /// and -0.70, so two on each side.
    /// </summary>
    public static readonly CarDesign Hatchback = new()
    {
        Id = "Hatchback", Tailgate = true, DoorSeams = [1.0f, -0.05f, -0.86f], RearEnd = -1.9f, FrontEnd = 2.0f, FrontAxle = 1.25f, RearAxle = -1.25f, WheelRadius = 0.31f, TyreWidth = 0.21f, HalfTrack = 0.74f,
        // A short tail: the roof runs back to a raked hatch that drops to a stubby bumper.
        Top = new((-1.9f, 0.9f), (-1.84f, 1.06f), (-1.6f, 1.3f), (-1.12f, 1.43f), (0.25f, 1.46f), (1.0f, 1.0f), (1.5f, 0.9f), (2.0f, 0.78f)),
        Shoulder = new((-1.9f, 0.84f), (0f, 0.9f), (1.0f, 0.87f), (2.0f, 0.72f)),
        Bottom = new((-1.9f, 0.36f), (-1.5f, 0.21f), (1.5f, 0.2f), (2.0f, 0.32f)),
        HalfWidth = new((-1.9f, 0.82f), (-1.2f, 0.86f), (1.2f, 0.86f), (2.0f, 0.79f)),
        Windows = (-1.38f, 1.0f), Pillars = [(-0.1f, 0.0f)],
        HeadlightHeight = 0.74f, TaillightHeight = 0.76f, TailLamp = new(0.6f, new System.Numerics.Vector2(0.2f, 0.12f), 0.035f), Paint = new Color(0.95f, 0.72f, 0.1f), Mass = 1050f, Drive = DriveLayout.FrontWheels,
    };

    /// <summary>
    /// Without Tailgate, CarMaterials.Body sets the boot edge 0.58 behind the rear window: -1.3 -
    /// 0.58 = -1.88, on the nearly level deck that Top draws between -2.1 and -1.55.
    /// </summary>
    public static readonly CarDesign Saloon = new()
    {
        Id = "Saloon", DoorSeams = [1.2f, -0.1f, -0.92f], RearEnd = -2.25f, FrontEnd = 2.35f, FrontAxle = 1.4f, RearAxle = -1.35f,
        Top = new((-2.25f, 0.9f), (-2.1f, 1.0f), (-1.55f, 1.03f), (-0.85f, 1.42f), (0.2f, 1.46f), (0.55f, 1.42f), (1.2f, 1.0f), (1.9f, 0.92f), (2.35f, 0.78f)),
        Shoulder = new((-2.25f, 0.84f), (-1.5f, 0.93f), (0f, 0.9f), (1.2f, 0.88f), (2.35f, 0.74f)),
        Bottom = new((-2.25f, 0.38f), (-1.8f, 0.22f), (1.8f, 0.2f), (2.35f, 0.34f)),
        HalfWidth = new((-2.25f, 0.85f), (-1.5f, 0.9f), (1.4f, 0.9f), (2.35f, 0.82f)),
        Windows = (-1.3f, 1.2f), Pillars = [(-0.15f, -0.05f)],
        HeadlightHeight = 0.72f, TaillightHeight = 0.86f, Paint = new Color(0.08f, 0.16f, 0.38f), Metallic = true, Mass = 1350f,
    };

    /// <summary>
    /// Copies Saloon, so it must stay below it or it would copy an unset field. Shoulder, Bottom,
    /// HalfWidth, FrontEnd and the axles carry over, so editing those in Saloon reshapes this car
    /// too. The roof rails follow Windows, from -2.02 + 0.05 = -1.97 up to 1.2 - 0.45 = 0.75.
    /// </summary>
    public static readonly CarDesign Estate = Saloon with
    {
        Id = "Estate", Tailgate = true, DoorSeams = [1.2f, -0.07f, -0.95f], RearEnd = -2.3f,
        Top = new((-2.3f, 0.95f), (-2.24f, 1.3f), (-2.05f, 1.45f), (0.2f, 1.48f), (0.55f, 1.44f), (1.2f, 1.0f), (1.9f, 0.92f), (2.35f, 0.78f)),
        Windows = (-2.02f, 1.2f), Pillars = [(-0.12f, -0.02f), (-1.12f, -1.0f)], RoofRails = true,
        TaillightHeight = 0.92f, Paint = new Color(0.2f, 0.42f, 0.3f), Metallic = true, Mass = 1420f,
    };

    /// <summary>
    /// The front of Bed, -0.8, is also the Top point where the level bed side ends and the cab's
    /// back climbs from 1.14 to 1.8, so move the two together. The rear of Bed stops 0.07 short of
    /// RearEnd.
    /// </summary>
    public static readonly CarDesign Pickup = new()
    {
        Id = "Pickup", Tailgate = true, DoorSeams = [1.42f, 0.31f, -0.66f], RearEnd = -2.65f, FrontEnd = 2.55f, FrontAxle = 1.6f, RearAxle = -1.6f, WheelRadius = 0.38f, TyreWidth = 0.27f, HalfTrack = 0.84f,
        Top = new((-2.65f, 1.14f), (-0.8f, 1.14f), (-0.68f, 1.8f), (0.6f, 1.84f), (0.85f, 1.8f), (1.45f, 1.32f), (2.1f, 1.24f), (2.55f, 1.1f)),
        Shoulder = new((-2.65f, 1.1f), (-0.7f, 1.13f), (1.45f, 1.17f), (2.55f, 1.04f)),
        Bottom = new((-2.65f, 0.56f), (-2.2f, 0.44f), (2.1f, 0.44f), (2.55f, 0.56f)),
        HalfWidth = new((-2.65f, 0.95f), (0f, 0.96f), (2.55f, 0.92f)),
        LowerBoxiness = 8f, UpperBoxiness = 4.5f, Tumblehome = 0.2f, PlanRounding = 6f, SideRounding = 10f,
        Windows = (-0.62f, 1.42f), Pillars = [(0.26f, 0.36f)], Bed = (-2.58f, -0.8f),
        HeadlightHeight = 1.0f, TaillightHeight = 0.95f, Paint = new Color(0.62f, 0.08f, 0.07f), Mass = 1900f, Drive = DriveLayout.AllWheels,
    };

    /// <summary>
    /// Two seams make one door a side, with its handle at -0.68 + 0.16 = -0.52. The paint's unused
    /// seam slots stay at 1000, far beyond the car.
    /// </summary>
    public static readonly CarDesign Coupe = new()
    {
        Id = "Coupe", DoorSeams = [1.15f, -0.68f], RearEnd = -2.2f, FrontEnd = 2.3f, FrontAxle = 1.38f, RearAxle = -1.3f, WheelRadius = 0.34f, TyreWidth = 0.25f, HalfTrack = 0.8f,
        Top = new((-2.2f, 0.88f), (-2.05f, 0.98f), (-1.5f, 1.0f), (-0.55f, 1.3f), (0.15f, 1.34f), (0.45f, 1.3f), (1.15f, 0.92f), (1.8f, 0.85f), (2.3f, 0.7f)),
        Shoulder = new((-2.2f, 0.8f), (-1.4f, 0.87f), (0f, 0.84f), (1.15f, 0.82f), (2.3f, 0.66f)),
        Bottom = new((-2.2f, 0.34f), (-1.8f, 0.18f), (1.8f, 0.17f), (2.3f, 0.28f)),
        HalfWidth = new((-2.2f, 0.86f), (-1.3f, 0.92f), (1.3f, 0.9f), (2.3f, 0.82f)),
        Windows = (-1.1f, 1.15f), Pillars = [(-0.72f, -0.64f)],
        HeadlightHeight = 0.66f, TaillightHeight = 0.84f, Paint = new Color(0.78f, 0.79f, 0.8f), Metallic = true, Mass = 1380f,
    };

    /// <summary>
    /// SpareWheel takes its size and height from this design: the tyre's radius is 0.95 * 0.4 =
    /// 0.38 and its centre sits 0.12 above TaillightHeight, at 1.17, so moving the tail lamps moves
    /// the spare as well.
    /// </summary>
    public static readonly CarDesign OffRoader = new()
    {
        Id = "Off-Roader", Tailgate = true, DoorSeams = [1.28f, 0.01f, -0.9f], RearEnd = -2.3f, FrontEnd = 2.2f, FrontAxle = 1.4f, RearAxle = -1.35f, WheelRadius = 0.4f, TyreWidth = 0.28f, HalfTrack = 0.83f,
        Top = new((-2.3f, 1.05f), (-2.25f, 1.75f), (-2.1f, 1.9f), (0.3f, 1.92f), (0.7f, 1.86f), (1.3f, 1.32f), (1.8f, 1.26f), (2.2f, 1.12f)),
        Shoulder = new((-2.3f, 1.16f), (0f, 1.21f), (1.3f, 1.23f), (2.2f, 1.08f)),
        Bottom = new((-2.3f, 0.62f), (-1.9f, 0.47f), (1.8f, 0.47f), (2.2f, 0.62f)),
        HalfWidth = new((-2.3f, 0.94f), (0f, 0.96f), (2.2f, 0.93f)),
        LowerBoxiness = 8f, UpperBoxiness = 5f, Tumblehome = 0.12f, PlanRounding = 6f, SideRounding = 10f,
        Windows = (-2.02f, 1.28f), Pillars = [(-0.05f, 0.07f), (-1.22f, -1.1f)], SpareWheel = true, RoofRails = true,
        HeadlightHeight = 1.02f, TaillightHeight = 1.05f, Paint = new Color(0.36f, 0.38f, 0.3f), Mass = 2000f, Drive = DriveLayout.AllWheels,
    };

    /// <summary>
    /// HalfWidth narrows to 0.93 amidships and swells to 1.0 and 0.97 at the axles, and Shoulder
    /// rises again to 0.76 over the front wheels. Those points sit on the axle positions, so shift
    /// them along with FrontAxle and RearAxle.
    /// </summary>
    public static readonly CarDesign SportsCar = new()
    {
        Id = "Sports Car", DoorSeams = [0.95f, -0.72f], RearEnd = -2.2f, FrontEnd = 2.2f, FrontAxle = 1.35f, RearAxle = -1.3f, WheelRadius = 0.33f, TyreWidth = 0.28f, HalfTrack = 0.85f,
        Top = new((-2.2f, 0.78f), (-1.95f, 0.87f), (-1.3f, 0.93f), (-0.55f, 1.14f), (0f, 1.17f), (0.3f, 1.13f), (0.95f, 0.82f), (1.35f, 0.8f), (1.8f, 0.7f), (2.2f, 0.52f)),
        Shoulder = new((-2.2f, 0.7f), (-1.3f, 0.8f), (-0.3f, 0.74f), (0.9f, 0.72f), (1.35f, 0.76f), (2.2f, 0.48f)),
        Bottom = new((-2.2f, 0.3f), (-1.8f, 0.13f), (1.8f, 0.12f), (2.2f, 0.2f)),
        HalfWidth = new((-2.2f, 0.94f), (-1.3f, 1.0f), (0f, 0.93f), (1.35f, 0.97f), (2.2f, 0.88f)),
        UpperBoxiness = 2.8f, Tumblehome = 0.34f, PlanRounding = 3.5f,
        Windows = (-0.8f, 0.95f),
        HeadlightHeight = 0.54f, TaillightHeight = 0.7f, Paint = new Color(0.85f, 0.2f, 0.02f), Metallic = true, Mass = 1300f,
    };

    /// <summary>Catalogue order: car i is entry i.</summary>
    public static readonly CarDesign[] All = [Hatchback, Saloon, Estate, Pickup, Coupe, OffRoader, SportsCar];
}
