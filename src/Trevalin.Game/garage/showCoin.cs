using System.Globalization;
using Trevalin.Engine;
using Trevalin.Engine.UI;
using Trevalin.Game.Player;

namespace Trevalin.Game.Garage;

/// <summary>
/// A coin counter for screens without the garage: it shows the stored balance from its first frame
/// and stores its own copy when <see cref="SaveC"/> is called. Put it on the object of the
/// <see cref="UiText"/> that shows the balance (<see cref="On"/>), or set <see cref="coinText"/>.
/// </summary>
public sealed class showCoin : Component
{
    /// <summary>The balance: the wallet's from the first frame on. Setting it holds the value until <see cref="SaveC"/> stores it.</summary>
    public int coin
    {
        get => wallet?.Balance ?? coinBeforeFirstFrame;
        set
        {
            if (wallet != null) wallet.Hold(value);
            else coinBeforeFirstFrame = value;
        }
    }
    public UiText? coinText;

    int coinBeforeFirstFrame = SavedState.StartingCoins;
    Wallet? wallet;
    /// <summary>The balance the text shows, so a change made elsewhere (a reward) shows in the next frame.</summary>
    int shown;

    /// <summary>A counter shown in <paramref name="text"/>, on its object.</summary>
    public static showCoin On(UiText text)
    {
        var counter = text.Object.AddComponent<showCoin>();
        counter.coinText = text;
        return counter;
    }

    /// <summary>
    /// Fills an empty <paramref name="slot"/> (a rectangle of a screen's UI) with the garage's coin
    /// and a counter beside it, and shows the slot.
    /// </summary>
    public static showCoin In(SceneObject slot)
    {
        showCoin? counter = null;
        var row = UiBuild.Stack(slot, "Coins", StackDirection.Row, 8, UiPadding.All(4));
        row.Rect!.Stretch();
        row.CrossAlign = UiAlign.Center;
        UiMenu.Build(row.Object, m =>
        {
            m.Image("Coin", GarageIcons.Coin());
            m.Size(30, 30);
            var text = m.Label("Count", "", 26, TextAlign.MiddleLeft);
            m.Size(0, 34);
            m.Grow();
            text.Color = GarageStyle.Label;
            counter = On(text);
        });
        slot.SetActive(true);
        return counter!;
    }

    protected override void OnCreated() => coinText ??= GetComponent<UiText>();

    protected override void OnFirstFrame()
    {
        wallet = new Wallet(World.Prefs, Log);
        Show();
    }

    protected override void OnUpdate()
    {
        if (wallet != null && wallet.Balance != shown) Show();
    }

    /// <summary>Shows <see cref="coin"/> and stores it as the balance.</summary>
    public void SaveC()
    {
        if (wallet == null)
        {
            wallet = new Wallet(World.Prefs, Log);
            wallet.Hold(coinBeforeFirstFrame);
        }
        wallet.StoreHeld();
        Show();
    }

    void Show()
    {
        shown = coin;
        if (coinText != null) coinText.Text = shown.ToString(CultureInfo.InvariantCulture);
    }
}
