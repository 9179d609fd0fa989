using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Ocean;

namespace Trevalin.Game.Scenes;

/// <summary>The ocean under the sky and a low sun: rocky islets, a pier, buoys riding the waves a slowly circling camera that a fly camera takes over when the player steers, and the tuning panel.</summary>
public static class OceanScene
{
    public const string Name = "Ocean";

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

        var ocean = OceanBuilder.Build(world, light, Configure);

        CoastBuilder.Rock(world, new Vector3(-40, -1, 90), new Vector3(26, 12, 20), 20, new Color(0.38f, 0.36f, 0.33f));
        CoastBuilder.Rock(world, new Vector3(-22, -1, 104), new Vector3(12, 7, 10), 70, new Color(0.33f, 0.32f, 0.3f));
        CoastBuilder.Rock(world, new Vector3(60, -2, 160), new Vector3(40, 16, 30), -15, new Color(0.4f, 0.38f, 0.34f));
        CoastBuilder.Pier(world, new Vector3(18, 0, 12), 15, 8);
        CaissonBuilder.Build(world, new Vector3(-12, -2f, 34), new Vector3(8, 5f, 8));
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
        fly.Enabled = false;
        var takeOver = cam.AddComponent<FlyTakeOver>();
        takeOver.Orbit = orbit;
        takeOver.Fly = fly;
        cam.AddComponent<PelagMultiCamComp>();
        OceanBuilder.AddUnderwaterFilter(cam);

        OceanPanel.Build(world, ocean.waveConstruction.vertDensity / DensityDebounce.DensityPerSliderUnit);
    }

    // Crest foam on and the sky taken from the scene; the detail the renderer can draw.
    static void Configure(PelagonComponent ocean)
    {
        OceanBuilder.FitQuality(ocean);
        ocean.shoreFX.deepFoam.enableDeepFoam = true;
        ocean.reflectFX.skyboxCapture = false;
    }
}
