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
        new(0, "City Circuit", TrialTrack.DefaultLaps, new MedalTimes(BronzeMs: 215_000, SilverMs: 190_000, GoldMs: 175_000)),
        new(1, "Hill Loop", TrialTrack.DefaultLaps, new MedalTimes(BronzeMs: 185_000, SilverMs: 165_000, GoldMs: 150_000)),
        new(2, "Coast Road", TrialTrack.DefaultLaps, new MedalTimes(BronzeMs: 195_000, SilverMs: 175_000, GoldMs: 160_000)),
    ];

    /// <summary>The trial track of <paramref name="scene"/>, or null for a scene without trials.</summary>
    public static TrialTrack? Of(string scene)
    {
        foreach (var t in All)
            if (t.Scene == scene) return t;
        return null;
    }
}
