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
        if (!IsReady) return;
        int count = profilePhotos?.Object.ChildCount ?? int.MaxValue;
        if (i < 0 || i >= count)
        {
            Log.Warning($"there is no profile photo {i} (there are {count}); the stored photo stays", Object);
            return;
        }
        SavedState.ProfilePhoto.Write(Prefs, i);
    }

    /// <summary>Stores the profile name exactly as typed; the name field calls it with its new text.</summary>
    public void OnChangeProfileName(string n)
    {
        if (!IsReady) return;
        SavedState.ProfileName.Write(Prefs, n ?? "");
    }

    /// <summary>Adds the reward's coins, when the player holds at least <see cref="RewardThreshold"/>.</summary>
    public void coinInstallGame()
    {
        if (!IsReady || coin < RewardThreshold) return;
        Wallet.Add(Reward);
        ShowCoins();
    }
}
