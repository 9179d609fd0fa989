/*
 * Assembles the ocean scene in dependency order: the sun's light first, since the environment,
 * ocean and day clock share it, then the ocean, the coast, the camera and the clock. One
 * IslandShape serves the terrain, the seabed, the lighthouse's footing and the fly camera's
 * bounds, so they agree on where the land is. The tuning panel comes last because it reads a value
 * from the finished ocean.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Ocean;

namespace Trevalin.Game.Scenes;

/// <summary>The ocean through a day and a night: an island with a lighthouse, a pier, buoys riding the waves, a slowly circling camera that a fly camera takes over when the player steers, and the tuning panel.</summary>
public static class OceanScene
{
    public const string Name = "Ocean";

    /// <summary>Seconds in the scene's day: a whole day, night included, in four minutes.</summary>
    public const float DayLength = 240f;

    static readonly Vector3 IslandCentre = new(-30, 0, 125);

    public static void Build(World world)
    {
        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(16, 195, 0);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.93f, 0.8f);
        light.Intensity = 1.15f;

        var env = world.CreateObject("Environment").AddComponent<SceneEnvironment>();
        env.AmbientColor = new Color(0.32f, 0.36f, 0.42f);
        env.FogEnabled = true;
        env.FogMode = FogMode.ExponentialSquared;
        env.FogDensity = 0.0016f;
        env.FogColor = new Color(0.72f, 0.82f, 0.92f);
        env.Sun = light;

        // Configure is handed over as a callback, so the builder applies it to the ocean
        // component.
        var ocean = OceanBuilder.Build(world, light, Configure);

        var shape = new IslandShape(IslandCentre, 30f, 16f, 7);
        IslandBuilder.Build(world, shape, 10);
        IslandBuilder.Seabed(world, shape, 1600f);
        var (_, lantern, beam) = LighthouseBuilder.Build(world, LighthouseFoot(shape));
        CoastBuilder.Rock(world, new Vector3(60, -2, 160), new Vector3(40, 16, 30), -15, new Color(0.4f, 0.38f, 0.34f));
        CoastBuilder.Pier(world, new Vector3(18, 0, 12), 15, 8);
        CaissonBuilder.Build(world, new Vector3(-12, -2f, 34), new Vector3(8, 5f, 8));
        // The three buoys float inside the camera's circle of radius 42 about (0, 40); the
        // farthest, at (-18, 60), is about 26.9 from that centre.
        CoastBuilder.Buoy(world, new Vector3(-6, 0, 30));
        CoastBuilder.Buoy(world, new Vector3(10, 0, 48));
        CoastBuilder.Buoy(world, new Vector3(-18, 0, 60));

        var cam = world.CreateObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearMode = ClearMode.Sky;
        camera.FieldOfView = 55;
        camera.NearClip = 0.3f;
        camera.FarClip = 1500;
        var orbit = cam.AddComponent<OrbitingView>();
        orbit.Center = new Vector3(0, 0, 40);
        orbit.Radius = 42f;
        orbit.Height = 7f;
        orbit.StartAngle = 180f;
        orbit.Speed = 2f;
        var fly = cam.AddComponent<CamController>();
        // The orbit has the camera first. Both movers sit on the same object, so having the two
        // enabled together would make them compete for its transform.
        fly.Enabled = false;
        fly.space = new IslandFlySpace(shape, clearance: 1.5f);
        var takeOver = cam.AddComponent<FlyTakeOver>();
        takeOver.Orbit = orbit;
        takeOver.Fly = fly;
        cam.AddComponent<PelagMultiCamComp>();
        OceanBuilder.AddUnderwaterFilter(cam);

        // With DayLength at 240 seconds, one hour of the scene's day lasts 10 real seconds.
        var clock = DayNightSetup.Add(world, ocean, light, DayLength, 11f, DayNightLook.Day, captureEvery: 1f);
        DayNightSetup.Lamps(clock, lantern);
        // The lighthouse may come without a beam; then only the lantern follows the clock.
        if (beam != null)
        {
            var beams = DayNightSetup.Lamps(clock, beam);
            (beams.Lit, beams.Out) = (new Color(0.95f, 0.88f, 0.62f), Color.Black);
        }
        clock.Object.AddComponent<TimeOfDayKey>().Clock = clock;

        OceanPanel.Build(world, ocean.waveConstruction.vertDensity / DensityDebounce.DensityPerSliderUnit);
    }

    // On a rise of the island's side that faces the bay.
    static Vector3 LighthouseFoot(IslandShape shape)
    {
        // Angle from the island's centre towards (0, 40), the point the camera circles; move both
        // together. From (-30, 125) it is atan2(-85, 30), about -70.6 degrees. Were the shore
        // radius 30 there, d would be 18 and the foot near x -24, z 108.
        float a = MathF.Atan2(40f - shape.Centre.Z, 0f - shape.Centre.X);
        float d = shape.ShoreRadius(a) * 0.6f;
        float x = shape.Centre.X + MathF.Cos(a) * d, z = shape.Centre.Z + MathF.Sin(a) * d;
        return new Vector3(x, shape.HeightAt(x, z), z);
    }

    // Crest foam on; the detail the renderer can draw.
    static void Configure(PelagonComponent ocean)
    {
        // Quality is fitted first, so that it cannot overwrite the foam switch set after it.
        OceanBuilder.FitQuality(ocean);
        ocean.shoreFX.deepFoam.enableDeepFoam = true;
    }
}
