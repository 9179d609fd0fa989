using System.Runtime.Intrinsics;

namespace Trevalin.Game.Ocean;

/// <summary>
/// Whether the four-wide float routines give MathF's bits on this runtime: another C library (a
/// correctly rounding one, say) rounds some inputs differently, and then MathF is used.
/// </summary>
internal static class FloatMathProbe
{
    const int Samples = 1024;

    // Inputs whose result here is not the correctly rounded one (nor, most likely, another library's).
    static readonly float[] TellingAngles =
    [
        11.268024f, 15.162194f, 3.6155143f, 15.901824f, 2.404731f, 9.31874f,
        8.420042f, 4.896428f, 11.188452f, 14.815624f, 4.6421404f, 5.2411847f,
    ];
    static readonly float[] TellingBases = [0.6454634f, 0.03615409f, 0.46637964f, 0.014679063f, 0.29081032f, 0.33117935f, 0.7940119f, 0.037061337f];
    static readonly float[] TellingExponents = [0.501f, 0.501f, 0.501f, 0.501f, 2.6f, 2.6f, 2.6f, 2.6f];

    public static bool AgreesWithMathF()
    {
        for (int k = 0; k < TellingAngles.Length; k += 4)
            if (!SinCosAgrees(Vector128.Create(TellingAngles.AsSpan(k, 4)))) return false;
        for (int k = 0; k < TellingBases.Length; k += 4)
            if (!PowAgrees(Vector128.Create(TellingBases.AsSpan(k, 4)), Vector128.Create(TellingExponents.AsSpan(k, 4)))) return false;
        for (int k = 0; k < Samples; k += 4)
        {
            var a = Vector128.Create(Angle(k), Angle(k + 1), Angle(k + 2), Angle(k + 3));
            var x = Vector128.Create(Base(k), Base(k + 1), Base(k + 2), Base(k + 3));
            var y = Vector128.Create(0.501f, 3f, 2.6f, 1f + k * 0.013f);
            if (!SinCosAgrees(a) || !PowAgrees(x, y)) return false;
        }
        return true;
    }

    static bool SinCosAgrees(Vector128<float> a)
    {
        FloatMathX4.SinCos(a, out var sin, out var cos);
        for (int i = 0; i < 4; i++)
            if (!Same(sin.GetElement(i), MathF.Sin(a.GetElement(i))) || !Same(cos.GetElement(i), MathF.Cos(a.GetElement(i))))
                return false;
        return true;
    }

    static bool PowAgrees(Vector128<float> x, Vector128<float> y)
    {
        var p = FloatMathX4.Pow(x, y);
        for (int i = 0; i < 4; i++)
            if (!Same(p.GetElement(i), MathF.Pow(x.GetElement(i), y.GetElement(i)))) return false;
        return true;
    }

    // Angles across the wave phases' range [0, 16] and a little past both ends.
    static float Angle(int k) => (k - 8) * (17f / Samples) + k * 1e-6f;

    // Bases across (0, 1], finely near 0 and 1.
    static float Base(int k)
    {
        float f = (k + 1) / (float)Samples;
        return (k & 1) == 0 ? f : f * f * f;
    }

    static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
}
