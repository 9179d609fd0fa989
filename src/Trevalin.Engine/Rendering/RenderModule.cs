namespace Trevalin.Engine.Rendering;

/// <summary>Draws the world's cameras in the render phase of each frame.</summary>
public sealed class RenderSystem : IFrameSystem
{
    public void Run(World world, FramePhase phase)
    {
        if (phase == FramePhase.Render) world.Device?.RenderFrame(world);
    }
}

/// <summary>Puts rendering into a world: the render system, the engine's shaders and the game's shader folders in the resource folders.</summary>
public static class RenderModule
{
    public static void Install(World world)
    {
        if (world.GetService<RenderSystem>() != null) return;
        var system = new RenderSystem();
        world.SetService(system);
        world.AddSystem(FramePhase.Render, system);
        if (world.Device is RenderDevice d) d.Log ??= world.Log;
        ShaderLibrary.RegisterShaderFolders(world.Resources, AppContext.BaseDirectory);
        ShaderLibrary.RegisterBuiltins(world.Resources);
    }
}
