using Trevalin.Engine;

namespace Trevalin.KillTest;

/// <summary>
/// The changes the child makes: purchase n debits one coin and marks car slot n % <see cref="Slots"/>
/// as bought by purchase n, all in one frame, and counts n. Any store that holds part of a purchase
/// without the rest breaks <see cref="Check"/>.
/// </summary>
public static class Purchases
{
    public const int Slots = 40;
    public const int StartCoins = 1_000_000;
    public const string Count = "purchases";
    public const string Coins = "cval";
    public const string Last = "lastPurchase";

    public static string Slot(int k) => "owned" + k;

    public static string CoinText(int n) => "x" + (StartCoins - n);

    /// <summary>Makes purchase n+1 on top of a store that holds n.</summary>
    public static void MakeNext(PreferenceStore store)
    {
        int n = store.ReadInt(Count, 0) + 1;
        store.WriteText(Coins, CoinText(n));
        store.WriteInt(Slot(n % Slots), n);
        store.WriteText(Last, n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        store.WriteInt(Count, n);
    }

    /// <summary>Null when the store holds whole purchases only; otherwise what does not fit.</summary>
    public static string? Check(PreferenceStore store)
    {
        int n = store.ReadInt(Count, 0);
        if (n == 0) return store.Keys.Count == 0 ? null : $"no purchase counted, yet {store.Keys.Count} keys";
        if (store.ReadText(Coins) != CoinText(n)) return $"purchase {n} with coins \"{store.ReadText(Coins)}\"";
        if (store.ReadText(Last) != n.ToString(System.Globalization.CultureInfo.InvariantCulture)) return $"purchase {n} with last \"{store.ReadText(Last)}\"";
        for (int k = 0; k < Slots; k++)
        {
            // The latest purchase m <= n with m % Slots == k, if any.
            int m = n - ((n - k) % Slots + Slots) % Slots;
            int expected = m >= 1 ? m : -1;
            int actual = store.ReadInt(Slot(k), -1);
            if (actual != expected) return $"purchase {n} with slot {k} from purchase {actual}, not {expected}";
        }
        return null;
    }
}

/// <summary>Makes one purchase every frame, as a garage would on a button press.</summary>
public sealed class Buyer : Component
{
    protected override void OnUpdate() => Purchases.MakeNext(World.Prefs);
}
