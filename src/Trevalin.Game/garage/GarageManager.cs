using System.Globalization;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.UI;
using Trevalin.Game.Player;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Garage;

/// <summary>
/// The garage's one controller: the coin balance, the catalogue, the owned cars, the selected car
/// and the car on show, and for the shop the selected car's owned and fitted parts. Every change it
/// makes to the player's state is stored at once. Its operations are wired to the garage's controls.
/// </summary>
public sealed partial class GarageManager : Component, IFittedPartsReceiver, ILanguageFollower
{
    /// <summary>The controller of the running garage; null while no garage is loaded. One per thread, as each runs its own game.</summary>
    [ThreadStatic]
    public static GarageManager? instance;

    /// <summary>The coin balance: the wallet's once start-up has loaded it. Setting it holds the value until <see cref="SaveC"/> stores it.</summary>
    public int coin
    {
        get => state?.Wallet.Balance ?? coinBeforeStartUp;
        set
        {
            if (state != null) state.Wallet.Hold(value);
            else coinBeforeStartUp = value;
        }
    }
    int coinBeforeStartUp = SavedState.StartingCoins;

    public UiText? coinText;
    /// <summary>The catalogue, in catalogue order.</summary>
    public List<NameAndModel> carsModels = new();
    /// <summary>One preview car per catalogue entry, in the same order; each carries a <see cref="CarInfo"/> and a vehicle controller.</summary>
    public List<SceneObject?> cars = new();
    public SceneObject? carSelectionMenu;
    public SceneObject? menu;
    /// <summary>The not-enough-coins notice; its <see cref="PropertyAnimator"/> has the state <see cref="NoticeState"/>.</summary>
    public SceneObject? notHaveMoney;
    public UiButton? buyButton;
    /// <summary>The car the player owns and has chosen: the shop, the suspension editor and the drive act on it.</summary>
    public int selectedCar => state?.SelectedCar ?? 0;
    public UiImage? carCompany;
    public UiText? carName;
    public UiText? priceText;
    public UiText? selectCarText;
    public UiText? buyText;
    public PneumaticEditor? pneumaticEditor;
    public bool[] unlockedCars => state?.OwnedCars ?? [];
    /// <summary>The price in coins of each catalogue entry, in the same order.</summary>
    public List<int> prices = new();
    /// <summary>The car on show; it differs from <see cref="selectedCar"/> while the player browses.</summary>
    public int prevCar;
    public bool bodyColor = true;
    public Color colcache;
    public bool[] unlockedSpoilers => Parts.Owned(PartKind.Spoiler);
    public bool[] unlockedAntens => Parts.Owned(PartKind.Antenna);
    public bool[] unlockedRings => Parts.Owned(PartKind.Rim);
    public bool[] unlockedSpoilers2 => Parts.Owned(PartKind.RearSpoiler);
    public int prevSpoiler2 { get => Parts.Fitted(PartKind.RearSpoiler); set => Parts.Fitted(PartKind.RearSpoiler) = value; }
    public SceneObject? spoilers2Menu;
    public int prevSpoiler { get => Parts.Fitted(PartKind.Spoiler); set => Parts.Fitted(PartKind.Spoiler) = value; }
    public SceneObject? spoilersMenu, ringsMenu, antensMenu, sportingMenu, colorsMenu;
    public int prevRing { get => Parts.Fitted(PartKind.Rim); set => Parts.Fitted(PartKind.Rim) = value; }
    public int prevAnten { get => Parts.Fitted(PartKind.Antenna); set => Parts.Fitted(PartKind.Antenna) = value; }
    public SceneObject? bigMenu, shortMenu, showHide;
    public bool bigMenuActive = true;
    /// <summary>Its children are the profile photos to choose from.</summary>
    public Transform? profilePhotos;
    public UiInputField? profileName;
    /// <summary>The control that claims the daily reward; shown while today's is still to be claimed.</summary>
    public SceneObject? rewardControl;
    /// <summary>Stands each car put on show on the turntable; without it a car is put at a height of 0.5 and drops onto its wheels.</summary>
    public TurntableEntrance? entrance;
    /// <summary>Tells the calendar day for the daily reward.</summary>
    public TimeProvider clock = TimeProvider.System;

    /// <summary>The animator state the not-enough-coins notice plays.</summary>
    public const string NoticeState = "nothavemney";

    /// <summary>
    /// Whether start-up has loaded the player's state; until then, and for good after a refused start-up,
    /// the operations on that state do nothing (leaving the garage still works).
    /// </summary>
    public bool IsReady => state != null;

    /// <summary>The player's state, from start-up on.</summary>
    public PlayerState? State => state;

    PlayerState? state;
    Shop? shop;
    /// <summary>Stands in for the selected car's parts until start-up has loaded them.</summary>
    readonly CarParts noParts = new();

    CarParts Parts => state?.Parts ?? noParts;

    PreferenceStore Prefs => World.Prefs;

    protected override void OnCreated() => instance = this;

    Language Language => GameTexts.Of(World)?.Language ?? Languages.Default;

    protected override void OnEnabled() => GameTexts.Of(World)?.Follow(this);

    protected override void OnDisabled() => GameTexts.Of(World)?.Unfollow(this);

    void ILanguageFollower.LanguageChanged() => ShowTexts();

    /// <summary>The texts the garage composes itself, again in the player's language.</summary>
    void ShowTexts()
    {
        if (state != null && prevCar >= 0 && prevCar < cars.Count) ShowPrice(prevCar);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnFirstFrame() => StartUp();

    /// <summary>Shows <see cref="coin"/> and stores it.</summary>
    public void SaveC()
    {
        if (state == null) return;
        state.Wallet.StoreHeld();
        ShowCoins();
    }

    /// <summary>Adds coins won or given (a reward, a gift code) and shows the balance; returns the coins that fitted.</summary>
    public int AddCoins(int amount)
    {
        if (state == null) return 0;
        int added = state.Wallet.Add(amount);
        ShowCoins();
        return added;
    }

    internal void ShowCoins()
    {
        if (coinText != null) coinText.Text = coin.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Leaves the garage for the scene named <paramref name="level"/>.</summary>
    public void StartGame(string level) => World.Scenes.Load(level);

    /// <summary>Opens the address <paramref name="l"/> in the platform's browser.</summary>
    public void OpenLink(string l) => World.App.OpenUrl(l);

    public void Exit() => World.App.Quit();

    /// <summary>A car that has just come to life tells the garage which parts it shows; only the selected car's are taken.</summary>
    public void TakeFittedParts(CarInfo car, FittedParts parts) => state?.TakeHandOver(car.carIndex, parts);
}
