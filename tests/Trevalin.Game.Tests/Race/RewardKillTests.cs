using Trevalin.Engine;
using Trevalin.Game.Player;
using Trevalin.KillTest;

namespace Trevalin.Game.Tests.Race;

/// <summary>A few rounds of the kill test on trial rewards (the full run: dotnet run -c Release --project tests/Trevalin.KillTest).</summary>
public sealed class RewardKillTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("trevalin-kill-rewards-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_process_killed_while_it_settles_trials_never_pays_a_reward_twice_nor_loses_one()
    {
        // How many rewards a round gets through depends on the machine's speed: only what was lost or broken counts.
        var result = KillRounds.Run(KillCase.Rewards, rounds: 6, dir, seed: 11);
        Assert.True(result.Passed, result.ToString());
        // The child says it is ready only once its first trial is on disk, so every run has one to lose.
        Assert.True(result.Purchases >= 1, result.ToString());
    }

    [Fact]
    public void The_check_finds_a_reward_paid_twice_or_lost()
    {
        var store = PreferenceStore.InMemory();
        var log = Log.Quiet();
        for (int i = 0; i < 30; i++) Rewards.SettleNext(store, log);
        Assert.Equal(30, Rewards.Count(store));
        Assert.Null(Rewards.Check(store));
        new Wallet(store, log).Add(75);
        Assert.Contains("coins", Rewards.Check(store));
        new Wallet(store, log).TrySpend(150);
        Assert.Contains("coins", Rewards.Check(store));
    }
}
