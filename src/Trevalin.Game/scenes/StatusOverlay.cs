using System.Numerics;
using System.Text;
using Raylib_cs;
using Trevalin.Engine;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Scenes;

/// <summary>Draws the start scene's status text and a dial that turns with the spinner.</summary>
public sealed class StatusOverlay : IFrameSystem
{
    readonly byte[] utf8 = new byte[2048];

    public unsafe void Run(World world, FramePhase phase)
    {
        // Raylib draws only into a real window; the recording device of tests has none.
        if (world.Device is not GlRenderDevice) return;
        var status = world.FindFirst<PlatformStatus>();
        if (status == null) return;
        int n = Encoding.UTF8.GetBytes(status.Text, utf8.AsSpan(0, utf8.Length - 1));
        utf8[n] = 0;
        fixed (byte* p = utf8) Raylib.DrawText((sbyte*)p, 20, 20, 20, Raylib_cs.Color.RayWhite);
        var spin = world.FindFirst<Spin>();
        if (spin == null) return;
        float a = spin.Transform.EulerAngles.Y * MathF.PI / 180f;
        var c = new Vector2(world.Device.ScreenWidth / 2f, world.Device.ScreenHeight / 2f);
        Raylib.DrawCircleLinesV(c, 100, Raylib_cs.Color.SkyBlue);
        Raylib.DrawLineEx(c, c + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * 100, 4, Raylib_cs.Color.Orange);
    }
}
