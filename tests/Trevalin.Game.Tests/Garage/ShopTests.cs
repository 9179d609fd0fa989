/*
 * Runs the shop through GarageManager in a small scene, the way its buttons would: choose a part
 * or colour, buy it, browse to another car, select one. Garage sets up three cars with given coins
 * and stored entries; a test then calls the garage's methods and checks what shows on the car,
 * which menus are open, the coins and the stored keys. A part that is not owned arms the buy
 * button, and Buy pays for it and stores it; selecting a car or switching the paint mode disarms
 * the button. Choose, Shown and Keys let one test serve several kinds of part.
 */
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Game.Garage;
using Trevalin.Game.Player;

namespace Trevalin.Game.Tests.Garage;

public class ShopTests
{
    static readonly int[] ThreeCars = [0, 1000, 2000];

    static GarageFixture Garage(int coins, params (string key, object value)[] stored)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.WriteText("cval", CoinText.Write(coins));
        foreach (var (key, value) in stored)
        {
            if (value is int i) prefs.WriteInt(key, i);
            else prefs.WriteText(key, (string)value);
        }
        // Order matters: the store is filled first so that the cars start with their stored parts,
        // and the shop's controls are in place when the garage starts.
        return new GarageFixture(ThreeCars, prefs).WithShop().Start();
    }

    /// <summary>
    /// Calls the garage method that belongs to the kind; whatever is not a spoiler, rear spoiler or
    /// antenna is treated as a rim.
    /// </summary>
    static void Choose(GarageFixture g, PartKind kind, int i)
    {
        switch (kind)
        {
            case PartKind.Spoiler: g.Garage.ChangeSpoiler(i); break;
            case PartKind.RearSpoiler: g.Garage.ChangeSpoiler2(i); break;
            case PartKind.Antenna: g.Garage.ChangeAnten(i); break;
            default: g.Garage.ChangeRing(i); break;
        }
    }

    /// <summary>
    /// What car 0 shows of a kind: an index, or an empty text for none; rims give an index for each
    /// wheel, as 2|2|2|2.
    /// </summary>
    static string Shown(GarageFixture g, PartKind kind) => kind switch
    {
        PartKind.Spoiler => g.Spoilers(0),
        PartKind.RearSpoiler => CarFixture.Shown(CarFixture.Holder<SpoilersParent2>(g.Cars[0]!)),
        PartKind.Antenna => g.Antennas(0),
        _ => g.Rims(0),
    };

    /// <summary>
    /// The fitted key and the owned list of car 0, joined by a bar for callers to split. The last
    /// digit is the car, so selectedSpoiler20 is the rear spoiler's selectedSpoiler2 followed by
    /// car 0.
    /// </summary>
    static string Keys(PartKind kind) => kind switch
    {
        PartKind.Spoiler => "selectedSpoiler0|unlksplrs0",
        PartKind.RearSpoiler => "selectedSpoiler20|unlksplrs20",
        PartKind.Antenna => "selectedAnten0|unlkants0",
        _ => "selectedRing0|unlkrims0",
    };

    /// <summary>
    /// Coins less price gives what is left: 950 - 900 = 50, 1350 - 1300 = 50, and two cases that
    /// pay down to 0. The rim list reads 0.4 because the stock rim 0 is owned without being bought;
    /// the other lists hold just the new part.
    /// </summary>
    [Theory]
    [InlineData(PartKind.Spoiler, 950, 1, 50, "1")]
    [InlineData(PartKind.RearSpoiler, 900, 3, 0, "3")]
    [InlineData(PartKind.Antenna, 500, 2, 0, "2")]
    [InlineData(PartKind.Rim, 1350, 4, 50, "0.4")]
    public void Previewing_and_buying_a_part_pays_its_price_and_stores_it_fitted_and_owned(PartKind kind, int coins, int i, int left, string list)
    {
        var g = Garage(coins);
        var menu = kind switch
        {
            PartKind.Spoiler => g.Garage.spoilersMenu!,
            PartKind.RearSpoiler => g.Garage.spoilers2Menu!,
            PartKind.Antenna => g.Garage.antensMenu!,
            _ => g.Garage.ringsMenu!,
        };
        g.Garage.sportingMenu!.SetActive(false);
        menu.SetActive(true);
        Choose(g, kind, i);
        Assert.Equal(kind == PartKind.Rim ? $"{i}|{i}|{i}|{i}" : i.ToString(), Shown(g, kind));
        // A preview: on the car, the button armed with the kind's price, nothing stored.
        Assert.Equal(PartCategory.Of(kind).PriceLabel, g.Garage.buyText!.Text);
        Assert.Equal(menu.Name + "+buy", g.Menus());
        // Only the coins are in the store: a preview writes neither the fitted part nor its
        // ownership.
        Assert.Equal("cval", g.Keys);
        g.Buy();
        Assert.Equal(left, g.Garage.coin);
        Assert.Equal(left, g.StoredCoins());
        var keys = Keys(kind).Split('|');
        // The fallbacks -9 and ? match no expected value, so a key that is not there fails the
        // test.
        Assert.Equal(i, g.Prefs.ReadInt(keys[0], -9));
        Assert.Equal(list, g.Prefs.ReadText(keys[1], "?"));
        Assert.Equal(left.ToString(), g.Garage.coinText!.Text);
        Assert.Equal("Customise", g.Menus());
    }

    /// <summary>
    /// Each case is the price less one. The failed purchase must leave the button armed, because
    /// the second Buy succeeds without a new choice.
    /// </summary>
    [Theory]
    [InlineData(PartKind.Spoiler, 899)]
    [InlineData(PartKind.Antenna, 499)]
    [InlineData(PartKind.Rim, 1299)]
    public void One_coin_short_shows_the_notice_and_keeps_the_preview_and_the_armed_button(PartKind kind, int coins)
    {
        var g = Garage(coins);
        Choose(g, kind, 1);
        g.Buy();
        Assert.True(g.Garage.notHaveMoney!.ActiveSelf);
        Assert.Equal(coins, g.Garage.coin);
        Assert.Equal("cval", g.Keys);
        Assert.Contains("+buy", g.Menus());
        Assert.Equal(1, kind == PartKind.Rim ? g.Garage.prevRing : kind == PartKind.Antenna ? g.Garage.prevAnten : g.Garage.prevSpoiler);
        // The shop's notice writes nothing to the log.
        Assert.DoesNotContain(g.Log.Entries, e => e.Message.Contains("not have money"));
        // The same armed button buys once the coins are there.
        g.Garage.coin += 1;
        g.Buy();
        Assert.Equal((0, "Customise"), (g.Garage.coin, g.Menus()));
    }

    [Fact]
    public void Spoiler_choices_fit_swap_preview_and_take_off_as_the_menu_expects()
    {
        // Spoilers 1 and 2 are owned and 2 is fitted. With 0 coins, the changes stored below have
        // to come without a purchase.
        var g = Garage(0, ("unlksplrs0", "1.2"), ("selectedSpoiler0", 2));
        Assert.Equal("2", g.Spoilers(0));
        // The fitted one again: the menu closes and nothing is stored.
        g.Garage.ChangeSpoiler(2);
        // Three keys: the coins, the owned list and the fitted spoiler.
        Assert.Equal(("2", "Customise", 3), (g.Spoilers(0), g.Menus(), g.Prefs.Keys.Count));
        // An owned one: swapped and stored.
        g.Garage.ChangeSpoiler(1);
        Assert.Equal(("1", 1), (g.Spoilers(0), g.Prefs.ReadInt("selectedSpoiler0")));
        // Previewing 3 hides 1; choosing owned 1 again hides 3 and stores 1.
        g.Garage.ChangeSpoiler(3);
        Assert.Equal(("3", 1), (g.Spoilers(0), g.Prefs.ReadInt("selectedSpoiler0")));
        g.Garage.ChangeSpoiler(1);
        Assert.Equal(("1", 1, "Customise"), (g.Spoilers(0), g.Prefs.ReadInt("selectedSpoiler0"), g.Menus()));
        // None: taken off and -1 stored, so the car comes to life without one.
        g.Garage.ChangeSpoiler(-1);
        Assert.Equal(("", -1, -1), (g.Spoilers(0), g.Prefs.ReadInt("selectedSpoiler0"), g.Garage.prevSpoiler));
    }

    /// <summary>
    /// The last two columns are the index that stands for no part and what then shows. Wheels
    /// cannot be bare, so for rims it is the stock rim 0.
    /// </summary>
    [Theory]
    [InlineData(PartKind.Spoiler, -1, "")]
    [InlineData(PartKind.Antenna, -1, "")]
    [InlineData(PartKind.Rim, 0, "0|0|0|0")]
    public void After_browsing_away_and_back_a_second_part_replaces_the_selected_cars_own(PartKind kind, int none, string bare)
    {
        // The two cars have different parts, 1 and 3. If browsing made the shop remember car 1's,
        // choosing 2 would hide part 3 on car 0 and leave 1 showing beside it.
        var g = Garage(5000, ("unlksplrs0", "1"), ("selectedSpoiler0", 1), ("unlkants0", "1"), ("selectedAnten0", 1),
            ("unlkrims0", "0.1"), ("selectedRing0", 1), ("selectedSpoiler1", 3), ("selectedAnten1", 3), ("selectedRing1", 3));
        // Car 1 comes to life while the player browses, then the player backs out without choosing it.
        g.Garage.ChangeCar(1);
        g.Garage.ChangeCar(0);
        Assert.Equal(kind == PartKind.Rim ? "1|1|1|1" : "1", Shown(g, kind));
        Choose(g, kind, 2);
        Assert.Equal(kind == PartKind.Rim ? "2|2|2|2" : "2", Shown(g, kind));
        Choose(g, kind, none);
        Assert.Equal((bare, none), (Shown(g, kind), g.Prefs.ReadInt(Keys(kind).Split('|')[0])));
    }

    [Fact]
    public void The_stock_rim_is_never_for_sale_and_choosing_it_swaps_every_wheel_back()
    {
        var g = Garage(0, ("unlkrims0", "0.2"), ("selectedRing0", 2));
        Assert.Equal("2|2|2|2", g.Rims(0));
        g.Garage.ChangeRing(0);
        Assert.Equal(("0|0|0|0", 0, ""), (g.Rims(0), g.Prefs.ReadInt("selectedRing0", -1), g.Menus().Replace("Customise", "")));
        // With rim 0 missing from the stored list it is still owned: fitted, not previewed.
        var h = Garage(0, ("unlkrims0", ""), ("selectedRing0", 0));
        h.Garage.ChangeRing(3);
        h.Garage.ChangeRing(0);
        Assert.Equal(("0|0|0|0", false), (h.Rims(0), h.Garage.buyButton!.Object.ActiveSelf));
    }

    /// <summary>
    /// Cars 0 and 3 are owned. Spoiler 2 bought for car 3 turns its list from 0 into 0.2 and takes
    /// 900 from 2000; car 0 gets no list.
    /// </summary>
    [Fact]
    public void A_purchase_on_another_selected_car_extends_that_cars_own_list()
    {
        var g = new GarageFixture([0, 0, 0, 0], Stored(("unlkcrs", "0.3"), ("unlksplrs3", "0"), ("cval", CoinText.Write(2000)))).WithShop().Start();
        g.Garage.ChangeCar(3);
        g.Garage.SelectCar();
        g.Garage.ChangeSpoiler(2);
        g.Buy();
        Assert.Equal(("0.2", 2, 1100), (g.Prefs.ReadText("unlksplrs3"), g.Prefs.ReadInt("selectedSpoiler3"), g.Garage.coin));
        Assert.False(g.Prefs.Contains("unlksplrs0"));
    }

    /// <summary>
    /// Fills a store in the way Garage does, for a test that needs another set of cars; the coins
    /// are an entry like the rest.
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
    /// Covers both ends: past the last part, below the -1 that takes a part off, and -1 for rims,
    /// which cannot be taken off.
    /// </summary>
    [Theory]
    [InlineData(PartKind.Spoiler, 4)]
    [InlineData(PartKind.Spoiler, -2)]
    [InlineData(PartKind.Antenna, 9)]
    [InlineData(PartKind.Rim, 5)]
    [InlineData(PartKind.Rim, -1)]
    [InlineData(PartKind.RearSpoiler, 3)] // the car below holds rear spoilers 0 to 2 only
    public void A_choice_the_car_does_not_hold_is_refused_before_anything_is_hidden(PartKind kind, int i)
    {
        var g = Garage(5000, ("unlksplrs0", "1"), ("selectedSpoiler0", 1), ("unlkants0", "0"), ("selectedAnten0", 0),
            ("unlkrims0", "0.2"), ("selectedRing0", 2), ("unlksplrs20", "0"), ("selectedSpoiler20", 0));
        var rear = CarFixture.Holder<SpoilersParent2>(g.Cars[0]!);
        // Taken off after Start, so the number of rear spoilers has to be read from the car at the
        // moment of the choice.
        rear.GetChild(3).SetParent(null);
        int stored = g.Prefs.Keys.Count;
        Choose(g, kind, i);
        Assert.Equal(("1", "0", "2|2|2|2"), (g.Spoilers(0), g.Antennas(0), g.Rims(0)));
        Assert.Equal("0", CarFixture.Shown(rear));
        Assert.Equal((1, 0, 2, 0), (g.Garage.prevSpoiler, g.Garage.prevAnten, g.Garage.prevRing, g.Garage.prevSpoiler2));
        Assert.Equal(stored, g.Prefs.Keys.Count);
        Assert.False(g.Garage.buyButton!.Object.ActiveSelf);
        Assert.Contains(g.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("has no"));
    }

    [Fact]
    public void Selecting_another_car_disarms_the_buy_button_so_a_preview_is_never_paid_for_on_another_car()
    {
        var g = Garage(5000, ("unlkcrs", "0.1"));
        g.Garage.ChangeSpoiler(1);
        // One handler means armed with one purchase; a second would charge twice on a click.
        Assert.Equal(1, g.Garage.buyButton!.Clicked.Count);
        g.Garage.ChangeCar(1);
        g.Garage.SelectCar();
        Assert.False(g.Garage.buyButton.Object.ActiveSelf);
        g.Buy();
        Assert.Equal(5000, g.Garage.coin);
        Assert.False(g.Prefs.Contains("unlksplrs1") || g.Prefs.Contains("unlksplrs0"));
    }

    /// <summary>
    /// The stored parts decide what goes back: spoiler 1 from its key, and rim 0 because no rim is
    /// stored.
    /// </summary>
    [Fact]
    public void A_selection_puts_unbought_previews_back_so_two_parts_of_a_kind_never_show_together()
    {
        var g = Garage(5000, ("unlksplrs0", "1"), ("selectedSpoiler0", 1));
        g.Garage.ChangeSpoiler(3);
        g.Garage.ChangeRing(4);
        Assert.Equal(("3", "4|4|4|4"), (g.Spoilers(0), g.Rims(0)));
        g.Garage.SelectCar();
        Assert.Equal(("1", "0|0|0|0", 1, 0), (g.Spoilers(0), g.Rims(0), g.Garage.prevSpoiler, g.Garage.prevRing));
        g.Garage.ChangeSpoiler(2);
        Assert.Equal("2", g.Spoilers(0));
        // A bought preview is stored, so a selection leaves it on.
        g.Buy();
        g.Garage.SelectCar();
        Assert.Equal(("2", 2), (g.Spoilers(0), g.Garage.prevSpoiler));
    }

    /// <summary>
    /// ColorType(true) means body and false means glass. The red was chosen for the body, so a
    /// click after the switch must buy neither.
    /// </summary>
    [Fact]
    public void Switching_the_paint_mode_disarms_the_buy_button_so_glass_is_never_charged_as_body_paint()
    {
        var g = Garage(5000);
        g.Garage.ColorType(true);
        g.Garage.ChangeColor(g.Swatch(new Color(1, 0, 0)));
        Assert.True(g.Garage.buyButton!.Object.ActiveSelf);
        g.Garage.ColorType(false);
        Assert.False(g.Garage.buyButton.Object.ActiveSelf);
        g.Buy();
        Assert.Equal(5000, g.Garage.coin);
        Assert.False(g.Prefs.Contains("glassColor0") || g.Prefs.Contains("bodyColor0"));
    }

    /// <summary>
    /// Glass keeps its own alpha of 0.25 although the swatch has alpha 1; the stored text holds
    /// just red, green and blue. Paint costs 200, so 450 leaves 250.
    /// </summary>
    [Theory]
    [InlineData(true, "bodyColor0", 1f)]
    [InlineData(false, "glassColor0", 0.25f)]
    public void A_paint_purchase_stores_the_colour_text_and_shows_the_paint(bool body, string key, float alpha)
    {
        var g = Garage(450);
        g.Garage.colorsMenu!.SetActive(true);
        g.Garage.ColorType(body);
        g.Garage.ChangeColor(g.Swatch(new Color(1, 0, 0, 1)));
        Assert.Equal((ShopPrices.PaintLabel, "Colours+buy"), (g.Garage.buyText!.Text, g.Menus()));
        g.Buy();
        var material = body ? g.Info(0).bodyMaterial! : g.Info(0).glassMaterial!;
        Assert.Equal(new Color(1, 0, 0, alpha), material.Color);
        Assert.Equal(("#FF0000", 250, "Customise"), (g.Prefs.ReadText(key), g.Garage.coin, g.Menus()));
        // After the purchase, an undo goes back to what was bought, not to the colour before it.
        g.Garage.BackColor();
        Assert.Equal(new Color(1, 0, 0, alpha), material.Color);
    }

    /// <summary>
    /// Glass twice takes 400 of 450. The 50 left do not pay for the body, whose preview stays on
    /// the car while nothing is stored for it.
    /// </summary>
    [Fact]
    public void Paint_is_never_owned_the_same_colour_bought_twice_costs_twice_and_short_coins_change_nothing()
    {
        var g = Garage(450);
        var blue = g.Swatch(new Color(0, 0, 1));
        for (int k = 0; k < 2; k++)
        {
            g.Garage.ColorType(false);
            g.Garage.ChangeColor(blue);
            g.Buy();
        }
        Assert.Equal((50, "#0000FF"), (g.Garage.coin, g.Prefs.ReadText("glassColor0")));
        g.Garage.ColorType(true);
        g.Garage.ChangeColor(blue);
        g.Buy();
        Assert.Equal((50, false, true), (g.Garage.coin, g.Prefs.Contains("bodyColor0"), g.Garage.notHaveMoney!.ActiveSelf));
        Assert.Equal(new Color(0, 0, 1), g.Info(0).bodyMaterial!.Color);
    }

    [Fact]
    public void In_body_mode_the_bodys_own_colour_cancels_the_preview_and_in_glass_mode_it_is_offered()
    {
        var g = Garage(1000, ("bodyColor0", "#00FF00"), ("glassColor0", "#00FF00"));
        var green = g.Swatch(new Color(0, 1, 0));
        g.Garage.colorsMenu!.SetActive(true);
        g.Garage.ColorType(true);
        g.Garage.ChangeColor(g.Swatch(new Color(1, 1, 0)));
        g.Garage.ChangeColor(green);
        Assert.Equal((new Color(0, 1, 0), "Customise", 0), (g.Info(0).bodyMaterial!.Color, g.Menus(), g.Garage.buyButton!.Clicked.Count));
        g.Garage.ColorType(false);
        // The glass is green already, yet the button is armed; for the body the same choice closed
        // the colour menu and disarmed it.
        g.Garage.ChangeColor(green);
        Assert.Equal(("Customise+buy", new Color(0, 1, 0, 0.25f)), (g.Menus(), g.Info(0).glassMaterial!.Color));
    }

    [Fact]
    public void Back_before_any_paint_mode_is_chosen_does_nothing_and_after_one_puts_the_colour_back()
    {
        var g = Garage(1000);
        g.Garage.colorsMenu!.SetActive(true);
        g.Garage.sportingMenu!.SetActive(false);
        var body = g.Info(0).bodyMaterial!;
        // Set by hand and not stored, so what BackColor returns to is the colour the material had,
        // not one read from the store.
        body.Color = new Color(0.3f, 0.3f, 0.3f);
        g.Garage.BackColor();
        Assert.Equal((new Color(0.3f, 0.3f, 0.3f), "Colours"), (body.Color, g.Menus()));
        g.Garage.ColorType(true);
        g.Garage.ChangeColor(g.Swatch(new Color(1, 0, 1)));
        g.Garage.BackColor();
        Assert.Equal((new Color(0.3f, 0.3f, 0.3f), "Customise"), (body.Color, g.Menus()));
        Assert.Equal("cval", g.Keys);
    }

    /// <summary>
    /// Alpha counts like the other channels: 0.001 squared is 1e-6, far above the limit. As a
    /// float, 0.5 + 1e-5 rounds to about 1.0014e-5 above 0.5, so its square falls just above 1e-10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(3e-6f, 0f, true)]   // 9e-12 squared
    [InlineData(1e-5f, 0f, false)]  // 1e-10 is not below
    [InlineData(0f, 0.001f, false)]
    public void Colours_are_the_same_when_their_squared_differences_add_up_to_less_than_1e_10(float dr, float da, bool same) =>
        Assert.Equal(same, GarageManager.SameColour(new Color(0.5f, 0.5f, 0.5f, 1f), new Color(0.5f + dr, 0.5f, 0.5f, 1f - da)));

    /// <summary>
    /// X changes sign at each press, from -16 to 16 and back, while Y stays 40. After a press,
    /// showHide has an X scale of 1 if the big menu is hidden and -1 if it shows.
    /// </summary>
    [Fact]
    public void The_big_menu_toggle_hides_it_moves_the_short_menu_and_mirrors_itself()
    {
        var g = Garage(0);
        var shortRect = g.Garage.shortMenu!.GetComponent<Trevalin.Engine.UI.UiRect>()!;
        g.Garage.EnableBigMenu();
        Assert.Equal((false, 16f, 40f, 1f), (g.Garage.bigMenu!.ActiveSelf, shortRect.AnchoredPosition.X, shortRect.AnchoredPosition.Y, g.Garage.showHide!.Transform.LocalScale.X));
        g.Garage.EnableBigMenu();
        Assert.Equal((true, -16f, -1f), (g.Garage.bigMenu!.ActiveSelf, shortRect.AnchoredPosition.X, g.Garage.showHide!.Transform.LocalScale.X));
    }

    /// <summary>
    /// The indexes of the true entries in rising order, joined by dots; nothing owned gives an
    /// empty text. The stored lists, such as 0.2, have the same form.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, false, true, true }, "0.2.3")]
    [InlineData(new[] { false, false }, "")]
    [InlineData(new[] { true }, "0")]
    [InlineData(new[] { false, false, false, false, true }, "4")]
    public void Owned_sets_are_written_as_index_lists(bool[] owned, string text) =>
        Assert.Equal(text, GarageManager.BoolArrayToString(owned));
}
