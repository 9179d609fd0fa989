namespace Trevalin.Game.Garage;

/// <summary>The labels of the shop, profile and gift-code controls, stored joined and in display order like the game's other Persian texts.</summary>
public static class ShopLabels
{
    /// <summary>Persian for: tuning (the customisation menu).</summary>
    public const string Customise = "ﮓﻨﯿﻧﻮﯿﺗ";
    /// <summary>Persian for: paint.</summary>
    public const string Paint = "ﮓﻧﺭ";
    /// <summary>Persian for: body.</summary>
    public const string Body = "ﻪﻧﺪﺑ";
    /// <summary>Persian for: glass.</summary>
    public const string Glass = "ﻪﺸﯿﺷ";
    /// <summary>Persian for: spoiler.</summary>
    public const string Spoilers = "ﺮﻠﯾﻮﭙﺳﺍ";
    /// <summary>Persian for: rear spoiler.</summary>
    public const string RearSpoilers = "ﺐﻘﻋ ﺮﻠﯾﻮﭙﺳﺍ";
    /// <summary>Persian for: rims.</summary>
    public const string Rims = "ﮓﻨﯾﺭ";
    /// <summary>Persian for: antenna.</summary>
    public const string Antennas = "ﻦﺘﻧﺁ";
    /// <summary>Persian for: none.</summary>
    public const string None = "ﭻﯿﻫ";
    /// <summary>Persian for: buy.</summary>
    public const string Buy = "ﺪﯾﺮﺧ";
    /// <summary>Persian for: fitted.</summary>
    public const string Fitted = "ﻩﺪﺷ ﺐﺼﻧ";
    /// <summary>Persian for: profile.</summary>
    public const string Profile = "ﻞﯾﺎﻓﻭﺮﭘ";
    /// <summary>Persian for: name.</summary>
    public const string Name = "ﻡﺎﻧ";
    /// <summary>Persian for: gift code.</summary>
    public const string GiftCode = "ﻪﯾﺪﻫ ﺪﮐ";
    /// <summary>Persian for: confirm.</summary>
    public const string Confirm = "ﺪﯿﯾﺎﺗ";
    /// <summary>Persian for: the game's install reward.</summary>
    public const string Reward = "ﯼﺯﺎﺑ ﺐﺼﻧ ﻩﺰﯾﺎﺟ";
}
