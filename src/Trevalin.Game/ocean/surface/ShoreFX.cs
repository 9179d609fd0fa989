using Trevalin.Engine.Mathematics;

namespace Trevalin.Game.Ocean;

/// <summary>Shore effects, refraction and foam.</summary>
public record struct ShoreFX
{
    /// <summary>Shore effects on; at a rebuild also whether "Height Cam" is made.</summary>
    public bool enableShoreFX = true;
    /// <summary>Refraction on; also makes each viewing camera render the scene depth.</summary>
    public bool enableRefraction = true;
    public Color foamColor = new(0.71f, 0.914f, 0.95f, 1f);
    public Color shallowColor = new(0.5f, 1f, 0.85f, 1f);
    /// <summary>Multiplier of <see cref="shallowColor"/>.</summary>
    public float shallowColorMultiplier = 2.0f;
    /// <summary>Smallest wave amplitude near the shore.</summary>
    public float minWaveAmp = 0.4f;
    public ShoreFoam shoreFoam = new();
    public DeepFoam deepFoam = new();
    /// <summary>Water clarity depth.</summary>
    public float waterClarity = 10.0f;
    /// <summary>Depth over which waves are damped near the shore.</summary>
    public float waveDampDepth = 20.0f;

    public ShoreFX() { }
}

/// <summary>Foam along the shore.</summary>
public record struct ShoreFoam
{
    public float lowFreq = 0.01875f;
    public float highFreq = 0.2f;
    /// <summary>Foam motion speed.</summary>
    public float speed = 0.4f;
    /// <summary>Depth band of the low-frequency foam.</summary>
    public float depthLowFreq = 8.0f;
    /// <summary>Depth band of the high-frequency foam.</summary>
    public float depthHighFreq = 6.0f;

    public ShoreFoam() { }
}

/// <summary>Foam on open water.</summary>
public record struct DeepFoam
{
    public bool enableDeepFoam = false;
    public float lowFreq = 0.03f;
    public float highFreq = 0.4f;
    /// <summary>Foam motion speed.</summary>
    public float speed = 1.0f;
    public float threshold = 2.5f;
    /// <summary>Exponent of the low-frequency foam.</summary>
    public float lowFreqPower = 4.0f;
    /// <summary>Exponent of the high-frequency foam.</summary>
    public float highFreqPower = 12.0f;

    public DeepFoam() { }
}
