/*
 * Assembles the dusk street circuit as world objects, all placed from one sampled centre line and
 * one road profile. Build is the entry point: it makes the track and profile, lays sky, ground,
 * road and barriers, then hands both to Features, Scenery and FuelCanopy, and last wires the view,
 * HUD, lap gates, race and spawner together. Positions are given as a sample index along the loop
 * plus a sideways offset, so changing the route or the sample spacing moves everything placed on
 * it. Nothing is kept between calls; the results live in the world passed in.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Audio;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Vehicles;
using Trevalin.Game.Driving;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Scenes;

/// <summary>
/// A street circuit at dusk between blocks of flats: concrete barriers both sides, street lamps, a
/// park in the middle, a jump on the back straight, a chicane of blocks and a fuel stop. Shows the minimap.
/// </summary>
public static class CityCircuit
{
    /// <summary>
    /// Must equal the Scene of an entry in TrialTracks.All, letter for letter: Build looks up the
    /// laps and medal times by this name, and TrialTracks.Of returns null when nothing matches.
    /// </summary>
    public const string Name = "City Circuit";

    /// <summary>
    /// Control points in driving order, all at height 0. The loop closes from the last point back
    /// to the first, which is not repeated. Moving a point changes the length of the loop, so the
    /// sample indices used for the fuel stop, jump, chicane, crates and cones then fall on other
    /// stretches of road.
    /// </summary>
    static readonly Vector3[] Route =
    [
        new(0, 0, -60), new(0, 0, 0), new(0, 0, 60), new(12, 0, 112), new(62, 0, 134), new(122, 0, 124),
        new(154, 0, 82), new(146, 0, 30), new(114, 0, 2), new(118, 0, -52), new(144, 0, -92), new(124, 0, -136),
        new(62, 0, -148), new(14, 0, -118),
    ];

    /// <summary>The centre line of the circuit, sampled every 3 metres from the start line.</summary>
    public static TrackSpline Track() => new(Route, 3f);

    /// <summary>
    /// Expects a world without this scene in it, since each call creates the full set of objects
    /// again. The order matters towards the end, where the HUD needs the fuel zone and the view,
    /// and the gates, race and spawner need the HUD.
    /// </summary>
    public static void Build(World world)
    {
        var track = Track();
        var profile = new RoadProfile { Width = 11f };
        DrivingSceneParts.Weather(world, new Vector3(20f, 118f, 0f), new Color(1f, 0.78f, 0.55f), 1.05f,
            new Color(0.3f, 0.3f, 0.4f), new Color(0.78f, 0.66f, 0.58f), 0.0065f);
        AmbientSound.Add(world, Ambience.Wind, 0.2f);
        DrivingSceneParts.Ground(world, 900f, 6f, TrackMaterials.Textured(TrackTextures.Paving(), new Color(0.85f, 0.83f, 0.8f)), GroundSurface.Concrete);
        RoadBuilder.Build(world, track, profile, TrackMaterials.Textured(TrackTextures.Asphalt(), Color.White, 0.2f),
            TrackMaterials.Textured(TrackTextures.Kerb(), Color.White), TrackMaterials.Plain(new Color(0.4f, 0.42f, 0.36f)));
        var concrete = TrackMaterials.Plain(new Color(0.72f, 0.71f, 0.68f));
        var wallSize = new Vector2(0.6f, 1.1f);
        // The sign of the offset picks the side: negative is left, positive right. Both barriers
        // are measured from the profile's outer edge, so they follow a change of road width.
        WallBuilder.Build(world, "Barrier Left", track, profile, -(profile.OuterHalfWidth + 0.6f), wallSize, 2, concrete);
        WallBuilder.Build(world, "Barrier Right", track, profile, profile.OuterHalfWidth + 0.6f, wallSize, 2, concrete);

        Features(world, track, profile, concrete);
        Scenery(world, track, profile);
        // The zone comes before the HUD because the HUD builder takes it as an argument; the HUD's
        // prompt is handed back to the zone afterwards, which closes the link both ways.
        var fuel = DrivingSceneParts.PromptZone(world, "Fuel Stop", TrackPlace.At(track, profile, FuelStop), profile, 9f);
        FuelCanopy(world, TrackPlace.At(track, profile, FuelStop), profile);

        // Sample -4 counts back round the loop, 12 m before the line. The spawner below uses the
        // same place, so the two must be moved together.
        var (turner, view) = DrivingSceneParts.View(world, TrackPlace.At(track, profile, -4));
        var hud = DrivingHudBuilder.Build(world, Name, TextId.CityCircuit, TextId.FuelStop, fuel, turner, view);
        fuel.BarC = hud.Prompt;
        DrivingSceneParts.LapGates(world, track, profile, hud.LapTimer, track.Count / 2);
        DrivingSceneParts.Race(world, track, profile, hud, Race.TrialTracks.Of(Name)!);
        DrivingSceneParts.Spawner(world, TrackPlace.At(track, profile, -4), hud, minimap: true);
    }

    // Samples along the loop (3 m apart) where the features stand.
    const int FuelStop = 80;
    /// <summary>
    /// At 3 m a sample this is about 474 m past the line; the ramp is placed from this index and
    /// JumpLateral.
    /// </summary>
    public const int Jump = 158;
    const int Chicane = 205;
    /// <summary>The jump lies on the left half of the road.</summary>
    public const float JumpLateral = -2.8f;

    /// <summary>
    /// Sample indices here count from the line: the gantry stands at 0, the sign at 6, 18 m on. The
    /// chicane blocks take samples 205, 211, 217 and 223, 18 m apart, with even ones at -3.5 m and
    /// odd ones at 3.5 m.
    /// </summary>
    static void Features(World world, TrackSpline track, RoadProfile profile, Material concrete)
    {
        var stripes = TrackMaterials.Textured(TrackTextures.Kerb(), Color.White);
        LandmarkBuilder.Gantry(world, "Start Gantry", TrackPlace.At(track, profile, 0), profile,
            TrackMaterials.Plain(new Color(0.2f, 0.22f, 0.26f), 0.4f, 40f), TrackMaterials.Textured(TrackTextures.Chequer(), Color.White),
            TrackMaterials.Textured(TrackTextures.Chequer(), Color.White));
        var start = TrackPlace.At(track, profile, 6);
        LandmarkBuilder.SpinningSign(world, "Spinning Sign", start.Offset(profile.OuterHalfWidth + 3.5f, 0f, 0f), start.Yaw + 180f, 4.5f,
            TrackMaterials.Plain(new Color(0.3f, 0.3f, 0.32f)), TrackMaterials.Textured(TrackTextures.Wheel(new Color(0.95f, 0.75f, 0.1f), new Color(0.1f, 0.1f, 0.12f)), Color.White), 45f);
        RampBuilder.Build(world, "Jump", TrackPlace.At(track, profile, Jump, JumpLateral), 4.4f, 6f, 0.6f, stripes);
        // Blocks narrow the road from alternate sides; the middle stays open.
        for (int i = 0; i < 4; i++)
            ObstacleBuilder.Block(world, "Chicane Block " + i, TrackPlace.At(track, profile, Chicane + i * 6, i % 2 == 0 ? -3.5f : 3.5f),
                new Vector3(3f, 0.9f, 0.9f), concrete);
        ObstacleBuilder.CrateStack(world, "Crate", TrackPlace.At(track, profile, 94, 3.9f), 3, TrackMaterials.Plain(new Color(0.62f, 0.45f, 0.26f)));
        ObstacleBuilder.Cones(world, track, profile, 14, 6, 4, -4.2f, TrackMaterials.Plain(new Color(1f, 0.45f, 0.05f)));
    }

    static void FuelCanopy(World world, TrackPlace place, RoadProfile profile)
    {
        var roof = new MeshBatch();
        // Puts the posts 2.2 m beyond the road's outer edge, outside the barriers, whose offset is
        // 0.6 m.
        float half = profile.OuterHalfWidth + 2.2f;
        var posts = new MeshBatch();
        for (int side = -1; side <= 1; side += 2)
            for (int end = -1; end <= 1; end += 2)
                posts.AddColumn(place.Offset(side * half, -0.1f, end * 4f), 0.25f, 0.25f, 5.2f, 8);
        // The roof overhangs the posts by 0.5 m at each side and 1 m at each end. Its underside is
        // drawn because cars pass beneath it.
        roof.AddBox(place.Offset(0f, 5.4f, 0f), new Vector3(half * 2f + 1f, 0.5f, 10f), place.Yaw, 0f, bottom: true);
        var o = world.CreateObject("Fuel Canopy");
        SceneryBuilder.Draw(o.CreateChild("Posts"), posts, TrackMaterials.Plain(new Color(0.85f, 0.85f, 0.86f), 0.3f));
        SceneryBuilder.Draw(o.CreateChild("Roof"), roof, TrackMaterials.Plain(new Color(0.1f, 0.55f, 0.35f), 0.3f));
    }

    static void Scenery(World world, TrackSpline track, RoadProfile profile)
    {
        // The fixed seed repeats the same town on each build. Every candidate takes four draws
        // before it can be rejected, so tuning the rejection test leaves the later candidates'
        // sizes alone, while adding or removing a draw reshuffles them.
        var random = new Random(7);
        var blocks = new List<(Vector3, Vector3, float)>();
        for (int i = 0; i < track.Count; i += 7)
            for (int side = -1; side <= 1; side += 2)
            {
                var place = TrackPlace.At(track, profile, i);
                float setback = 20f + (float)random.NextDouble() * 8f;
                var size = new Vector3(12f + (float)random.NextDouble() * 8f, 12f + (float)random.NextDouble() * 34f, 12f + (float)random.NextDouble() * 6f);
                // Half the width is added so that the near face, not the centre, stands at the
                // setback.
                var foot = place.Offset(side * (setback + size.X * 0.5f), 0f, 0f) with { Y = 0f };
                // The centre lies setback plus half the width from its own stretch, so the smaller
                // 0.3 margin mainly catches another stretch of the loop passing close by. With a
                // setback of 20 and a width of 12, the centre is 26 m out and is dropped below
                // 23.6 m.
                if (SceneryBuilder.DistanceToRoad(track, foot) < setback + size.X * 0.3f || Crowded(blocks, foot)) continue;
                blocks.Add((foot, size, place.Yaw));
            }
        Material[] facades =
        [
            TrackMaterials.Textured(TrackTextures.Windows(new Color(0.72f, 0.6f, 0.5f)), Color.White),
            TrackMaterials.Textured(TrackTextures.Windows(new Color(0.55f, 0.58f, 0.62f)), Color.White),
            TrackMaterials.Textured(TrackTextures.Windows(new Color(0.8f, 0.74f, 0.62f)), Color.White),
        ];
        SceneryBuilder.Buildings(world, "Buildings", blocks, facades, TrackMaterials.Plain(new Color(0.32f, 0.3f, 0.3f)));

        var lamps = new List<(Vector3, Vector3)>();
        for (int i = 0; i < track.Count; i += 9)
        {
            var place = TrackPlace.At(track, profile, i);
            // Lamps stand every 27 m on alternating sides: sample 0 gives 1, 9 gives -1, 18 gives
            // 1. The second value stored with each lamp points from its post back towards the
            // road.
            float side = i % 18 == 0 ? 1f : -1f;
            lamps.Add((place.Offset(side * (profile.OuterHalfWidth + 1.6f), -0.03f, 0f), -place.Right * side));
        }
        SceneryBuilder.Lamps(world, "Street Lamps", lamps, TrackMaterials.Plain(new Color(0.25f, 0.26f, 0.28f), 0.5f, 40f),
            TrackMaterials.Glowing(new Color(1f, 0.88f, 0.6f)));

        var park = SceneryBuilder.Scatter(track, new Vector2(75f, -5f), 80f, 12f, 90, 3);
        // The scatter is given the track but not the buildings, so trees near one are removed
        // here, once the block list is complete. The clearance grows with the width: 11 m from the
        // centre of a 12 m block, 17 m for a 20 m one.
        park.RemoveAll(p => blocks.Exists(b => Vector3.Distance(b.Item1, p) < b.Item2.X * 0.75f + 2f));
        SceneryBuilder.Trees(world, "Park Trees", park, firs: false, TrackMaterials.Plain(new Color(0.35f, 0.25f, 0.18f)),
            TrackMaterials.Plain(new Color(0.3f, 0.5f, 0.22f)), 5);
    }

    /// <summary>
    /// Compares centre to centre with the blocks already accepted, so the earlier one along the
    /// loop keeps its place. Exactly 17 m is allowed, and an empty list crowds nothing.
    /// </summary>
    static bool Crowded(List<(Vector3 foot, Vector3 size, float yaw)> blocks, Vector3 foot)
    {
        foreach (var b in blocks)
            if (Vector3.Distance(b.foot, foot) < 17f) return true;
        return false;
    }
}
