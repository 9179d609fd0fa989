namespace Trevalin.Engine.Inputs;

/// <summary>The named things a player does, each bound to keys and gamepad controls by <see cref="InputBindings"/>.</summary>
public enum InputAction
{
    Throttle,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    Reset,
    Pause,
}
