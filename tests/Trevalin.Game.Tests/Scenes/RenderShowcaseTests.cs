/*
 * Loads the showcase into headless hosts and checks what the render device recorded, not pixels.
 * One test registers only RenderShowcase.Build, so the showcase has to supply its own camera,
 * while the other installs the whole game and expects the chase camera to be the main one. Both
 * step two frames before they look up the camera and read its recorded renders.
 */
using Trevalin.Engine;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Scenes;

namespace Trevalin.Game.Tests.Scenes;

public class RenderShowcaseTests
{
    [Fact]
    public void On_its_own_the_showcase_brings_a_main_camera_that_draws_its_lit_objects_under_the_sky_in_fog()
    {
        var host = new HeadlessHost(w => w.Scenes.Register("Showcase", RenderShowcase.Build));
        host.Load("Showcase");
        host.Step(2);
        Assert.Empty(host.Log.Errors);
        var main = Camera.Main(host.World)!;
        Assert.Equal("Main Camera", main.Name);
        var scene = RenderScene.Of(host.World);
        Assert.True(scene.Environment.FogEnabled);
        Assert.Equal("Sun", scene.Sun!.Name);
        var device = (RecordingRenderDevice)host.World.Device!;
        // Assert.Single fails unless the device holds exactly one render for the main camera, and
        // hands that render to the checks below.
        var render = Assert.Single(device.RendersOf(main));
        Assert.Same(scene.Environment.SkyMaterial, render.Sky);
        var drawn = render.Draws.Select(d => d.Shader.Name).Distinct();
        Assert.Equal(["Lit"], drawn);
        Assert.True(render.Draws.Count >= 6, $"only {render.Draws.Count} objects in view");
    }

    [Fact]
    public void In_the_start_scene_the_showcase_is_seen_through_the_chase_camera()
    {
        var host = new HeadlessHost(GameSetup.Install);
        host.Load(StartScene.Name);
        host.Step(2);
        Assert.Null(host.World.Find("Main Camera"));
        var main = Camera.Main(host.World)!;
        Assert.Equal("Chase Camera", main.Name);
        var device = (RecordingRenderDevice)host.World.Device!;
        var names = device.RendersOf(main)[0].Draws.Select(d => d.Mesh.Name).ToList();
        Assert.Contains("Sphere", names);
        Assert.Contains("Box", names);
    }
}
