using Trevalin.Engine;
using Trevalin.Engine.Mathematics;

namespace Trevalin.Game.Driving;

/// <summary>
/// Turns its object by dragging on the screen: <see cref="Drag"/>, bound to a drag area, runs once
/// per drag event. Horizontal movement turns it about the vertical (no limit), vertical movement
/// tilts it within <see cref="minimumY"/> to <see cref="maximumY"/>. Only the tilt is remembered;
/// the turn is read from the object each time, so whatever else turns the object is kept.
/// </summary>
public sealed class Camera_Rotate : Component
{
    /// <summary>Degrees of turn per unit of the "Mouse X" axis.</summary>
    public float sensitivityX = 15f;
    /// <summary>Degrees of tilt per unit of the "Mouse Y" axis.</summary>
    public float sensitivityY = 15f;
    public float minimumY = -60f;
    public float maximumY = 60f;
    /// <summary>The tilt in degrees; the object's x angle is its negative.</summary>
    public float rotationY = 10f;

    public void Drag()
    {
        float yaw = Transform.LocalEulerAngles.Y;
        float dx = Input.GetAxis("Mouse X");
        float dy = Input.GetAxis("Mouse Y");
        if (minimumY > maximumY)
        {
            Log.Warning($"the tilt limits of \"{Name}\" are the wrong way round ({minimumY} above {maximumY}); they are swapped", Object);
            (minimumY, maximumY) = (maximumY, minimumY);
        }
        rotationY = Math.Clamp(rotationY + dy * sensitivityY, minimumY, maximumY);
        Transform.LocalRotation = Rotation.Euler(-rotationY, yaw + dx * sensitivityX, 0f);
    }
}
