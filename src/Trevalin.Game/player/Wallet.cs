using Trevalin.Engine;

namespace Trevalin.Game.Player;

/// <summary>
/// The player's coins. Every coin that changes hands goes through a wallet: make one over the
/// scene's store (<c>new Wallet(World.Prefs, Log)</c>), read <see cref="Balance"/>, pay with
/// <see cref="TrySpend"/> (false, and nothing changes, when the balance is short) and reward with
/// <see cref="Add"/>. Each change is stored at once under "cval" as coin text, in the frame's one
/// commit with whatever else the caller writes in that frame (a purchase's ownership, a record).
/// Sums saturate at the ends of the 32-bit range instead of wrapping.
/// Any number of wallets may share a store: each one reads the stored balance again as soon as
/// another has changed it, so a counter on screen and a reward paid elsewhere always agree.
/// </summary>
public sealed class Wallet
{
    readonly PreferenceStore store;
    readonly Log log;
    int balance;
    /// <summary>The coin text <see cref="balance"/> was last read from or stored as; null before the first read.</summary>
    string? seen;

    public Wallet(PreferenceStore store, Log log)
    {
        this.store = store;
        this.log = log;
    }

    /// <summary>The coins the player holds.</summary>
    public int Balance
    {
        get
        {
            Refresh();
            return balance;
        }
    }

    public bool CanAfford(int price) => Balance >= price;

    /// <summary>Takes <paramref name="price"/> coins and stores the balance when the player holds that many; otherwise changes nothing.</summary>
    public bool TrySpend(int price)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(price);
        if (!CanAfford(price)) return false;
        Store(CoinText.Add(balance, -price));
        return true;
    }

    /// <summary>Adds <paramref name="amount"/> coins and stores the balance; returns the coins that fitted below the top of the range.</summary>
    public int Add(int amount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(amount);
        int before = Balance;
        Store(CoinText.Add(before, amount));
        return balance - before;
    }

    /// <summary>
    /// Holds <paramref name="value"/> as the balance without storing it, for a counter whose coins a
    /// control has changed before it asks for them to be stored (<see cref="StoreHeld"/>).
    /// </summary>
    internal void Hold(int value)
    {
        Refresh();
        balance = value;
    }

    /// <summary>Stores the balance held, changed or not.</summary>
    internal void StoreHeld()
    {
        Refresh();
        Store(balance);
    }

    void Store(int value)
    {
        balance = value;
        seen = CoinText.Write(value);
        SavedState.Coins.Write(store, seen);
    }

    void Refresh()
    {
        string text = SavedState.Coins.Read(store);
        if (string.Equals(text, seen, StringComparison.Ordinal)) return;
        seen = text;
        balance = SavedState.ReadCoins(text, log);
    }
}
