namespace Trevalin.Engine.Scene;

/// <summary>A frame system made of one call, for modules that need no type of their own.</summary>
internal sealed class FrameAction(string name, Action<World> run) : IFrameSystem
{
    public string Name { get; } = name;

    public void Run(World world, FramePhase phase) => run(world);
}
