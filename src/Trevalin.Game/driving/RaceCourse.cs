using Trevalin.Vehicles;

namespace Trevalin.Game.Driving;

/// <summary>
/// A track as computer drivers see it: its centre line, its road, and the stretches where the line
/// keeps clear of what stands on the road. The racing line is worked out once, when first asked.
/// </summary>
public sealed class RaceCourse(TrackSpline track, RoadProfile profile, IReadOnlyList<LineLimit> limits)
{
    /// <summary>Between a car's middle and the road's edge: half a car and a little room.</summary>
    public const float EdgeRoom = 1.4f;

    RacingLine? line;

    public TrackSpline Track { get; } = track;
    public RoadProfile Profile { get; } = profile;

    public RacingLine Line => line ??= Build();

    RacingLine Build()
    {
        var centre = new System.Numerics.Vector3[Track.Count];
        for (int i = 0; i < centre.Length; i++) centre[i] = Track[i] with { Y = RoadBuilder.SurfaceHeight(Track, Profile, i) };
        return new RacingLine(centre, Profile.HalfWidth - EdgeRoom, limits);
    }

    /// <summary>Keeps a car's middle between <paramref name="low"/> and <paramref name="high"/> metres right of the centre from sample <paramref name="from"/> to <paramref name="to"/> of <paramref name="track"/>.</summary>
    public static LineLimit Keep(TrackSpline track, int from, int to, float low, float high)
    {
        float metres = track.Length / track.Count;
        return new LineLimit(from * metres, to * metres, low, high);
    }
}
