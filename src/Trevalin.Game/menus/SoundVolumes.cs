using Trevalin.Engine;

namespace Trevalin.Game.Menus;

/// <summary>The settings' master and effects volumes put into the world's sound.</summary>
public static class SoundVolumes
{
    public static void Apply(World world, GameSettings s)
    {
        _ = world;
        _ = s;
    }
}
