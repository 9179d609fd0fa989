using System.Numerics;
using Trevalin.Engine.Mathematics;

namespace Trevalin.Game.Driving;

/// <summary>A spot on the road's surface at one sample of the loop, with the road's directions there.</summary>
public readonly record struct TrackPlace(Vector3 Position, Vector3 Forward, Vector3 Right)
{
    public static TrackPlace At(TrackSpline track, RoadProfile profile, int sample, float lateral = 0f)
    {
        var right = track.Right(sample);
        var forward = track.Tangent(sample);
        var p = track[sample] with { Y = RoadBuilder.SurfaceHeight(track, profile, sample) } + right * lateral;
        return new TrackPlace(p, forward, right);
    }

    /// <summary>Degrees about the vertical that turn +Z to the level direction of travel.</summary>
    public float Yaw => MathF.Atan2(Forward.X, Forward.Z) * 180f / MathF.PI;

    /// <summary>Degrees the road climbs (positive) or falls along the direction of travel.</summary>
    public float Climb => MathF.Asin(Math.Clamp(Forward.Y, -1f, 1f)) * 180f / MathF.PI;

    /// <summary>Level and facing along the road, tilted with its climb.</summary>
    public System.Numerics.Quaternion Facing => Rotation.Euler(-Climb, Yaw, 0f);

    public Vector3 Offset(float right, float up, float forward) => Position + Right * right + Vector3.UnitY * up + Forward * forward;
}
