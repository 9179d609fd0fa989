using System.Numerics;
using Raylib_cs;
using Trevalin.Engine;

namespace Trevalin.Game.Scenes;

/// <summary>Draws the start scene's status text and a dial that turns with the spinner.</summary>
public sealed class StatusOverlay : IFrameSystem
{
    public void Run(World world, FramePhase phase)
    {
        if (world.Device == null) return;
        var status = world.FindFirst<PlatformStatus>();
        if (status == null) return;
        Raylib.DrawText(status.Text.ToString(), 20, 20, 20, Raylib_cs.Color.RayWhite);
        var spin = world.FindFirst<Spin>();
        if (spin == null) return;
        float a = spin.Transform.EulerAngles.Y * MathF.PI / 180f;
        var c = new Vector2(world.Device.ScreenWidth / 2f, world.Device.ScreenHeight / 2f);
        Raylib.DrawCircleLinesV(c, 100, Raylib_cs.Color.SkyBlue);
        Raylib.DrawLineEx(c, c + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * 100, 4, Raylib_cs.Color.Orange);
    }
}
