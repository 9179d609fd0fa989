using Trevalin.Engine.Mathematics;

namespace Trevalin.Game.Ocean;

/// <summary>Horizon and fog.</summary>
public record struct FogSettings
{
    /// <summary>Sample the sky at the horizon.</summary>
    public bool sampleSkyboxAtHorizon = true;
    /// <summary>Offset of the horizon sample.</summary>
    public float horizonSampleOffset = 0.005f;
    /// <summary>Use <see cref="overrideFogColor"/> instead of the scene's fog colour.</summary>
    public bool overrideMarevoFogSettings = false;
    public Color overrideFogColor = new(0.725f, 0.804f, 0.824f, 1f);

    public FogSettings() { }
}
