namespace Trevalin.Game.Garage;

/// <summary>The labels of the garage's own controls, stored joined and in display order like the game's other Persian texts.</summary>
public static class GarageLabels
{
    /// <summary>Persian for: cars.</summary>
    public const string Cars = "ﺎﻫﻦﯿﺷﺎﻣ";
    /// <summary>Persian for: drive.</summary>
    public const string Drive = "ﯽﮔﺪﻨﻧﺍﺭ";
    /// <summary>Persian for: the game's site.</summary>
    public const string Site = "ﯼﺯﺎﺑ ﺖﯾﺎﺳ";
    /// <summary>Persian for: exit.</summary>
    public const string Exit = "ﺝﻭﺮﺧ";
    /// <summary>Persian for: back.</summary>
    public const string Back = "ﺖﺸﮔﺯﺎﺑ";
    /// <summary>Persian for: not enough coins.</summary>
    public const string NotEnoughCoins = "ﺖﺴﯿﻧ ﯽﻓﺎﮐ ﻪﮑﺳ";
    /// <summary>Persian for: suspension.</summary>
    public const string Suspension = "ﺮﻨﻓ ﮏﻤﮐ";
    /// <summary>Persian for: lock all.</summary>
    public const string Lock = "ﻪﻤﻫ ﻞﻔﻗ";
    /// <summary>Persian for: front right.</summary>
    public const string FrontRight = "ﺖﺳﺍﺭ ﻮﻠﺟ";
    /// <summary>Persian for: front left.</summary>
    public const string FrontLeft = "ﭗﭼ ﻮﻠﺟ";
    /// <summary>Persian for: rear right.</summary>
    public const string RearRight = "ﺖﺳﺍﺭ ﺐﻘﻋ";
    /// <summary>Persian for: rear left.</summary>
    public const string RearLeft = "ﭗﭼ ﺐﻘﻋ";
    /// <summary>Persian for: the tracks are coming soon.</summary>
    public const string ComingSoon = "ﺪﻨﯾﺁﯽﻣ ﯼﺩﻭﺯ ﻪﺑ ﺎﻫﺖﺴﯿﭘ";
    /// <summary>Persian for: garage.</summary>
    public const string Garage = "ﮊﺍﺭﺎﮔ";
    /// <summary>Persian for: city circuit.</summary>
    public const string CityCircuit = "ﯼﺮﻬﺷ ﺖﺴﯿﭘ";
    /// <summary>Persian for: hill road.</summary>
    public const string HillLoop = "ﻪﭙﺗ ﻩﺩﺎﺟ";
    /// <summary>Persian for: coast road.</summary>
    public const string CoastRoad = "ﯽﻠﺣﺎﺳ ﻩﺩﺎﺟ";
    /// <summary>Persian for: the code is accepted.</summary>
    public const string CodeAccepted = "ﺪﺷ ﻪﺘﻓﺮﯾﺬﭘ ﺪﮐ";
    /// <summary>Persian for: the code is unknown.</summary>
    public const string CodeUnknown = "ﺖﺳﺍ ﻪﺘﺧﺎﻨﺷﺎﻧ ﺪﮐ";
    /// <summary>Persian for: this code was used before.</summary>
    public const string CodeUsed = "ﺖﺳﺍ ﻩﺪﺷ ﻩﺩﺎﻔﺘﺳﺍ ﻼﺒﻗ ﺪﮐ ﻦﯾﺍ";
    /// <summary>Persian for: coins.</summary>
    public const string Coins = "ﻪﮑﺳ";
}
