using Trevalin.Engine;
using Trevalin.Engine.UI;
using Trevalin.Game.Player;

namespace Trevalin.Game.Garage;

// The parts shop: a choice the player owns is fitted and stored at once; one not owned is shown on
// the selected car and the buy button is armed to pay for it. A preview never bought stays on the car
// for the rest of the visit without being stored.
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

    void ChoosePart(PartKind kind, int i)
    {
        if (!IsReady) return;
        var category = PartCategory.Of(kind);
        var info = cars[selectedCar]?.GetComponent<CarInfo>();
        if (info == null || !CarHasPart(kind, info, i, out int count))
        {
            Log.Warning($"car {selectedCar} has no {category.Name} {i} (it holds {(info == null ? 0 : CarPartCount(kind, info))}); nothing is changed", Object);
            return;
        }
        ref int fitted = ref Fitted(kind);
        var owned = Owned(kind);
        if (i == -1 || owned[i]) previews[(int)kind] = (-1, -1);
        if (i == -1)
        {
            ShowPart(kind, info, fitted, count, false);
            fitted = -1;
            category.FittedKey.For(selectedCar).Write(Prefs, -1);
            ClosePartMenu(kind);
        }
        else if (i == fitted && owned[i]) ClosePartMenu(kind);
        else if (!owned[i]) Preview(category, info, i, count);
        else
        {
            SwapPart(kind, info, fitted, i, count);
            fitted = i;
            category.FittedKey.For(selectedCar).Write(Prefs, i);
            ClosePartMenu(kind);
        }
    }

    void Preview(PartCategory category, CarInfo info, int i, int count)
    {
        ref int fitted = ref Fitted(category.Kind);
        int car = selectedCar;
        Arm(category.PriceLabel, () => BuyPart(category, i, car));
        SwapPart(category.Kind, info, fitted, i, count);
        fitted = i;
        previews[(int)category.Kind] = (car, i);
    }

    /// <summary>The part of each kind on preview, on which car; (-1, -1) while none is.</summary>
    readonly (int car, int index)[] previews = [(-1, -1), (-1, -1), (-1, -1), (-1, -1)];

    /// <summary>
    /// A selection reloads the fitted parts from the store, so a preview left on the car would show
    /// beside the part the shop then takes for fitted: each goes back to the stored part first.
    /// </summary>
    void PutBackPreviews()
    {
        for (int k = 0; k < previews.Length; k++)
        {
            var (car, index) = previews[k];
            previews[k] = (-1, -1);
            if (car < 0 || cars[car]?.GetComponent<CarInfo>() is not { } info) continue;
            var kind = (PartKind)k;
            int count = CarPartCount(kind, info);
            int stored = PartCategory.Of(kind).FittedKey.For(car).Read(Prefs);
            SwapPart(kind, info, index, kind == PartKind.Rim && (stored < 0 || stored >= count) ? 0 : stored, count);
        }
    }

    /// <summary>Pays for the previewed part, owns it and stores it as the car's fitted one.</summary>
    void BuyPart(PartCategory category, int i, int car)
    {
        // The button is disarmed when another car is selected; an action for another car pays for nothing.
        if (car != selectedCar) return;
        if (!Pay(category.Price))
        {
            PlayNotEnoughCoins();
            return;
        }
        var owned = Owned(category.Kind);
        owned[i] = true;
        previews[(int)category.Kind] = (-1, -1);
        category.FittedKey.For(car).Write(Prefs, i);
        SavedState.WriteOwned(Prefs, category.OwnedList.For(car), owned);
        ClosePartMenu(category.Kind);
    }

    /// <summary>Takes <paramref name="from"/> off the car (when it is a part it has) and shows <paramref name="to"/>.</summary>
    static void SwapPart(PartKind kind, CarInfo info, int from, int to, int count)
    {
        ShowPart(kind, info, from, count, false);
        ShowPart(kind, info, to, count, true);
    }

    static void ShowPart(PartKind kind, CarInfo info, int index, int count, bool shown)
    {
        if (index < 0 || index >= count) return;
        if (kind == PartKind.Rim) info.SetRing(index, shown);
        else PartParent(kind, info)!.Object.GetChild(index).SetActive(shown);
    }

    /// <summary>Whether choice <paramref name="i"/> is on the car: -1 (none) where the kind has it, else a child of the part's holder on it.</summary>
    static bool CarHasPart(PartKind kind, CarInfo info, int i, out int count)
    {
        count = CarPartCount(kind, info);
        if (i == -1) return kind != PartKind.Rim;
        return i >= 0 && i < count && i < PartCount(kind);
    }

    /// <summary>How many choices of the kind the car holds; for rims the fewest any wheel holds.</summary>
    static int CarPartCount(PartKind kind, CarInfo info)
    {
        if (kind != PartKind.Rim) return PartParent(kind, info) is { } p && !p.Object.IsDestroyed ? p.Object.ChildCount : 0;
        int fewest = int.MaxValue;
        foreach (var wheel in info.ringsParents)
            fewest = Math.Min(fewest, wheel == null || wheel.Object.IsDestroyed ? 0 : wheel.Object.ChildCount);
        return fewest == int.MaxValue ? 0 : fewest;
    }

    static Transform? PartParent(PartKind kind, CarInfo info) => kind switch
    {
        PartKind.Spoiler => info.spoilersParent,
        PartKind.RearSpoiler => info.spoilers2Parent,
        PartKind.Antenna => info.antensParent,
        _ => null,
    };

    static int PartCount(PartKind kind) => kind switch
    {
        PartKind.Spoiler => SavedState.SpoilerCount,
        PartKind.RearSpoiler => SavedState.RearSpoilerCount,
        PartKind.Antenna => SavedState.AntennaCount,
        _ => SavedState.RimCount,
    };

    bool[] Owned(PartKind kind) => kind switch
    {
        PartKind.Spoiler => unlockedSpoilers,
        PartKind.RearSpoiler => unlockedSpoilers2,
        PartKind.Antenna => unlockedAntens,
        _ => unlockedRings,
    };

    ref int Fitted(PartKind kind)
    {
        switch (kind)
        {
            case PartKind.Spoiler: return ref prevSpoiler;
            case PartKind.RearSpoiler: return ref prevSpoiler2;
            case PartKind.Antenna: return ref prevAnten;
            default: return ref prevRing;
        }
    }

    /// <summary>The kind's menu closes back to the customisation menu, with the buy button gone.</summary>
    void ClosePartMenu(PartKind kind)
    {
        var category = kind switch
        {
            PartKind.Spoiler => spoilersMenu,
            PartKind.RearSpoiler => spoilers2Menu,
            PartKind.Antenna => antensMenu,
            _ => ringsMenu,
        };
        category?.SetActive(false);
        sportingMenu?.SetActive(true);
        DisarmBuyButton();
    }

    /// <summary>The buy button shows <paramref name="label"/> and holds <paramref name="buy"/> as its one action.</summary>
    void Arm(string label, Action buy)
    {
        if (buyText != null) buyText.Text = label;
        if (buyButton == null) return;
        buyButton.Object.SetActive(true);
        buyButton.Clicked.RemoveAll();
        buyButton.Clicked.Add(buy);
    }

    void DisarmBuyButton()
    {
        if (buyButton == null) return;
        buyButton.Clicked.RemoveAll();
        buyButton.Object.SetActive(false);
    }

    /// <summary>A selection reloads the car's parts from the store: nothing armed or cached before it applies any more.</summary>
    void ResetShop()
    {
        PutBackPreviews();
        DisarmBuyButton();
        paintCached = false;
    }

    /// <summary>The notice alone: a shop purchase short of coins writes nothing to the log.</summary>
    void PlayNotEnoughCoins()
    {
        if (notHaveMoney == null) return;
        notHaveMoney.SetActive(true);
        notHaveMoney.GetComponent<PropertyAnimator>()?.Play(NoticeState);
    }
}
