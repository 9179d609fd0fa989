using Trevalin.Engine;
using Trevalin.Game.Player;

namespace Trevalin.Game.Race;

/// <summary>
/// Stores a trial's outcome: its records and its coins in the same frame, so the store commits
/// them together: a reward is never paid without its record, nor a record kept without its reward.
/// </summary>
public static class TrialPayout
{
    /// <summary>Writes the records of <paramref name="outcome"/> for <paramref name="track"/> and pays its coins; returns the balance after.</summary>
    public static int Settle(PreferenceStore store, int track, TrialOutcome outcome, Log log)
    {
        TrialRecords.Write(store, track, outcome.Before, outcome.After);
        return Pay(store, outcome.Coins, log);
    }

    static int Pay(PreferenceStore store, int coins, Log log)
    {
        var wallet = new Wallet(store, log);
        wallet.Add(coins);
        return wallet.Balance;
    }
}
