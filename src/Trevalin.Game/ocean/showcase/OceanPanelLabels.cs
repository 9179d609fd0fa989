namespace Trevalin.Game.Ocean;

/// <summary>The ocean panel's labels, stored joined and in display order like the game's other Persian texts.</summary>
public static class OceanPanelLabels
{
    /// <summary>Persian for: wave height.</summary>
    public const string Amplitude = "ﺝﻮﻣ ﻉﺎﻔﺗﺭﺍ";
    /// <summary>Persian for: wave frequency.</summary>
    public const string Frequency = "ﺝﻮﻣ ﺪﻣﺎﺴﺑ";
    /// <summary>Persian for: wave speed.</summary>
    public const string Speed = "ﺝﻮﻣ ﺖﻋﺮﺳ";
    /// <summary>Persian for: smoothness.</summary>
    public const string Smooth = "ﯽﻣﺮﻧ";
    /// <summary>Persian for: detail.</summary>
    public const string Complexity = "ﺕﺎﯿﺋﺰﺟ";
    /// <summary>Persian for: reflection blend.</summary>
    public const string ReflectBlend = "ﺏﺎﺗﺯﺎﺑ ﺵﺰﯿﻣﺁ";
    /// <summary>Persian for: reflection power.</summary>
    public const string ReflectPower = "ﺏﺎﺗﺯﺎﺑ ﻥﺍﻮﺗ";
    /// <summary>Persian for: refraction.</summary>
    public const string Refraction = "ﺭﻮﻧ ﺖﺴﮑﺷ";
    /// <summary>Persian for: shore effects.</summary>
    public const string ShoreFX = "ﻞﺣﺎﺳ ﻩﻮﻠﺟ";
    /// <summary>Persian for: subsurface light.</summary>
    public const string Subsurface = "ﯽﺤﻄﺳﺮﯾﺯ ﺭﻮﻧ";
    /// <summary>Persian for: screen reflection.</summary>
    public const string ScreenReflection = "ﻪﺤﻔﺻ ﺏﺎﺗﺯﺎﺑ";
    /// <summary>Persian for: mirror reflection.</summary>
    public const string PlanarReflection = "ﻪﻨﯾﺁ ﺏﺎﺗﺯﺎﺑ";
    /// <summary>Persian for: reflection distortion.</summary>
    public const string ReflectDistort = "ﺏﺎﺗﺯﺎﺑ ﺝﺎﺟﻮﻋﺍ";
    /// <summary>Persian for: mesh density.</summary>
    public const string VertexDensity = "ﻪﮑﺒﺷ ﻢﮐﺍﺮﺗ";
    /// <summary>Persian for: shore foam depth.</summary>
    public const string FoamDepth = "ﻞﺣﺎﺳ ﻒﮐ ﻖﻤﻋ";
    /// <summary>Persian for: water colour.</summary>
    public const string WaterColor = "ﺏﺁ ﮓﻧﺭ";
    /// <summary>Persian for: ocean.</summary>
    public const string Title = "ﺱﻮﻧﺎﯿﻗﺍ";
    /// <summary>Persian for: panel.</summary>
    public const string Panel = "ﻞﻨﭘ";
    /// <summary>Persian for: garage.</summary>
    public const string Garage = "ﮊﺍﺭﺎﮔ";
}
