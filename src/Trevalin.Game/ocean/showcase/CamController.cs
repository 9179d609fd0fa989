using Trevalin.Engine;
using Trevalin.Engine.Mathematics;

namespace Trevalin.Game.Ocean;

/// <summary>
/// A free-flying camera: W/S fly along the view, D/A to its side, each physics step; holding the
/// right mouse button locks the cursor and turns the view with the mouse, never rolling. Until
/// the button is first held the object keeps the rotation it started with. Escape quits. With a
/// <see cref="space"/> it stays out of the ground.
/// </summary>
public sealed class CamController : Component
{
    /// <summary>Yaw per unit of the "Mouse X" axis, in radians.</summary>
    public float horizontalSpeed = 0.1f;
    /// <summary>Pitch per unit of the "Mouse Y" axis, in radians.</summary>
    public float verticalSpeed = 0.1f;
    /// <summary>World units a physics step while a movement key is held.</summary>
    public float camSpeed = 0.2f;
    /// <summary>Degrees, positive looking down.</summary>
    public float mPitchAng;
    /// <summary>Degrees about the world vertical.</summary>
    public float mYawAng;
    /// <summary>Where the camera may fly (above the ground and the seabed); null: anywhere.</summary>
    public IFlySpace? space;

    const float Rad2Deg = 57.29578f;

    protected override void OnFirstFrame() => (mPitchAng, mYawAng) = FlyAngles.From(Transform.Rotation);

    protected override void OnUpdate()
    {
        if (!Input.WasKeyPressed(Key.Escape) || Input.KeyboardTakenByUI) return;
        Input.UseKeyPress(Key.Escape);
        World.App.Quit();
    }

    protected override void OnPhysicsStep()
    {
        if (Input.KeyboardTakenByUI) return;
        var t = Transform;
        if (Input.IsKeyHeld(Key.W)) t.Position += camSpeed * t.Forward;
        if (Input.IsKeyHeld(Key.S)) t.Position -= camSpeed * t.Forward;
        if (Input.IsKeyHeld(Key.D)) t.Position += camSpeed * t.Right;
        if (Input.IsKeyHeld(Key.A)) t.Position -= camSpeed * t.Right;
        if (space != null) t.Position = space.Keep(t.Position);
    }

    protected override void OnAfterUpdate()
    {
        if (!Input.IsButtonHeld(MouseButton.Right))
        {
            Input.CursorLocked = false;
            Input.CursorVisible = true;
            return;
        }
        Input.CursorLocked = true;
        Input.CursorVisible = false;
        mPitchAng -= verticalSpeed * Input.GetAxis("Mouse Y") * Rad2Deg;
        mYawAng += horizontalSpeed * Input.GetAxis("Mouse X") * Rad2Deg;
        mPitchAng = Math.Clamp(mPitchAng, -90f, 90f);
        Transform.Rotation = Rotation.Euler(mPitchAng, mYawAng, 0f);
    }
}
