using Trevalin.Engine;
using Trevalin.Game.Player;

namespace Trevalin.Game.Garage;

/// <summary>The garage's gift codes (docs/gift-codes.md lists them for developers) and the rule that redeems them.</summary>
public static class GiftCodes
{
    /// <summary>
    /// Single-use codes, and one reusable code worth a token coin: a code that pays every time must
    /// never pay faster than driving does.
    /// </summary>
    public static CodeArray[] Table() =>
    [
        new() { code = "TREVALIN", coin = 500, yekbarMasraf = true },
        new() { code = "WELCOME2027", coin = 1500, yekbarMasraf = true },
        new() { code = "PITSTOP", coin = 1, yekbarMasraf = false },
    ];

    /// <summary>
    /// Every entry of <paramref name="table"/> whose code is <paramref name="typed"/> exactly adds its coins,
    /// in order; a single-use entry only while its mark is not stored, and it stores the mark with the coins
    /// (one commit: the coins never arrive without the mark). Returns what that came to and the coins added.
    /// </summary>
    public static (GiftCodeOutcome outcome, int coins) Redeem(IEnumerable<CodeArray?> table, string typed, PreferenceStore store, Wallet wallet, Log log)
    {
        bool matched = false, added = false;
        int coins = 0;
        foreach (var entry in table)
        {
            if (entry == null || !string.Equals(entry.code ?? "", typed, StringComparison.Ordinal)) continue;
            matched = true;
            var redeemed = SavedState.GiftCode(typed);
            if (entry.yekbarMasraf && redeemed.IsStored(store)) continue;
            if (entry.coin < 0)
            {
                log.Warning($"the gift code \"{typed}\" is worth {entry.coin} coins; a gift never takes coins, so this entry is skipped");
                continue;
            }
            coins += wallet.Add(entry.coin);
            if (entry.yekbarMasraf) redeemed.Write(store, SavedState.GiftCodeRedeemedMark);
            added = true;
        }
        return (added ? GiftCodeOutcome.Accepted : matched ? GiftCodeOutcome.AlreadyUsed : GiftCodeOutcome.Unknown, coins);
    }
}
