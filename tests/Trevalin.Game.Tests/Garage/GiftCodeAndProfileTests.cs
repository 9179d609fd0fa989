/*
 * Tests the ways coins and profile data enter the store outside car buying: gift codes, the
 * install reward, the name and photo, and the coin counters. Garage opens a started garage with
 * its shop on a chosen store, and Box adds a code field with its table to that garage's UI. A code
 * is typed into the field and confirmed with CheckCode, which pays through the garage and marks
 * single-use codes in the same store. Passing one store to a second garage plays the part of a
 * restart.
 */
using System.Text.Json;
using Trevalin.Engine;
using Trevalin.Engine.UI;
using Trevalin.Game.Garage;
using Trevalin.Game.Player;

namespace Trevalin.Game.Tests.Garage;

public class GiftCodeAndProfileTests
{
    /// <summary>
    /// The coins argument only seeds a store without a balance. A store that already holds "cval"
    /// keeps it, which lets the restart tests pass 0 and still see the saved coins.
    /// </summary>
    static GarageFixture Garage(int coins, PreferenceStore? prefs = null)
    {
        prefs ??= PreferenceStore.InMemory();
        if (!prefs.Contains("cval")) prefs.WriteText("cval", CoinText.Write(coins));
        return new GarageFixture([0, 1000], prefs).WithShop().Start();
    }

    static HedieCode Box(GarageFixture g, params CodeArray[] table)
    {
        var ui = g.World.FindActiveObject("UI")!;
        var box = ui.AddComponent<HedieCode>();
        box.input = UiBuild.InputField(ui, "Code", "");
        box.codeArray = table;
        return box;
    }

    static CodeArray Code(string code, int coin, bool once) => new() { code = code, coin = coin, yekbarMasraf = once };

    /// <summary>
    /// The code is confirmed three times and the list gives the total gained after each: 300, 600,
    /// 900 for a reusable entry, but 300 throughout for a single-use one. Matching is exact, with
    /// no trimming and no change of case.
    /// </summary>
    [Theory]
    [InlineData("GIFT", "GIFT", false, "300,600,900")]        // reusable: every time
    [InlineData("GIFT", "GIFT", true, "300,300,300")]         // single-use: once
    [InlineData("GIFT", "gift", false, "0,0,0")]              // letter case matters
    [InlineData("GIFT", "GIFT ", false, "0,0,0")]             // so does every other character
    [InlineData("", "", true, "300,300,300")]                 // an empty code matches an empty field
    public void A_code_adds_its_coins_as_often_as_its_entry_allows(string code, string typed, bool once, string added)
    {
        var g = Garage(1000);
        var box = Box(g, Code(code, 300, once));
        var seen = new List<int>();
        var left = new List<(GiftCodeOutcome, string)>();
        for (int k = 0; k < 3; k++)
        {
            // Typed again in each round, because an accepted code empties the field.
            box.input!.Text = typed;
            box.CheckCode();
            seen.Add(g.Garage.coin - 1000);
            left.Add((box.LastOutcome, box.input.Text));
        }
        Assert.Equal(added, string.Join(",", seen));
        // The stored balance must agree with the garage's after paid and refused rounds alike.
        Assert.Equal(g.Garage.coin, g.StoredCoins());
        // An accepted code is cleared from the field; one refused stays for the player to correct.
        Assert.All(left, l => Assert.Equal(l.Item1 == GiftCodeOutcome.Accepted ? "" : typed, l.Item2));
        // Redemption is marked under "hc-" plus the code, and only for single-use entries; a
        // reusable or unknown code leaves no mark.
        Assert.Equal(once && added != "0,0,0", g.Prefs.Contains("hc-" + typed));
        if (once && g.Prefs.Contains("hc-" + typed)) Assert.Equal(1, g.Prefs.ReadInt("hc-" + typed));
    }

    /// <summary>
    /// The first and third entries match "Noruz". Normally both pay, 200 + 500 = 700. When both are
    /// single-use they share one mark, so the first uses it up and only 200 is paid. A reusable
    /// second entry ignores the mark, which gives 700 again.
    /// </summary>
    [Theory]
    [InlineData(false, false, 700)]
    [InlineData(true, true, 200)]
    [InlineData(true, false, 700)]
    public void Entries_sharing_a_code_are_each_examined_in_one_confirmation(bool firstOnce, bool secondOnce, int added)
    {
        var g = Garage(0);
        var box = Box(g, Code("Noruz", 200, firstOnce), Code("Other", 9000, false), Code("Noruz", 500, secondOnce));
        box.input!.Text = "Noruz";
        box.CheckCode();
        Assert.Equal(added, g.Garage.coin);
    }

    [Fact]
    public void A_redeemed_single_use_code_lands_on_disk_with_its_coins_and_stays_redeemed_after_a_restart()
    {
        // A new directory for each run keeps parallel runs from sharing a file.
        string dir = Path.Combine(Path.GetTempPath(), "trevalin-gift-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(dir, "prefs.json");
        try
        {
            var prefs = PreferenceStore.Open(file);
            var g = Garage(1000, prefs);
            var box = Box(g, Code("WELCOME", 500, true));
            box.input!.Text = "WELCOME";
            box.CheckCode();
            // One frame: its end commits both writes in one save.
            g.Host.Step();
            // The file may only be read once the commit has finished.
            Assert.True(prefs.WaitForCommit());
            var onDisk = JsonDocument.Parse(File.ReadAllText(file)).RootElement;
            Assert.Equal(1, onDisk.GetProperty("hc-WELCOME").GetInt32());
            Assert.Equal(CoinText.Write(1500), onDisk.GetProperty("cval").GetString());
            // The first store is closed before the same file is opened again, as at a real
            // restart.
            prefs.Dispose();

            using var again = PreferenceStore.Open(file);
            var h = Garage(0, again);
            var second = Box(h, Code("WELCOME", 500, true));
            second.input!.Text = "WELCOME";
            second.CheckCode();
            // 1500 shows both that the balance was loaded from disk and that the code did not pay
            // a second time.
            Assert.Equal(1500, h.Garage.coin);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// With no garage to pay the coins, the code must not be marked as used, or the player would
    /// lose it for nothing.
    /// </summary>
    [Fact]
    public void Without_a_garage_a_code_is_not_redeemed_and_the_box_says_why()
    {
        var host = new HeadlessHost();
        var ui = host.World.CreateObject("UI");
        ui.AddComponent<UiRect>();
        ui.AddComponent<UiCanvas>();
        var box = ui.AddComponent<HedieCode>();
        box.input = UiBuild.InputField(ui, "Code", "");
        box.codeArray = [Code("A", 10, true)];
        box.input.Text = "A";
        host.Step();
        box.CheckCode();
        Assert.False(host.World.Prefs.Contains("hc-A"));
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("garage"));
    }

    /// <summary>
    /// 99 coins get nothing and 100 become 2100. Near the top of the range the sum is held at
    /// int.MaxValue, where plain int addition would wrap to a negative balance.
    /// </summary>
    [Theory]
    [InlineData(99, 99)]
    [InlineData(100, 2100)]
    [InlineData(int.MaxValue - 5, int.MaxValue)]
    public void The_reward_needs_100_coins_and_adds_2000_stored_at_once(int coins, int after)
    {
        var g = Garage(coins);
        g.Garage.coinInstallGame();
        Assert.Equal((after, after), (g.Garage.coin, g.StoredCoins()));
        Assert.Equal(after.ToString(), g.Garage.coinText!.Text);
    }

    [Fact]
    public void The_name_and_photo_are_stored_and_shown_at_the_next_start_of_the_garage()
    {
        var prefs = PreferenceStore.InMemory();
        var g = Garage(0, prefs);
        // Nothing stored: the default is the field's grey hint, not text that typing would append to.
        Assert.Equal(("", "enter text.."), (g.Garage.profileName!.Text, g.Garage.profileName.Hint!.Text));
        g.Garage.profileName.Text = "Sara R.";
        g.Garage.OnChangeProfileName(g.Garage.profileName.Text);
        g.Garage.SelectAccountProfilePhoto(3);
        // Photo 9 does not exist. It is refused with a warning and does not replace the stored
        // choice of 3.
        g.Garage.SelectAccountProfilePhoto(9);
        Assert.Contains(g.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("profile photo 9"));
        var h = Garage(0, prefs);
        Assert.Equal("Sara R.", h.Garage.profileName!.Text);
        var photos = h.Garage.profilePhotos!.Object;
        Assert.Equal("3", string.Join(",", Enumerable.Range(0, photos.ChildCount).Where(k => photos.GetChild(k).ActiveSelf)));
    }

    /// <summary>
    /// Follows counters made in three ways, on a text, as a bare component and in a slot, which all
    /// read the same stored balance.
    /// </summary>
    [Fact]
    public void A_coin_counter_shows_the_stored_balance_and_stores_its_own_copy()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.WriteText("cval", CoinText.Write(4321));
        var host = new HeadlessHost(prefs: prefs);
        var ui = host.World.CreateObject("UI");
        ui.AddComponent<UiRect>();
        ui.AddComponent<UiCanvas>();
        var counter = showCoin.On(UiBuild.Text(ui, "Coins", ""));
        // Before its first frame a counter holds the starting 1000; the stored 4321 arrives with
        // the step.
        Assert.Equal(1000, counter.coin);
        host.Step();
        Assert.Equal(("4321", 4321), (counter.coinText!.Text, counter.coin));
        counter.coin -= 21;
        // SaveC writes 4321 - 21 = 4300 and updates the label at once, with no frame in between.
        counter.SaveC();
        Assert.Equal(("4300", CoinText.Write(4300)), (counter.coinText.Text, prefs.ReadText("cval")));
        // Dropped on a text's object, it finds the text itself.
        var bare = UiBuild.Text(ui, "More Coins", "").Object.AddComponent<showCoin>();
        host.Step();
        Assert.Equal("4300", bare.coinText!.Text);
        // Put into a screen's empty slot, it shows the coin and the balance and shows the slot.
        var slot = UiBuild.Rect(ui, "Slot").Object;
        slot.SetActive(false);
        var slotted = showCoin.In(slot);
        host.Step();
        Assert.Equal(("4300", true), (slotted.coinText!.Text, slot.ActiveSelf));
        // Coins paid elsewhere in the scene (a lap reward) show on every counter in the next frame.
        new Wallet(prefs, host.Log).Add(700);
        host.Step();
        Assert.Equal(("5000", "5000", 5000), (slotted.coinText.Text, counter.coinText.Text, counter.coin));
    }
}
