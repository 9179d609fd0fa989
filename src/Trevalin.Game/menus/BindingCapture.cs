using Trevalin.Engine;

namespace Trevalin.Game.Menus;

/// <summary>
/// "Press a key": waits for the next key (or gamepad button) and binds it to one slot of an
/// action. Escape gives up, Backspace or Delete clears the slot; the gamepad's Start gives up a
/// button wait. Escape and Start stay with the pause menu.
/// </summary>
public sealed class BindingCapture
{
    static readonly Key[] keys = Enum.GetValues<Key>();
    static readonly GamepadButton[] buttons = Enum.GetValues<GamepadButton>();

    Action<InputAction?>? done;
    int startedOnFrame;

    public bool Active { get; private set; }
    public InputAction Action { get; private set; }
    /// <summary>The key slot being bound, or -1 for the gamepad button.</summary>
    public int Slot { get; private set; }

    /// <summary>The bindings captures write into.</summary>
    public InputBindings? Target { get; set; }

    /// <summary>Starts waiting; <paramref name="finished"/> gets the action a key was taken from, if any.</summary>
    public void Start(InputAction action, int slot, int frame, Action<InputAction?> finished)
    {
        Active = true;
        Action = action;
        Slot = slot;
        startedOnFrame = frame;
        done = finished;
    }

    public void Cancel()
    {
        if (!Active) return;
        Active = false;
        done?.Invoke(null);
    }

    /// <summary>Reads this frame's presses; true while it is waiting (the frame's keys are then its own).</summary>
    public bool Run(Input input, int frame)
    {
        if (!Active) return false;
        input.KeyboardTakenByUI = true;
        // The click or key that started the wait is not the answer.
        if (frame == startedOnFrame) return true;
        if (input.WasKeyPressed(Key.Escape) || input.WasPadButtonPressed(GamepadButton.Start))
        {
            input.UseKeyPress(Key.Escape);
            Cancel();
            return true;
        }
        if (Slot < 0) ReadButton(input);
        else ReadKey(input);
        return true;
    }

    void ReadKey(Input input)
    {
        foreach (var k in keys)
        {
            if (k == Key.None || !input.WasKeyPressed(k)) continue;
            input.UseKeyPress(k);
            Finish(Target?.SetKey(Action, Slot, k is Key.Backspace or Key.Delete ? Key.None : k));
            return;
        }
    }

    void ReadButton(Input input)
    {
        if (input.WasKeyPressed(Key.Backspace) || input.WasKeyPressed(Key.Delete))
        {
            Finish(Target?.SetPadButton(Action, null));
            return;
        }
        foreach (var b in buttons)
        {
            if (!input.WasPadButtonPressed(b)) continue;
            Finish(Target?.SetPadButton(Action, b));
            return;
        }
    }

    void Finish(InputAction? takenFrom)
    {
        Active = false;
        done?.Invoke(takenFrom);
    }
}
