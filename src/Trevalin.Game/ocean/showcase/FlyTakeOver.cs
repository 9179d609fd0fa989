using Trevalin.Engine;

namespace Trevalin.Game.Ocean;

/// <summary>
/// Lets the circling view run until the player steers: the right mouse button (away from the
/// panel) or a movement key stops the circling and hands the camera, from where it is, to the fly camera.
/// </summary>
public sealed class FlyTakeOver : Component
{
    public OrbitingView? Orbit;
    public CamController? Fly;

    protected override void OnUpdate()
    {
        if (Orbit is not { Enabled: true } || Fly == null || !Steered()) return;
        Orbit.Enabled = false;
        (Fly.mPitchAng, Fly.mYawAng) = FlyAngles.From(Transform.Rotation);
        Fly.Enabled = true;
        Enabled = false;
    }

    bool Steered()
    {
        bool look = Input.WasButtonPressed(MouseButton.Right) && !Input.PointerTakenByUI;
        bool fly = !Input.KeyboardTakenByUI && (Input.IsKeyHeld(Key.W) || Input.IsKeyHeld(Key.A) || Input.IsKeyHeld(Key.S) || Input.IsKeyHeld(Key.D));
        return look || fly;
    }
}
