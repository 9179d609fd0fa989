using Trevalin.Engine;

namespace Trevalin.Game.Driving;

/// <summary>
/// The best lap of each driving scene since the game started. It lives beside the world, not in a
/// scene, so it outlasts a trip to the garage; it is never saved.
/// </summary>
public sealed class LapRecords
{
    readonly Dictionary<string, double> best = new(StringComparer.Ordinal);

    public static LapRecords Of(World world)
    {
        var records = world.GetService<LapRecords>();
        if (records != null) return records;
        records = new LapRecords();
        world.SetService(records);
        return records;
    }

    /// <summary>The best lap on <paramref name="track"/> in seconds, if one was driven.</summary>
    public bool TryGetBest(string track, out double seconds) => best.TryGetValue(track, out seconds);

    /// <summary>Keeps <paramref name="seconds"/> when it beats the best so far; true when it did (or was the first).</summary>
    public bool Offer(string track, double seconds)
    {
        if (!(seconds > 0)) return false;
        if (best.TryGetValue(track, out double old) && old <= seconds) return false;
        best[track] = seconds;
        return true;
    }
}
