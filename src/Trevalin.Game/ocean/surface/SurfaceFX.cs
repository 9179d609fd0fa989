using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

/// <summary>Surface colour, sun highlight and fresnel.</summary>
public record struct SurfaceFX
{
    /// <summary>Deep water colour by day.</summary>
    public Color waterColor = new(0.05f, 0.1f, 0.15f, 1f);
    /// <summary>Water colour with the sun at or below the horizon (the day colour halved, alpha too).</summary>
    public Color nightWaterColor = new Color(0.05f, 0.1f, 0.15f, 1f) * 0.5f;
    public bool enableSpecular = true;
    /// <summary>The sun: its forward direction drives the day/night blend and the highlight.</summary>
    public DirectionalLight? sunLight = null;
    /// <summary>Multiplier of <see cref="specularColor"/>.</summary>
    public float specularBrightness = 0.75f;
    /// <summary>Highlight exponent.</summary>
    public float specularPower = 50.0f;
    public Color specularColor = new(0.9f, 0.9f, 0.9f, 0.9f);
    /// <summary>Fresnel exponent.</summary>
    public float reflectPower = 3.5f;
    /// <summary>Fresnel blend.</summary>
    public float reflectBlend = 0.7f;

    public SurfaceFX() { }
}
