/*
 * Checks how a car applies its stored choices to itself and what it then hands to the garage. A
 * test writes preferences under keys that end in the car's index, builds the car with CarFixture,
 * and reads rims, parts, colours and suspension travel back from the scene. The hand-over is read
 * from the HandOverLog that the constructor puts in the same world. Preferences must be written
 * before the car is first shown, since the look is applied at that moment and not again.
 */
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Game.Garage;
using Trevalin.Game.Player;
using Trevalin.Vehicles;
using static Trevalin.Game.Tests.Garage.CarFixture;

namespace Trevalin.Game.Tests.Garage;

public class CarInfoTests
{
    static readonly WheelPosition[] Wheels = Enum.GetValues<WheelPosition>();

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the preferences, log and
    /// hand-over list start empty every time.
    /// </summary>
    readonly HeadlessHost host = new();
    readonly HandOverLog garage;

    /// <summary>
    /// The receiver has to be in the world before a car is built, because a visible car hands its
    /// parts over before Build returns.
    /// </summary>
    public CarInfoTests() => garage = host.World.CreateObject("Garage").AddComponent<HandOverLog>();

    PreferenceStore Prefs => host.World.Prefs;

    [Fact]
    public void A_car_with_nothing_stored_shows_rim_0_its_own_colours_and_the_default_suspension()
    {
        var car = Build(host.World, 3);
        var info = car.GetComponent<CarInfo>()!;
        Assert.Equal("", Shown(Holder<SpoilersParent>(car)) + Shown(Holder<SpoilersParent2>(car)) + Shown(Holder<AntensParent>(car)));
        foreach (var w in Wheels)
        {
            Assert.Equal("0", Rims(car, w));
            Assert.Equal(0.2f, Travel(car, w));
        }
        Assert.Equal((OwnBody, OwnGlass), (info.bodyMaterial!.Color, info.glassMaterial!.Color));
        // With nothing stored, -1 stands for no part in the three part slots, while the rim falls
        // back to 0 because a wheel still shows one.
        Assert.Equal([(3, new FittedParts(-1, -1, -1, 0))], garage.Received);
        Assert.Same(VehicleController.Of(car)!.GetWheelModel(WheelPosition.RearLeft).Transform, info.ringsParents[2]);
        Assert.Same(Holder<AntensParent>(car).Transform, info.antensParent);
        Assert.Empty(host.Log.Entries);
        // Falling back to defaults must not write them to the store.
        Assert.Empty(Prefs.Keys);
    }

    [Fact]
    public void Stored_parts_rim_colours_and_suspension_are_applied_and_handed_over()
    {
        // The key is the choice's name followed by the car index, so "selectedSpoiler24" is the
        // second spoiler slot of car 4, not a spoiler of car 24.
        Prefs.WriteInt("selectedSpoiler4", 2);
        Prefs.WriteInt("selectedSpoiler24", 0);
        Prefs.WriteInt("selectedAnten4", 3);
        Prefs.WriteInt("selectedRing4", 3);
        Prefs.WriteText("bodyColor4", "#ff0000");
        Prefs.WriteText("glassColor4", ColorText.Write(Color.Green));
        Prefs.WriteText("pneumatics4", "0.1,0.2,0.3,0.4");
        Prefs.WriteInt("selectedSpoiler3", 1); // another car's choice
        var car = Build(host.World, 4);
        var info = car.GetComponent<CarInfo>()!;

        Assert.Equal(("2", "0", "3"), (Shown(Holder<SpoilersParent>(car)), Shown(Holder<SpoilersParent2>(car)), Shown(Holder<AntensParent>(car))));
        foreach (var w in Wheels) Assert.Equal("3", Rims(car, w));
        Assert.Equal(new Color(1, 0, 0, 1), info.bodyMaterial!.Color);
        // Green is stored, yet the glass ends up with alpha 0.25: the tint keeps its hue and the
        // glass stays see-through.
        Assert.Equal(new Color(0, 1, 0, 0.25f), info.glassMaterial!.Color);
        // The four stored numbers run front right, front left, rear right, rear left.
        Assert.Equal((0.1f, 0.2f, 0.3f, 0.4f),
            (Travel(car, WheelPosition.FrontRight), Travel(car, WheelPosition.FrontLeft), Travel(car, WheelPosition.RearRight), Travel(car, WheelPosition.RearLeft)));
        Assert.Equal([(4, new FittedParts(2, 0, 3, 3))], garage.Received);
        Assert.Empty(host.Log.Entries);
    }

    /// <summary>
    /// Out of range values are clamped: -5 becomes 0 and 1e38 becomes 0.5, with one warning for the
    /// whole text. A fifth number is ignored without a warning.
    /// </summary>
    [Theory]
    [InlineData("-5,1e38,0.1,0.2", 0f, 0.5f, true)]
    [InlineData("0.1,0.2,0.3,0.4,0.5", 0.1f, 0.2f, false)]
    public void A_stored_suspension_is_read_to_its_fourth_number_and_held_to_the_wheels_travel(string stored, float frontRight, float frontLeft, bool warned)
    {
        Prefs.WriteText("pneumatics1", stored);
        var car = Build(host.World, 1);
        Assert.Equal((frontRight, frontLeft), (Travel(car, WheelPosition.FrontRight), Travel(car, WheelPosition.FrontLeft)));
        Assert.Equal(warned ? 1 : 0, host.Log.WarningCount);
    }

    /// <summary>
    /// Each case spoils one choice and expects a single warning, with the other steps still
    /// applied. There are four spoilers and four antennas, so index 4 is the first one missing;
    /// with five rims it is index 5. NaN counts as unreadable and is not clamped.
    /// </summary>
    [Theory]
    [InlineData("selectedSpoiler1", 7, "spoiler 7")]
    [InlineData("selectedAnten1", 4, "antenna 4")]
    [InlineData("selectedRing1", 5, "rim 5")]
    [InlineData("selectedRing1", -2, "rim -2")]
    [InlineData("bodyColor1", "#GG0000", "body paint")]
    [InlineData("glassColor1", "green", "glass tint")]
    [InlineData("pneumatics1", "0.3,0.3", "suspension")]
    [InlineData("pneumatics1", "0.3,0.3,NaN,0.3", "suspension")]
    public void A_stored_choice_the_car_cannot_show_skips_only_its_own_step(string key, object bad, string warning)
    {
        Prefs.WriteInt("selectedSpoiler1", 1);
        Prefs.WriteInt("selectedAnten1", 2);
        Prefs.WriteInt("selectedRing1", 4);
        Prefs.WriteText("bodyColor1", "#00F");
        Prefs.WriteText("glassColor1", "#F00");
        Prefs.WriteText("pneumatics1", "0.3,0.3,0.3,0.3");
        // Overwrites one of the good values stored above, so the remaining five prove that the
        // other steps still ran.
        if (bad is int i) Prefs.WriteInt(key, i);
        else Prefs.WriteText(key, (string)bad);

        var car = Build(host.World, 1);
        var info = car.GetComponent<CarInfo>()!;

        var entry = Assert.Single(host.Log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Contains(warning, entry.Message);
        bool spoiler = key == "selectedSpoiler1", antenna = key == "selectedAnten1", rim = key == "selectedRing1";
        Assert.Equal(spoiler ? "" : "1", Shown(Holder<SpoilersParent>(car)));
        Assert.Equal(antenna ? "" : "2", Shown(Holder<AntensParent>(car)));
        foreach (var w in Wheels)
        {
            Assert.Equal(rim ? "0" : "4", Rims(car, w));
            // A bad suspension text leaves every wheel at the default 0.2; its readable numbers
            // are not used.
            Assert.Equal(key == "pneumatics1" ? 0.2f : 0.3f, Travel(car, w));
        }
        Assert.Equal(key == "bodyColor1" ? OwnBody : Color.Blue, info.bodyMaterial!.Color);
        Assert.Equal(key == "glassColor1" ? OwnGlass : new Color(1, 0, 0, 0.25f), info.glassMaterial!.Color);
        // A skipped part is handed over as -1 and a skipped rim as 0, so the garage hears what the
        // car really shows and not what was stored.
        Assert.Equal([(1, new FittedParts(spoiler ? -1 : 1, -1, antenna ? -1 : 2, rim ? 0 : 4))], garage.Received);
    }

    [Fact]
    public void A_car_held_hidden_applies_its_look_when_first_shown_and_only_then()
    {
        var stand = host.World.CreateObject("Stand");
        stand.SetActive(false);
        var car = Build(host.World, 2, stand);
        // Written after Build on purpose: spoiler 3 can only appear if the car reads the store
        // when it is shown, not when it is built.
        Prefs.WriteInt("selectedSpoiler2", 3);
        Assert.Empty(garage.Received);
        Assert.Equal("", Shown(Holder<SpoilersParent>(car)));

        stand.SetActive(true);
        Assert.Equal("3", Shown(Holder<SpoilersParent>(car)));
        // A second reading of the store would now switch to spoiler 0, so seeing 3 again proves
        // that the look is applied once.
        Prefs.WriteInt("selectedSpoiler2", 0);
        stand.SetActive(false);
        stand.SetActive(true);
        Assert.Equal("3", Shown(Holder<SpoilersParent>(car)));
        Assert.Single(garage.Received);
    }

    [Fact]
    public void Outside_the_garage_a_car_hands_nothing_over()
    {
        // This second world has no receiver. The rim is still applied, and nothing is logged about
        // the missing garage.
        var driving = new HeadlessHost();
        driving.World.Prefs.WriteInt("selectedRing0", 2);
        var car = Build(driving.World, 0);
        Assert.Equal("2", Rims(car, WheelPosition.FrontLeft));
        Assert.Empty(driving.Log.Entries);
        Assert.Empty(garage.Received);
    }

    [Fact]
    public void SetRing_switches_one_rim_on_every_wheel_and_refuses_a_rim_the_wheels_lack()
    {
        var car = Build(host.World, 0);
        var info = car.GetComponent<CarInfo>()!;
        info.SetRing(2, true);
        // Switching rim 2 on leaves rim 0 showing, so a caller that changes rims has to switch the
        // old one off itself.
        foreach (var w in Wheels) Assert.Equal("0,2", Rims(car, w));
        info.SetRing(2, false);
        foreach (var w in Wheels) Assert.Equal("0", Rims(car, w));
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => info.SetRing(5, true));
        Assert.Contains("no rim 5", e.Message);
        // The refusal comes before any wheel is touched, so no wheel is left half changed.
        foreach (var w in Wheels) Assert.Equal("0", Rims(car, w));
    }

    [Fact]
    public void A_copied_car_paints_materials_of_its_own()
    {
        var original = Build(host.World, 5);
        var copy = host.World.Clone(original);
        var a = original.GetComponent<CarInfo>()!;
        var b = copy.GetComponent<CarInfo>()!;
        Assert.NotSame(a.bodyMaterial, b.bodyMaterial);
        Assert.NotSame(a.glassMaterial, b.glassMaterial);
        b.bodyMaterial!.Color = Color.Red;
        Assert.Equal(OwnBody, a.bodyMaterial!.Color);
        // The copy's renderers must point at the copy's own materials; otherwise painting it would
        // change a material that nothing draws.
        Assert.Same(b.bodyMaterial, copy.Find("Body")!.GetComponent<Trevalin.Engine.Rendering.MeshRenderer>()!.Material);
        Assert.Same(b.glassMaterial, copy.Find("Glass")!.GetComponent<Trevalin.Engine.Rendering.MeshRenderer>()!.Material);
        Assert.Same(a.bodyMaterial, original.Find("Body")!.GetComponent<Trevalin.Engine.Rendering.MeshRenderer>()!.Material);
    }
}
