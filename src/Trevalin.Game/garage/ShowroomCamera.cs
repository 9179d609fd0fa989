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
    /// <summary>How far to the right of the car the camera looks, so that the car stands left of a side panel; eased towards.</summary>
    public float sideways;

    float shownSideways;

    protected override void OnCreated() => Place();

    protected override void OnUpdate()
    {
        angle = (angle + speed * Time.DeltaTime) % 360f;
        shownSideways += (sideways - shownSideways) * Math.Min(1f, Time.DeltaTime * 4f);
        Place();
    }

    void Place()
    {
        float a = angle * MathF.PI / 180f;
        var away = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        Transform.Position = target + away * distance + new Vector3(0f, height, 0f);
        // The camera's right, seen from where it stands looking back at the car.
        var right = new Vector3(-away.Z, 0f, away.X);
        Transform.LookAt(target + right * shownSideways);
    }
}
