using Trevalin.Engine;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Ocean;
using Trevalin.Game.Scenes;

namespace Trevalin.Game.Tests.Scenes;

public class OceanSceneTests
{
    [Fact]
    public void The_buoys_ride_the_waves_seen_by_the_circling_camera_with_the_water_drawn_for_it()
    {
        // One physics step a frame, so the buoys' last step saw this frame's wave time.
        var host = new HeadlessHost(GameSetup.Install, frameStep: 0.02f);
        host.Load(OceanScene.Name);
        host.Step(2);
        var ocean = host.World.FindFirst<PelagonComponent>()!;
        var buoys = new List<BuoyController>();
        host.World.FindAll(buoys);
        Assert.Equal(3, buoys.Count);
        var heights = buoys.Select(b => b.Transform.Position.Y).ToArray();
        var camera = Camera.Main(host.World)!.Transform.Position;
        host.Step(60);
        for (int i = 0; i < buoys.Count; i++)
        {
            var p = buoys[i].Transform.Position;
            Assert.Equal(ocean.GetHeightAtPoint(p), p.Y, 3);
            Assert.NotEqual(heights[i], p.Y);
        }
        Assert.NotEqual(camera, Camera.Main(host.World)!.Transform.Position);
        var device = (RecordingRenderDevice)host.World.Device!;
        var render = Assert.Single(device.RendersOf(Camera.Main(host.World)!));
        Assert.Equal(ocean.mMeshList.Count, render.Draws.Count(d => d.Material == ocean.mPelagMat));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_frame_of_the_ocean_scene_allocates_nothing_once_warm()
    {
        var host = new HeadlessHost(GameSetup.Install);
        host.Load(OceanScene.Name);
        host.Step(130);
        Assert.Equal(0, Trevalin.Engine.Tests.Support.Allocations.SteadyBytes(() => host.Step(), framesPerWindow: 120));
        Assert.Empty(host.Log.Errors);
    }
}
