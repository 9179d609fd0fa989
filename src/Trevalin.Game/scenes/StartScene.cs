using System.Numerics;
using Trevalin.Engine;

namespace Trevalin.Game.Scenes;

/// <summary>The scene that shows the platform working: clock, input and saved state on screen.</summary>
public static class StartScene
{
    public const string Name = "Start";

    public static void Build(World world)
    {
        var status = world.CreateObject("Platform Status");
        status.AddComponent<PlatformStatus>();
        var spinner = world.CreateObject("Spinner");
        spinner.Transform.Position = new Vector3(0, 1, 0);
        spinner.AddComponent<Spin>();
        TestDriveArea.Build(world);
        RenderShowcase.Build(world);
        UiShowcase.Build(world);
    }
}

/// <summary>Turns its object steadily about y, so a frame shows game time passing.</summary>
public sealed class Spin : Component
{
    public float degreesPerSecond = 45f;

    protected override void OnUpdate() => Transform.Rotate(new Vector3(0, degreesPerSecond * Time.DeltaTime, 0));
}
