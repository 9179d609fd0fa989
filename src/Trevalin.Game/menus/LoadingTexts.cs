namespace Trevalin.Game.Menus;

/// <summary>The loading screen's texts, stored joined and in display order like every Persian text of the game.</summary>
public static class LoadingTexts
{
    /// <summary>Persian for: loading.</summary>
    public const string Loading = "ﯼﺭﺍﺬﮔﺭﺎﺑ ﻝﺎﺣ ﺭﺩ";
    /// <summary>Persian for: sand and grass slow the car down.</summary>
    public const string TipLooseGround = "ﺪﻨﻨﮐ ﯽﻣ ﻢﮐ ﺍﺭ ﻦﯿﺷﺎﻣ ﺖﻋﺮﺳ ﻦﻤﭼ ﻭ ﻦﺷ";
    /// <summary>Persian for: the sea water soon stops the car.</summary>
    public const string TipSea = "ﺪﻨﮐ ﯽﻣ ﻒﻗﻮﺘﻣ ﺩﻭﺯ ﺍﺭ ﻦﯿﺷﺎﻣ ﺎﯾﺭﺩ ﺏﺁ";
    /// <summary>Persian for: the handbrake makes the back of the car slide.</summary>
    public const string TipHandbrake = "ﺪﻫﺩ ﯽﻣ ﺮﺳ ﺍﺭ ﻦﯿﺷﺎﻣ ﺐﻘﻋ ﯽﺘﺳﺩ ﺰﻣﺮﺗ";
    /// <summary>Persian for: brake before the bend and accelerate in the bend.</summary>
    public const string TipBraking = "ﺪﯿﻫﺪﺑ ﺯﺎﮔ ﭻﯿﭘ ﺭﺩ ﻭ ﺪﯿﻨﮐ ﺰﻣﺮﺗ ﭻﯿﭘ ﺯﺍ ﺶﯿﭘ";
    /// <summary>Persian for: you can also drive over the kerbs.</summary>
    public const string TipKerbs = "ﺪﺷ ﺩﺭ ﺩﻮﺷ ﯽﻣ ﻢﻫ ﺎﻫ ﻝﻭﺪﺟ ﯼﻭﺭ ﺯﺍ";
}
