using System.Runtime.Intrinsics;

namespace Trevalin.Game.Ocean;

/// <summary>
/// Whether the four-wide float routines give MathF's bits on this runtime: another C library (or the
/// same one without fused multiply-add) rounds a few inputs differently, and then MathF is used.
/// </summary>
internal static class FloatMathProbe
{
    const int Samples = 1024;

    public static bool AgreesWithMathF()
    {
        for (int k = 0; k < Samples; k += 4)
        {
            var a = Vector128.Create(Angle(k), Angle(k + 1), Angle(k + 2), Angle(k + 3));
            FloatMathX4.SinCos(a, out var sin, out var cos);
            for (int i = 0; i < 4; i++)
                if (!Same(sin.GetElement(i), MathF.Sin(a.GetElement(i))) || !Same(cos.GetElement(i), MathF.Cos(a.GetElement(i))))
                    return false;
            var x = Vector128.Create(Base(k), Base(k + 1), Base(k + 2), Base(k + 3));
            var y = Vector128.Create(0.501f, 3f, 2.6f, 1f + k * 0.013f);
            var p = FloatMathX4.Pow(x, y);
            for (int i = 0; i < 4; i++)
                if (!Same(p.GetElement(i), MathF.Pow(x.GetElement(i), y.GetElement(i)))) return false;
        }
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
