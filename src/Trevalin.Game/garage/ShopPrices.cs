namespace Trevalin.Game.Garage;

/// <summary>What the shop charges, and the label its buy button shows for each (Persian for: price, so many coins).</summary>
public static class ShopPrices
{
    public const int Spoiler = 900;
    public const string SpoilerLabel = "ﻪﮑﺳ 900 :ﺖﻤﯿﻗ";
    public const int RearSpoiler = 900;
    public const string RearSpoilerLabel = "ﻪﮑﺳ 900 :ﺖﻤﯿﻗ";
    public const int Antenna = 500;
    public const string AntennaLabel = "ﻪﮑﺳ 500 :ﺖﻤﯿﻗ";
    public const int Rim = 1300;
    public const string RimLabel = "ﻪﮑﺳ 1300 :ﺖﻤﯿﻗ";
    /// <summary>Paint is never owned: every colour costs this again.</summary>
    public const int Paint = 200;
    public const string PaintLabel = "ﻪﮑﺳ 200 :ﺖﻤﯿﻗ";
}
