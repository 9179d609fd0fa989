using Trevalin.Engine;

namespace Trevalin.Game.Race;

/// <summary>
/// What the next driving scene is loaded for, asked by the garage's drive menu (or a results panel's
/// "again") just before the scene loads and taken by the scene when it starts; a scene loaded
/// without one is a free drive. It lives beside the world, since scene loading keeps nothing else.
/// </summary>
public sealed class RaceRequest
{
    string? scene;
    RaceKind kind;

    public static RaceRequest Of(World world)
    {
        var request = world.GetService<RaceRequest>();
        if (request != null) return request;
        request = new RaceRequest();
        world.SetService(request);
        return request;
    }

    public void Ask(string sceneName, RaceKind raceKind)
    {
        scene = sceneName;
        kind = raceKind;
    }

    /// <summary>The session asked for <paramref name="sceneName"/>, once; false for a free drive.</summary>
    public bool Take(string sceneName, out RaceKind raceKind)
    {
        raceKind = kind;
        bool asked = scene == sceneName;
        scene = null;
        return asked;
    }

    /// <summary>Asks for a session on <paramref name="sceneName"/> and loads it.</summary>
    public static void Start(World world, string sceneName, RaceKind raceKind)
    {
        Of(world).Ask(sceneName, raceKind);
        world.Scenes.Load(sceneName);
    }
}
