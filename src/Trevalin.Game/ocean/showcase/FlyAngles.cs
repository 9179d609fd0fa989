using System.Numerics;
using Trevalin.Engine.Mathematics;

namespace Trevalin.Game.Ocean;

/// <summary>The pitch and yaw, in degrees, that a roll-free fly camera takes from a starting rotation.</summary>
public static class FlyAngles
{
    const float Rad2Deg = 57.29578f;

    /// <summary>
    /// Pitch is the angle between the forward direction and the horizon, positive looking down and
    /// negative looking up; yaw is the turn of the forward direction about the vertical from +z.
    /// Looking straight up or down, the yaw comes from the rotation's up direction.
    /// </summary>
    public static (float pitch, float yaw) From(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        var flat = new Vector3(f.X, 0, f.Z);
        if (flat.LengthSquared() < 1e-10f)
        {
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            // Looking down, the top of the view points ahead; looking up, behind.
            var ahead = f.Y < 0 ? up : -up;
            return (f.Y < 0 ? 90f : -90f, MathF.Atan2(ahead.X, ahead.Z) * Rad2Deg);
        }
        var h = Vector3.Normalize(flat);
        float d = Quaternion.Dot(Rotation.Facing(f), Rotation.Facing(h));
        float angle = d > 0.999999f ? 0f : 2f * MathF.Acos(MathF.Min(MathF.Abs(d), 1f)) * Rad2Deg;
        return (f.Y > 0 ? -angle : angle, MathF.Atan2(h.X, h.Z) * Rad2Deg);
    }
}
