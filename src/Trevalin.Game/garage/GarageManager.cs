using System.Globalization;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.UI;
using Trevalin.Game.Player;

namespace Trevalin.Game.Garage;

/// <summary>
/// The garage's one controller: the coin balance, the catalogue, the owned cars, the selected car
/// and the car on show, and for the shop the selected car's owned and fitted parts. Every change it
/// makes to the player's state is stored at once. Its operations are wired to the garage's controls.
/// </summary>
public sealed partial class GarageManager : Component, IFittedPartsReceiver
{
    /// <summary>The controller of the running garage; null while no garage is loaded.</summary>
    public static GarageManager? instance;

    /// <summary>The coin balance: the wallet's once start-up has loaded it. Setting it holds the value until <see cref="SaveC"/> stores it.</summary>
    public int coin
    {
        get => IsReady ? Wallet.Balance : coinBeforeStartUp;
        set
        {
            if (IsReady) Wallet.Hold(value);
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
    public int selectedCar;
    public UiImage? carCompany;
    public UiText? carName;
    public UiText? priceText;
    public UiText? selectCarText;
    public UiText? buyText;
    public PneumaticEditor? pneumaticEditor;
    public bool[] unlockedCars = [];
    /// <summary>The price in coins of each catalogue entry, in the same order.</summary>
    public List<int> prices = new();
    public int prevCar;
    public bool bodyColor = true;
    public Color colcache;
    public bool[] unlockedSpoilers = new bool[SavedState.SpoilerCount];
    public bool[] unlockedAntens = new bool[SavedState.AntennaCount];
    public bool[] unlockedRings = new bool[SavedState.RimCount];
    public bool[] unlockedSpoilers2 = new bool[SavedState.RearSpoilerCount];
    public int prevSpoiler2 = -1;
    public SceneObject? spoilers2Menu;
    public int prevSpoiler = -1;
    public SceneObject? spoilersMenu, ringsMenu, antensMenu, sportingMenu, colorsMenu;
    public int prevRing;
    public int prevAnten = -1;
    public SceneObject? bigMenu, shortMenu, showHide;
    public bool bigMenuActive = true;
    /// <summary>Its children are the profile photos to choose from.</summary>
    public Transform? profilePhotos;
    public UiInputField? profileName;

    /// <summary>The animator state the not-enough-coins notice plays.</summary>
    public const string NoticeState = "nothavemney";

    /// <summary>
    /// Whether start-up has loaded the player's state; until then, and for good after a refused start-up,
    /// the operations on that state do nothing (leaving the garage still works).
    /// </summary>
    public bool IsReady { get; private set; }

    PreferenceStore Prefs => World.Prefs;

    Wallet? wallet;
    /// <summary>Every coin the garage takes or gives goes through it.</summary>
    Wallet Wallet => wallet ??= new Wallet(Prefs, Log);

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnFirstFrame() => StartUp();

    /// <summary>Shows <see cref="coin"/> and stores it.</summary>
    public void SaveC()
    {
        if (!IsReady) return;
        Wallet.StoreHeld();
        ShowCoins();
    }

    /// <summary>Takes <paramref name="price"/> coins and shows the balance, when the player holds that many.</summary>
    bool Pay(int price)
    {
        if (!Wallet.TrySpend(price)) return false;
        ShowCoins();
        return true;
    }

    void ShowCoins()
    {
        if (coinText != null) coinText.Text = coin.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Leaves the garage for the scene named <paramref name="level"/>.</summary>
    public void StartGame(string level) => World.Scenes.Load(level);

    /// <summary>Opens the address <paramref name="l"/> in the platform's browser.</summary>
    public void OpenLink(string l) => World.App.OpenUrl(l);

    public void Exit() => World.App.Quit();

    /// <summary>A car that has just come to life tells the garage which parts it shows.</summary>
    public void TakeFittedParts(CarInfo car, FittedParts parts)
    {
        prevSpoiler = parts.Spoiler;
        prevSpoiler2 = parts.RearSpoiler;
        prevAnten = parts.Antenna;
        prevRing = parts.Rim;
    }
}
