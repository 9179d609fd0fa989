/*
 * Tests the garage from start-up to leaving it: browsing, buying and selecting cars, reading saved
 * state, refusing bad data and paying the daily reward. Most tests fill an in-memory store, open a
 * GarageFixture on it, call Start for the first frame, then act as the menu buttons would and
 * compare the garage's fields, its texts and the store. Browsing with ChangeCar only shows a car;
 * SelectCar is what buys or selects it and writes to the store. Fields that the first frame reads
 * must be set before Start.
 */
using System.Globalization;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.UI;
using Trevalin.Game.Garage;
using Trevalin.Game.Player;
using Trevalin.Vehicles;

namespace Trevalin.Game.Tests.Garage;

public class GarageManagerTests
{
    /// <summary>
    /// Prices by car index. Car 0 costs nothing, car 1 exactly the 1000 coins of a new player, and
    /// car 2 more than that.
    /// </summary>
    static readonly int[] FourCars = [0, 1000, 12000, 500];

    /// <summary>
    /// Fills a store by the type of each value: an int is written as a number, and anything else
    /// must be a string or the cast throws.
    /// </summary>
    static PreferenceStore Stored(params (string key, object value)[] entries)
    {
        var prefs = PreferenceStore.InMemory();
        foreach (var (key, value) in entries)
        {
            if (value is int i) prefs.WriteInt(key, i);
            else prefs.WriteText(key, (string)value);
        }
        return prefs;
    }

    /// <summary>
    /// Expected balances go through the same writer as the stored "cval" text, so the tests do not
    /// depend on its format.
    /// </summary>
    static string Coins(int balance) => CoinText.Write(balance);

    [Fact]
    public void A_new_player_sees_1000_coins_and_car_0_purchased_and_start_up_writes_nothing()
    {
        var g = new GarageFixture(FourCars).Start();
        Assert.Same(g.Garage, GarageManager.instance);
        Assert.Equal("1000", g.Garage.coinText!.Text);
        Assert.Equal("0", g.Shown);
        Assert.Equal((0, 0), (g.Garage.selectedCar, g.Garage.prevCar));
        Assert.Equal($"{GarageTexts.Purchased} | {GarageTexts.SelectCar}", g.Texts);
        Assert.Equal(new Color(0, 1, 0, 1), g.Garage.priceText!.Color);
        Assert.Equal("Car 0", g.Garage.carName!.Text);
        Assert.Equal([true, false, false, false], g.Garage.unlockedCars);
        // Rim 0 is owned without being stored, as car 0 is, while the other parts have no free
        // first item.
        Assert.Equal([true, false, false, false, false], g.Garage.unlockedRings);
        Assert.Equal((-1, -1, -1, 0), (g.Garage.prevSpoiler, g.Garage.prevSpoiler2, g.Garage.prevAnten, g.Garage.prevRing));
        // Never painted: the car shows its own colours, as it does in the car list and on the road.
        var info = g.Cars[0]!.GetComponent<CarInfo>()!;
        Assert.Equal((CarFixture.OwnBody, CarFixture.OwnGlass), (info.bodyMaterial!.Color, info.glassMaterial!.Color));
        // The suspension editor shows the car's values and has set its wheels, without storing anything.
        Assert.Equal("0.2,0.2,0.2,0.2", g.Sliders);
        // The editor sets a wheel 0.1 above its slider, so 0.2 gives 0.3. The sum is compared to
        // five decimals because float addition is not exact.
        Assert.Equal(0.3f, g.Travel(0, WheelPosition.RearLeft), 5);
        // Start-up sets sliders, coins and selection from defaults, and none of that may reach the
        // store before the player acts.
        Assert.Equal("", g.Keys);
        Assert.DoesNotContain(g.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void Browsing_to_an_unowned_car_shows_its_price_grouped_by_thousands_in_white()
    {
        var culture = CultureInfo.CurrentCulture;
        // The price label groups digits by the current culture. Fixing it makes "12,000" hold on a
        // machine with any settings, and the finally block gives the thread its old culture back.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            var g = new GarageFixture(FourCars).Start();
            g.Garage.ChangeCar(2);
            Assert.Equal("2", g.Shown);
            Assert.Equal($"{GarageTexts.PriceBefore}12,000{GarageTexts.PriceAfter} | {GarageTexts.BuyCar}", g.Texts);
            Assert.Equal(new Color(1, 1, 1, 1), g.Garage.priceText!.Color);
            Assert.Equal(0.5f, g.Cars[2]!.Transform.LocalPosition.Y);
            // Browsing leaves the suspension editor on the selected car.
            Assert.Same(VehicleController.Of(g.Cars[0]!), g.Editor.carController);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Three digits or fewer get no separator, and longer prices get one for every three digits
    /// counted from the right. The last row shows that the separator comes from the format passed
    /// in and is not a fixed comma.
    /// </summary>
    [Theory]
    [InlineData(0, ",", "0")]
    [InlineData(999, ",", "999")]
    [InlineData(12000, ",", "12,000")]
    [InlineData(1234567, ",", "1,234,567")]
    [InlineData(12000, ".", "12.000")]
    public void Prices_are_grouped_with_the_number_formats_separator(int price, string separator, string digits)
    {
        // The decimal separator is moved out of the way so that the two never share a character.
        var format = new NumberFormatInfo { NumberGroupSeparator = separator, NumberDecimalSeparator = separator == "." ? "," : "." };
        Assert.Equal(GarageTexts.PriceBefore + digits + GarageTexts.PriceAfter, PriceLabel.Of(price, format));
    }

    /// <summary>
    /// A balance equal to the price is enough and leaves 0; 5000 less 1000 leaves 4000.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000, 0)]
    [InlineData(5000, 1000, 4000)]
    [InlineData(12000, 12000, 0)]
    public void Buying_a_car_the_balance_covers_takes_its_price_and_stores_everything_at_once(int balance, int price, int left)
    {
        // Car 2 costs 7, so a price taken from the wrong index would show up in the balance.
        var g = new GarageFixture([0, price, 7]).Start();
        g.Garage.coin = balance;
        g.Garage.ChangeCar(1);
        g.Garage.carSelectionMenu!.SetActive(true);
        g.Garage.SelectCar();
        Assert.Equal(left, g.Garage.coin);
        Assert.Equal(left.ToString(CultureInfo.InvariantCulture), g.Garage.coinText!.Text);
        Assert.Equal(Coins(left), g.Prefs.ReadText("cval"));
        // The selection is stored shifted by SelectionOffset, so the raw number in the store is
        // not the car's index.
        Assert.Equal(1 + SavedState.SelectionOffset, g.Prefs.ReadInt("selectedCar"));
        // A list of owned indices joined by dots, here cars 0 and 1, not a decimal number.
        Assert.Equal("0.1", g.Prefs.ReadText("unlkcrs"));
        // A completed purchase also closes the browsing menu and opens the main one.
        Assert.Equal((1, true, false, true), (g.Garage.selectedCar, g.Garage.unlockedCars[1], g.Garage.carSelectionMenu.ActiveSelf, g.Garage.menu!.ActiveSelf));
        Assert.Equal(GarageTexts.SelectCar, g.Garage.selectCarText!.Text);
        Assert.Same(VehicleController.Of(g.Cars[1]!), g.Editor.carController);
        // The card shows the car bought at once, not its price.
        Assert.Equal((GarageTexts.Purchased, new Color(0, 1, 0, 1)), (g.Garage.priceText!.Text, g.Garage.priceText.Color));
    }

    /// <summary>
    /// 999 coins against a price of 1000 is the closest refusal. Balance, selection and ownership
    /// stay as they were, and the player stays in the browsing menu.
    /// </summary>
    [Fact]
    public void One_coin_short_shows_the_notice_and_changes_nothing()
    {
        var g = new GarageFixture([0, 1000]).Start();
        g.Garage.coin = 999;
        g.Garage.ChangeCar(1);
        g.Garage.carSelectionMenu!.SetActive(true);
        g.Garage.SelectCar();
        Assert.Equal((999, 0, false), (g.Garage.coin, g.Garage.selectedCar, g.Garage.unlockedCars[1]));
        // The coins were set on the field only, so an empty store shows that a refused purchase
        // saves nothing at all, not even the balance.
        Assert.Equal("", g.Keys);
        Assert.True(g.Garage.carSelectionMenu.ActiveSelf);
        Assert.False(g.Garage.menu!.ActiveSelf);
        var notice = g.Garage.notHaveMoney!;
        Assert.True(notice.ActiveSelf);
        Assert.Equal(GarageManager.NoticeState, notice.GetComponent<PropertyAnimator>()!.CurrentStateName);
        Assert.Contains(g.Log.Entries, e => e.Message == "not have money");
    }

    /// <summary>
    /// Car 2 costs 12000 and the balance is 1000, so this can only succeed because ownership is
    /// checked before the price.
    /// </summary>
    [Fact]
    public void Selecting_an_owned_car_takes_no_coins_and_stores_the_same_owned_list()
    {
        var g = new GarageFixture(FourCars, Stored(("unlkcrs", "0.2"))).Start();
        g.Garage.ChangeCar(2);
        g.Garage.SelectCar();
        Assert.Equal(1000, g.Garage.coin);
        Assert.Equal("0.2", g.Prefs.ReadText("unlkcrs"));
        // The balance did not change, so it is not written.
        Assert.False(g.Prefs.Contains("cval"));
        Assert.Equal(2 + SavedState.SelectionOffset, g.Prefs.ReadInt("selectedCar"));
    }

    /// <summary>
    /// The price of 9000 is beyond the balance of 1000, so the car can only be had through its
    /// freeUnlock flag. It joins the owned list like a bought one.
    /// </summary>
    [Fact]
    public void A_free_car_becomes_owned_and_selected_for_nothing_and_the_suspension_editor_follows_it()
    {
        var g = new GarageFixture([0, 9000], Stored(("pneumatics1", "0.1,0.2,0.3,0.4")), freeCar: 1).Start();
        g.Garage.carSelectionMenu!.SetActive(true);
        g.Garage.ChangeCar(1);
        g.Garage.SelectCar();
        Assert.Equal((1000, 1, true), (g.Garage.coin, g.Garage.selectedCar, g.Garage.unlockedCars[1]));
        Assert.Equal("0.1", g.Prefs.ReadText("unlkcrs"));
        Assert.False(g.Prefs.Contains("cval"));
        Assert.False(g.Garage.carSelectionMenu.ActiveSelf);
        Assert.Same(VehicleController.Of(g.Cars[1]!), g.Editor.carController);
        Assert.Equal((1, "0.1,0.2,0.3,0.4"), (g.Editor.selectedCar, g.Sliders));
        // The stored 0.4 for the rear left wheel plus the editor's 0.1.
        Assert.Equal(0.5f, g.Travel(1, WheelPosition.RearLeft), 5);
        Assert.Equal(GarageTexts.Purchased, g.Garage.priceText!.Text);
    }

    /// <summary>
    /// With a single car an index past the end falls back to car 0 and logs no error. With three
    /// cars both 5 and -1 are refused with an error, and the car on show stays.
    /// </summary>
    [Theory]
    [InlineData(1, 5, "0", false)]
    [InlineData(3, 5, "1", true)]
    [InlineData(3, -1, "1", true)]
    public void A_car_past_the_catalogue_shows_car_0_of_one_or_changes_nothing(int cars, int asked, string shown, bool error)
    {
        var g = new GarageFixture(new int[cars]).Start();
        // Moves off car 0 first, so that staying put can be told from falling back to car 0.
        if (cars > 1) g.Garage.ChangeCar(1);
        g.Garage.ChangeCar(asked);
        Assert.Equal(shown, g.Shown);
        Assert.Equal(error, g.Log.Errors.Any(e => e.Message == GarageTexts.CarNotAdded));
    }

    /// <summary>
    /// Four cars make indices 0 to 3 valid, so offset + 4 is the first too high and offset - 1 the
    /// first too low. int.MinValue checks that undoing the offset does not turn an extreme number
    /// into a valid index.
    /// </summary>
    [Theory]
    [InlineData(SavedState.SelectionOffset + 2, 2, false)]
    [InlineData(SavedState.SelectionOffset + 4, 0, true)]
    [InlineData(SavedState.SelectionOffset - 1, 0, true)]
    [InlineData(int.MinValue, 0, true)]
    public void A_stored_selection_outside_the_catalogue_selects_car_0_with_a_warning(int stored, int selected, bool warned)
    {
        var g = new GarageFixture(FourCars, Stored(("selectedCar", stored))).Start();
        Assert.Equal((selected, selected.ToString(CultureInfo.InvariantCulture)), (g.Garage.selectedCar, g.Shown));
        Assert.Equal(warned, g.Log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("car 0 is selected")));
    }

    /// <summary>
    /// With four cars 1, 3 and 0 are all read and car 2 stays unowned. With fewer, what was read
    /// before the 3 is kept, so car 1 is still owned.
    /// </summary>
    [Theory]
    [InlineData(4, "1,1,0,1")]
    [InlineData(3, "1,1,0")]
    [InlineData(2, "1,1")]
    public void The_stored_owned_cars_are_read_against_the_catalogues_size(int cars, string owned)
    {
        // On fewer than four cars the list stops at 3, so 0 is never read; car 0 is owned whatever the list says.
        var g = new GarageFixture(new int[cars], Stored(("unlkcrs", "1.3.0"))).Start();
        Assert.Equal(owned, string.Join(",", g.Garage.unlockedCars.Select(b => b ? 1 : 0)));
    }

    [Fact]
    public void Selecting_another_car_loads_that_cars_own_parts()
    {
        // The part keys end in the car's index. Car 0 owns every antenna and car 3 none, so flags
        // left over from car 0 would show after the switch.
        var g = new GarageFixture(FourCars, Stored(("unlkcrs", "0.3"), ("unlksplrs3", "1.2"), ("selectedSpoiler3", 2),
            ("unlkrims3", "3"), ("selectedRing3", 3), ("unlkants0", "0.1.2.3"))).Start();
        Assert.Equal([true, true, true, true], g.Garage.unlockedAntens);
        g.Garage.ChangeCar(3);
        g.Garage.SelectCar();
        Assert.Equal([false, true, true, false], g.Garage.unlockedSpoilers);
        Assert.Equal([false, false, false, false], g.Garage.unlockedAntens);
        // Only rim 3 is stored as owned; rim 0 is added because it comes free with each car.
        Assert.Equal([true, false, false, true, false], g.Garage.unlockedRings);
        Assert.Equal((2, -1, -1, 3), (g.Garage.prevSpoiler, g.Garage.prevSpoiler2, g.Garage.prevAnten, g.Garage.prevRing));
    }

    [Fact]
    public void A_bad_photo_or_part_skips_only_that_step_and_the_hand_over_still_runs()
    {
        var photos = new List<SceneObject>();
        var g = new GarageFixture(FourCars, Stored(("profilephoto", 7), ("profilename", "Sara"), ("selectedSpoiler0", 9),
            ("selectedAnten0", 2), ("cval", Coins(640)), ("pneumatics0", "0.3,0.3,0.3")));
        var holder = g.World.CreateObject("Photos");
        for (int i = 0; i < 3; i++) photos.Add(holder.CreateChild("Photo " + i));
        // Photos and name field are attached between building the garage and its first frame,
        // which is when the stored profile is read.
        g.Garage.profilePhotos = holder.Transform;
        g.Garage.profileName = UiBuild.InputField(holder, "Name", "");
        g.Start();
        Assert.Equal("Sara", g.Garage.profileName.Text);
        // Photo 7 of three is rejected before any photo is switched, so all of them stay as they
        // were.
        Assert.True(photos.All(p => p.ActiveSelf));
        Assert.Equal("640", g.Garage.coinText!.Text);
        Assert.Equal((-1, 2), (g.Garage.prevSpoiler, g.Garage.prevAnten));
        // Three numbers are too few for four wheels, so the whole text is dropped in favour of the
        // defaults.
        Assert.Equal("0.2,0.2,0.2,0.2", g.Sliders);
        var warnings = g.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Contains(warnings, m => m.Contains("profile photo 7"));
        Assert.Contains(warnings, m => m.Contains("spoiler 9"));
        Assert.Contains(warnings, m => m.Contains("pneumatics0"));
        // These are the six keys stored above: skipping a bad value neither deletes it nor adds a
        // key.
        Assert.Equal("cval,pneumatics0,profilename,profilephoto,selectedAnten0,selectedSpoiler0", g.Keys);
    }

    [Fact]
    public void The_stored_photo_replaces_photo_0()
    {
        var g = new GarageFixture(FourCars, Stored(("profilephoto", 2)));
        var holder = g.World.CreateObject("Photos");
        for (int i = 0; i < 3; i++) holder.CreateChild("Photo " + i);
        g.Garage.profilePhotos = holder.Transform;
        g.Start();
        // The photos were all created active, so this shows that photo 0 was switched off and
        // photo 1 was left alone.
        Assert.Equal("False,True,True", string.Join(",", holder.Children.Select(p => p.ActiveSelf)));
    }

    [Fact]
    public void The_first_slider_move_after_start_up_keeps_the_other_wheels_stored_values()
    {
        var g = new GarageFixture(FourCars, Stored(("pneumatics0", "0.1,0.2,0.3,0.4"))).Start();
        // Setting the value raises ValueChanged, which reaches the editor's rear left handler and
        // saves all four numbers. The others must be the loaded 0.1, 0.2 and 0.3, not the 0.35 the
        // sliders are built with.
        g.Editor.sliders[3]!.Value = 0.45f;
        Assert.Equal("0.1,0.2,0.3,0.45", g.Prefs.ReadText("pneumatics0"));
        Assert.Equal(0.2f, g.Travel(0, WheelPosition.FrontRight), 5);
    }

    /// <summary>
    /// 0 and 21 lie just outside the accepted 1 to 20 cars.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(21)]
    public void An_empty_or_oversized_catalogue_is_refused_and_the_garage_then_does_nothing(int cars)
    {
        var g = new GarageFixture(new int[cars]).Start();
        Assert.False(g.Garage.Enabled);
        Assert.False(g.Garage.IsReady);
        string expected = cars == 0 ? GarageTexts.NoCars : "more than the 20";
        Assert.Contains(g.Log.Errors, e => e.Message.Contains(expected));
        // A button can still call a disabled garage, so each of these calls has to return without
        // touching the store, the texts or the cars.
        g.Garage.ChangeCar(0);
        g.Garage.SelectCar();
        g.Garage.coin = 5;
        g.Garage.SaveC();
        Assert.Equal("", g.Keys);
        Assert.Equal("", g.Garage.coinText!.Text);
        Assert.Equal("", g.Shown);
    }

    /// <summary>
    /// The upper limit is inclusive.
    /// </summary>
    [Fact]
    public void Twenty_cars_are_accepted()
    {
        var g = new GarageFixture(new int[SavedState.MaxCars]).Start();
        Assert.True(g.Garage.IsReady);
        Assert.Empty(g.Log.Errors);
    }

    /// <summary>
    /// The instance is static and would outlive its scene, so it has to be cleared when the scene
    /// goes or later code would find a garage that no longer exists.
    /// </summary>
    [Fact]
    public void The_instance_is_cleared_when_the_garage_scene_ends()
    {
        var g = new GarageFixture(FourCars).Start();
        g.World.Scenes.Register("Elsewhere", _ => { });
        Assert.Same(g.Garage, GarageManager.instance);
        g.World.Scenes.LoadNow("Elsewhere");
        Assert.Null(GarageManager.instance);
    }

    [Fact]
    public void Leaving_the_garage_loads_a_scene_opens_only_web_addresses_and_quits()
    {
        var g = new GarageFixture(FourCars).Start();
        var opened = new List<string>();
        // Replaces the launcher, so the test records addresses and opens no browser.
        g.World.App.Launcher = (_, address) => opened.Add(address);
        g.Garage.OpenLink("https://trevalin.example/");
        g.Garage.OpenLink("file:///etc/passwd");
        Assert.Equal(["https://trevalin.example/"], opened);
        g.Garage.Exit();
        Assert.True(g.World.App.QuitRequested);
        g.World.Scenes.Register("Track", _ => { });
        g.Garage.StartGame("Track");
        // The scene change is complete only after a frame, so the current scene is read after this
        // step.
        g.Host.Step();
        Assert.Equal("Track", g.World.Scenes.Current);
    }

    /// <summary>
    /// A clock the test moves by hand. Its local zone is UTC, so the calendar day does not depend
    /// on the machine's settings.
    /// </summary>
    sealed class Calendar(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now = now;
        public override DateTimeOffset GetUtcNow() => Now;
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    /// <summary>
    /// 100 coins are just enough and become 2100 with the 2000 added; 99 are refused and stay 99.
    /// </summary>
    [Theory]
    [InlineData(100, 2100, true)]
    [InlineData(99, 99, false)]
    public void The_reward_control_shows_once_a_calendar_day_and_keeps_the_rewards_own_rule(int coins, int after, bool claimed)
    {
        // The openings share one store and one clock, as visits of the same player would.
        var prefs = Stored(("cval", Coins(coins)));
        // At 23:00, two hours are enough to reach the next calendar day, which tells a daily rule
        // from a 24-hour wait.
        var clock = new Calendar(new DateTimeOffset(2027, 1, 2, 23, 0, 0, TimeSpan.Zero));
        GarageFixture Open()
        {
            var g = new GarageFixture(FourCars, prefs);
            // Clock and control must be set before Start, because the first frame decides whether
            // the control shows.
            g.Garage.clock = clock;
            g.Garage.rewardControl = g.World.CreateObject("Reward");
            return g.Start();
        }
        var g = Open();
        Assert.True(g.Garage.rewardControl!.ActiveSelf);
        g.Garage.ClaimDailyReward();
        // Short of the reward's coins the notice says so and the day's reward stays to be claimed.
        Assert.Equal((after, !claimed, !claimed), (g.Garage.coin, g.Garage.rewardControl.ActiveSelf, g.Garage.notHaveMoney!.ActiveSelf));
        // The day is recorded only when the reward is paid, so a refused claim does not use it up.
        Assert.Equal(claimed ? "2027-01-02" : "", prefs.ReadText("dailybonus"));
        // Later the same day the garage opens without it; a claim then pays nothing.
        var again = Open();
        Assert.Equal(!claimed, again.Garage.rewardControl!.ActiveSelf);
        again.Garage.ClaimDailyReward();
        Assert.Equal(after, again.Garage.coin);
        // After midnight it is back.
        clock.Now = clock.Now.AddHours(2);
        Assert.True(Open().Garage.rewardControl!.ActiveSelf);
    }
}
