namespace Trevalin.Game.Race;

/// <summary>
/// A track timed trials run on: its place in the drive menu (the index of its records), its scene,
/// how many laps a trial takes and the medal times.
/// </summary>
public sealed record TrialTrack(int Index, string Scene, int Laps, MedalTimes Medals)
{
    /// <summary>How many ordered checkpoints each lap has, spread evenly round the track after the line.</summary>
    public const int Checkpoints = 3;

    public const int DefaultLaps = 3;
}

/// <summary>The trial tracks in drive-menu order; a new track goes on the end, so stored records keep their track.</summary>
public static class TrialTracks
{
    public static readonly TrialTrack[] All =
    [
        new(0, "City Circuit", TrialTrack.DefaultLaps, new MedalTimes(BronzeMs: 135_000, SilverMs: 118_000, GoldMs: 107_500)),
        new(1, "Hill Loop", TrialTrack.DefaultLaps, new MedalTimes(BronzeMs: 120_000, SilverMs: 105_000, GoldMs: 96_000)),
        new(2, "Coast Road", TrialTrack.DefaultLaps, new MedalTimes(BronzeMs: 108_000, SilverMs: 95_000, GoldMs: 86_500)),
    ];

    /// <summary>The trial track of <paramref name="scene"/>, or null for a scene without trials.</summary>
    public static TrialTrack? Of(string scene)
    {
        foreach (var t in All)
            if (t.Scene == scene) return t;
        return null;
    }
}
