using Trevalin.Engine;

namespace Trevalin.Game.Menus;

/// <summary>How a bound key or gamepad button is shown on its button.</summary>
public static class ControlNames
{
    public const string Unbound = "—";

    public static string Of(Key k) => k switch
    {
        Key.None => Unbound,
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (k - Key.Digit0))).ToString(),
        _ => k.ToString(),
    };

    public static string Of(GamepadButton? b) => b?.ToString() ?? Unbound;
}
