using Trevalin.Engine.Mathematics;
using Trevalin.Game.Player;

namespace Trevalin.Game.Garage;

/// <summary>
/// The garage's rules for spending coins: cars, parts and paint for the selected car. A choice the
/// player owns is fitted and stored at once; one not owned is previewed (shown, not stored) until it
/// is bought or replaced. Every coin goes through the player's <see cref="Wallet"/>. The controller
/// shows what each outcome says on the car and the menus.
/// </summary>
public sealed class Shop
{
    readonly PlayerState state;

    /// <summary>The preview of each kind of part, on which car; (-1, -1) while there is none.</summary>
    readonly (int car, int index)[] previews = Array.ConvertAll(PartSlot.All, _ => (-1, -1));

    public Shop(PlayerState state) => this.state = state;

    CarParts Parts => state.Parts;

    /// <summary>Buys car <paramref name="car"/> for <paramref name="price"/> when it is not owned; an owned car costs nothing.</summary>
    public ShopOutcome PayForCar(int car, int price)
    {
        if (state.OwnedCars[car]) return new(ShopResult.Unchanged);
        if (price < 0) return ShopOutcome.Refuse($"car {car} has the price {price}, below nothing");
        return state.Wallet.TrySpend(price) ? new(ShopResult.Bought) : new(ShopResult.NotEnoughCoins);
    }

    /// <summary>
    /// Choice <paramref name="i"/> of a kind for the selected car, which holds <paramref name="holds"/> of
    /// that kind: taken off (-1), left as it is (the fitted one), fitted (owned) or previewed (not owned).
    /// </summary>
    public ShopOutcome Choose(PartKind kind, int i, int holds)
    {
        var slot = PartSlot.Of(kind);
        bool none = i == -1 && slot.HasNone;
        if (!none && (i < 0 || i >= Math.Min(holds, slot.Count)))
            return ShopOutcome.Refuse($"car {state.SelectedCar} has no {slot.Name} {i} (it holds {holds})");
        ref int fitted = ref Parts.Fitted(kind);
        bool owned = none || Parts.Owned(kind)[i];
        if (owned) previews[(int)kind] = (-1, -1);
        if (i == fitted && !none && owned) return new(ShopResult.Unchanged);
        int from = fitted;
        fitted = i;
        if (!owned)
        {
            previews[(int)kind] = (state.SelectedCar, i);
            return new(ShopResult.Previewed, from, i);
        }
        state.StoreFitted(kind, i);
        return new(none ? ShopResult.TakenOff : ShopResult.Fitted, from, i);
    }

    /// <summary>Pays for part <paramref name="i"/>, previewed on <paramref name="car"/>, owns it and stores it as fitted.</summary>
    public ShopOutcome BuyPart(PartKind kind, int i, int car)
    {
        if (car != state.SelectedCar) return ShopOutcome.Refuse($"the {PartSlot.Of(kind).Name} {i} was previewed on car {car}, not on the selected car");
        if (!state.Wallet.TrySpend(PartCategory.Of(kind).Price)) return new(ShopResult.NotEnoughCoins);
        previews[(int)kind] = (-1, -1);
        state.OwnAndFit(kind, i);
        return new(ShopResult.Bought, Show: i);
    }

    /// <summary>
    /// Offering a colour for the body (<paramref name="body"/>) or glass whose colour before any preview is
    /// <paramref name="current"/>: the body's own colour picked again cancels the preview; anything else is previewed.
    /// </summary>
    public static ShopOutcome OfferPaint(bool body, Color current, Color colour) =>
        new(body && SameColour(current, colour) ? ShopResult.Unchanged : ShopResult.Previewed);

    /// <summary>Two colours are the same when the squares of their four channels' differences add up to less than 1e-10.</summary>
    public static bool SameColour(Color a, Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b, da = a.a - b.a;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }

    /// <summary>Pays for a colour on the selected car's body (<paramref name="body"/>) or glass and stores it; paint is never owned.</summary>
    public ShopOutcome BuyPaint(Color colour, bool body, int car)
    {
        if (car != state.SelectedCar) return ShopOutcome.Refuse($"the colour was previewed on car {car}, not on the selected car");
        if (!state.Wallet.TrySpend(ShopPrices.Paint)) return new(ShopResult.NotEnoughCoins);
        state.StorePaint(body, colour);
        return new(ShopResult.Bought);
    }

    /// <summary>
    /// Ends every preview not bought: each part goes back to the one stored for its car. Returns, for
    /// each, the car, the kind and the outcome saying what to take off and put back.
    /// A stored choice the car does not hold (<paramref name="holds"/>) puts back none, or the stock rim.
    /// </summary>
    public List<(int car, PartKind kind, ShopOutcome change)> EndPreviews(Func<int, PartKind, int> holds)
    {
        var ended = new List<(int, PartKind, ShopOutcome)>();
        foreach (var kind in PartSlot.All)
        {
            var (car, index) = previews[(int)kind];
            previews[(int)kind] = (-1, -1);
            if (car < 0) continue;
            int stored = state.StoredFitted(car, kind);
            if (stored < 0 || stored >= holds(car, kind)) stored = PartSlot.Of(kind).None;
            ended.Add((car, kind, new ShopOutcome(ShopResult.Unchanged, index, stored)));
        }
        return ended;
    }
}
