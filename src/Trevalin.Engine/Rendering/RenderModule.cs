using System.Runtime.CompilerServices;

namespace Trevalin.Engine.Rendering;

/// <summary>Draws the world's cameras in the render phase of each frame.</summary>
public sealed class RenderSystem : IFrameSystem
{
    public void Run(World world, FramePhase phase)
    {
        if (phase == FramePhase.Render) world.Device?.RenderFrame(world);
    }
}

/// <summary>
/// Puts rendering into a world: the render system, the render pipeline of the world's device, the
/// engine's shaders and the game's shader folders in the resource folders.
/// </summary>
public static class RenderModule
{
    static readonly ConditionalWeakTable<IRenderDevice, RenderPipeline> pipelines = new();

    /// <summary>The render pipeline that draws through <paramref name="device"/>, made on first use and kept as long as the device.</summary>
    public static RenderPipeline PipelineOf(IRenderDevice device) =>
        pipelines.GetValue(device, static d => new RenderPipeline(d as RenderDevice
            ?? throw new ArgumentException($"{d.GetType().Name} draws without the engine's device primitives", nameof(device))));

    public static void Install(World world)
    {
        if (world.GetService<RenderSystem>() != null) return;
        var system = new RenderSystem();
        world.SetService(system);
        world.AddSystem(FramePhase.Render, system);
        if (world.Device is { } device)
        {
            PipelineOf(device);
            if (device is RenderDevice d) d.Log ??= world.Log;
        }
        ShaderLibrary.RegisterShaderFolders(world.Resources, AppContext.BaseDirectory);
        ShaderLibrary.RegisterBuiltins(world.Resources);
    }
}
