namespace Trevalin.Game.Ocean;

/// <summary>Shape and motion of the waves.</summary>
public record struct WaveSettings
{
    /// <summary>Mean water level (world y).</summary>
    public float waterHeight = 0.0f;
    /// <summary>Height of the first wave octave.</summary>
    public float amplitude = 1.6f;
    /// <summary>Spatial frequency of the first wave octave.</summary>
    public float frequency = 0.7f;
    /// <summary>Wave time per second.</summary>
    public float speed = 0.4f;
    /// <summary>Sharpness exponent of the first octave.</summary>
    public float chop = 3.0f;
    /// <summary>Scale of the octave-to-octave rotation.</summary>
    public float smooth = 1.5f;
    /// <summary>Wave octaves in the vertex displacement and in the height query.</summary>
    public int vertComplexity = 2;
    /// <summary>Wave octaves in the per-pixel shading.</summary>
    public int pixComplexity = 4;
    /// <summary>Wave direction in degrees about the vertical axis.</summary>
    public float direction = 45.0f;
    /// <summary>A second wave set runs against the first.</summary>
    public bool opposingWaves = true;

    public WaveSettings() { }

    /// <summary>The height above which no wave reaches: the water level plus 2.25 amplitudes.</summary>
    public readonly float MaxWaveHeight()
    {
        float twice = 2f * amplitude;
        float quarter = 0.25f * amplitude;
        float top = waterHeight + twice;
        return top + quarter;
    }

    /// <summary>The wave direction as a 2 × 2 rotation stored row by row: (cos d, −sin d, sin d, cos d).</summary>
    public readonly System.Numerics.Vector4 DirectionMatrix()
    {
        float d = direction * 0.017453292f;
        float c = MathF.Cos(d), s = MathF.Sin(d);
        return new System.Numerics.Vector4(c, -s, s, c);
    }
}
