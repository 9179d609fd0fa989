using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Physics;
using Trevalin.Engine.Rendering;
using Trevalin.Vehicles;

namespace Trevalin.Game.Driving;

/// <summary>The pieces every driving scene is made of, put together the same way in each.</summary>
public static class DrivingSceneParts
{
    /// <summary>The sun, ambient light and fog under the procedural sky.</summary>
    public static void Weather(World world, Vector3 sunAngles, Color sunColor, float sunIntensity, Color ambient, Color fog, float fogDensity)
    {
        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = sunAngles;
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = sunColor;
        light.Intensity = sunIntensity;
        var env = world.CreateObject("Environment").AddComponent<SceneEnvironment>();
        env.AmbientColor = ambient;
        env.FogEnabled = true;
        env.FogMode = FogMode.ExponentialSquared;
        env.FogDensity = fogDensity;
        env.FogColor = fog;
        env.Sun = light;
    }

    /// <summary>Level ground at height 0, textured every <paramref name="tile"/> metres, on a thick box collider of <paramref name="surface"/>.</summary>
    public static SceneObject Ground(World world, float size, float tile, Material material, GroundSurface surface = GroundSurface.Grass)
    {
        var o = world.CreateObject("Ground");
        var batch = new MeshBatch();
        float h = size * 0.5f;
        const int cells = 8;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                float x0 = -h + size * x / cells, x1 = -h + size * (x + 1) / cells;
                float z0 = -h + size * z / cells, z1 = -h + size * (z + 1) / cells;
                batch.AddQuad(new(x0, 0f, z0), new(x1, 0f, z0), new(x1, 0f, z1), new(x0, 0f, z1), Vector3.UnitY,
                    new Vector2(x0, z0) / tile, new Vector2(x1, z1) / tile);
            }
        SceneryBuilder.Draw(o, batch, material);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 2f, size);
        box.Center = new Vector3(0f, -1f, 0f);
        GroundSurfaces.Set(box, surface);
        return o;
    }

    /// <summary>
    /// The camera on a pivot that rides with the car; dragging turns the pivot (<see cref="Camera_Rotate"/>),
    /// and the camera hangs behind and above it looking at the car.
    /// </summary>
    public static (Camera_Rotate turner, DrivingView view) View(World world, TrackPlace start)
    {
        var pivot = world.CreateObject("View Pivot");
        pivot.Transform.Position = start.Position;
        var view = pivot.AddComponent<DrivingView>();
        var turner = pivot.AddComponent<Camera_Rotate>();
        // A gentler drag than the defaults; tilt from nearly level to well above the car.
        turner.sensitivityX = 4f;
        turner.sensitivityY = 3f;
        turner.minimumY = -40f;
        turner.maximumY = 20f;
        pivot.Transform.LocalRotation = Rotation.Euler(-turner.rotationY, start.Yaw, 0f);

        var cameraObject = pivot.CreateChild("Driving Camera");
        var offset = new Vector3(0f, 3.9f, -7.6f);
        cameraObject.Transform.LocalPosition = offset;
        cameraObject.Transform.LocalRotation = Rotation.Facing(-offset);
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 62f;
        camera.NearClip = 0.2f;
        camera.FarClip = 900f;
        return (turner, view);
    }

    /// <summary>The spawner at <paramref name="spot"/>, showing the minimap or the speed read-out of <paramref name="hud"/>.</summary>
    public static CarSpawner Spawner(World world, TrackPlace spot, DrivingHud hud, bool minimap)
    {
        var o = world.CreateObject("Car Spawn Point");
        o.Transform.Position = spot.Position + Vector3.UnitY * 0.4f;
        var spawner = o.AddComponent<CarSpawner>();
        spawner.minimap = hud.Minimap;
        spawner.kmh = hud.SpeedReadout;
        spawner.minimapEnabled = minimap;
        return spawner;
    }

    /// <summary>The start line and the half-way gate that time laps on <paramref name="timer"/>.</summary>
    public static void LapGates(World world, TrackSpline track, RoadProfile profile, LapTimer timer, int halfway)
    {
        var start = LandmarkBuilder.Zone(world, "Start Line", TrackPlace.At(track, profile, 0), profile, 1.5f);
        var s = start.Object.AddComponent<LapGate>();
        s.timer = timer;
        s.startLine = true;
        var half = LandmarkBuilder.Zone(world, "Half-way Gate", TrackPlace.At(track, profile, halfway), profile, 1.5f);
        half.Object.AddComponent<LapGate>().timer = timer;
    }

    /// <summary>
    /// The timed session of <paramref name="trial"/>: its director, the line and the checkpoints
    /// spread evenly round the lap. Each checkpoint reaches well past the kerbs, so only a car that
    /// leaves the road for good misses it.
    /// </summary>
    public static RaceDirector Race(World world, TrackSpline track, RoadProfile profile, DrivingHud hud, Race.TrialTrack trial, RaceCourse? course = null)
    {
        var director = world.CreateObject("Race Director").AddComponent<RaceDirector>();
        director.track = trial;
        director.course = course;
        director.skill = () => Menus.PlayerSettings.Of(world)?.Current.Get(Menus.Settings.Difficulty) switch
        {
            Menus.Difficulty.Easy => Vehicles.DriverSkill.Easy,
            Menus.Difficulty.Hard => Vehicles.DriverSkill.Hard,
            _ => Vehicles.DriverSkill.Normal,
        };
        director.hud = hud.Race;
        director.results = hud.Results;
        director.freeLapTimer = hud.LapTimer;
        director.showGhost = () => Menus.PlayerSettings.Of(world)?.Current.Get(Menus.Settings.Ghost) ?? true;
        RaceHudBuilder.Wire(hud.Results, director);
        for (int k = -1; k < Game.Race.TrialTrack.Checkpoints; k++)
        {
            int sample = k < 0 ? 0 : track.Count * (k + 1) / (Game.Race.TrialTrack.Checkpoints + 1);
            var zone = LandmarkBuilder.Zone(world, k < 0 ? "Race Line" : "Checkpoint " + (k + 1), TrackPlace.At(track, profile, sample), profile, 1.5f);
            zone.Size += new Vector3(k < 0 ? 0f : 12f, 2f, 0f);
            var gate = zone.Object.AddComponent<RaceGate>();
            gate.director = director;
            gate.checkpoint = k;
        }
        return director;
    }

    /// <summary>A trigger zone over the road whose <see cref="Bar"/> shows a prompt; its prompt is set once the screen is built.</summary>
    public static Bar PromptZone(World world, string name, TrackPlace place, RoadProfile profile, float length) =>
        LandmarkBuilder.Zone(world, name, place, profile, length).Object.AddComponent<Bar>();
}
