using System.Numerics;

namespace Trevalin.Game.Ocean;

/// <summary>
/// The ground of an island: a rocky hill in the middle, a sand beach round it that crosses the water
/// line at about <see cref="Radius"/> (more or less, as the coast winds), and a seabed that falls away
/// below the water beyond, deep enough at the edge that the shore foam has faded out.
/// </summary>
public readonly record struct IslandShape(Vector3 Centre, float Radius, float Peak, int Seed)
{
    /// <summary>How far out the ground reaches, in shore radii; the seabed is at its deepest there.</summary>
    public const float Reach = 1.7f;
    /// <summary>The seabed's depth at the edge, below the centre's height.</summary>
    public const float SeabedDepth = 14f;
    /// <summary>The beach's height above the centre's height where it meets the hill.</summary>
    public const float BeachTop = 1.5f;

    /// <summary>The distance from the centre to the shore line in the direction <paramref name="angle"/> (radians).</summary>
    public float ShoreRadius(float angle)
    {
        float p = Seed * 1.618f;
        return Radius * (1f + 0.16f * MathF.Sin(2f * angle + p) + 0.09f * MathF.Sin(3f * angle + p * 2.3f) + 0.05f * MathF.Sin(5f * angle + p * 4.1f));
    }

    /// <summary>The ground's height at a world point.</summary>
    public float HeightAt(float x, float z)
    {
        float dx = x - Centre.X, dz = z - Centre.Z;
        float rho = MathF.Sqrt(dx * dx + dz * dz) / ShoreRadius(MathF.Atan2(dz, dx));
        float beach = BeachTop - (BeachTop + SeabedDepth) * Smooth(0.85f, Reach, rho);
        float hill = Peak * MathF.Pow(Smooth(0.85f, 0.12f, rho), 1.3f);
        float rocks = (Noise(x * 0.11f, z * 0.11f) * 2.6f + Noise(x * 0.37f, z * 0.37f) * 0.8f) * Smooth(0.8f, 0.35f, rho);
        return Centre.Y + beach + hill + rocks;
    }

    /// <summary>The ground's upward normal at a world point.</summary>
    public Vector3 NormalAt(float x, float z)
    {
        const float e = 0.5f;
        float hx = HeightAt(x + e, z) - HeightAt(x - e, z);
        float hz = HeightAt(x, z + e) - HeightAt(x, z - e);
        return Vector3.Normalize(new Vector3(-hx, 2f * e, -hz));
    }

    static float Smooth(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // Smooth value noise from −0.5 to 0.5.
    float Noise(float x, float y)
    {
        float ix = MathF.Floor(x), iy = MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash(ix, iy), b = Hash(ix + 1f, iy), c = Hash(ix, iy + 1f), d = Hash(ix + 1f, iy + 1f);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy - 0.5f;
    }

    float Hash(float x, float y)
    {
        uint h = (uint)(int)x * 374761393u + (uint)(int)y * 668265263u + (uint)Seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }
}
