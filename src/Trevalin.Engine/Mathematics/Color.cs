/*
 * Holds a colour as four floats and does channel arithmetic, sRGB and linear conversion, and
 * packing to bytes. The arithmetic treats alpha like the other channels and may leave 0–1, since
 * values are not clamped until they become bytes. The value does not record which space it is in,
 * so callers must keep track before converting or mixing.
 */
using System.Numerics;

namespace Trevalin.Engine.Mathematics;

/// <summary>An RGBA colour of four floats, each 0–1 in normal use.</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1);

    public readonly Vector4 ToVector4() => new(r, g, b, a);
    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>sRGB to linear, per channel; alpha unchanged.</summary>
    public readonly Color Linear => new(ToLinear(r), ToLinear(g), ToLinear(b), a);

    /// <summary>Linear to sRGB, per channel; alpha unchanged.</summary>
    public readonly Color Gamma => new(ToGamma(r), ToGamma(g), ToGamma(b), a);

    /// <summary>
    /// The straight piece near zero also takes negative input, so Pow never gets a negative base;
    /// 0.5 takes the curve and gives about 0.214.
    /// </summary>
    static float ToLinear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    static float ToGamma(float c) => c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1f / 2.4f) - 0.055f;

    public static Color Lerp(Color x, Color y, float t)
    {
        // Keeps the blend between the two colours: a t of 1.5 gives y, not a colour beyond it.
        t = Math.Clamp(t, 0f, 1f);
        return new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public static Color operator *(Color c, float s) => new(c.r * s, c.g * s, c.b * s, c.a * s);
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);

    /// <summary>Bytes 0–255 per channel, rounded and clamped, for the GL side.</summary>
    public readonly (byte r, byte g, byte b, byte a) ToBytes() => (B(r), B(g), B(b), B(a));
    /// <summary>
    /// Clamping comes before the cast, which would otherwise wrap: 1.2 gives 306, then 255, where a
    /// bare cast would give 50.
    /// </summary>
    static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public readonly bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    public override readonly string ToString() => $"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})";
}
