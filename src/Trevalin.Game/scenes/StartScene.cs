using Trevalin.Engine;
using Trevalin.Engine.Audio;

namespace Trevalin.Game.Scenes;

/// <summary>The scene that shows the platform working: clock, input and saved state on screen.</summary>
public static class StartScene
{
    public const string Name = "Start";

    public static void Build(World world)
    {
        var status = world.CreateObject("Platform Status");
        status.AddComponent<PlatformStatus>();
        TestDriveArea.Build(world);
        AmbientSound.Add(world, Ambience.Countryside);
        RenderShowcase.Build(world);
        UiShowcase.Build(world);
    }
}
