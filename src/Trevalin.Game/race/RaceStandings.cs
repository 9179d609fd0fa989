using Trevalin.Engine;
using Trevalin.Game.Player;

namespace Trevalin.Game.Race;

/// <summary>One car in a race: who drives it, how far it has come and when it finished (negative: not yet).</summary>
public sealed class Racer(string name, bool isPlayer, float loopLength)
{
    public string Name { get; } = name;
    public bool IsPlayer { get; } = isPlayer;
    public RaceProgress Progress { get; } = new(loopLength);
    public double FinishedAt { get; private set; } = -1;
    public bool Finished => FinishedAt >= 0;

    public void Finish(double now)
    {
        if (!Finished) FinishedAt = now;
    }

    /// <summary>Whether this car is ahead of <paramref name="other"/>: finished earlier, or further on while neither has finished.</summary>
    public bool IsAheadOf(Racer other)
    {
        if (Finished) return !other.Finished || FinishedAt < other.FinishedAt;
        return !other.Finished && Progress.Distance > other.Progress.Distance;
    }
}

/// <summary>The order of a race: finished cars by their finishing time, then the rest by how far they have come.</summary>
public sealed class RaceStandings
{
    readonly List<Racer> racers = [];

    public IReadOnlyList<Racer> Racers => racers;
    public int Count => racers.Count;

    public Racer Add(string name, bool isPlayer, float loopLength)
    {
        var racer = new Racer(name, isPlayer, loopLength);
        racers.Add(racer);
        return racer;
    }

    /// <summary>1 for the leader.</summary>
    public int PositionOf(Racer racer)
    {
        int position = 1;
        foreach (var other in racers)
            if (other != racer && other.IsAheadOf(racer)) position++;
        return position;
    }

    /// <summary>The cars in race order, written into <paramref name="into"/>.</summary>
    public void InOrder(List<Racer> into)
    {
        into.Clear();
        into.AddRange(racers);
        into.Sort((a, b) => a == b ? 0 : a.IsAheadOf(b) ? -1 : b.IsAheadOf(a) ? 1 : 0);
    }
}

/// <summary>What a race pays for each finishing place, and the track's wins record under "wins" and the track's index.</summary>
public static class RacePayout
{
    static readonly int[] ByPlace = [500, 300, 150, 60];

    /// <summary>The coins for finishing in <paramref name="position"/> (1 is first); nothing past the places paid.</summary>
    public static int Coins(int position) => position >= 1 && position <= ByPlace.Length ? ByPlace[position - 1] : 0;

    /// <summary>Pays the place and, for a win, counts it; both land in the same frame. Returns the balance after.</summary>
    public static int Settle(PreferenceStore store, int track, int position, Log log)
    {
        if (position == 1)
        {
            var key = SavedState.Wins.For(track);
            int wins = key.Read(store);
            if (wins < 0)
            {
                log.Warning($"the stored wins {wins} under \"{key.Name}\" are not a count; counting from 0");
                wins = 0;
            }
            key.Write(store, wins == int.MaxValue ? wins : wins + 1);
        }
        var wallet = new Wallet(store, log);
        wallet.Add(Coins(position));
        return wallet.Balance;
    }
}
