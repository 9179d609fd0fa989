namespace Trevalin.Engine.Inputs;

/// <summary>One direction of a gamepad axis that drives an action: a stick half (dead zone applies) or a trigger.</summary>
public readonly record struct PadAxisBinding(GamepadAxis Axis, bool Negative)
{
    public bool IsTrigger => Axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;

    // Triggers rest at -1 on some pads and 0 on others: only a clear pull counts.
    const float TriggerRest = 0.05f;

    /// <summary>How far this direction is pushed, 0 to 1.</summary>
    public float Value(Input input, float deadZone)
    {
        float raw = input.PadAxis(Axis);
        if (Negative) raw = -raw;
        if (IsTrigger) return raw > TriggerRest ? MathF.Min(raw, 1f) : 0f;
        return MathF.Max(StickDeadZone.Rescale(raw, deadZone), 0f);
    }
}
