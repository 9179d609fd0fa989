/*
 * Exercises Wallet against an in-memory PreferenceStore, comparing the balance it reports with the
 * coin text under "cval". Holding seeds that text directly, so a test can start from balances no
 * purchase would lead to, such as negative ones. Spending and adding must reach the store within
 * the call, while Hold changes just the wallet's own view until StoreHeld. Since several wallets
 * may share one store, a balance has to be read afresh rather than remembered.
 */
using Trevalin.Engine;
using Trevalin.Game.Player;

namespace Trevalin.Game.Tests.Player;

public class WalletTests
{
    /// <summary>
    /// Writes the text before the wallet exists and hands back the store and log too, so a test can
    /// inspect the raw text or open a second wallet over the same state.
    /// </summary>
    static (Wallet wallet, PreferenceStore store, Log log) Holding(int coins)
    {
        var store = PreferenceStore.InMemory();
        store.WriteText("cval", CoinText.Write(coins));
        var log = Log.Quiet();
        return (new Wallet(store, log), store, log);
    }

    /// <summary>
    /// The rows sit on the edges: 900 for 900 leaves 0, and 0 for 0 is a paid purchase. A balance
    /// of -5 does not cover even a price of 0, so it is refused and stays -5.
    /// </summary>
    [Theory]
    [InlineData(950, 900, true, 50)]
    [InlineData(899, 900, false, 899)]
    [InlineData(900, 900, true, 0)]
    [InlineData(int.MaxValue, 1, true, int.MaxValue - 1)]
    [InlineData(int.MaxValue, int.MaxValue, true, 0)]
    [InlineData(-5, 0, false, -5)]
    [InlineData(0, 0, true, 0)]
    public void A_spend_takes_the_price_only_when_the_balance_covers_it(int coins, int price, bool paid, int left)
    {
        var (wallet, store, _) = Holding(coins);
        string before = store.ReadText("cval");
        Assert.Equal(paid, wallet.TrySpend(price));
        Assert.Equal(left, wallet.Balance);
        // Paid: stored at once; refused: the store is not even rewritten.
        Assert.Equal(paid ? CoinText.Write(left) : before, store.ReadText("cval"));
    }

    /// <summary>
    /// Add returns what was really added, not what was asked. From int.MaxValue - 10, a reward of
    /// 500 adds 10 and stops at the top instead of wrapping to a negative balance.
    /// </summary>
    [Theory]
    [InlineData(1000, 2000, 2000, 3000)]
    [InlineData(int.MaxValue - 10, 500, 10, int.MaxValue)]
    [InlineData(int.MaxValue, 1, 0, int.MaxValue)]
    [InlineData(-100, 50, 50, -50)]
    public void A_reward_is_added_up_to_the_top_of_the_range_and_stored_at_once(int coins, int amount, int added, int balance)
    {
        var (wallet, store, _) = Holding(coins);
        Assert.Equal(added, wallet.Add(amount));
        Assert.Equal(balance, wallet.Balance);
        Assert.Equal(CoinText.Write(balance), store.ReadText("cval"));
    }

    [Fact]
    public void A_new_player_holds_the_starting_coins_and_reading_writes_nothing()
    {
        var store = PreferenceStore.InMemory();
        Assert.Equal(1000, new Wallet(store, Log.Quiet()).Balance);
        Assert.Empty(store.Keys);
    }

    [Fact]
    public void Wallets_over_one_store_agree_after_every_change()
    {
        var (garage, store, log) = Holding(1000);
        var counter = new Wallet(store, log);
        Assert.Equal(1000, counter.Balance);
        Assert.True(garage.TrySpend(300));
        Assert.Equal(700, counter.Balance);
        counter.Add(50);
        Assert.Equal(750, garage.Balance);
        // Something else rewrote the balance: the next read follows it.
        store.WriteText("cval", CoinText.Write(20));
        // The store now holds 20, so 21 must be refused; a wallet still remembering 750 would pay.
        Assert.False(garage.TrySpend(21));
        Assert.Equal(20, counter.Balance);
    }

    [Fact]
    public void A_balance_that_is_not_coin_text_is_the_starting_coins_warned_once_and_replaced_by_the_next_change()
    {
        var store = PreferenceStore.InMemory();
        store.WriteText("cval", "x12ab");
        var log = Log.Quiet();
        var wallet = new Wallet(store, log);
        // The balance is read twice on purpose: the single warning below proves that the second
        // read does not warn again.
        Assert.Equal((1000, 1000), (wallet.Balance, wallet.Balance));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        // Reading leaves the damaged text in place; it takes a change, here 1000 + 1, to overwrite
        // it.
        Assert.Equal("x12ab", store.ReadText("cval"));
        wallet.Add(1);
        Assert.Equal(CoinText.Write(1001), store.ReadText("cval"));
    }

    [Fact]
    public void A_negative_price_or_reward_is_refused_and_changes_nothing()
    {
        var (wallet, store, _) = Holding(100);
        Assert.Throws<ArgumentOutOfRangeException>(() => wallet.TrySpend(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => wallet.Add(-1));
        Assert.Equal((100, CoinText.Write(100)), (wallet.Balance, store.ReadText("cval")));
    }

    [Fact]
    public void A_held_balance_is_stored_only_when_asked()
    {
        var (wallet, store, log) = Holding(100);
        wallet.Hold(70);
        Assert.Equal((70, CoinText.Write(100)), (wallet.Balance, store.ReadText("cval")));
        wallet.StoreHeld();
        // A new wallet has no held balance, so the 70 it reports can only come from the store.
        Assert.Equal(70, new Wallet(store, log).Balance);
    }
}
