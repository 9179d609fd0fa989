using System.Globalization;

namespace Trevalin.Game.Player;

/// <summary>
/// The stored form of the coin balance: "x" and the decimal digits of the balance plus
/// <see cref="SavedState.CoinOffset"/>. Sums are taken in 64 bits and balances saturate at the
/// ends of the 32-bit range, so no amount of coins ever wraps into debt.
/// </summary>
public static class CoinText
{
    public static string Write(int balance) =>
        "x" + ((long)balance + SavedState.CoinOffset).ToString(CultureInfo.InvariantCulture);

    /// <summary>The balance in a coin text; false when what follows the first character is not a decimal integer.</summary>
    public static bool TryRead(string text, out int balance)
    {
        balance = 0;
        if (text.Length == 0 || !DecimalText.TryParse(text.AsSpan(1), out long stored)) return false;
        // The parse saturates, so this subtraction cannot overflow past the ends it clamps to.
        long value = stored < long.MinValue + SavedState.CoinOffset ? long.MinValue : stored - SavedState.CoinOffset;
        balance = (int)Math.Clamp(value, int.MinValue, int.MaxValue);
        return true;
    }

    /// <summary>A balance plus a (possibly negative) amount, held at the ends of the 32-bit range.</summary>
    public static int Add(int balance, int amount) =>
        (int)Math.Clamp((long)balance + amount, int.MinValue, int.MaxValue);
}
