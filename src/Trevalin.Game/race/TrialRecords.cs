using Trevalin.Engine;
using Trevalin.Game.Player;

namespace Trevalin.Game.Race;

/// <summary>A track's stored records; 0 (or <see cref="Medal.None"/>) is no record.</summary>
public readonly record struct TrackRecords(int BestLapMs, int BestTrialMs, Medal Medal)
{
    public static readonly TrackRecords None = default;
}

/// <summary>
/// Reads and writes a track's records under "bestlap", "besttrial" and "medal" followed by the
/// track's index. A stored value no trial could have given reads as no record, with a warning, so
/// the next real result replaces it.
/// </summary>
public static class TrialRecords
{
    /// <summary>The longest lap or trial a record holds: anything longer was not driven.</summary>
    public const int LongestMs = 10 * 3_600_000;

    public static TrackRecords Read(PreferenceStore store, int track, Log log) => new(
        ReadTime(store, SavedState.BestLap.For(track), log),
        ReadTime(store, SavedState.BestTrial.For(track), log),
        ReadMedal(store, SavedState.TrackMedal.For(track), log));

    static int ReadTime(PreferenceStore store, IntKey key, Log log)
    {
        if (!key.IsStored(store)) return 0;
        int ms = key.Read(store);
        if (ms is > 0 and <= LongestMs) return ms;
        log.Warning($"the stored record {ms} under \"{key.Name}\" is not a time in milliseconds; the track has no such record");
        return 0;
    }

    static Medal ReadMedal(PreferenceStore store, IntKey key, Log log)
    {
        if (!key.IsStored(store)) return Medal.None;
        int value = key.Read(store);
        if (value is >= (int)Medal.None and <= (int)Medal.Gold) return (Medal)value;
        log.Warning($"the stored medal {value} under \"{key.Name}\" is not 0 to 3; the track has no medal");
        return Medal.None;
    }

    /// <summary>Stores whatever of <paramref name="after"/> differs from <paramref name="before"/>.</summary>
    public static void Write(PreferenceStore store, int track, TrackRecords before, TrackRecords after)
    {
        if (after.BestLapMs != before.BestLapMs) SavedState.BestLap.For(track).Write(store, after.BestLapMs);
        if (after.BestTrialMs != before.BestTrialMs) SavedState.BestTrial.For(track).Write(store, after.BestTrialMs);
        if (after.Medal != before.Medal) SavedState.TrackMedal.For(track).Write(store, (int)after.Medal);
    }
}
