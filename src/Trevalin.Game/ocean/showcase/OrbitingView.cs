using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;

namespace Trevalin.Game.Ocean;

/// <summary>Turns its object slowly round a point at a fixed radius and height, looking at a point a little above it.</summary>
public sealed class OrbitingView : Component
{
    public Vector3 Center;
    public float Radius = 40f;
    public float Height = 8f;
    /// <summary>Degrees a second; negative turns the other way.</summary>
    public float Speed = 3f;
    /// <summary>Where the orbit starts, in degrees about the vertical from +z.</summary>
    public float StartAngle;
    public Vector3 LookOffset = new(0, 2, 0);

    protected override void OnFirstFrame() => Place();
    protected override void OnUpdate() => Place();

    void Place()
    {
        float angle = (StartAngle + Speed * World.Time.TimeSinceLevelLoad) * MathF.PI / 180f;
        var position = Center + new Vector3(MathF.Sin(angle) * Radius, Height, MathF.Cos(angle) * Radius);
        Transform.Position = position;
        var forward = Center + LookOffset - position;
        if (forward.LengthSquared() > 1e-6f) Transform.Rotation = Rotation.Facing(Vector3.Normalize(forward));
    }
}
