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
/// and every entry it matches adds its coins to the garage's balance. A code that matches nothing changes
/// nothing and stays in the field; an accepted one is cleared from it.
/// </summary>
public sealed class HedieCode : Component
{
    public CodeArray[] codeArray = [];
    public UiInputField? input;
    /// <summary>The garage the coins go to; when unset, the scene's.</summary>
    public GarageManager? garage;

    /// <summary>What the last confirmation came to, for the box's message; nothing before the first.</summary>
    public GiftCodeOutcome LastOutcome { get; private set; }

    /// <summary>The coins the last confirmation added.</summary>
    public int LastCoins { get; private set; }

    /// <summary>Redeems the typed code against every entry of the table, in order.</summary>
    public void CheckCode()
    {
        LastOutcome = GiftCodeOutcome.None;
        LastCoins = 0;
        var g = garage != null && !garage.IsDestroyed && garage.World == World ? garage : World.FindFirst<GarageManager>();
        if (g?.State is not { } state || input == null)
        {
            Log.Warning(g == null ? "a gift code needs the garage; nothing is redeemed" : "the gift box has no code to read; nothing is redeemed", Object);
            return;
        }
        var (outcome, coins) = GiftCodes.Redeem(codeArray, input.Text, World.Prefs, state.Wallet, Log);
        g.ShowCoins();
        LastOutcome = outcome;
        LastCoins = coins;
        if (outcome == GiftCodeOutcome.Accepted) input.Text = "";
    }
}
