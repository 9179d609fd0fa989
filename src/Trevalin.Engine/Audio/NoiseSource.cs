namespace Trevalin.Engine.Audio;

/// <summary>White noise from a seed: the same seed gives the same samples, so sound is repeatable in tests.</summary>
public struct NoiseSource
{
    uint state;

    public NoiseSource(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next sample, evenly spread over -1 to 1.</summary>
    public float Next()
    {
        // xorshift32: a full period of 2^32 - 1 and no allocation.
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (int)x * (1f / 2147483648f);
    }

    /// <summary>The next value from 0 to 1.</summary>
    public float NextUnit() => Next() * 0.5f + 0.5f;
}
