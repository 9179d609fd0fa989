using System.Numerics;

namespace Trevalin.Game.Ocean;

/// <summary>
/// The wave direction as its rotation matrix, worked out again only when the direction changes: a
/// height query then pays for no sine or cosine of its own.
/// </summary>
public struct WaveDirectionMatrix
{
    int degreesBits;
    bool known;
    Vector4 matrix;

    /// <summary>Exactly <see cref="WaveSettings.DirectionMatrix"/> of <paramref name="settings"/>.</summary>
    public Vector4 For(in WaveSettings settings)
    {
        int bits = BitConverter.SingleToInt32Bits(settings.direction);
        if (!known || bits != degreesBits)
        {
            matrix = settings.DirectionMatrix();
            degreesBits = bits;
            known = true;
        }
        return matrix;
    }
}
