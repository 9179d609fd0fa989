namespace Trevalin.Game.Garage;

/// <summary>The garage's screen texts and errors, stored joined and in display order like every Persian text of the game.</summary>
public static class GarageTexts
{
    /// <summary>Persian for: please add a car (the catalogue is empty).</summary>
    public const string NoCars = "ﺪﯿﻨﮐ ﻪﻓﺎﺿﺍ ﻦﯿﺷﺎﻣ ﺎﻔﻄﻟ";
    /// <summary>Persian for: you have not added the car (an index past the catalogue).</summary>
    public const string CarNotAdded = "ﯼﺩﺮﮑﻧ ﻪﻓﺎﺿﺍ ﻭﺭ ﻦﯿﺷﺎﻣ";
    /// <summary>Persian for: purchased.</summary>
    public const string Purchased = "ﻩﺪﺷ ﯼﺭﺍﺪﯾﺮﺧ";
    /// <summary>Persian for: select car.</summary>
    public const string SelectCar = "ﻦﯿﺷﺎﻣ ﺏﺎﺨﺘﻧﺍ";
    /// <summary>Persian for: buy car.</summary>
    public const string BuyCar = "ﻦﯿﺷﺎﻣ ﺪﯾﺮﺧ";
    /// <summary>The price text is this, the price, then <see cref="PriceAfter"/>: Persian for "price: so many coins".</summary>
    public const string PriceBefore = "ﻪﮑﺳ ";
    public const string PriceAfter = " :ﺖﻤﯿﻗ";
}
