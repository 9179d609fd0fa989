using Trevalin.Game.Player;

namespace Trevalin.Game.Garage;

// The player's profile and the coin reward. The profile is only stored here; the garage shows it at its next start.
public sealed partial class GarageManager
{
    /// <summary>The reward needs at least this many coins in hand.</summary>
    public const int RewardThreshold = 100;
    public const int Reward = 2000;

    /// <summary>Stores photo <paramref name="i"/>, a child of <see cref="profilePhotos"/>, as the profile photo.</summary>
    public void SelectAccountProfilePhoto(int i)
    {
        if (state == null) return;
        int count = profilePhotos?.Object.ChildCount ?? int.MaxValue;
        if (i < 0 || i >= count)
        {
            Log.Warning($"there is no profile photo {i} (there are {count}); the stored photo stays", Object);
            return;
        }
        state.StoreProfilePhoto(i);
    }

    /// <summary>Stores the profile name exactly as typed; the name field calls it with its new text.</summary>
    public void OnChangeProfileName(string n) => state?.StoreProfileName(n ?? "");

    /// <summary>Adds the reward's coins, when the player holds at least <see cref="RewardThreshold"/>.</summary>
    public void coinInstallGame() => PayReward();

    bool PayReward()
    {
        if (state == null || coin < RewardThreshold) return false;
        AddCoins(Reward);
        return true;
    }

    /// <summary>
    /// The reward control's action: today's reward (<see cref="coinInstallGame"/>), after which the
    /// control is gone until the next calendar day. Short of the coins the reward needs, the notice
    /// shows and the day's reward stays to be claimed.
    /// </summary>
    public void ClaimDailyReward()
    {
        if (state == null) return;
        var today = Today;
        if (!state.DailyRewardDue(today))
        {
            ShowRewardControl();
            return;
        }
        if (!PayReward())
        {
            PlayNotEnoughCoins();
            return;
        }
        state.StoreDailyRewardClaimed(today);
        ShowRewardControl();
    }

    DateOnly Today => DateOnly.FromDateTime(clock.GetLocalNow().DateTime);

    /// <summary>The reward control shows while today's reward is still to be claimed.</summary>
    void ShowRewardControl() => rewardControl?.SetActive(state != null && state.DailyRewardDue(Today));
}
