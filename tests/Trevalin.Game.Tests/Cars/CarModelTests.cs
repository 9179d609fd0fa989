/*
 * Tests the cars as the installed game builds them, in headless worlds without a window. The model
 * tests cover mesh sharing, the placing of lamp lenses and the brake lights; the surroundings test
 * follows sky and studio colours into the car's materials; the frame test measures that this
 * per-frame work allocates nothing. Most tests create a car from a template index or a design,
 * step the host so that components update, and then read shader parameters back from the
 * materials.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Tests.Support;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Physics;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Content.Cars;
using Trevalin.Vehicles;

namespace Trevalin.Game.Tests.Cars;

public class CarModelTests
{
    /// <summary>
    /// Takes every link of the path for granted: a renamed part ends the test with a null
    /// reference, not with a failed assertion.
    /// </summary>
    static Mesh MeshOf(SceneObject car, string path) => car.Find(path)!.GetComponent<MeshRenderer>()!.Mesh!;

    [Fact]
    public void Cars_of_one_kind_share_their_meshes_and_keep_their_own_materials()
    {
        var host = new HeadlessHost(GameSetup.Install);
        // Template 2 and the Estate design must be the same kind of car, because the standing
        // model is expected to share these meshes.
        var a = CarTemplates.Instantiate(host.World, 2, Vector3.Zero, Quaternion.Identity)!;
        var b = CarTemplates.Instantiate(host.World, 2, new Vector3(10f, 0f, 0f), Quaternion.Identity)!;
        var standing = CarModel.Standing(host.World, CarDesigns.Estate);
        var other = CarTemplates.Instantiate(host.World, 3, new Vector3(20f, 0f, 0f), Quaternion.Identity)!;
        foreach (var path in new[] { "Body/Paint", "Body/Glass", "Body/Head Lamps", "Body/Tail Lamps", "Body/Fittings" })
        {
            Assert.Same(MeshOf(a, path), MeshOf(b, path));
            Assert.Same(MeshOf(a, path), MeshOf(standing, path));
            Assert.NotSame(MeshOf(a, path), MeshOf(other, path));
        }
        // The glow is a material parameter, so with a shared material one car's braking would
        // light the other car's lamps.
        Assert.NotSame(a.Find("Body/Tail Lamps")!.GetComponent<MeshRenderer>()!.Material, b.Find("Body/Tail Lamps")!.GetComponent<MeshRenderer>()!.Material);
        // Sharing stops at the world: the same design in a second world gets meshes of its own.
        var elsewhere = new HeadlessHost(GameSetup.Install);
        Assert.NotSame(MeshOf(a, "Body/Paint"), MeshOf(CarModel.Standing(elsewhere.World, CarDesigns.Estate), "Body/Paint"));
    }

    /// <summary>
    /// Each lens is a piece of the body's own surface at its end, sunk a little into it: nothing of a
    /// lamp reaches into the cabin, where the glass would show it.
    /// </summary>
    [Fact]
    public void Every_car_has_its_lamps_set_into_the_surface_of_its_nose_and_tail()
    {
        var host = new HeadlessHost(GameSetup.Install);
        foreach (var design in CarDesigns.All)
        {
            var meshes = CarMeshes.Of(host.World, design);
            foreach (var (lens, front) in new[] { (meshes.Body.HeadLamps, true), (meshes.Body.TailLamps, false) })
            {
                Assert.True(lens.VertexCount > 20, $"{design.Id}: the {(front ? "head" : "tail")} lamps have no lens");
                foreach (var p in lens.Vertices)
                {
                    // The front of the car points along positive z, so head lamps lie beyond the
                    // front axle and tail lamps behind the rear one.
                    Assert.True(front ? p.Z > design.FrontAxle : p.Z < design.RearAxle, $"{design.Id}: a lens point at z {p.Z} is not at its end");
                    // Off the surface along the car or across it, whichever way the surface faces more.
                    float off = MathF.Min(MathF.Abs(p.Z - meshes.Shape.EndAt(MathF.Abs(p.X), p.Y, front)), MathF.Abs(MathF.Abs(p.X) - meshes.Shape.HalfWidthAt(p.Z, p.Y)));
                    // The smaller of the two distances counts, so a point on the flank passes by
                    // its sideways distance even when it is far from the end surface.
                    Assert.True(off < 0.03f, $"{design.Id}: a lens point at {p} is {off} m off the body's surface");
                }
            }
        }
    }

    [Fact]
    public void The_tail_lamps_light_while_the_car_brakes_and_go_out_after()
    {
        var host = new HeadlessHost(GameSetup.Install);
        var ground = host.World.CreateObject("Ground").AddComponent<BoxCollider>();
        ground.Size = new Vector3(100f, 1f, 100f);
        // The box is 1 high and centred at -0.5, which puts its top at y = 0, just under the car's
        // starting height of 0.05.
        ground.Center = new Vector3(0f, -0.5f, 0f);
        var car = CarTemplates.Instantiate(host.World, 1, new Vector3(0f, 0.05f, 0f), Quaternion.Identity)!;
        // Gives the car to the player, so that the S key pressed below reaches its brakes.
        VehicleController.Of(car)!.IsPlayerControlled = true;
        var lamps = car.GetComponent<CarLamps>()!;
        // Lets the car settle and shows that the lamps are dark before any key is pressed.
        host.Step(10);
        Assert.Equal((0f, 0f), lamps.Glow);
        host.Input.Press(Key.S);
        host.Step(3);
        Assert.Equal(1f, lamps.Glow.tail);
        Assert.Equal(0f, lamps.Glow.head);
        // Reads the value the shader would get, not just the component's own. A missing parameter
        // yields -1, which cannot pass for a glow of 1.
        Assert.Equal(1f, car.Find("Body/Tail Lamps")!.GetComponent<MeshRenderer>()!.Material!.TryGet(ShaderParameterIds.Of("_Glow"), out var v) ? v.Float : -1f);
        host.Input.Release(Key.S);
        host.Step(3);
        Assert.Equal(0f, lamps.Glow.tail);
    }
}

public class CarSurroundingsTests
{
    /// <summary>
    /// A parameter that is not set gives Color.Clear, so the comparison with an opaque colour fails
    /// without an exception.
    /// </summary>
    static Color Reflected(Material m, string name) =>
        m.TryGet(ShaderParameterIds.Of(name), out var v) ? new Color(v.Vector.X, v.Vector.Y, v.Vector.Z) : Color.Clear;

    [Fact]
    public void A_car_mirrors_the_scene_sky_as_it_changes_and_a_studio_as_it_is()
    {
        var host = new HeadlessHost(GameSetup.Install);
        var sky = ProceduralSky.CreateMaterial();
        sky.SetColor("_SkyTopColor", new Color(0.2f, 0.4f, 0.8f));
        host.World.CreateObject("Environment").AddComponent<SceneEnvironment>().SkyMaterial = sky;
        var car = CarTemplates.Instantiate(host.World, 0, Vector3.Zero, Quaternion.Identity)!;
        var info = car.GetComponent<Trevalin.Game.Player.CarInfo>()!;
        host.Step(2);
        Assert.Equal(new Color(0.2f, 0.4f, 0.8f), Reflected(info.bodyMaterial!, "_ReflectTop"));
        // Night falls: the sky darkens, and so does what the paint and the glass mirror.
        sky.SetColor("_SkyTopColor", new Color(0.01f, 0.02f, 0.05f));
        host.Step(1);
        Assert.Equal(new Color(0.01f, 0.02f, 0.05f), Reflected(info.bodyMaterial!, "_ReflectTop"));
        Assert.Equal(new Color(0.01f, 0.02f, 0.05f), Reflected(info.glassMaterial!, "_ReflectTop"));
        Assert.True(info.bodyMaterial!.TryGet(ShaderParameterIds.Of("_Studio"), out var plain) && plain.Float == 0f);

        // A separate world keeps the sky above from playing any part in the studio's result.
        var studio = new HeadlessHost(GameSetup.Install);
        Trevalin.Game.Garage.Studio.Build(studio.World, 4f, 10f);
        var shown = CarModel.Standing(studio.World, CarDesigns.Coupe);
        studio.Step(2);
        var paint = shown.Find("Body/Paint")!.GetComponent<MeshRenderer>()!.Material!;
        // The flag is 0 under the open sky and 1 here, and the horizon colour then comes from the
        // studio's backdrop.
        Assert.True(paint.TryGet(ShaderParameterIds.Of("_Studio"), out var s) && s.Float == 1f);
        Assert.Equal(Trevalin.Game.Garage.Studio.Backdrop, Reflected(paint, "_ReflectHorizon"));
    }
}

/// <summary>
/// Guards the per-frame path of lamps and reflections against garbage, which would add up over
/// every car and frame.
/// </summary>
public class CarFrameTests
{
    [Fact]
    public void A_car_lighting_its_lamps_and_following_the_sky_allocates_nothing_once_warm()
    {
        var host = new HeadlessHost(GameSetup.Install);
        var sky = ProceduralSky.CreateMaterial();
        host.World.CreateObject("Environment").AddComponent<SceneEnvironment>().SkyMaterial = sky;
        var ground = host.World.CreateObject("Ground").AddComponent<BoxCollider>();
        ground.Size = new Vector3(100f, 1f, 100f);
        ground.Center = new Vector3(0f, -0.5f, 0f);
        var car = CarTemplates.Instantiate(host.World, 5, new Vector3(0f, 0.05f, 0f), Quaternion.Identity)!;
        VehicleController.Of(car)!.IsPlayerControlled = true;
        // Runs start-up work and first-use allocations before measuring, and lets the car come to
        // rest on the ground.
        host.Step(60);
        int i = 0;
        // The least of three windows of 40 frames: a one-off of the runtime (tiered compilation swapping in
        // optimised code, later on a busy machine) falls in one window at most.
        Assert.Equal(0, Allocations.SteadyBytes(() =>
        {
            // In every ten frames S is held for five and released for five, so a window of 40
            // frames sees the lamps switch on and off four times.
            if (i % 10 == 0) host.Input.Press(Key.S);
            if (i % 10 == 5) host.Input.Release(Key.S);
            // The blue part changes on every frame, from 0.40 up to 0.79 and back to 0.40 after 40
            // frames, so the car cannot skip updating its reflections.
            sky.SetColor("_SkyTopColor", new Color(0.2f, 0.3f, 0.4f + i % 40 * 0.01f));
            host.Step(1);
            i++;
        }, framesPerWindow: 40));
    }
}
