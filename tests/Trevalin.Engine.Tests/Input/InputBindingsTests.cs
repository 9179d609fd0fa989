/*
 * Checks the path from keys, sticks and buttons through InputBindings to actions, and the rules
 * for changing bindings. Some tests ask the bindings directly; the others drive a HeadlessHost,
 * where input set on host.Input is seen by components at the next Step. Reader and EscapeUser are
 * small components that store what they saw during a frame, so a test can check it afterwards. The
 * order is therefore set input, step, then assert.
 */
namespace Trevalin.Engine.Tests.Input;

public class InputBindingsTests
{
    /// <summary>
    /// Travel is rescaled as (value - zone) / (1 - zone) with its sign kept: 0.575 with a zone of
    /// 0.15 gives 0.425 / 0.85 = 0.5. A zone of 2 reads like 0.9, so 0.95 gives 0.05 / 0.1 = 0.5,
    /// and NaN reads as rest.
    /// </summary>
    [Theory]
    [InlineData(0.10f, 0.15f, 0f)]
    [InlineData(0.15f, 0.15f, 0f)]
    [InlineData(0.575f, 0.15f, 0.5f)]
    [InlineData(-0.575f, 0.15f, -0.5f)]
    [InlineData(1f, 0.15f, 1f)]
    [InlineData(-1f, 0.15f, -1f)]
    [InlineData(0.5f, 0f, 0.5f)]
    [InlineData(0.95f, 0.9f, 0.5f)]
    [InlineData(0.95f, 2f, 0.5f)]       // a dead zone past its largest counts as the largest
    [InlineData(1.4f, 0.15f, 1f)]       // travel past the end is the end
    [InlineData(float.NaN, 0.15f, 0f)]
    public void The_dead_zone_reads_as_rest_and_the_travel_beyond_it_is_stretched_to_the_full_range(float value, float deadZone, float expected) =>
        Assert.Equal(expected, StickDeadZone.Rescale(value, deadZone), 4);

    [Fact]
    public void The_default_bindings_are_the_driving_keys_and_pad_buttons()
    {
        var b = new InputBindings();
        Assert.Equal(InputAction.Throttle, b.ActionOf(Key.W));
        Assert.Equal(InputAction.Throttle, b.ActionOf(Key.Up));
        Assert.Equal(InputAction.Brake, b.ActionOf(Key.S));
        Assert.Equal(InputAction.SteerLeft, b.ActionOf(Key.Left));
        Assert.Equal(InputAction.SteerRight, b.ActionOf(Key.D));
        Assert.Equal(InputAction.Handbrake, b.ActionOf(Key.Space));
        Assert.Equal(InputAction.Reset, b.ActionOf(Key.R));
        Assert.Equal(InputAction.Pause, b.ActionOf(Key.Escape));
        Assert.Equal(InputAction.Handbrake, b.ActionOf(GamepadButton.South));
        Assert.Equal(InputAction.Reset, b.ActionOf(GamepadButton.North));
        Assert.Equal(InputAction.Pause, b.ActionOf(GamepadButton.Start));
        Assert.Null(b.ActionOf(Key.Q));
        // An empty slot holds Key.None, so the lookup must not take None for a bound key.
        Assert.Null(b.ActionOf(Key.None));
        Assert.Null(b.ActionOf(GamepadButton.West));
    }

    [Fact]
    public void A_key_bound_to_one_action_is_taken_from_any_other()
    {
        var b = new InputBindings();
        // SetKey returns the action that lost the key, or null when no other action had it. T was
        // free, and W, which it replaces in slot 0, is now bound to nothing.
        Assert.Null(b.SetKey(InputAction.Throttle, 0, Key.T));
        Assert.Equal(Key.T, b.GetKey(InputAction.Throttle, 0));
        Assert.Null(b.ActionOf(Key.W));

        // Space belonged to the handbrake, which is named in the result and left with an empty
        // slot.
        Assert.Equal(InputAction.Handbrake, b.SetKey(InputAction.Throttle, 1, Key.Space));
        Assert.Equal(Key.None, b.GetKey(InputAction.Handbrake, 0));
        Assert.Equal(InputAction.Throttle, b.ActionOf(Key.Space));

        // Moving a key to the action's other slot leaves it in one slot only.
        Assert.Null(b.SetKey(InputAction.Throttle, 1, Key.T));
        // The result above was null although T moved, because no other action lost it; slot 0 is
        // emptied.
        Assert.Equal((Key.None, Key.T), (b.GetKey(InputAction.Throttle, 0), b.GetKey(InputAction.Throttle, 1)));

        // Pad buttons follow the same rule, with one button per action and null for none.
        Assert.Equal(InputAction.Reset, b.SetPadButton(InputAction.Handbrake, GamepadButton.North));
        Assert.Null(b.GetPadButton(InputAction.Reset));
        // Setting Key.None clears the slot, here the one that held S.
        Assert.Null(b.SetKey(InputAction.Brake, 0, Key.None));
        Assert.Null(b.ActionOf(Key.S));

        var copy = new InputBindings();
        copy.CopyFrom(b);
        Assert.Equal(Key.T, copy.GetKey(InputAction.Throttle, 1));
        copy.ResetToDefaults();
        Assert.Equal(InputAction.Throttle, copy.ActionOf(Key.W));
        // Slots count from 0, so KeySlots itself is the first index out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => b.GetKey(InputAction.Throttle, InputBindings.KeySlots));
    }

    /// <summary>
    /// Reads the actions once a frame in OnUpdate; its fields keep the values of the last step
    /// until the next one.
    /// </summary>
    sealed class Reader : Component
    {
        public float throttle, steer, trigger;
        public bool handbrake, handbrakeWithoutKeys, reset;
        protected override void OnUpdate()
        {
            var b = Input.Bindings;
            // The first action pulls the axis towards -1 and the second towards +1, so the brake
            // is negative and the throttle positive.
            throttle = b.Axis(Input, InputAction.Brake, InputAction.Throttle);
            steer = b.Axis(Input, InputAction.SteerLeft, InputAction.SteerRight);
            trigger = b.Trigger(Input, InputAction.Throttle);
            handbrake = b.IsHeld(Input, InputAction.Handbrake);
            handbrakeWithoutKeys = b.IsHeld(Input, InputAction.Handbrake, keys: false);
            reset = b.WasPressed(Input, InputAction.Reset);
        }
    }

    /// <summary>
    /// Registers a scene with a single Reader and loads it, so the search that follows has one to
    /// find.
    /// </summary>
    static (HeadlessHost host, Reader reader) ReaderHost()
    {
        var host = new HeadlessHost(w => w.Scenes.Register("T", x => x.CreateObject("r").AddComponent<Reader>()));
        host.Load("T");
        return (host, host.World.FindFirst<Reader>()!);
    }

    [Fact]
    public void Actions_read_their_keys_sticks_triggers_and_buttons_through_the_bindings()
    {
        var (host, r) = ReaderHost();
        host.Input.Press(Key.W);
        host.Input.Press(Key.A);
        host.Step();
        Assert.Equal((1f, -1f), (r.throttle, r.steer));

        // W is still held when the throttle moves to T. The axis must drop to 0 at the next step,
        // as held keys are looked up through the bindings of the moment.
        host.World.Input.Bindings.SetKey(InputAction.Throttle, 0, Key.T);
        host.Step();
        Assert.Equal(0f, r.throttle);
        host.Input.Release(Key.W);
        host.Input.Release(Key.A);
        host.Input.Press(Key.T);
        host.Step();
        Assert.Equal(1f, r.throttle);
        host.Input.Release(Key.T);

        // Stick up 0.575 with the default dead zone of 0.15: half throttle; a trigger is read apart.
        host.Input.SetPadAxis(GamepadAxis.LeftY, -0.575f);
        // Lies inside the dead zone of 0.15, so steering has to read exactly 0.
        host.Input.SetPadAxis(GamepadAxis.LeftX, 0.1f);
        host.Input.SetPadAxis(GamepadAxis.RightTrigger, 0.7f);
        host.Input.SetPadButton(GamepadButton.South, true);
        host.Step();
        Assert.Equal(0.5f, r.throttle, 4);
        Assert.Equal(0f, r.steer);
        // The trigger comes through unscaled: with the stick's dead zone it would read 0.55 /
        // 0.85, about 0.65.
        Assert.Equal(0.7f, r.trigger, 4);
        Assert.True(r.handbrake && r.handbrakeWithoutKeys);

        host.World.Input.Bindings.DeadZone = 0.5f;
        host.Step();
        // The new dead zone applies from the next step, with the stick unmoved: (0.575 - 0.5) /
        // 0.5 = 0.15.
        Assert.Equal(0.15f, r.throttle, 4);
    }

    [Fact]
    public void Keys_stay_out_when_told_and_a_press_counts_on_its_own_frame()
    {
        var (host, r) = ReaderHost();
        host.Input.Press(Key.Space);
        host.Input.Tap(Key.R);
        host.Step();
        Assert.True(r.handbrake);
        // The same held key is ignored when keys are left out; only the pad could hold the
        // handbrake then.
        Assert.False(r.handbrakeWithoutKeys);
        Assert.True(r.reset);
        host.Step();
        // The tap counted in the step before; a press lasts one frame.
        Assert.False(r.reset);
    }

    /// <summary>
    /// Key.None or a null button in a row means that this half of the test is skipped. The rows try
    /// both directions: giving Escape or Start to another action, and giving the pause another key
    /// or button.
    /// </summary>
    [Theory]
    [InlineData(InputAction.Throttle, Key.Escape, null)]
    [InlineData(InputAction.Brake, Key.None, GamepadButton.Start)]
    [InlineData(InputAction.Pause, Key.P, null)]
    [InlineData(InputAction.Pause, Key.None, GamepadButton.South)]
    public void Escape_and_Start_cannot_be_taken_from_the_pause(InputAction action, Key key, GamepadButton? button)
    {
        var b = new InputBindings();
        if (key != Key.None) Assert.Throws<ArgumentException>(() => b.SetKey(action, 1, key));
        if (button != null) Assert.Throws<ArgumentException>(() => b.SetPadButton(action, button));
        // Clearing the pause's own key is refused as well, since that would leave the keyboard
        // without a way to pause.
        if (action == InputAction.Pause) Assert.Throws<ArgumentException>(() => b.SetKey(action, 0, Key.None));
        Assert.Equal((InputAction.Pause, InputAction.Pause), (b.ActionOf(Key.Escape), b.ActionOf(GamepadButton.Start)));
        // A refused change must leave the bindings as they were: Up still drives the throttle
        // after the attempt to put Escape on it.
        Assert.Equal(InputAction.Throttle, b.ActionOf(Key.Up));
    }

    /// <summary>
    /// Uses up the press in OnUpdate, then looks for it in OnAfterUpdate, which runs later in the
    /// same frame.
    /// </summary>
    sealed class EscapeUser : Component
    {
        public bool laterSawPress;
        protected override void OnUpdate()
        {
            if (Input.WasKeyPressed(Key.Escape)) Input.UseKeyPress(Key.Escape);
        }

        /// <summary>
        /// Once true the flag stays true, so a press that slips through in any step still shows at
        /// the end of the test.
        /// </summary>
        protected override void OnAfterUpdate() => laterSawPress = Input.WasKeyPressed(Key.Escape) || laterSawPress;
    }

    [Fact]
    public void A_used_press_is_no_press_for_later_readers_in_that_frame_only()
    {
        var host = new HeadlessHost(w => w.Scenes.Register("T", x => x.CreateObject("u").AddComponent<EscapeUser>()));
        host.Load("T");
        var u = host.World.FindFirst<EscapeUser>()!;
        host.Input.Press(Key.Escape);
        host.Step();
        Assert.False(u.laterSawPress);
        // Using a press hides the press alone; the key still counts as held.
        Assert.True(host.World.Input.IsKeyHeld(Key.Escape));
        host.Input.Release(Key.Escape);
        host.Step();
        host.Input.Press(Key.Escape);
        host.Step();
        Assert.False(u.laterSawPress);
    }

    /// <summary>
    /// At the default sensitivity 10 units of pointer travel give 1 on the axis. Pointer travel
    /// counts downwards and the axis upwards, so -4 becomes 0.4, and 1 at 2.5 times the default.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f, -4f, 1f, 0.4f)]
    [InlineData(2.5f, 10f, -4f, 2.5f, 1f)]
    public void Pointer_sensitivity_scales_the_mouse_axes(float sensitivity, float dx, float dyDown, float expectedX, float expectedY)
    {
        var host = new HeadlessHost();
        host.World.Input.PointerSensitivity = Inputs.Input.DefaultPointerSensitivity * sensitivity;
        host.Input.MovePointer(new System.Numerics.Vector2(dx, dyDown));
        host.Step();
        Assert.Equal(expectedX, host.World.Input.GetAxis("Mouse X"), 4);
        Assert.Equal(expectedY, host.World.Input.GetAxis("Mouse Y"), 4);
    }

    [Fact]
    public void A_script_takes_the_focus_away_from_the_window_and_gives_it_back()
    {
        var host = new HeadlessHost();
        // The number opening each script line is the step it acts on, counted from 1: focus goes
        // in the second step and returns in the fourth.
        var input = ScriptedInput.FromScript("2 focus out\n4 focus in\n", "focus.input");
        host.World.Input.Source = input;
        host.Step();
        Assert.True(host.World.Input.WindowFocused);
        host.Step();
        Assert.True(host.World.Input.WindowFocusLost);
        host.Step();
        // By the third step the window is still out of focus, but the loss itself is reported for
        // one frame only.
        Assert.False(host.World.Input.WindowFocused || host.World.Input.WindowFocusLost);
        host.Step();
        Assert.True(host.World.Input.WindowFocused);
        Assert.Throws<FormatException>(() => ScriptedInput.FromScript("1 focus sideways", "bad.input"));
    }
}
