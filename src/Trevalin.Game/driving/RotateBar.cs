using Trevalin.Engine;

namespace Trevalin.Game.Driving;

/// <summary>Turns its object steadily about its own z axis, in game time (a paused game stops it).</summary>
public sealed class RotateBar : Component
{
    /// <summary>Degrees per second; a negative rate turns the other way.</summary>
    public float speed = 3f;

    protected override void OnUpdate() => Transform.Rotate(new System.Numerics.Vector3(0f, 0f, speed * Time.DeltaTime));
}
