using Trevalin.Engine.Mathematics;

namespace Trevalin.Game.Ocean;

/// <summary>Subsurface scattering.</summary>
public record struct SSSFX
{
    public bool enableSSS = true;
    public Color subsurfaceColor = new(0.05f, 0.1f, 0.15f, 1f);
    /// <summary>The view-limited scattering variant.</summary>
    public bool enableSSSViewLimit = false;
    /// <summary>Scattering exponent.</summary>
    public float SSSPower = 5.5f;
    public float SSSThreshold = 1.8f;
    /// <summary>Height cut-off of the scattering.</summary>
    public float SSSHeightCutoff = 100.0f;

    public SSSFX() { }
}
