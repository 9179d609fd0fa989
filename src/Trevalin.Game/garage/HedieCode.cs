using Trevalin.Engine;
using Trevalin.Engine.UI;
using Trevalin.Game.Player;

namespace Trevalin.Game.Garage;

/// <summary>One gift code: the exact text to type, the coins it adds, and whether it works once only on this machine.</summary>
public sealed class CodeArray
{
    public string code = "";
    public int coin;
    /// <summary>True: redeemed once only, remembered in the store for good; false: it adds its coins every time.</summary>
    public bool yekbarMasraf;
}

/// <summary>
/// The garage's gift-code box: the code typed in <see cref="input"/> is looked up in <see cref="codeArray"/>
/// and every entry it matches adds its coins to the garage's balance. A code that matches nothing changes nothing.
/// </summary>
public sealed class HedieCode : Component
{
    public CodeArray[] codeArray = [];
    public UiInputField? input;

    /// <summary>What the last confirmation came to, for the box's message; nothing before the first.</summary>
    public GiftCodeOutcome LastOutcome { get; private set; }

    /// <summary>The coins the last confirmation added.</summary>
    public int LastCoins { get; private set; }

    /// <summary>Redeems the typed code against every entry of the table, in order.</summary>
    public void CheckCode()
    {
        LastOutcome = GiftCodeOutcome.None;
        LastCoins = 0;
        var garage = GarageManager.instance;
        if (garage != null && (garage.IsDestroyed || garage.World != World)) garage = null;
        if (garage is not { IsReady: true } || input == null)
        {
            Log.Warning(garage == null ? "a gift code needs the garage; nothing is redeemed" : "the gift box has no code to read; nothing is redeemed", Object);
            return;
        }
        string typed = input.Text;
        bool matched = false, added = false;
        foreach (var entry in codeArray)
        {
            if (entry == null || !string.Equals(entry.code ?? "", typed, StringComparison.Ordinal)) continue;
            matched = true;
            var redeemed = SavedState.GiftCode(typed);
            if (entry.yekbarMasraf && redeemed.IsStored(World.Prefs)) continue;
            int before = garage.coin;
            // Both writes land in this frame's one commit: the coins never arrive without the mark.
            garage.coin = CoinText.Add(garage.coin, entry.coin);
            garage.SaveC();
            if (entry.yekbarMasraf) redeemed.Write(World.Prefs, SavedState.GiftCodeRedeemedMark);
            added = true;
            LastCoins += garage.coin - before;
        }
        LastOutcome = added ? GiftCodeOutcome.Accepted : matched ? GiftCodeOutcome.AlreadyUsed : GiftCodeOutcome.Unknown;
    }
}
