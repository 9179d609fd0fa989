using System.Numerics;
using Raylib_cs;
using Trevalin.Engine;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Scenes;

/// <summary>Draws a dial over the start scene that turns with the spinner; the UI draws the status text.</summary>
public sealed class StatusOverlay : IFrameSystem
{
    public void Run(World world, FramePhase phase)
    {
        // Raylib draws only into a real window; the recording device of tests has none.
        if (world.Device is not GlRenderDevice) return;
        var status = world.FindFirst<PlatformStatus>();
        if (status == null) return;
        var spin = world.FindFirst<Spin>();
        if (spin == null) return;
        float a = spin.Transform.EulerAngles.Y * MathF.PI / 180f;
        var c = new Vector2(world.Device.ScreenWidth / 2f, world.Device.ScreenHeight / 2f);
        Raylib.DrawCircleLinesV(c, 100, Raylib_cs.Color.SkyBlue);
        Raylib.DrawLineEx(c, c + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * 100, 4, Raylib_cs.Color.Orange);
    }
}
