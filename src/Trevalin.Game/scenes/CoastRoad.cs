using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Audio;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Driving;
using Trevalin.Game.Driving.Coast;
using Trevalin.Game.Ocean;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Scenes;

/// <summary>
/// A loop whose long straight runs along the shore, the open sea to the east beyond a sand beach with
/// a harbour pier, moored boats and buoys; the rest winds back through the dunes and a fishing village.
/// A car that drives into the sea is put back where it last stood on its wheels. Shows the speed read-out.
/// The sun crosses the sky through a slow day and night, and the street lamps light at dusk.
/// </summary>
public static class CoastRoad
{
    public const string Name = "Coast Road";

    /// <summary>The calm sea's height; the land stands above it at 0.</summary>
    public const float WaterLevel = -1.8f;

    /// <summary>Where the land ends and the beach begins; the sea lies east of it.</summary>
    public const float ShoreX = 24f;

    static readonly Vector3[] Route =
    [
        new(14, 0, -60), new(14, 0, 0), new(14, 0, 60), new(8, 0, 110), new(-22, 0, 138), new(-62, 0, 132),
        new(-88, 0, 96), new(-96, 0, 40), new(-90, 0, -20), new(-100, 0, -80), new(-78, 0, -124),
        new(-36, 0, -138), new(4, 0, -112),
    ];

    public const int Checkpoint = 60;

    /// <summary>Seconds in the coast's day: half an hour, most of it in daylight from the morning start.</summary>
    public const float DayLength = 1800f;

    /// <summary>The centre line of the circuit, sampled every 3 metres from the start line.</summary>
    public static TrackSpline Track() => new(Route, 3f);

    public static void Build(World world)
    {
        var track = Track();
        var profile = new RoadProfile { Width = 10f, KerbWidth = 1f };
        DrivingSceneParts.Weather(world, new Vector3(38f, 120f, 0f), new Color(1f, 0.95f, 0.84f), 1.15f,
            new Color(0.33f, 0.37f, 0.43f), new Color(0.72f, 0.82f, 0.92f), 0.002f);
        var ocean = Sea(world, track, profile);
        AmbientSound.Add(world, Ambience.Shore);
        var sand = TrackMaterials.Textured(TrackTextures.Grass(new Color(0.86f, 0.78f, 0.58f), new Color(0.76f, 0.68f, 0.5f)), Color.White);
        var dunes = TrackMaterials.Textured(TrackTextures.Grass(new Color(0.58f, 0.62f, 0.36f), new Color(0.7f, 0.66f, 0.44f)), Color.White);
        ShoreBuilder.Land(world, -500f, ShoreX, 1000f, 8f, dunes);
        ShoreBuilder.Beach(world, ShoreX, 30f, 2.6f, 1000f, 6f, sand);
        RoadBuilder.Build(world, track, profile, TrackMaterials.Textured(TrackTextures.Asphalt(), new Color(0.92f, 0.92f, 0.95f), 0.2f),
            TrackMaterials.Textured(TrackTextures.Kerb(), Color.White), dunes);

        Harbour(world);
        var lamps = Village(world, track);
        var clock = DayNightSetup.Add(world, ocean, world.FindFirst<DirectionalLight>()!, DayLength, 9f,
            DayNightLook.Day with { Sun = new Color(1f, 0.95f, 0.84f), Ambient = new Color(0.33f, 0.37f, 0.43f) }, captureEvery: 10f,
            night: DayNightLook.Night with { Ambient = new Color(0.2f, 0.23f, 0.32f) });
        DayNightSetup.Lamps(clock, lamps);
        clock.Object.AddComponent<HeadlightsAfterDark>().Palette = clock.GetComponent<DayNightPalette>();
        clock.Object.AddComponent<TimeOfDayKey>().Clock = clock;
        var chequer = TrackMaterials.Textured(TrackTextures.Chequer(), Color.White);
        LandmarkBuilder.Gantry(world, "Start Gantry", TrackPlace.At(track, profile, 0), profile,
            TrackMaterials.Plain(new Color(0.18f, 0.2f, 0.24f), 0.3f, 30f), chequer, chequer);
        var checkpoint = DrivingSceneParts.PromptZone(world, "Checkpoint", TrackPlace.At(track, profile, Checkpoint), profile, 4f);

        var (turner, view) = DrivingSceneParts.View(world, TrackPlace.At(track, profile, -4));
        world.FindFirst<Camera>()!.Object.AddComponent<PelagMultiCamComp>();
        var hud = DrivingHudBuilder.Build(world, Name, TextId.CoastRoad, TextId.Checkpoint, checkpoint, turner, view);
        checkpoint.BarC = hud.Prompt;
        DrivingSceneParts.LapGates(world, track, profile, hud.LapTimer, track.Count / 2);
        DrivingSceneParts.Race(world, track, profile, hud, Race.TrialTracks.Of(Name)!);
        DrivingSceneParts.Spawner(world, TrackPlace.At(track, profile, -4), hud, minimap: false);
    }

    // A calmer sea than the open ocean's, low enough that no crest reaches the land; crest and shore foam on.
    static PelagonComponent Sea(World world, TrackSpline track, RoadProfile profile)
    {
        var sun = world.FindFirst<DirectionalLight>();
        var sea = OceanBuilder.Build(world, sun, ocean =>
        {
            OceanBuilder.FitQuality(ocean);
            ocean.waveSettings.waterHeight = WaterLevel;
            ocean.waveSettings.amplitude = 0.6f;
            ocean.shoreFX.deepFoam.enableDeepFoam = true;
        });
        var rescueObject = world.CreateObject("Sea Rescue");
        var rescue = rescueObject.AddComponent<SeaRescue>();
        rescue.WaterLevel = WaterLevel;
        var water = rescueObject.AddComponent<SeaWater>();
        water.Ocean = sea;
        water.WaterLevel = WaterLevel;
        rescue.Road = track;
        rescue.RoadHalfWidth = profile.HalfWidth;
        return sea;
    }

    static void Harbour(World world)
    {
        // High enough on its posts for a car to drive on the sand below the deck.
        PierSolids.Add(CoastBuilder.Pier(world, new Vector3(ShoreX + 4f, WaterLevel + 0.3f, 30f), 90f, 10));
        PierSolids.Add(CoastBuilder.Pier(world, new Vector3(ShoreX + 4f, WaterLevel + 0.3f, -40f), 90f, 6));
        var hull = TrackMaterials.Plain(new Color(0.16f, 0.3f, 0.55f), 0.3f, 30f);
        var red = TrackMaterials.Plain(new Color(0.7f, 0.16f, 0.12f), 0.3f, 30f);
        var cabin = TrackMaterials.Plain(new Color(0.92f, 0.92f, 0.88f), 0.3f, 30f);
        ShoreBuilder.Boat(world, "Boat", new Vector3(ShoreX + 20f, WaterLevel, 25f), 90f, hull, cabin);
        ShoreBuilder.Boat(world, "Boat", new Vector3(ShoreX + 26f, WaterLevel, 35f), 80f, red, cabin);
        ShoreBuilder.Boat(world, "Boat", new Vector3(ShoreX + 60f, WaterLevel, -10f), 20f, hull, cabin);
        foreach (var z in new[] { -80f, -20f, 45f, 100f })
            CoastBuilder.Buoy(world, new Vector3(ShoreX + 45f + MathF.Abs(z) * 0.1f, WaterLevel, z));
        CoastBuilder.Rock(world, new Vector3(ShoreX + 90f, WaterLevel - 1f, 120f), new Vector3(30f, 12f, 22f), 20f, new Color(0.38f, 0.36f, 0.33f));
        CoastBuilder.Rock(world, new Vector3(ShoreX + 70f, WaterLevel - 1f, -120f), new Vector3(18f, 8f, 14f), 60f, new Color(0.34f, 0.33f, 0.3f));
    }

    // The street lamps' glowing material is returned: they light at dusk.
    static Material Village(World world, TrackSpline track)
    {
        var houses = new List<(Vector3, Vector3, float)>
        {
            (new Vector3(-6f, 0f, 24f), new Vector3(8f, 6f, 7f), 0f),
            (new Vector3(-8f, 0f, 40f), new Vector3(7f, 5f, 8f), 5f),
            (new Vector3(-5f, 0f, -30f), new Vector3(12f, 7f, 9f), 0f),
            (new Vector3(-40f, 0f, 150f), new Vector3(10f, 6f, 8f), -15f),
        };
        Material[] walls =
        [
            TrackMaterials.Textured(TrackTextures.Windows(new Color(0.93f, 0.9f, 0.82f)), Color.White),
            TrackMaterials.Textured(TrackTextures.Windows(new Color(0.55f, 0.7f, 0.82f)), Color.White),
        ];
        SceneryBuilder.Buildings(world, "Village", houses, walls, TrackMaterials.Plain(new Color(0.62f, 0.28f, 0.2f)));
        var trees = SceneryBuilder.Scatter(track, new Vector2(-60f, 0f), 170f, 13f, 90, 31, maxClearance: 60f);
        trees.RemoveAll(p => p.X > ShoreX - 6f);
        SceneryBuilder.Trees(world, "Pines", trees, firs: true, TrackMaterials.Plain(new Color(0.36f, 0.26f, 0.18f)),
            TrackMaterials.Plain(new Color(0.2f, 0.38f, 0.24f)), 7);
        var lamps = new List<(Vector3, Vector3)>();
        for (int i = -16; i <= 24; i += 8)
            lamps.Add(((track[i] + track.Right(i) * 8f) with { Y = 0f }, -track.Right(i)));
        var globe = TrackMaterials.Glowing(new Color(1f, 0.92f, 0.7f));
        SceneryBuilder.Lamps(world, "Lamps", lamps, TrackMaterials.Plain(new Color(0.25f, 0.26f, 0.28f), 0.5f, 40f), globe);
        return globe;
    }
}
