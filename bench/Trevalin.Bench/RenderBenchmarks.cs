using System.Numerics;
using BenchmarkDotNet.Attributes;
using Trevalin.Engine;
using Trevalin.Engine.Rendering;

namespace Trevalin.Bench;

/// <summary>
/// The device-independent part of a frame: ordering cameras, culling by mask and bounds, choosing
/// sub-shaders and variants, sorting draws. Runs on the recording device, so no GPU time is in it.
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    World world = null!;
    RecordingRenderDevice device = null!;

    [Params(100, 1000)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(Log.Quiet());
        device = new RecordingRenderDevice();
        world.Device = device;
        var box = MeshShapes.Box(Vector3.One);
        var lit = new Material(ShaderLibrary.Lit);
        var glass = new Material(ShaderLibrary.Unlit) { RenderQueueOverride = RenderQueue.Transparent };
        for (int i = 0; i < Objects; i++)
        {
            var o = world.CreateObject("o" + i);
            o.Transform.Position = new Vector3(i % 40 - 20, 0, i / 40 * 2);
            o.Layer = i % 7 == 0 ? Layers.Water : Layers.Default;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = box;
            r.Material = i % 5 == 0 ? glass : lit;
        }
        var main = world.CreateObject("Main").AddComponent<Camera>();
        main.Transform.Position = new Vector3(0, 5, -10);
        var water = world.CreateObject("Mask").AddComponent<Camera>();
        water.CullingMask = Layers.Mask("Water");
        water.ClearMode = ClearMode.SolidColor;
        world.CreateObject("Sun").AddComponent<DirectionalLight>();
        device.RenderFrame(world);
    }

    [Benchmark]
    public void Frame() => device.RenderFrame(world);
}
