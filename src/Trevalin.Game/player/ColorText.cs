using Trevalin.Engine.Mathematics;

namespace Trevalin.Game.Player;

/// <summary>
/// The stored form of a paint colour: "#RRGGBB" in upper-case hexadecimal, red, green and blue only.
/// Readers also take "#RGB", each digit standing doubled, and either letter case.
/// </summary>
public static class ColorText
{
    const string Digits = "0123456789ABCDEF";

    public static string Write(Color c) => string.Create(7, c, static (text, colour) =>
    {
        text[0] = '#';
        Channel(text[1..3], colour.r);
        Channel(text[3..5], colour.g);
        Channel(text[5..7], colour.b);
    });

    // The channel times 255 as a 32-bit product, to the nearest integer with halves to the even one.
    static void Channel(Span<char> two, float value)
    {
        float scaled = value * 255f;
        int b = float.IsNaN(scaled) ? 0 : (int)Math.Clamp(MathF.Round(scaled, MidpointRounding.ToEven), 0f, 255f);
        two[0] = Digits[b >> 4];
        two[1] = Digits[b & 15];
    }

    /// <summary>The colour of a colour text, alpha 1; false for any other text.</summary>
    public static bool TryRead(string text, out Color colour)
    {
        colour = default;
        if (text.Length is not (4 or 7) || text[0] != '#') return false;
        Span<int> v = stackalloc int[text.Length - 1];
        for (int i = 0; i < v.Length; i++)
            if ((v[i] = HexValue(text[i + 1])) < 0) return false;
        colour = v.Length == 3
            ? new Color(v[0] * 17 / 255f, v[1] * 17 / 255f, v[2] * 17 / 255f, 1f)
            : new Color((v[0] * 16 + v[1]) / 255f, (v[2] * 16 + v[3]) / 255f, (v[4] * 16 + v[5]) / 255f, 1f);
        return true;
    }

    static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'A' and <= 'F' => c - 'A' + 10,
        >= 'a' and <= 'f' => c - 'a' + 10,
        _ => -1,
    };
}
