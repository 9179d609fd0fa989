namespace Trevalin.Game.Menus;

/// <summary>The pause and settings menus' texts, stored joined and in display order like every Persian text of the game.</summary>
public static class MenuTexts
{
    /// <summary>Persian for: game paused.</summary>
    public const string Paused = "ﺪﺷ ﻒﻗﻮﺘﻣ ﯼﺯﺎﺑ";
    /// <summary>Persian for: resume.</summary>
    public const string Resume = "ﻪﻣﺍﺩﺍ";
    /// <summary>Persian for: settings.</summary>
    public const string Settings = "ﺕﺎﻤﯿﻈﻨﺗ";
    /// <summary>Persian for: garage.</summary>
    public const string Garage = "ﮊﺍﺭﺎﮔ";
    /// <summary>Persian for: quit.</summary>
    public const string Quit = "ﺝﻭﺮﺧ";
    /// <summary>Persian for: back.</summary>
    public const string Back = "ﺖﺸﮔﺯﺎﺑ";
    /// <summary>Persian for: display.</summary>
    public const string Display = "ﺶﯾﺎﻤﻧ";
    /// <summary>Persian for: window mode.</summary>
    public const string WindowMode = "ﻩﺮﺠﻨﭘ ﺖﻟﺎﺣ";
    /// <summary>Persian for: window.</summary>
    public const string Windowed = "ﻩﺮﺠﻨﭘ";
    /// <summary>Persian for: full screen.</summary>
    public const string Borderless = "ﻪﺤﻔﺻ ﻡﺎﻤﺗ";
    /// <summary>Persian for: resolution.</summary>
    public const string Resolution = "ﺡﻮﺿﻭ";
    /// <summary>Persian for: vertical sync.</summary>
    public const string VSync = "ﯼﺩﻮﻤﻋ ﯼﺯﺎﺳ ﻡﺎﮕﻤﻫ";
    /// <summary>Persian for: picture.</summary>
    public const string Picture = "ﺮﯾﻮﺼﺗ";
    /// <summary>Persian for: quality.</summary>
    public const string Quality = "ﺖﯿﻔﯿﮐ";
    /// <summary>Persian for: low.</summary>
    public const string Low = "ﻢﮐ";
    /// <summary>Persian for: medium.</summary>
    public const string Medium = "ﻂﺳﻮﺘﻣ";
    /// <summary>Persian for: high.</summary>
    public const string High = "ﺩﺎﯾﺯ";
    /// <summary>Persian for: custom.</summary>
    public const string Custom = "ﻩﺍﻮﺨﻟﺩ";
    /// <summary>Persian for: automatic.</summary>
    public const string Auto = "ﺭﺎﮐﺩﻮﺧ";
    /// <summary>Persian for: sea quality.</summary>
    public const string OceanQuality = "ﺎﯾﺭﺩ ﺖﯿﻔﯿﮐ";
    /// <summary>Persian for: smoothing edges.</summary>
    public const string AntiAliasing = "ﺎﻫ ﻪﺒﻟ ﻥﺩﺮﮐ ﻡﺮﻧ";
    /// <summary>Persian for: shadows.</summary>
    public const string Shadows = "ﺎﻫ ﻪﯾﺎﺳ";
    /// <summary>Persian for: sound.</summary>
    public const string Sound = "ﺍﺪﺻ";
    /// <summary>Persian for: overall volume.</summary>
    public const string MasterVolume = "ﻞﮐ ﯼﺍﺪﺻ";
    /// <summary>Persian for: effects volume.</summary>
    public const string EffectsVolume = "ﺎﻫ ﻩﻮﻠﺟ ﯼﺍﺪﺻ";
    /// <summary>Persian for: controls.</summary>
    public const string Controls = "ﺎﻫ ﻝﺮﺘﻨﮐ";
    /// <summary>Persian for: throttle.</summary>
    public const string Throttle = "ﺯﺎﮔ";
    /// <summary>Persian for: brake.</summary>
    public const string Brake = "ﺰﻣﺮﺗ";
    /// <summary>Persian for: steer left.</summary>
    public const string SteerLeft = "ﭗﭼ ﻪﺑ ﻥﺎﻣﺮﻓ";
    /// <summary>Persian for: steer right.</summary>
    public const string SteerRight = "ﺖﺳﺍﺭ ﻪﺑ ﻥﺎﻣﺮﻓ";
    /// <summary>Persian for: handbrake.</summary>
    public const string Handbrake = "ﯽﺘﺳﺩ ﺰﻣﺮﺗ";
    /// <summary>Persian for: reset.</summary>
    public const string Reset = "ﯽﻧﺎﺸﻧﺯﺎﺑ";
    /// <summary>Persian for: pause.</summary>
    public const string Pause = "ﻒﻗﻮﺗ";
    /// <summary>Persian for: press a key.</summary>
    public const string PressKey = "ﺪﯿﻧﺰﺑ ﺍﺭ ﺪﯿﻠﮐ ﮏﯾ";
    /// <summary>Persian for: stick dead zone.</summary>
    public const string DeadZone = "ﻪﺘﺳﺩ ﻩﺩﺮﻣ ﻪﯿﺣﺎﻧ";
    /// <summary>Persian for: mouse sensitivity.</summary>
    public const string PointerSensitivity = "ﺱﻮﻣ ﺖﯿﺳﺎﺴﺣ";
    /// <summary>Persian for: defaults.</summary>
    public const string Defaults = "ﺽﺮﻓ ﺶﯿﭘ";
    /// <summary>Persian for: language.</summary>
    public const string Language = "ﻥﺎﺑﺯ";
    /// <summary>Persian for: Persian (the language's own name).</summary>
    public const string LanguageName = "ﯽﺳﺭﺎﻓ";
    /// <summary>Persian for: keyboard.</summary>
    public const string Keyboard = "ﺪﯿﻠﮐ ﻪﺤﻔﺻ";
    /// <summary>Persian for: gamepad.</summary>
    public const string Gamepad = "ﯼﺯﺎﺑ ﻪﺘﺳﺩ";
    /// <summary>Persian for: steering.</summary>
    public const string Steer = "ﻥﺎﻣﺮﻓ";
    /// <summary>Persian for: action (the controls page's first column).</summary>
    public const string Action = "ﻞﻤﻋ";
    /// <summary>Persian for: driving guide.</summary>
    public const string HintTitle = "ﯽﮔﺪﻨﻧﺍﺭ ﯼﺎﻤﻨﻫﺍﺭ";
    /// <summary>Persian for: press a key to go on.</summary>
    public const string HintDismiss = "ﺪﯿﻧﺰﺑ ﺍﺭ ﺪﯿﻠﮐ ﮏﯾ ﻪﻣﺍﺩﺍ ﯼﺍﺮﺑ";
}
