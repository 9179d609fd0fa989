namespace Trevalin.Engine.Inputs;

/// <summary>
/// Which keys and gamepad controls drive each <see cref="InputAction"/>: two key slots and one
/// gamepad button per action, which the player can rebind, and the stick and trigger directions,
/// which stay fixed. A key or button drives one action at a time: binding it to one action takes
/// it from any other. The pause is fixed: Escape and the gamepad's Start always pause and can be
/// bound to nothing else, so the pause menu can always be reached.
/// </summary>
public sealed class InputBindings
{
    public const int KeySlots = 2;
    static readonly int actionCount = Enum.GetValues<InputAction>().Length;

    readonly Key[] keys = new Key[actionCount * KeySlots];
    readonly GamepadButton?[] buttons = new GamepadButton?[actionCount];
    readonly PadAxisBinding[][] axes = new PadAxisBinding[actionCount][];
    float deadZone = Trevalin.Engine.Inputs.StickDeadZone.Default;

    public InputBindings() => ResetToDefaults();

    public static IReadOnlyList<InputAction> Actions { get; } = Enum.GetValues<InputAction>();

    /// <summary>The key and the button that always pause.</summary>
    public const Key PauseKey = Key.Escape;
    public const GamepadButton PauseButton = GamepadButton.Start;

    /// <summary>Whether the player can rebind <paramref name="action"/>; the pause keeps its key and button.</summary>
    public static bool CanRebind(InputAction action) => action != InputAction.Pause;

    /// <summary>Why <paramref name="key"/> cannot drive <paramref name="action"/>; null when it can.</summary>
    public static string? Refusal(InputAction action, Key key) =>
        !CanRebind(action) ? "the pause keeps Escape and the gamepad's Start" :
        key == PauseKey ? "Escape stays with the pause" : null;

    /// <summary>Why <paramref name="button"/> cannot drive <paramref name="action"/>; null when it can.</summary>
    public static string? Refusal(InputAction action, GamepadButton? button) =>
        !CanRebind(action) ? "the pause keeps Escape and the gamepad's Start" :
        button == PauseButton ? "the gamepad's Start stays with the pause" : null;

    /// <summary>Stick travel read as rest, 0 to <see cref="StickDeadZone.Max"/>; the rest of the travel is rescaled to the full range.</summary>
    public float DeadZone
    {
        get => deadZone;
        set => deadZone = Trevalin.Engine.Inputs.StickDeadZone.Clamp(value);
    }

    public void ResetToDefaults()
    {
        Array.Fill(keys, Key.None);
        Array.Fill(buttons, null);
        Bind(InputAction.Throttle, Key.W, Key.Up, null, new PadAxisBinding(GamepadAxis.LeftY, true), new PadAxisBinding(GamepadAxis.RightTrigger, false));
        Bind(InputAction.Brake, Key.S, Key.Down, null, new PadAxisBinding(GamepadAxis.LeftY, false), new PadAxisBinding(GamepadAxis.LeftTrigger, false));
        Bind(InputAction.SteerLeft, Key.A, Key.Left, null, new PadAxisBinding(GamepadAxis.LeftX, true));
        Bind(InputAction.SteerRight, Key.D, Key.Right, null, new PadAxisBinding(GamepadAxis.LeftX, false));
        Bind(InputAction.Handbrake, Key.Space, Key.None, GamepadButton.South);
        Bind(InputAction.Reset, Key.R, Key.None, GamepadButton.North);
        Bind(InputAction.Pause, PauseKey, Key.None, PauseButton);
        deadZone = Trevalin.Engine.Inputs.StickDeadZone.Default;
    }

    void Bind(InputAction a, Key first, Key second, GamepadButton? button, params PadAxisBinding[] pad)
    {
        keys[Slot(a, 0)] = first;
        keys[Slot(a, 1)] = second;
        buttons[(int)a] = button;
        axes[(int)a] = pad;
    }

    public void CopyFrom(InputBindings other)
    {
        Array.Copy(other.keys, keys, keys.Length);
        Array.Copy(other.buttons, buttons, buttons.Length);
        deadZone = other.deadZone;
    }

    // ------------------------------------------------------------------ lookup and rebinding

    public Key GetKey(InputAction action, int slot) => keys[Slot(action, slot)];

    public GamepadButton? GetPadButton(InputAction action) => buttons[(int)action];

    public IReadOnlyList<PadAxisBinding> GetPadAxes(InputAction action) => axes[(int)action];

    /// <summary>The action <paramref name="key"/> drives; null when it drives none.</summary>
    public InputAction? ActionOf(Key key)
    {
        if (key == Key.None) return null;
        int i = Array.IndexOf(keys, key);
        return i < 0 ? null : (InputAction)(i / KeySlots);
    }

    public InputAction? ActionOf(GamepadButton button)
    {
        for (int a = 0; a < buttons.Length; a++)
            if (buttons[a] == button) return (InputAction)a;
        return null;
    }

    /// <summary>
    /// Binds <paramref name="key"/> to one slot of <paramref name="action"/> (<see cref="Key.None"/> clears
    /// the slot); returns the action the key was taken from, if another had it. Throws
    /// <see cref="ArgumentException"/> for a binding <see cref="Refusal(InputAction, Key)"/> names.
    /// </summary>
    public InputAction? SetKey(InputAction action, int slot, Key key)
    {
        int target = Slot(action, slot);
        if (Refusal(action, key) is string why) throw new ArgumentException(why, nameof(key));
        InputAction? taken = null;
        if (key != Key.None)
        {
            for (int i = 0; i < keys.Length; i++)
            {
                if (i == target || keys[i] != key) continue;
                keys[i] = Key.None;
                if (i / KeySlots != (int)action) taken = (InputAction)(i / KeySlots);
            }
        }
        keys[target] = key;
        return taken;
    }

    /// <summary>
    /// Binds <paramref name="button"/> (null clears); returns the action it was taken from, if another had it.
    /// Throws <see cref="ArgumentException"/> for a binding <see cref="Refusal(InputAction, GamepadButton?)"/> names.
    /// </summary>
    public InputAction? SetPadButton(InputAction action, GamepadButton? button)
    {
        if (Refusal(action, button) is string why) throw new ArgumentException(why, nameof(button));
        InputAction? taken = null;
        if (button != null && ActionOf(button.Value) is { } other && other != action)
        {
            buttons[(int)other] = null;
            taken = other;
        }
        buttons[(int)action] = button;
        return taken;
    }

    static int Slot(InputAction action, int slot)
    {
        if ((uint)slot >= KeySlots) throw new ArgumentOutOfRangeException(nameof(slot), slot, $"an action has {KeySlots} key slots");
        return (int)action * KeySlots + slot;
    }

    // ------------------------------------------------------------------ reading

    /// <summary>
    /// Whether a bound key (unless <paramref name="keys"/> is false: a text field has the keyboard) or
    /// the bound gamepad button is held.
    /// </summary>
    public bool IsHeld(Input input, InputAction action, bool keys = true)
    {
        if (keys && (input.IsKeyHeld(GetKey(action, 0)) || input.IsKeyHeld(GetKey(action, 1)))) return true;
        return buttons[(int)action] is { } b && input.IsPadButtonHeld(b);
    }

    /// <summary>Whether a bound key or the bound button went down this frame.</summary>
    public bool WasPressed(Input input, InputAction action, bool keys = true)
    {
        if (keys && (input.WasKeyPressed(GetKey(action, 0)) || input.WasKeyPressed(GetKey(action, 1)))) return true;
        return buttons[(int)action] is { } b && input.WasPadButtonPressed(b);
    }

    /// <summary>
    /// −1 to 1 from two opposite actions: held keys and buttons count 1, stick directions their
    /// rescaled travel; triggers are read apart with <see cref="Trigger"/>.
    /// </summary>
    public float Axis(Input input, InputAction negative, InputAction positive, bool keys = true)
    {
        float v = 0f;
        if (IsHeld(input, positive, keys)) v += 1f;
        if (IsHeld(input, negative, keys)) v -= 1f;
        v += Stick(input, positive) - Stick(input, negative);
        return Math.Clamp(v, -1f, 1f);
    }

    /// <summary>How far the stick directions bound to <paramref name="action"/> are pushed, 0 to 1.</summary>
    public float Stick(Input input, InputAction action)
    {
        float v = 0f;
        foreach (var a in axes[(int)action])
            if (!a.IsTrigger) v = MathF.Max(v, a.Value(input, deadZone));
        return v;
    }

    /// <summary>How far the triggers bound to <paramref name="action"/> are pulled, 0 to 1; 0 with no gamepad.</summary>
    public float Trigger(Input input, InputAction action)
    {
        if (!input.PadConnected) return 0f;
        float v = 0f;
        foreach (var a in axes[(int)action])
            if (a.IsTrigger) v = MathF.Max(v, a.Value(input, deadZone));
        return v;
    }
}
