using Trevalin.Engine.Mathematics;

namespace Trevalin.Game.Ocean;

/// <summary>The look below the surface.</summary>
public record struct Underwater
{
    /// <summary>Underwater rendering on (in play mode only).</summary>
    public bool enableUnderwater = true;
    /// <summary>Fog colour near the surface: the bottom colour × 1.2, alpha too.</summary>
    public Color fogTop = new Color(0.25f, 0.45f, 0.425f, 1f) * 1.2f;
    /// <summary>Fog colour at depth.</summary>
    public Color fogBottom = new(0.25f, 0.45f, 0.425f, 1f);
    public Color overlayColor = new(0.659f, 1f, 1f, 1f);
    /// <summary>Colour of the waterline band.</summary>
    public Color lipColor = new(0.375f, 0.675f, 0.639f, 1f);
    /// <summary>Underside colour of the waves.</summary>
    public Color waveColor = new(0.25f, 0.5f, 0.5f, 1f);
    public float fogDensity = 0.2f;
    /// <summary>Fog density by height.</summary>
    public float fogHeightDensity = 0.4f;

    public Underwater() { }
}
