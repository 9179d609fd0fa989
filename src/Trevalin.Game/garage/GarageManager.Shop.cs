using Trevalin.Engine;
using Trevalin.Engine.UI;
using Trevalin.Game.Player;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Garage;

// The parts shop: the rules are the shop's (Shop); here each outcome is shown on the selected car
// and the menus. A preview never bought stays on the car for the rest of the visit without being stored.
public sealed partial class GarageManager
{
    /// <summary>Fits spoiler <paramref name="i"/> (0 to 3; -1 takes it off), or previews it when it is not owned.</summary>
    public void ChangeSpoiler(int i) => ChoosePart(PartKind.Spoiler, i);

    public void ChangeSpoiler2(int i) => ChoosePart(PartKind.RearSpoiler, i);

    public void ChangeAnten(int i) => ChoosePart(PartKind.Antenna, i);

    /// <summary>Fits rim <paramref name="i"/> (0, the stock rim, to 4) on all four wheels, or previews it when it is not owned.</summary>
    public void ChangeRing(int i) => ChoosePart(PartKind.Rim, i);

    /// <summary>The index list of the entries of <paramref name="array"/> that are set.</summary>
    public static string BoolArrayToString(bool[] array) => IndexList.BoolArrayToString(array);

    /// <summary>What choosing <paramref name="i"/> of a kind came to; the car and the menus show it.</summary>
    public ShopOutcome ChoosePart(PartKind kind, int i)
    {
        if (shop == null) return ShopOutcome.Refuse("the garage has not started");
        var info = cars[selectedCar]?.GetComponent<CarInfo>();
        var outcome = shop.Choose(kind, i, info?.Holds(kind) ?? 0);
        switch (outcome.Result)
        {
            case ShopResult.Refused:
                Log.Warning(outcome.Reason + "; nothing is changed", Object);
                break;
            case ShopResult.Previewed:
                info!.SwapPart(kind, outcome.Hide, outcome.Show);
                int car = selectedCar;
                Arm(PartCategory.Of(kind).PriceLabel, PartCategory.Of(kind).Price, () => BuyPart(kind, i, car));
                break;
            default:
                info!.SwapPart(kind, outcome.Hide, outcome.Show);
                ClosePartMenu(kind);
                break;
        }
        return outcome;
    }

    /// <summary>Pays for the previewed part, owns it and stores it as the car's fitted one.</summary>
    ShopOutcome BuyPart(PartKind kind, int i, int car)
    {
        var outcome = shop!.BuyPart(kind, i, car);
        if (outcome.Result == ShopResult.NotEnoughCoins) PlayNotEnoughCoins();
        if (outcome.Result != ShopResult.Bought) return outcome;
        ShowCoins();
        ClosePartMenu(kind);
        return outcome;
    }

    /// <summary>The owned choices of a kind on the selected car.</summary>
    public bool[] Owned(PartKind kind) => Parts.Owned(kind);

    /// <summary>The choice of a kind the selected car shows.</summary>
    public int Fitted(PartKind kind) => Parts.Fitted(kind);

    /// <summary>The menu of a kind of part.</summary>
    public SceneObject? PartMenu(PartKind kind) => kind switch
    {
        PartKind.Spoiler => spoilersMenu,
        PartKind.RearSpoiler => spoilers2Menu,
        PartKind.Antenna => antensMenu,
        _ => ringsMenu,
    };

    /// <summary>The kind's menu closes back to the customisation menu, with the buy button gone.</summary>
    public void ClosePartMenu(PartKind kind)
    {
        PartMenu(kind)?.SetActive(false);
        sportingMenu?.SetActive(true);
        DisarmBuyButton();
        World.FindFirst<GarageMenuFlow>()?.FocusBack(sportingMenu, ShopMenus.ButtonOf(kind));
    }

    /// <summary>The buy button shows the price (its stored Persian <paramref name="label"/>) and holds <paramref name="buy"/> as its one action.</summary>
    void Arm(string label, int price, Func<ShopOutcome> buy)
    {
        if (buyText != null) buyText.Text = Language == Language.English ? PriceLabel.Of(price, System.Globalization.CultureInfo.InvariantCulture, Language) : label;
        if (buyButton == null) return;
        buyButton.Object.SetActive(true);
        buyButton.Clicked.RemoveAll();
        buyButton.Clicked.Add(() => buy());
    }

    void DisarmBuyButton()
    {
        if (buyButton == null) return;
        buyButton.Clicked.RemoveAll();
        buyButton.Object.SetActive(false);
    }

    /// <summary>
    /// A selection reloads the car's parts from the store: a preview left on a car goes back to the
    /// stored part, so it never shows beside the one the shop then takes for fitted, and nothing armed
    /// or cached before it applies any more.
    /// </summary>
    void ResetShop()
    {
        foreach (var (car, kind, change) in shop!.EndPreviews(CarHolds))
            cars[car]?.GetComponent<CarInfo>()?.SwapPart(kind, change.Hide, change.Show);
        DisarmBuyButton();
        paintCached = false;
    }

    int CarHolds(int car, PartKind kind) => cars[car]?.GetComponent<CarInfo>()?.Holds(kind) ?? 0;

    /// <summary>The notice alone: a shop purchase short of coins writes nothing to the log.</summary>
    void PlayNotEnoughCoins()
    {
        if (notHaveMoney == null) return;
        notHaveMoney.SetActive(true);
        notHaveMoney.GetComponent<PropertyAnimator>()?.Play(NoticeState);
    }
}
