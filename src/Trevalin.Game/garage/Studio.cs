using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Physics;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Content.Cars;

namespace Trevalin.Game.Garage;

/// <summary>
/// A photographer's studio for cars: a floor that runs into a soft backdrop with no horizon, a warm
/// key light from above and in front, a cool fill from all round, and the long soft boxes that the
/// paint mirrors. The garage's stage, the showroom scenes and the car-list photographs stand in it.
/// </summary>
public static class Studio
{
    public static readonly Color Backdrop = new(0.2f, 0.21f, 0.235f);
    static readonly Color FloorColour = new(0.3f, 0.305f, 0.32f);

    /// <summary>
    /// Builds the studio round the origin: its floor lit out to <paramref name="clearRadius"/>, fading into the
    /// backdrop by <paramref name="fadeRadius"/>. Returns the key light.
    /// </summary>
    public static DirectionalLight Build(World world, float clearRadius, float fadeRadius)
    {
        var key = world.CreateObject("Key Light");
        key.Transform.EulerAngles = new Vector3(55f, -32f, 0f);
        var light = key.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.96f, 0.9f);
        light.Intensity = 0.9f;
        var env = world.CreateObject("Environment").AddComponent<SceneEnvironment>();
        // The fill: a cool, even light from the room around.
        env.AmbientColor = new Color(0.4f, 0.42f, 0.47f);
        env.Sun = light;
        var sky = ProceduralSky.CreateMaterial();
        sky.SetColor("_SkyTopColor", Backdrop * 0.55f);
        sky.SetColor("_SkyHorizonColor", Backdrop);
        sky.SetColor("_GroundColor", Backdrop);
        sky.SetFloat("_SunSize", 0f);
        env.SkyMaterial = sky;
        var map = env.Object.AddComponent<StudioMap>();
        map.Top = new Color(0.34f, 0.35f, 0.39f);
        map.Horizon = Backdrop;
        map.Floor = FloorColour * 0.35f;
        Floor(world, clearRadius, fadeRadius);
        return light;
    }

    static void Floor(World world, float clearRadius, float fadeRadius)
    {
        var floor = world.CreateObject("Floor");
        var r = floor.AddComponent<MeshRenderer>();
        r.Mesh = MeshShapes.Plane(fadeRadius * 2f, fadeRadius * 2f, 8);
        var m = new Material(ShaderLibrary.Lit, "Floor") { Color = FloorColour };
        m.SetFloat("_Specular", 0.25f);
        m.SetFloat("_Shininess", 40f);
        r.Material = m;
        var ground = floor.AddComponent<BoxCollider>();
        ground.Size = new Vector3(fadeRadius * 2f, 1f, fadeRadius * 2f);
        ground.Center = new Vector3(0f, -0.5f, 0f);
        var fade = world.CreateObject("Floor Fade");
        fade.Transform.Position = new Vector3(0f, 0.002f, 0f);
        var fr = fade.AddComponent<MeshRenderer>();
        fr.Mesh = MeshShapes.Plane(fadeRadius * 2f, fadeRadius * 2f, 1, "Floor Fade");
        var shader = world.Resources.Load<Shader>("StudioFade") ?? throw new InvalidOperationException("the shader \"StudioFade\" is not in the resource folders");
        var fm = new Material(shader, "Floor Fade") { Color = Backdrop };
        fm.SetFloat("_Inner", clearRadius / fadeRadius);
        fr.Material = fm;
    }
}
