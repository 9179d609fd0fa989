using Trevalin.Engine.Audio;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.UI;

namespace Trevalin.Engine.Hosting;

/// <summary>The engine modules every host composes a world from, so the game and the headless host run the same frame.</summary>
public static class DefaultModules
{
    /// <summary>Gives <paramref name="world"/> its drawing device, then physics, rendering, the user interface and sound (silent without an output).</summary>
    public static void Install(World world, IRenderDevice device, IUiPainter painter, UiFont font, IAudioOutput? audio)
    {
        world.Device = device;
        Physics.PhysicsWorld.Install(world);
        RenderModule.Install(world);
        UiSystem.Install(world, painter, font);
        AudioSystem.Install(world, audio);
    }
}
