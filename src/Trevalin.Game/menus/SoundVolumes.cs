using Trevalin.Engine;
using Trevalin.Engine.Audio;

namespace Trevalin.Game.Menus;

/// <summary>The settings' master and effects volumes put into the world's sound; the pause's listener volume stays apart, above them.</summary>
public static class SoundVolumes
{
    public static void Apply(World world, GameSettings s)
    {
        if (AudioSystem.Of(world) is not { } audio) return;
        audio.Mixer.Volume = s.MasterVolume;
        audio.Mixer.EffectsVolume = s.EffectsVolume;
    }
}
