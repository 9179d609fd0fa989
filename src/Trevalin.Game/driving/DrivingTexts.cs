namespace Trevalin.Game.Driving;

/// <summary>The driving scenes' screen texts, stored joined and in display order like every Persian text of the game.</summary>
public static class DrivingTexts
{
    /// <summary>Persian for: pause.</summary>
    public const string Pause = "ﻒﻗﻮﺗ";
    /// <summary>Persian for: fuel station.</summary>
    public const string FuelStop = "ﻦﯾﺰﻨﺑ ﭗﻤﭘ";
    /// <summary>Persian for: checkpoint.</summary>
    public const string Checkpoint = "ﯽﺳﺭﺯﺎﺑ ﺖﺴﯾﺍ";
    /// <summary>Persian for: lap.</summary>
    public const string Lap = "ﺭﻭﺩ";
    /// <summary>Persian for: best.</summary>
    public const string Best = "ﻦﯾﺮﺘﻬﺑ";
    /// <summary>Persian for: time.</summary>
    public const string Time = "ﻥﺎﻣﺯ";
    /// <summary>Persian for: city circuit.</summary>
    public const string CityCircuit = "ﯼﺮﻬﺷ ﺖﺴﯿﭘ";
    /// <summary>Persian for: hill road.</summary>
    public const string HillLoop = "ﻪﭙﺗ ﻩﺩﺎﺟ";
    /// <summary>Persian for: coast road.</summary>
    public const string CoastRoad = "ﯽﻠﺣﺎﺳ ﻩﺩﺎﺟ";
    /// <summary>Persian for: go!.</summary>
    public const string Go = "!ﺖﮐﺮﺣ";
}
