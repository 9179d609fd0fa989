using System.Globalization;

namespace Trevalin.Game.Garage;

/// <summary>The price text of a car the player does not own: "price: so many coins", the number grouped by thousands (12,000).</summary>
public static class PriceLabel
{
    /// <summary>The label for <paramref name="price"/> coins, grouped with the current number format's separator.</summary>
    public static string Of(int price) => Of(price, CultureInfo.CurrentCulture);

    public static string Of(int price, IFormatProvider format) =>
        GarageTexts.PriceBefore + price.ToString("#,0", format) + GarageTexts.PriceAfter;
}
