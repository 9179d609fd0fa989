/*
 * Tests PlayerState and Shop against an in-memory store. Model fills the store with coins and
 * other entries, builds the state from it and puts the shop on top; a test then calls the shop and
 * checks the outcome it returns, what the state holds and what the store holds. State and store
 * differ during a preview: the state has the new part, the store still has the old one or none. An
 * outcome for a part carries the result, the part to hide and the part to show.
 */
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Game.Garage;
using Trevalin.Game.Player;

namespace Trevalin.Game.Tests.Garage;

/// <summary>The player's state and the shop's rules on their own: a store, no scene.</summary>
public class ShopRulesTests
{
    sealed class Model
    {
        public readonly PreferenceStore Store = PreferenceStore.InMemory();
        public readonly Log Log = Log.Quiet();
        public readonly PlayerState State;
        public readonly Shop Shop;

        public Model(int coins, params (string key, object value)[] stored)
        {
            Store.WriteText("cval", CoinText.Write(coins));
            foreach (var (key, value) in stored)
            {
                if (value is int i) Store.WriteInt(key, i);
                else Store.WriteText(key, (string)value);
            }
            State = new PlayerState(Store, Log, 4);
            // The store has to be filled before this, because the fitted parts are read from it.
            State.LoadFittedParts(kind => PartSlot.Of(kind).Count);
            Shop = new Shop(State);
        }

        /// <summary>
        /// A new wallet on each read, so the number comes from the store and not from the shop's
        /// memory.
        /// </summary>
        public int Coins => new Wallet(Store, Log).Balance;
    }

    static string Key(PartKind kind, bool list) =>
        (list ? PartSlot.Of(kind).OwnedList.For(0).Name : PartSlot.Of(kind).FittedKey.For(0).Name);

    [Theory]
    [InlineData(PartKind.Spoiler, 900)]
    [InlineData(PartKind.RearSpoiler, 900)]
    [InlineData(PartKind.Antenna, 500)]
    [InlineData(PartKind.Rim, 1300)]
    public void Each_kind_previews_buys_fits_and_leaves_the_fitted_one_alone(PartKind kind, int price)
    {
        // One coin more than the price leaves exactly 1 after the purchase, so part 3 cannot be
        // paid for later on.
        var m = new Model(price + 1);
        int none = PartSlot.Of(kind).None;
        // Not owned: previewed over what the car showed, nothing stored.
        Assert.Equal(new ShopOutcome(ShopResult.Previewed, none, 2), m.Shop.Choose(kind, 2, 4));
        Assert.Equal(2, m.State.Parts.Fitted(kind));
        Assert.False(m.Store.Contains(Key(kind, list: false)));
        // Bought: paid, owned, stored fitted.
        Assert.Equal(ShopResult.Bought, m.Shop.BuyPart(kind, 2, car: 0).Result);
        Assert.Equal((1, 2, true), (m.Coins, m.Store.ReadInt(Key(kind, list: false)), m.State.Parts.Owned(kind)[2]));
        // The fitted one again: nothing to do.
        Assert.Equal(ShopResult.Unchanged, m.Shop.Choose(kind, 2, 4).Result);
        // Another not owned, then the owned one back: fitted and stored with no coins.
        Assert.Equal(new ShopOutcome(ShopResult.Previewed, 2, 3), m.Shop.Choose(kind, 3, 4));
        Assert.Equal(ShopResult.NotEnoughCoins, m.Shop.BuyPart(kind, 3, car: 0).Result);
        Assert.Equal((1, false), (m.Coins, m.State.Parts.Owned(kind)[3]));
        Assert.Equal(new ShopOutcome(ShopResult.Fitted, 3, 2), m.Shop.Choose(kind, 2, 4));
        Assert.Equal(2, m.Store.ReadInt(Key(kind, list: false)));
    }

    /// <summary>
    /// Valid choices run from 0 to the count less one, so 4 of 4 spoilers and 5 of 5 rims are one
    /// too far. -1 takes a part off, except for rims, where the stock rim 0 is the least a wheel
    /// can have.
    /// </summary>
    [Theory]
    [InlineData(PartKind.Spoiler, -1, true)]
    [InlineData(PartKind.Antenna, -1, true)]
    [InlineData(PartKind.Rim, -1, false)]
    [InlineData(PartKind.Spoiler, 4, false)]
    [InlineData(PartKind.Rim, 5, false)]
    [InlineData(PartKind.RearSpoiler, 3, false)] // the car holds three
    public void Taking_off_is_for_kinds_that_have_none_and_a_choice_the_car_lacks_is_refused(PartKind kind, int i, bool takenOff)
    {
        var m = new Model(5000, ("unlksplrs0", "1"), ("selectedSpoiler0", 1), ("unlkants0", "0"), ("selectedAnten0", 0));
        var before = m.State.Parts.AllFitted;
        // The last argument is how many parts the car holds; 3 makes index 3 the first one
        // refused.
        var outcome = m.Shop.Choose(kind, i, kind == PartKind.RearSpoiler ? 3 : PartSlot.Of(kind).Count);
        Assert.Equal(takenOff ? ShopResult.TakenOff : ShopResult.Refused, outcome.Result);
        if (takenOff)
        {
            // The fallback 99 tells a stored -1 from a key that is not there.
            Assert.Equal(-1, m.Store.ReadInt(Key(kind, list: false), 99));
            Assert.Equal(-1, m.State.Parts.Fitted(kind));
        }
        else
        {
            Assert.Contains("has no", outcome.Reason);
            Assert.Equal(before, m.State.Parts.AllFitted);
        }
    }

    [Fact]
    public void A_car_shown_while_browsing_hands_over_nothing_so_the_selected_cars_parts_stay_the_shops()
    {
        // In FittedParts the first number is the spoiler and the last the rim: 1 and 0 for car 0,
        // 3 and 2 for car 1.
        var m = new Model(5000, ("selectedSpoiler0", 1), ("unlksplrs0", "1"), ("selectedRing0", 0), ("selectedSpoiler1", 3), ("selectedRing1", 2));
        Assert.True(m.State.TakeHandOver(0, new FittedParts(1, -1, -1, 0)));
        // Browsing to car 1 brings it to life: its parts are its own, not the selected car's.
        Assert.False(m.State.TakeHandOver(1, new FittedParts(3, -1, -1, 2)));
        // Had car 1's parts been taken, the next preview would hide spoiler 3 and leave 1 on the
        // car.
        Assert.Equal(new FittedParts(1, -1, -1, 0), m.State.Parts.AllFitted);
        // So a choice after coming back swaps the selected car's own part.
        Assert.Equal(new ShopOutcome(ShopResult.Previewed, 1, 2), m.Shop.Choose(PartKind.Spoiler, 2, 4));
        Assert.Equal(new ShopOutcome(ShopResult.TakenOff, 2, -1), m.Shop.Choose(PartKind.Spoiler, -1, 4));
        Assert.Equal(-1, m.Store.ReadInt("selectedSpoiler0"));
    }

    [Fact]
    public void Ending_previews_puts_back_what_each_car_has_stored()
    {
        var m = new Model(5000, ("unlksplrs0", "1"), ("selectedSpoiler0", 1), ("selectedRing0", 7));
        m.Shop.Choose(PartKind.Spoiler, 3, 4);
        m.Shop.Choose(PartKind.Rim, 4, 5);
        // The callback says how many parts of a kind the car holds. Only kinds with a preview come
        // back, and ending them clears them, so a second call finds none.
        var ended = m.Shop.EndPreviews((_, kind) => PartSlot.Of(kind).Count);
        // The stored rim 7 is not on the car: the stock rim goes back instead.
        Assert.Equal([(0, PartKind.Spoiler, new ShopOutcome(ShopResult.Unchanged, 3, 1)), (0, PartKind.Rim, new ShopOutcome(ShopResult.Unchanged, 4, 0))], ended);
        Assert.Empty(m.Shop.EndPreviews((_, _) => 4));
    }

    /// <summary>
    /// Exactly enough pays down to 0, one short keeps all 999, and a negative price is refused
    /// instead of adding a coin.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000, ShopResult.Bought, 0)]
    [InlineData(999, 1000, ShopResult.NotEnoughCoins, 999)]
    [InlineData(50, -1, ShopResult.Refused, 50)]
    public void A_car_is_paid_for_through_the_wallet(int coins, int price, ShopResult result, int left)
    {
        var m = new Model(coins);
        Assert.Equal(result, m.Shop.PayForCar(1, price).Result);
        Assert.Equal(left, m.Coins);
        // An owned car costs nothing.
        Assert.Equal(ShopResult.Unchanged, m.Shop.PayForCar(0, 1_000_000).Result);
    }

    [Fact]
    public void Paint_is_paid_for_each_time_and_stored_for_the_selected_car_only()
    {
        // Paint costs 200, so 450 pays for two coats and leaves 50.
        var m = new Model(450);
        var red = new Color(1, 0, 0, 1);
        Assert.Equal(ShopResult.Bought, m.Shop.BuyPaint(red, body: true, car: 0).Result);
        Assert.Equal(ShopResult.Bought, m.Shop.BuyPaint(red, body: false, car: 0).Result);
        Assert.Equal(ShopResult.NotEnoughCoins, m.Shop.BuyPaint(red, body: true, car: 0).Result);
        // Car 2 is not the selected one. It is refused before the coins are looked at, as 50 would
        // also be too few.
        Assert.Equal(ShopResult.Refused, m.Shop.BuyPaint(red, body: true, car: 2).Result);
        Assert.Equal((50, "#FF0000", "#FF0000"), (m.Coins, m.Store.ReadText("bodyColor0"), m.Store.ReadText("glassColor0")));
        Assert.Equal(red, m.State.StoredPaint(0, body: true));
        Assert.Null(m.State.StoredPaint(1, body: true));
        // Body paint in the colour already there is no purchase; for glass the same colour is
        // still offered.
        Assert.Equal(ShopResult.Unchanged, Shop.OfferPaint(body: true, red, red).Result);
        Assert.Equal(ShopResult.Previewed, Shop.OfferPaint(body: false, red, red).Result);
    }

    /// <summary>
    /// Columns: the stored text, the four values read from it or null, and whether holding them to
    /// 0 to 0.5 gave a warning. A fifth entry is ignored even if it is not a number; three are too
    /// few, so the state falls back to 0.2 on all wheels.
    /// </summary>
    [Theory]
    [InlineData("0.1,0.2,0.3", null, false)]
    [InlineData("0.1,0.2,0.3,0.4", "0.1,0.2,0.3,0.4", false)]
    [InlineData("0.1,0.2,0.3,0.4,0.5", "0.1,0.2,0.3,0.4", false)]
    [InlineData("0.1,0.2,0.3,0.4,junk", "0.1,0.2,0.3,0.4", false)]
    [InlineData("-5,0.2,1e38,0.5", "0,0.2,0.5,0.5", true)]
    public void A_stored_suspension_loads_its_first_four_numbers_held_to_the_wheels_travel(string text, string? read, bool warned)
    {
        var m = new Model(0, ("pneumatics2", text));
        var s = SavedState.ReadSuspension(m.Store, 2, m.Log);
        Assert.Equal(read, s is { } v ? SuspensionText.Write(v) : null);
        // Counted before the state reads the same text below, because the state was given the same
        // log.
        Assert.Equal(read == null || warned ? 1 : 0, m.Log.WarningCount);
        Assert.Equal(read ?? "0.2,0.2,0.2,0.2", SuspensionText.Write(m.State.Suspension(2)));
        Assert.Equal(text, m.Store.ReadText("pneumatics2"));
    }

    [Fact]
    public void The_daily_reward_is_due_once_per_calendar_day()
    {
        var m = new Model(0);
        var day = new DateOnly(2027, 1, 2);
        Assert.True(m.State.DailyRewardDue(day));
        m.State.StoreDailyRewardClaimed(day);
        Assert.Equal("2027-01-02", m.Store.ReadText("dailybonus"));
        Assert.False(m.State.DailyRewardDue(day));
        Assert.True(m.State.DailyRewardDue(day.AddDays(1)));
    }

    [Fact]
    public void Only_a_name_the_player_typed_is_a_profile_name()
    {
        var m = new Model(0);
        Assert.Null(m.State.ProfileName);
        m.State.StoreProfileName("enter text..");
        Assert.Equal("enter text..", m.State.ProfileName);
    }
}
