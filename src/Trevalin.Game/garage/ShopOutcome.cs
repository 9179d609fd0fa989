namespace Trevalin.Game.Garage;

/// <summary>What a choice or a purchase in the garage came to, for the screens to show.</summary>
public enum ShopResult
{
    /// <summary>An owned choice is now fitted and stored.</summary>
    Fitted,
    /// <summary>The part is off the car and none is stored.</summary>
    TakenOff,
    /// <summary>The choice was the fitted one already: nothing changed.</summary>
    Unchanged,
    /// <summary>The choice is not owned: it shows on the car for the buy button to pay for.</summary>
    Previewed,
    /// <summary>Paid for, owned and stored.</summary>
    Bought,
    /// <summary>The balance does not cover the price: nothing changed.</summary>
    NotEnoughCoins,
    /// <summary>Not a choice the car can take, or a purchase that no longer applies; <see cref="ShopOutcome.Reason"/> says why.</summary>
    Refused,
}

/// <summary>
/// A <see cref="ShopResult"/>, with the choice to take off the car (<see cref="Hide"/>) and the one to
/// put on it (<see cref="Show"/>), -1 where there is none, and for a refusal the reason.
/// </summary>
public readonly record struct ShopOutcome(ShopResult Result, int Hide = -1, int Show = -1, string Reason = "")
{
    public static ShopOutcome Refuse(string reason) => new(ShopResult.Refused, Reason: reason);
}
