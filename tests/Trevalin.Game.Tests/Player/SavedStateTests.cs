/*
 * Checks how the player's progress is kept as text and numbers in a preference store and read
 * back. SavedState reads and writes whole values by key, and leans on small text formats for
 * coins, owned-item lists, colours and suspension, which are also tested on their own. Most tests
 * pin exact stored text, because a change of format would make existing saves read differently.
 * Damaged values fall back to a default or to null with a logged warning, while absent ones give a
 * new player's values silently.
 */
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Game.Player;

namespace Trevalin.Game.Tests.Player;

public class SavedStateTests
{
    [Fact]
    public void An_empty_store_reads_as_a_new_player()
    {
        var store = PreferenceStore.InMemory();
        var log = Log.Quiet();
        Assert.Equal(1000, SavedState.ReadCoins(store, log));
        Assert.Equal(0, SavedState.ReadSelectedCar(store, 7, log));
        var cars = new bool[7];
        SavedState.ReadOwned(store, SavedState.OwnedCars, cars);
        // A new player owns car 0 and, on each car, rim 0, but no spoiler.
        Assert.Equal([true, false, false, false, false, false, false], cars);
        var rims = new bool[SavedState.RimCount];
        SavedState.ReadOwned(store, SavedState.OwnedRims.For(3), rims);
        Assert.Equal([true, false, false, false, false], rims);
        var spoilers = new bool[SavedState.SpoilerCount];
        SavedState.ReadOwned(store, SavedState.OwnedSpoilers.For(3), spoilers);
        Assert.DoesNotContain(true, spoilers);
        // -1 stands for nothing fitted. Rims start at 0 instead, the one rim a new player owns.
        Assert.Equal((-1, -1, -1, 0), (SavedState.FittedSpoiler.For(3).Read(store), SavedState.FittedRearSpoiler.For(3).Read(store),
            SavedState.FittedAntenna.For(3).Read(store), SavedState.FittedRim.For(3).Read(store)));
        Assert.Equal("", SavedState.BodyColor.For(3).Read(store));
        Assert.Equal("enter text..", SavedState.ProfileName.Read(store));
        Assert.Equal(0, SavedState.ProfilePhoto.Read(store));
        Assert.Equal(WheelSuspension.Default, SavedState.ReadSuspension(store, 3, log));
        // An absent key is no fault and logs nothing, unlike a key that holds bad text.
        Assert.Empty(log.Entries);
        Assert.Empty(store.Keys); // reading writes nothing
    }

    /// <summary>
    /// The index follows the prefix with no separator and no padding, so prefix selectedSpoiler2
    /// with car 0 gives selectedSpoiler20.
    /// </summary>
    [Theory]
    [InlineData("unlkrims", 3, "unlkrims3")]
    [InlineData("unlkrims", 12, "unlkrims12")]
    [InlineData("selectedSpoiler2", 0, "selectedSpoiler20")]
    public void Per_car_keys_end_in_the_plain_car_index(string prefix, int car, string key) =>
        Assert.Equal(key, new PerCarTextKey(prefix, "").For(car).Name);

    /// <summary>
    /// The index is checked when the key is made, before any store is touched.
    /// </summary>
    [Fact]
    public void A_per_car_key_for_a_negative_car_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => SavedState.FittedRim.For(-1));

    [Theory]
    [InlineData(1000)]
    [InlineData(0)]
    [InlineData(-250)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Coin_text_reads_back_what_was_written(int balance)
    {
        string text = CoinText.Write(balance);
        // The stored number is the balance plus a fixed offset: 1000 is written as x52818306. For
        // int.MaxValue the sum lies beyond the int range, and the balance reads back only if that
        // sum does not wrap.
        Assert.Equal("x" + (balance + SavedState.CoinOffset), text);
        Assert.True(CoinText.TryRead(text, out int back));
        Assert.Equal(balance, back);
    }

    /// <summary>
    /// Reading takes the offset 52817306 off again, so x0 gives -52817306. Digits too many for any
    /// integer type still count as a number and end at the nearest int limit.
    /// </summary>
    [Theory]
    [InlineData("x52818306", 1000)]
    [InlineData("?52818306", 1000)] // the first character is not looked at
    [InlineData("x0", -52817306)]
    [InlineData("x99999999999999999999999999", int.MaxValue)]
    [InlineData("x-99999999999999999999999999", int.MinValue)]
    public void Coin_text_saturates_instead_of_wrapping(string text, int balance)
    {
        Assert.True(CoinText.TryRead(text, out int back));
        Assert.Equal(balance, back);
    }

    /// <summary>
    /// After the first character only an optional minus and ASCII digits are accepted, with at
    /// least one digit: a plus, a space, a decimal point or Arabic digits make the text bad.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("x")]
    [InlineData("x12a")]
    [InlineData("x+12")]
    [InlineData("x 12")]
    [InlineData("x1.5")]
    [InlineData("x-")]
    [InlineData("x١٢")]
    public void A_bad_coin_text_reads_as_the_starting_coins_with_a_warning(string text)
    {
        Assert.False(CoinText.TryRead(text, out _));
        var store = PreferenceStore.InMemory();
        // Written under the raw key, past SavedState's own writer, to put text in the store that
        // the writer would not produce.
        store.WriteText("cval", text);
        var log = Log.Quiet();
        Assert.Equal(1000, SavedState.ReadCoins(store, log));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("coin"));
    }

    /// <summary>
    /// int.MaxValue - 5 plus 100 would wrap to a large negative balance in plain int arithmetic;
    /// here it stops at the limit.
    /// </summary>
    [Theory]
    [InlineData(100, -200, -100)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    public void Coin_additions_saturate(int balance, int amount, int sum) => Assert.Equal(sum, CoinText.Add(balance, amount));

    /// <summary>
    /// With seven cars the valid indices are 0 to 6, so 7 is the first one refused.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    [InlineData(int.MinValue, 0)]
    public void A_selected_car_outside_the_catalogue_selects_car_0_with_a_warning(int stored, int car)
    {
        var store = PreferenceStore.InMemory();
        // The int.MinValue row writes straight to the key, which also pins its name: under another
        // name the read would find nothing, give 0 without a warning, and fail the last assertion.
        if (stored != int.MinValue) SavedState.WriteSelectedCar(store, stored);
        else store.WriteInt("selectedCar", int.MinValue);
        var log = Log.Quiet();
        Assert.Equal(car, SavedState.ReadSelectedCar(store, 7, log));
        // A warning is due just when the stored index was replaced; a stored 0 gives car 0 without
        // one.
        Assert.Equal(stored != car, log.WarningCount == 1);
    }

    /// <summary>
    /// Pieces read before the bad one stay set and the rest are ignored: in 1.7.2 with size 4, 1 is
    /// kept, 7 is out of range and 2 is not reached. An empty piece in the middle also stops the
    /// reading. Signs, spaces and non-ASCII digits are bad, but a leading zero is not.
    /// </summary>
    [Theory]
    [InlineData("", 4, "")]
    [InlineData("0.", 4, "0")]
    [InlineData("0.2.3", 4, "0,2,3")]
    [InlineData("0.2.3", 3, "0,2")]
    [InlineData("1.7.2", 4, "1")]
    [InlineData("1..2", 4, "1")]
    [InlineData("2.1.", 4, "1,2")]
    [InlineData("-1.2", 4, "")]
    [InlineData("+1.2", 4, "")]
    [InlineData(" 1.2", 4, "")]
    [InlineData("1a.2", 4, "")]
    [InlineData("٣.1", 4, "")]
    [InlineData("00.3", 4, "0,3")]
    [InlineData("99999999999999999999.1", 4, "")]
    public void An_index_list_is_read_up_to_its_first_bad_piece(string text, int size, string owned)
    {
        var set = new bool[size];
        IndexList.Read(text, set);
        // Lists the set members in rising order, so 2.1. comes out as 1,2.
        Assert.Equal(owned, string.Join(",", Enumerable.Range(0, size).Where(i => set[i])));
    }

    [Theory]
    [InlineData("0,2,3", "0.2.3")]
    [InlineData("", "")]
    [InlineData("0", "0")]
    [InlineData("3", "3")]
    [InlineData("0,2", "0.2")]
    public void BoolArrayToString_writes_members_with_points_between(string members, string text)
    {
        var set = new bool[4];
        foreach (var m in members.Split(',', StringSplitOptions.RemoveEmptyEntries)) set[int.Parse(m)] = true;
        Assert.Equal(text, IndexList.BoolArrayToString(set));
    }

    [Fact]
    public void Every_set_of_twelve_reads_back_whole()
    {
        // Covers all 4096 sets. Twelve places bring in the two-digit indices 10 and 11, which a
        // reader taking one digit at a time would get wrong.
        for (int bits = 0; bits < 1 << 12; bits++)
        {
            var set = Enumerable.Range(0, 12).Select(i => (bits >> i & 1) != 0).ToArray();
            var back = new bool[12];
            IndexList.Read(IndexList.BoolArrayToString(set), back);
            Assert.Equal(set, back);
        }
    }

    /// <summary>
    /// Channels are clamped to 0 to 1 and NaN becomes 0, so -0.2, 1.5 and NaN give 00, FF and 00.
    /// Alpha is 0.3 throughout and leaves no trace in the text.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, "#FF0000")]
    [InlineData(0f, 1f, 0f, "#00FF00")]
    [InlineData(0.5f, 0.5039215683937073f, 0.009803921915590763f, "#808002")] // 127.5 → 128, 128.5 → 128, 2.5 → 2
    [InlineData(0.0058823530562222f, 0.998039186000824f, 0.0019607844296842813f, "#02FE00")] // 1.5 → 2, 254.5 → 254, 0.5 → 0
    [InlineData(-0.2f, 1.5f, float.NaN, "#00FF00")]
    [InlineData(0.7f, 0.1f, 0.9f, "#B21AE6")] // 0.7f × 255 is just under 178.5
    public void Colour_text_rounds_halves_to_even_and_clamps(float r, float g, float b, string text) =>
        Assert.Equal(text, ColorText.Write(new Color(r, g, b, 0.3f)));

    [Theory]
    [InlineData("#FFF", 255, 255, 255)]
    [InlineData("#000", 0, 0, 0)]
    [InlineData("#Ab0", 0xAA, 0xBB, 0)]
    [InlineData("#ff0000", 255, 0, 0)]
    [InlineData("#12aBcD", 0x12, 0xAB, 0xCD)]
    public void Colour_text_reads_both_lengths_and_cases(string text, int r, int g, int b)
    {
        Assert.True(ColorText.TryRead(text, out var c));
        // The text has no alpha, so a colour read from it is fully opaque.
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, 1f), c);
        // Written back always in the long form, upper case: a short digit stands for itself twice.
        string longForm = text.Length == 7 ? text : "#" + string.Concat(text[1..].Select(d => $"{d}{d}"));
        Assert.Equal(longForm.ToUpperInvariant(), ColorText.Write(c));
    }

    /// <summary>
    /// Only # followed by exactly three or six ASCII hex digits counts. Eight digits with alpha,
    /// spaces at either end, a full-width # and Arabic digits are refused rather than trimmed or
    /// converted.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#FF")]
    [InlineData("#FFFF")]
    [InlineData("#FF000080")]
    [InlineData("#GG0000")]
    [InlineData("FF0000")]
    [InlineData("#FF0000 ")]
    [InlineData(" #FFF")]
    [InlineData("#FF00000")]
    [InlineData("＃FFF")]
    [InlineData("#٣00")]
    public void Anything_else_is_not_colour_text(string text) => Assert.False(ColorText.TryRead(text, out _));

    /// <summary>
    /// Digits past the seventh are rounded away and zeros hold the places: 123456789 becomes
    /// 123456800. Very small and very large values are written out in full, where default float
    /// formatting would use an exponent.
    /// </summary>
    [Theory]
    [InlineData(0.2f, "0.2")]
    [InlineData(0.35f, "0.35")]
    [InlineData(0.1f, "0.1")]
    [InlineData(0f, "0")]
    [InlineData(2.5f, "2.5")]
    [InlineData(-0.05f, "-0.05")]
    [InlineData(1f / 3f, "0.3333333")]
    [InlineData(0.123456789f, "0.1234568")]
    [InlineData(123456789f, "123456800")]
    [InlineData(1e-8f, "0.00000001")]
    [InlineData(1.5e-7f, "0.00000015")]
    [InlineData(3e12f, "3000000000000")]
    public void Suspension_numbers_have_seven_significant_digits_and_no_exponent(float value, string text) =>
        Assert.Equal(text, SuspensionText.Number(value));

    /// <summary>
    /// Four different values make a swap of any two wheels show up in the text.
    /// </summary>
    [Fact]
    public void Suspension_text_lists_the_wheels_front_right_first() =>
        Assert.Equal("0.1,0.2,0.3,0.4", SuspensionText.Write(new WheelSuspension(FrontRight: 0.1f, FrontLeft: 0.2f, RearRight: 0.3f, RearLeft: 0.4f)));

    /// <summary>
    /// The reader accepts more than the writer produces: exponents, trailing zeros and a missing
    /// leading zero.
    /// </summary>
    [Theory]
    [InlineData("0.1,0.2,0.3,0.4", 0.1f, 0.2f, 0.3f, 0.4f)]
    [InlineData("1e-1,2E-1,0.30,4.0e-1", 0.1f, 0.2f, 0.3f, 0.4f)]
    [InlineData("0,-0.5,1,.25", 0f, -0.5f, 1f, 0.25f)]
    public void Suspension_text_reads_plain_and_exponent_forms(string text, float fr, float fl, float rr, float rl)
    {
        Assert.True(SuspensionText.TryRead(text, out var s));
        Assert.Equal(new WheelSuspension(fr, fl, rr, rl), s);
    }

    /// <summary>
    /// Exactly four pieces between commas are needed, each finite: 1e39 is beyond the float range
    /// and counts as infinite. A comma used as the decimal mark splits a number in two, so the last
    /// row fails as well.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0.2,0.2,0.2")]
    [InlineData("0.2,,0.2,0.2")]
    [InlineData("0.2,0.2,0.2,")]
    [InlineData("a,0.2,0.2,0.2")]
    [InlineData("NaN,0.2,0.2,0.2")]
    [InlineData("Infinity,0.2,0.2,0.2")]
    [InlineData("1e39,0.2,0.2,0.2")]
    [InlineData(" 0.2,0.2,0.2,0.2")]
    [InlineData("0,2;0,2;0,2;0,2")]
    public void A_suspension_text_without_four_finite_numbers_is_refused(string text)
    {
        Assert.False(SuspensionText.TryRead(text, out _));
        var store = PreferenceStore.InMemory();
        store.WriteText("pneumatics1", text);
        var log = Log.Quiet();
        // Bad text gives null, whereas a missing key gives WheelSuspension.Default, so a caller
        // has to handle null.
        Assert.Null(SavedState.ReadSuspension(store, 1, log));
        Assert.Equal(1, log.WarningCount);
    }

    /// <summary>
    /// The reader refuses NaN, so the writer throws rather than store text that could not be read
    /// back.
    /// </summary>
    [Fact]
    public void Writing_a_suspension_that_is_not_finite_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => SuspensionText.Write(new WheelSuspension(0.2f, float.NaN, 0.2f, 0.2f)));
}
