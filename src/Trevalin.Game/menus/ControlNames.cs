using Trevalin.Engine;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Menus;

/// <summary>How a bound key or gamepad control is shown: on its binding button, the controls page and the first drive's hint.</summary>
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

    /// <summary>A stick direction or a trigger, in the short marks printed on pads: "LS ↑", "RT".</summary>
    public static string Of(PadAxisBinding a) => a.Axis switch
    {
        GamepadAxis.LeftTrigger => "LT",
        GamepadAxis.RightTrigger => "RT",
        GamepadAxis.LeftX => a.Negative ? "LS ←" : "LS →",
        GamepadAxis.LeftY => a.Negative ? "LS ↑" : "LS ↓",
        GamepadAxis.RightX => a.Negative ? "RS ←" : "RS →",
        _ => a.Negative ? "RS ↑" : "RS ↓",
    };

    /// <summary>Both key slots of <paramref name="action"/>: "W / Up", or <paramref name="none"/> when neither is bound.</summary>
    public static string KeysOf(InputBindings b, InputAction action, string none)
    {
        var first = b.GetKey(action, 0);
        var second = b.GetKey(action, 1);
        if (first == Key.None && second == Key.None) return none;
        if (first == Key.None || second == Key.None) return Of(first == Key.None ? second : first);
        return Of(first) + " / " + Of(second);
    }

    /// <summary>The gamepad's stick or trigger and button for <paramref name="action"/>: "RT / LS ↑".</summary>
    public static string PadOf(InputBindings b, InputAction action, string none)
    {
        var parts = new List<string>();
        foreach (var axis in b.GetPadAxes(action)) parts.Add(Of(axis));
        if (b.GetPadButton(action) is { } button) parts.Add(Of(button));
        return parts.Count == 0 ? none : string.Join(" / ", parts);
    }

    /// <summary>The name of an action as the menus show it.</summary>
    public static TextId TextOf(InputAction a) => a switch
    {
        InputAction.Throttle => TextId.Throttle,
        InputAction.Brake => TextId.Brake,
        InputAction.SteerLeft => TextId.SteerLeft,
        InputAction.SteerRight => TextId.SteerRight,
        InputAction.Handbrake => TextId.Handbrake,
        InputAction.Reset => TextId.Reset,
        _ => TextId.Pause,
    };
}
