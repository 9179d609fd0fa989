using System.Numerics;
using Trevalin.Engine;

namespace Trevalin.Game.Garage;

/// <summary>Circles the car on show slowly at a fixed height, always looking at it, as a showroom's camera would.</summary>
public sealed class ShowroomCamera : Component
{
    public Vector3 target = new(0, 0.65f, 0);
    public float distance = 7.4f;
    public float height = 1.9f;
    /// <summary>Degrees per second of game time.</summary>
    public float speed = 5f;
    /// <summary>Where the circle starts, in degrees about the vertical from straight ahead of the car.</summary>
    public float angle = 38f;

    protected override void OnCreated() => Place();

    protected override void OnUpdate()
    {
        angle = (angle + speed * Time.DeltaTime) % 360f;
        Place();
    }

    void Place()
    {
        float a = angle * MathF.PI / 180f;
        Transform.Position = target + new Vector3(MathF.Sin(a) * distance, height, MathF.Cos(a) * distance);
        Transform.LookAt(target);
    }
}
