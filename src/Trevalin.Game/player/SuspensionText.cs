using System.Globalization;
using System.Text;

namespace Trevalin.Game.Player;

/// <summary>The air-suspension travel of each wheel, named by its corner of the car.</summary>
public readonly record struct WheelSuspension(float FrontRight, float FrontLeft, float RearRight, float RearLeft)
{
    /// <summary>A new player's setting on every wheel.</summary>
    public static WheelSuspension Default => new(0.2f, 0.2f, 0.2f, 0.2f);

    /// <summary>The travel a wheel can be given, in metres: the garage's sliders span it.</summary>
    public const float Lowest = 0f, Highest = 0.5f;

    /// <summary>Each value held to <see cref="Lowest"/> to <see cref="Highest"/>.</summary>
    public WheelSuspension Held() => new(Hold(FrontRight), Hold(FrontLeft), Hold(RearRight), Hold(RearLeft));

    static float Hold(float v) => Math.Clamp(v, Lowest, Highest);
}

/// <summary>
/// The stored form of the four suspension values: "front-right,front-left,rear-right,rear-left",
/// each a plain decimal with "." whatever the culture, cut to seven significant digits, without
/// trailing zeros or exponent ("0.2,0.35,0.2,0.2").
/// </summary>
public static class SuspensionText
{
    public static string Write(WheelSuspension s)
    {
        var text = new StringBuilder();
        text.Append(Number(s.FrontRight)).Append(',').Append(Number(s.FrontLeft)).Append(',')
            .Append(Number(s.RearRight)).Append(',').Append(Number(s.RearLeft));
        return text.ToString();
    }

    /// <summary>A value as the text stores it: the nearest value of at most seven significant digits, written out in full.</summary>
    public static string Number(float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a suspension value is a finite number");
        if (value == 0f) return "0";
        // "E6" gives exactly seven significant digits of the float's exact value, rounded to nearest.
        string e = ((double)value).ToString("E6", CultureInfo.InvariantCulture);
        bool negative = e[0] == '-';
        var m = e.AsSpan(negative ? 1 : 0);
        string digits = (m[0] + m[2..8].ToString()).TrimEnd('0');
        int exponent = int.Parse(m[9..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        return (negative ? "-" : "") + Place(digits, exponent);
    }

    // Significant digits d0.d1d2… times ten to the exponent, without an exponent.
    static string Place(string digits, int exponent)
    {
        if (exponent < 0) return "0." + new string('0', -exponent - 1) + digits;
        if (digits.Length <= exponent + 1) return digits + new string('0', exponent + 1 - digits.Length);
        return digits[..(exponent + 1)] + "." + digits[(exponent + 1)..];
    }

    const NumberStyles Decimal = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    /// <summary>
    /// The four values of a suspension text, in plain or exponent form; false unless the text holds
    /// exactly four finite numbers.
    /// </summary>
    public static bool TryRead(string text, out WheelSuspension values) => TryRead(text, exactlyFour: true, out values);

    /// <summary>The first four values of a suspension text; whatever follows a fourth "," is ignored.</summary>
    public static bool TryReadFirstFour(string text, out WheelSuspension values) => TryRead(text, exactlyFour: false, out values);

    static bool TryRead(string text, bool exactlyFour, out WheelSuspension values)
    {
        values = default;
        Span<float> v = stackalloc float[4];
        var rest = text.AsSpan();
        for (int i = 0; i < 4; i++)
        {
            int comma = rest.IndexOf(',');
            if (comma < 0 && i < 3) return false;
            if (comma >= 0 && i == 3 && exactlyFour) return false;
            var piece = comma < 0 ? rest : rest[..comma];
            if (!float.TryParse(piece, Decimal, CultureInfo.InvariantCulture, out v[i]) || !float.IsFinite(v[i])) return false;
            if (comma >= 0) rest = rest[(comma + 1)..];
        }
        values = new WheelSuspension(v[0], v[1], v[2], v[3]);
        return true;
    }
}
