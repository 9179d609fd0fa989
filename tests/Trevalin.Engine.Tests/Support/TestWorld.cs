namespace Trevalin.Engine.Tests.Support;

/// <summary>A headless world with a scene of the caller's making, loaded and ready to step.</summary>
public static class TestWorld
{
    public static HeadlessHost With(Action<World> build, string scene = "Test")
    {
        var host = new HeadlessHost(w => w.Scenes.Register(scene, build));
        host.Load(scene);
        return host;
    }
}
