/*
 * Exercises PneumaticEditor, which ties four sliders to the suspension travel of a car's wheels
 * and to one stored text of four numbers. The constructor builds the car and wires the sliders; a
 * test then binds the editor to the car, calls Load or moves a slider, and compares sliders, wheel
 * travels and stored text. The car is number 2, so its key is pneumatics2. Once the editor has set
 * a wheel, its travel is the slider's value plus 0.1.
 */
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.UI;
using Trevalin.Game.Garage;
using Trevalin.Vehicles;

namespace Trevalin.Game.Tests.Garage;

public class PneumaticEditorTests
{
    /// <summary>
    /// Wheel order shared by the sliders, the stored text and Travels: front before rear, right
    /// before left.
    /// </summary>
    static readonly WheelPosition[] SliderOrder = [WheelPosition.FrontRight, WheelPosition.FrontLeft, WheelPosition.RearRight, WheelPosition.RearLeft];

    readonly HeadlessHost host = new();
    readonly PneumaticEditor editor;
    readonly SceneObject car;

    public PneumaticEditorTests()
    {
        car = CarFixture.Build(host.World, 2);
        var ui = host.World.CreateObject("Panel");
        host.World.BeginConstruction();
        editor = ui.AddComponent<PneumaticEditor>();
        // Starts at 0.35, not the default 0.2, so a Load that sets nothing is noticed.
        for (int k = 0; k < 4; k++) editor.sliders[k] = UiBuild.Slider(ui, "Wheel " + k, 0, 0.5f, 0.35f);
        editor.sliders[0]!.ValueChanged.Add(editor.FR);
        editor.sliders[1]!.ValueChanged.Add(editor.FL);
        editor.sliders[2]!.ValueChanged.Add(editor.BR);
        editor.sliders[3]!.ValueChanged.Add(editor.BL);
        // The sliders must be in place by now: the editor looks at their minimum during this call.
        host.World.EndConstruction();
    }

    PreferenceStore Prefs => host.World.Prefs;

    /// <summary>
    /// Load and slider moves have no effect until this has run.
    /// </summary>
    void Bind()
    {
        editor.selectedCar = 2;
        editor.carController = VehicleController.Of(car);
    }

    string Sliders => string.Join(",", editor.sliders.Select(s => s!.Value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)));

    string Travels => string.Join(",", SliderOrder.Select(w => CarFixture.Travel(car, w).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)));

    [Theory]
    [InlineData(null, "0.2,0.2,0.2,0.2", "0.3,0.3,0.3,0.3")]
    [InlineData("0.1,0.2,0.3,0.4", "0.1,0.2,0.3,0.4", "0.2,0.3,0.4,0.5")]
    [InlineData("0.1,0.2,0.3,0.9", "0.1,0.2,0.3,0.5", "0.2,0.3,0.4,0.6")]
    public void Load_shows_the_stored_values_and_lifts_each_wheel_by_a_tenth(string? stored, string sliders, string travels)
    {
        if (stored != null) Prefs.WriteText("pneumatics2", stored);
        // Load only reads: the number of keys and the stored text must be the same afterwards.
        var before = Prefs.Keys.Count;
        Bind();
        editor.Load();
        Assert.Equal((sliders, travels), (Sliders, Travels));
        Assert.Equal(before, Prefs.Keys.Count);
        Assert.Equal(stored ?? "", Prefs.ReadText("pneumatics2"));
    }

    /// <summary>
    /// Too few numbers, no numbers, NaN and an empty text each make the whole text unusable, so
    /// even the good 0.3 values give way to 0.2. The text itself stays in the store.
    /// </summary>
    [Theory]
    [InlineData("0.3,0.3")]
    [InlineData("a,b,c,d")]
    [InlineData("0.3,0.3,NaN,0.3")]
    [InlineData("")]
    public void A_stored_text_without_four_numbers_loads_the_default_and_says_so(string stored)
    {
        Prefs.WriteText("pneumatics2", stored);
        Bind();
        editor.Load();
        Assert.Equal(("0.2,0.2,0.2,0.2", "0.3,0.3,0.3,0.3"), (Sliders, Travels));
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("pneumatics2"));
        Assert.Equal(stored, Prefs.ReadText("pneumatics2"));
    }

    [Fact]
    public void Unlocked_a_slider_moves_its_own_wheel_and_stores_the_four_values()
    {
        Bind();
        editor.Load();
        // Slider 3 is the rear left wheel: 0.4 on the slider, 0.5 on the wheel.
        editor.sliders[3]!.Value = 0.4f;
        Assert.Equal("0.3,0.3,0.3,0.5", Travels);
        Assert.Equal("0.2,0.2,0.2,0.4", Prefs.ReadText("pneumatics2"));
        Assert.Equal(["pneumatics2"], Prefs.Keys);
    }

    [Fact]
    public void Locked_one_slider_moves_all_four_and_a_second_press_unlocks_in_grey()
    {
        var image = UiBuild.Image(host.World.CreateObject("Lock"), "Lock", null);
        Bind();
        editor.Load();
        editor.LockAll(image);
        Assert.Equal((true, new Color(0, 1, 0, 1)), (editor.IsLocked, image.Color));
        Assert.Equal("0.3,0.3,0.3,0.3", Travels); // the lock alone equalises nothing
        editor.sliders[1]!.Value = 0.5f;
        Assert.Equal(("0.5,0.5,0.5,0.5", "0.6,0.6,0.6,0.6"), (Sliders, Travels));
        Assert.Equal("0.5,0.5,0.5,0.5", Prefs.ReadText("pneumatics2"));
        editor.LockAll(image);
        Assert.Equal((false, new Color(0.5f, 0.5f, 0.5f, 1)), (editor.IsLocked, image.Color));
        // Unlocked again, only the front right wheel follows, to 0.1 + 0.1; the others stay where
        // the lock put them.
        editor.sliders[0]!.Value = 0.1f;
        Assert.Equal("0.2,0.6,0.6,0.6", Travels);
    }

    /// <summary>
    /// A fifth number is dropped, -5 becomes 0 and 1e38 becomes 0.5. The next move writes all four
    /// sliders, so the limited values then replace the old text.
    /// </summary>
    [Theory]
    [InlineData("0.3,0.35,0.4,0.45,0.5", "0.3,0.35,0.4,0.45", "0.3,0.35,0.4,0.1")]
    [InlineData("-5,0.2,1e38,0.2", "0,0.2,0.5,0.2", "0,0.2,0.5,0.1")]
    public void A_stored_text_loads_its_first_four_numbers_held_to_the_sliders_and_the_next_move_keeps_them(string stored, string sliders, string saved)
    {
        Prefs.WriteText("pneumatics2", stored);
        Bind();
        editor.Load();
        Assert.Equal(sliders, Sliders);
        editor.sliders[3]!.Value = 0.1f;
        Assert.Equal(saved, Prefs.ReadText("pneumatics2"));
    }

    [Fact]
    public void Loading_while_locked_keeps_each_wheels_own_value()
    {
        Prefs.WriteText("pneumatics2", "0.1,0.2,0.3,0.4");
        Bind();
        editor.LockAll(null!);
        // Load sets four different values with the lock on. Were they spread as a player's move
        // is, the last would win and all wheels would end at 0.5.
        editor.Load();
        Assert.Equal("0.2,0.3,0.4,0.5", Travels);
        Assert.Equal("0.1,0.2,0.3,0.4", Prefs.ReadText("pneumatics2"));
    }

    [Fact]
    public void Slider_moves_before_the_editor_is_bound_are_ignored()
    {
        editor.sliders[0]!.Value = 0.05f;
        editor.Load();
        Assert.Empty(Prefs.Keys);
        Assert.Equal("0.2,0.2,0.2,0.2", Travels);
    }

    [Fact]
    public void A_slider_reaching_below_zero_is_cut_off_at_zero()
    {
        var ui = host.World.CreateObject("Other Panel");
        host.World.BeginConstruction();
        var other = ui.AddComponent<PneumaticEditor>();
        for (int k = 0; k < 4; k++) other.sliders[k] = UiBuild.Slider(ui, "Wheel " + k, k == 2 ? -0.3f : 0, 0.5f, 0.2f);
        host.World.EndConstruction();
        Assert.Equal(0f, other.sliders[2]!.Minimum);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("below 0"));
    }
}
