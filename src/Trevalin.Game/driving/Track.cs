using Trevalin.Engine;

namespace Trevalin.Game.Driving;

/// <summary>The road of a driving scene, for what needs to know where the road runs (putting a stranded car back on it).</summary>
public sealed class Track : Component
{
    public TrackSpline? spline;
    public RoadProfile profile = new();

    public static Track Add(World world, TrackSpline spline, RoadProfile profile)
    {
        var track = world.CreateObject("Track").AddComponent<Track>();
        track.spline = spline;
        track.profile = profile;
        return track;
    }
}
