using System.Globalization;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Garage;

/// <summary>The price text of a car the player does not own: "price: so many coins", the number grouped by thousands (12,000).</summary>
public static class PriceLabel
{
    /// <summary>The label for <paramref name="price"/> coins, grouped with the current number format's separator.</summary>
    public static string Of(int price) => Of(price, CultureInfo.CurrentCulture);

    public static string Of(int price, IFormatProvider format) => Of(price, format, Language.Persian);

    /// <summary>The label in <paramref name="language"/>: the stored Persian form around the number, or "Price: 12,000 coins".</summary>
    public static string Of(int price, IFormatProvider format, Language language)
    {
        string number = price.ToString("#,0", format);
        return language == Language.English ? $"Price: {number} coins" : GarageTexts.PriceBefore + number + GarageTexts.PriceAfter;
    }
}
