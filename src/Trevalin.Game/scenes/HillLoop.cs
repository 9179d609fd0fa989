/*
 * Builds a closed road circuit in code: Build samples Route into a spline, lays the road and rails
 * along it, then adds the landmarks, the scenery and the driving parts. Road features are placed
 * by sample number and sideways offset, negative to the left of the centre line, while the farm
 * stands at fixed world positions. One RoadProfile goes to the road, rails and gantries, so their
 * widths agree. The checkpoint zone and the view must exist before the HUD, and the HUD before the
 * lap gates, race and spawner.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Audio;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Driving;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Scenes;

/// <summary>
/// A country road at midday that climbs onto a ridge and comes back down, between guard rails, through
/// woods and past farm buildings, with a jump, a checkpoint and crates to dodge. Shows the speed read-out.
/// </summary>
public static class HillLoop
{
    /// <summary>
    /// GarageScene.Tracks repeats this name as a literal and offers the track only when a scene of
    /// that name exists, so change both together.
    /// </summary>
    public const string Name = "Hill Loop";

    /// <summary>
    /// The spline runs through these points in order and closes from the last to the first. A
    /// change of shape or length shifts what the sample numbers below point at, and the farm's
    /// fixed positions need checking too.
    /// </summary>
    static readonly Vector3[] Route =
    [
        new(0, 0, -50), new(0, 0, 0), new(0, 0, 50), new(-14, 0.4f, 100), new(-58, 1.6f, 128), new(-110, 3.4f, 118),
        new(-146, 5.4f, 70), new(-138, 6.6f, 8), new(-158, 6.2f, -50), new(-132, 4.2f, -104), new(-78, 1.8f, -126),
        new(-34, 0.4f, -134), new(0, 0, -100),
    ];

    // Samples along the loop (3 m apart) where the features stand.
    public const int Checkpoint = 70;
    /// <summary>
    /// At 3 m a sample this is about 405 m past the start line.
    /// </summary>
    public const int Jump = 135;
    /// <summary>
    /// Positive offsets lie to the right of the centre line, so the ramp leaves the left side of
    /// the road open.
    /// </summary>
    public const float JumpLateral = 2.8f;
    const int Crates = 165;

    /// <summary>The centre line of the circuit, sampled every 3 metres from the start line.</summary>
    public static TrackSpline Track() => new(Route, 3f);

    public static void Build(World world)
    {
        var track = Track();
        var profile = new RoadProfile { Width = 10f, KerbWidth = 1f };
        DrivingSceneParts.Weather(world, new Vector3(52f, -35f, 0f), new Color(1f, 0.96f, 0.88f), 1.1f,
            new Color(0.32f, 0.36f, 0.42f), new Color(0.7f, 0.78f, 0.86f), 0.0045f);
        AmbientSound.Add(world, Ambience.Countryside);
        var grass = TrackMaterials.Textured(TrackTextures.Grass(new Color(0.42f, 0.58f, 0.26f), new Color(0.3f, 0.45f, 0.2f)), Color.White);
        DrivingSceneParts.Ground(world, 1000f, 8f, grass);
        RoadBuilder.Build(world, track, profile, TrackMaterials.Textured(TrackTextures.Asphalt(), new Color(0.92f, 0.92f, 0.95f), 0.2f),
            TrackMaterials.Textured(TrackTextures.Kerb(), Color.White), grass);
        var steel = TrackMaterials.Plain(new Color(0.74f, 0.76f, 0.8f), 0.6f, 60f);
        var railSize = new Vector2(0.3f, 0.8f);
        WallBuilder.Build(world, "Guard Rail Left", track, profile, -(profile.OuterHalfWidth + 0.2f), railSize, 2, steel);
        WallBuilder.Build(world, "Guard Rail Right", track, profile, profile.OuterHalfWidth + 0.2f, railSize, 2, steel);

        Features(world, track, profile);
        Scenery(world, track);
        var checkpoint = DrivingSceneParts.PromptZone(world, "Checkpoint", TrackPlace.At(track, profile, Checkpoint), profile, 4f);

        // Four samples before the line, about 12 m. The spawner below uses the same place, so keep
        // the two equal or the view starts away from the car.
        var (turner, view) = DrivingSceneParts.View(world, TrackPlace.At(track, profile, -4));
        var hud = DrivingHudBuilder.Build(world, Name, TextId.HillLoop, TextId.Checkpoint, checkpoint, turner, view);
        // The HUD needs the zone to be built, and the zone needs the HUD's prompt, so this half of
        // the link can only be made afterwards.
        checkpoint.BarC = hud.Prompt;
        // The second argument pair's middle gate sits half a lap round, in whole samples: a count
        // of 237 would give 118.
        DrivingSceneParts.LapGates(world, track, profile, hud.LapTimer, track.Count / 2);
        // Name must have an entry in TrialTracks; the null-forgiving mark checks nothing at run
        // time.
        DrivingSceneParts.Race(world, track, profile, hud, Race.TrialTracks.Of(Name)!);
        DrivingSceneParts.Spawner(world, TrackPlace.At(track, profile, -4), hud, minimap: false);
    }

    static void Features(World world, TrackSpline track, RoadProfile profile)
    {
        var dark = TrackMaterials.Plain(new Color(0.18f, 0.2f, 0.24f), 0.3f, 30f);
        var chequer = TrackMaterials.Textured(TrackTextures.Chequer(), Color.White);
        LandmarkBuilder.Gantry(world, "Start Gantry", TrackPlace.At(track, profile, 0), profile, dark, chequer, chequer);
        LandmarkBuilder.Gantry(world, "Checkpoint Gantry", TrackPlace.At(track, profile, Checkpoint), profile,
            TrackMaterials.Plain(new Color(0.85f, 0.5f, 0.1f), 0.3f), TrackMaterials.Textured(TrackTextures.Kerb(), Color.White), dark);
        // The sign stands off the road's outer edge on the left, turned half round from the
        // direction of travel, so its front meets oncoming drivers.
        var start = TrackPlace.At(track, profile, 8);
        LandmarkBuilder.SpinningSign(world, "Spinning Sign", start.Offset(-(profile.OuterHalfWidth + 3.5f), 0f, 0f), start.Yaw + 180f, 4f,
            dark, TrackMaterials.Textured(TrackTextures.Wheel(new Color(0.15f, 0.45f, 0.85f), new Color(0.95f, 0.95f, 0.95f)), Color.White), -40f);
        RampBuilder.Build(world, "Jump", TrackPlace.At(track, profile, Jump, JumpLateral), 4.2f, 6f, 0.6f,
            TrackMaterials.Textured(TrackTextures.Kerb(), Color.White));
        ObstacleBuilder.CrateStack(world, "Crate", TrackPlace.At(track, profile, Crates, -3.4f), 3, TrackMaterials.Plain(new Color(0.62f, 0.45f, 0.26f)));
        ObstacleBuilder.Cones(world, track, profile, 20, 6, 4, 3.8f, TrackMaterials.Plain(new Color(1f, 0.45f, 0.05f)));
        var hay = TrackMaterials.Plain(new Color(0.85f, 0.72f, 0.38f));
        // Bales alternate sides to make a slalom: sample 176 right, 183 left, 190 right, about 21
        // m apart.
        for (int i = 0; i < 3; i++)
            ObstacleBuilder.Block(world, "Hay Bale " + i, TrackPlace.At(track, profile, 176 + i * 7, i % 2 == 0 ? 3.6f : -3.6f), new Vector3(2.4f, 1.1f, 1.2f), hay);
    }

    static void Scenery(World world, TrackSpline track)
    {
        var bark = TrackMaterials.Plain(new Color(0.33f, 0.24f, 0.17f));
        // The point (-75, 0) is near the middle of the loop, whose route points span x -158 to 0
        // and z -134 to 128. The oaks below use the same one.
        var firs = SceneryBuilder.Scatter(track, new Vector2(-75f, 0f), 190f, 13f, 160, 21);
        SceneryBuilder.Trees(world, "Firs", firs, firs: true, bark, TrackMaterials.Plain(new Color(0.16f, 0.34f, 0.2f)), 4);
        var oaks = SceneryBuilder.Scatter(track, new Vector2(-75f, 0f), 150f, 12f, 70, 22, maxClearance: 40f);
        SceneryBuilder.Trees(world, "Oaks", oaks, firs: false, bark, TrackMaterials.Plain(new Color(0.36f, 0.52f, 0.2f)), 6);

        // World positions on the ground plane, not tied to the track. The building at x 40 is
        // outside the loop, as no route point has x above 0; the others are inside.
        var farm = new List<(Vector3, Vector3, float)>
        {
            (new Vector3(-70f, 0f, 20f), new Vector3(16f, 7f, 10f), 20f),
            (new Vector3(-52f, 0f, 4f), new Vector3(8f, 5f, 8f), 20f),
            (new Vector3(40f, 0f, 30f), new Vector3(12f, 9f, 12f), -10f),
            (new Vector3(-80f, 0f, -60f), new Vector3(18f, 8f, 12f), 65f),
        };
        Material[] walls =
        [
            TrackMaterials.Textured(TrackTextures.Windows(new Color(0.62f, 0.2f, 0.16f)), Color.White),
            TrackMaterials.Textured(TrackTextures.Windows(new Color(0.9f, 0.86f, 0.76f)), Color.White),
        ];
        SceneryBuilder.Buildings(world, "Farm", farm, walls, TrackMaterials.Plain(new Color(0.3f, 0.3f, 0.33f)));

        var lamps = new List<(Vector3, Vector3)>();
        // Gives samples -12, -4, 4 and 12: four lamps about 24 m apart, evenly spread about the
        // start line.
        for (int i = -12; i <= 12; i += 8)
        {
            var foot = track[i] + track.Right(i) * 8.5f;
            // Height is forced to 0 to stand the foot on the ground, which suits this stretch
            // because the route is level here. The negated right vector points from the lamp back
            // to the road.
            lamps.Add((foot with { Y = 0f }, -track.Right(i)));
        }
        SceneryBuilder.Lamps(world, "Lamps", lamps, TrackMaterials.Plain(new Color(0.25f, 0.26f, 0.28f), 0.5f, 40f),
            TrackMaterials.Glowing(new Color(1f, 0.92f, 0.7f)));
    }
}
