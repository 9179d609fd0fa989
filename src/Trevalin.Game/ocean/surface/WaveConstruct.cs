namespace Trevalin.Game.Ocean;

/// <summary>How the wave texture and the grid are built; read only by a rebuild.</summary>
public record struct WaveConstruct
{
    /// <summary>Edge of the wave octave texture in texels.</summary>
    public int texSize = 1024;
    /// <summary>Grid vertices per world unit; also sets the cage cell.</summary>
    public float vertDensity = 1.0f;
    /// <summary>Edge of the grid patch in world units.</summary>
    public int patchSize = 700;
    /// <summary>Kept with the settings; nothing reads it.</summary>
    public bool apply = false;

    public WaveConstruct() { }
}
