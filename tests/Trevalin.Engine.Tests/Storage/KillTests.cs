using Trevalin.KillTest;

namespace Trevalin.Engine.Tests.Storage;

/// <summary>A few rounds of the kill test (the full run: dotnet run -c Release --project tests/Trevalin.KillTest).</summary>
public sealed class KillTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("trevalin-kill-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_process_killed_while_it_saves_purchases_leaves_whole_stores_only()
    {
        // How many purchases a round gets through depends on the machine's speed: only what was lost or broken counts.
        var result = KillRounds.Run(rounds: 6, dir, seed: 8);
        Assert.True(result.Passed, result.ToString());
    }

    [Fact]
    public void The_check_finds_a_purchase_that_is_half_there()
    {
        var store = PreferenceStore.InMemory();
        for (int i = 0; i < 45; i++) Purchases.MakeNext(store);
        Assert.Null(Purchases.Check(store));
        // The store holds 45 purchases but now the coin text for 46, a mismatch the check must
        // name.
        store.WriteText(Purchases.Coins, Purchases.CoinText(46));
        Assert.Contains("coins", Purchases.Check(store));
        Purchases.MakeNext(store);
        // Damages one slot only, so the message must point to that slot.
        store.WriteInt(Purchases.Slot(3), 3);
        Assert.Contains("slot 3", Purchases.Check(store));
    }
}
