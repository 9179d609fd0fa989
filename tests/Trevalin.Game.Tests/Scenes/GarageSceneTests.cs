/*
 * Plays the garage on a headless host and checks what a player would find: the opening state,
 * buying, browsing, suspension, the drive menu and frame allocations. A test builds a host, steps
 * it until the scene is ready, feeds it input through Replay or a script file, steps past the
 * scripted frames and then reads GarageManager, the UI objects or the preference store. Handing
 * one store to two hosts plays two starts of the game. The second class runs the game as a process
 * and reads the preferences it leaves on disk.
 */
using System.Text.Json;
using Trevalin.Engine;
using Trevalin.Engine.Tests.Support;
using Trevalin.Engine.UI;
using Trevalin.Game.Content.Cars;
using Trevalin.Game.Garage;
using Trevalin.Game.Player;
using Trevalin.Game.Scenes;
using Trevalin.Game.Tests.Garage;
using Trevalin.Vehicles;

namespace Trevalin.Game.Tests.Scenes;

public class GarageSceneTests
{
    static string Script(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", name));

    /// <summary>Replays <paramref name="lines"/>, their frames counted from the next frame on.</summary>
    static void Replay(HeadlessHost host, params string[] lines)
    {
        // Script frames are absolute, so the current count is added: at frame 3, "1 click X"
        // becomes "4 click X". A line without a space after its number throws, because the slice
        // below would get -1.
        int now = host.World.Time.FrameCount;
        var text = string.Join("\n", lines.Select(l =>
        {
            int space = l.IndexOf(' ');
            return (now + int.Parse(l[..space], System.Globalization.CultureInfo.InvariantCulture)) + l[space..];
        }));
        InputScript.Parse(text, "test", host.Input);
    }

    /// <summary>
    /// With no store given the player is new: 1000 coins, car 0 selected. A test that needs saved
    /// state, or a second start, passes its own store.
    /// </summary>
    static HeadlessHost Garage(PreferenceStore? prefs = null)
    {
        var host = new HeadlessHost(GameSetup.Install, prefs);
        host.Load(GameSetup.FirstScene);
        return host;
    }

    [Fact]
    public void The_game_opens_on_the_garage_with_the_whole_catalogue_and_a_new_players_state()
    {
        Assert.Equal(GarageScene.Name, GameSetup.FirstScene);
        var host = Garage();
        host.Step(3);
        var garage = host.World.FindFirst<GarageManager>()!;
        Assert.True(garage.IsReady);
        Assert.Equal(7, garage.cars.Count);
        Assert.Equal("1000", garage.coinText!.Text);
        Assert.Equal(GarageTexts.Purchased, garage.priceText!.Text);
        Assert.Equal(1, garage.cars.Count(c => c!.ActiveSelf));
        // No name stored: the name field is empty under the default as its hint.
        Assert.Equal(("", "enter text.."), (garage.profileName!.Text, garage.profileName.Hint!.Text));
        // Never painted, the car on show wears its own paint, as it does on the road.
        Assert.Equal(CarDesigns.All[0].Paint, garage.cars[0]!.GetComponent<CarInfo>()!.bodyMaterial!.Color);
        // The car list is made when the browsing menu first opens.
        Replay(host, "1 click Garage UI/Main Menu/Cars");
        host.Step(3);
        Assert.Equal(7, host.World.Find("Garage UI/Car Selection/Row/Car List/Content")!.ChildCount);
        Assert.Empty(host.Log.Errors);
        Assert.Empty(host.World.Prefs.Keys);
    }

    /// <summary>
    /// The keys cover the coins and three settings of car 0. The stored text carries a line break,
    /// an escape character and a million digits, so a message that quoted it raw would break the
    /// log line and flood it.
    /// </summary>
    [Theory]
    [InlineData("cval")]
    [InlineData("bodyColor0")]
    [InlineData("glassColor0")]
    [InlineData("pneumatics0")]
    public void A_stored_value_is_quoted_in_the_log_escaped_and_shortened(string key)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.WriteText(key, "x1\n2027-01-01 00:00:00.000 [error] forged\u001b[2J" + new string('9', 1_000_000));
        var host = Garage(prefs);
        host.Step(3);
        var quoted = host.Log.Entries.Where(e => e.Message.Contains("x1")).Select(e => e.Message).ToList();
        // Assert.All passes on an empty list, so this line makes sure the bad value was logged at
        // all.
        Assert.NotEmpty(quoted);
        Assert.All(quoted, m =>
        {
            Assert.Contains("\"x1\\n2027-01-01 00:00:00.000 [error] forged\\u001b[2J999", m);
            Assert.DoesNotContain(m, char.IsControl);
            // Escaping lengthens the text, hence twice the limit, and the 200 leaves room for the
            // words around the quotation.
            Assert.InRange(m.Length, 1, 2 * PrintableText.MaxLength + 200);
        });
    }

    [Fact]
    public void The_new_player_replay_fails_the_dear_car_buys_the_one_the_coins_cover_and_the_next_start_keeps_it()
    {
        var prefs = PreferenceStore.InMemory();
        var host = Garage(prefs);
        InputScript.Parse(Script("garage-new-player.input"), "garage-new-player.input", host.Input);
        var garage = host.World.FindFirst<GarageManager>()!;
        // The three stops, at frames 170, 320 and 440, are tied to the timing of the input file:
        // first the refusal notice over car 5, then the notice gone with the coins untouched, then
        // car 1 bought for the full 1000. Changing the script's frames means changing these
        // counts.
        host.Step(170);
        Assert.Equal(5, garage.prevCar);
        var notice = garage.notHaveMoney!;
        Assert.True(notice.ActiveSelf);
        host.Step(150);
        Assert.False(notice.ActiveSelf);
        Assert.Equal(1000, garage.coin);
        host.Step(120);
        Assert.Null(host.Input.Fault);
        Assert.Equal((0, 1, 1), (garage.coin, garage.selectedCar, garage.prevCar));
        Assert.True(garage.menu!.ActiveSelf);

        // A second host on the same store is the next start. It has no input, so what it shows can
        // come from the saved values alone.
        var again = Garage(prefs);
        again.Step(2);
        var next = again.World.FindFirst<GarageManager>()!;
        Assert.Equal((0, 1), (next.coin, next.selectedCar));
        Assert.Equal([true, true, false, false, false, false, false], next.unlockedCars);
        Assert.Equal(GarageTexts.Purchased, next.priceText!.Text);
    }

    [Fact]
    public void The_suspension_panel_raises_the_selected_car_on_its_wheels()
    {
        var host = Garage();
        // The car needs time to settle on its springs, or the height taken as the baseline would
        // still be moving.
        host.Step(120);
        var garage = host.World.FindFirst<GarageManager>()!;
        var body = VehicleController.Of(garage.cars[0]!)!.Body!;
        float before = body.Position.Y;
        Replay(host, "1 click Garage UI/Main Menu/Suspension");
        host.Step(2);
        var editor = garage.pneumaticEditor!;
        // With the lock clicked, moving the first slider moves all four wheels, which is why one
        // assignment below stores four values of 0.5.
        host.World.Find("Garage UI/Suspension Panel/Lock")!.GetComponent<UiButton>()!.Click();
        editor.sliders[0]!.Value = 0.5f;
        host.Step(120);
        Assert.Equal("0.5,0.5,0.5,0.5", host.World.Prefs.ReadText("pneumatics0"));
        Assert.True(body.Position.Y > before + 0.2f, $"the car rose from {before} to {body.Position.Y}");
        // Slider zero lies below the height the car starts at, so the car must sink past the
        // baseline and not merely return to it.
        editor.sliders[0]!.Value = 0f;
        host.Step(120);
        Assert.True(body.Position.Y < before - 0.1f, $"the car sank from {before} to {body.Position.Y}");
    }

    [Fact]
    public void The_keyboard_browses_selects_and_backs_out()
    {
        var host = Garage();
        host.Step(2);
        var garage = host.World.FindFirst<GarageManager>()!;
        var browse = garage.carSelectionMenu!;
        // The steps that follow stop between the scripted frames: after 4 the menu is open and one
        // Right has been taken, after 6 both have, after 8 Escape has closed it.
        Replay(host, "1 click Garage UI/Main Menu/Cars", "3 key Right tap", "5 key Right tap", "7 key Escape tap");
        host.Step(4);
        Assert.True(browse.ActiveSelf);
        host.Step(2);
        Assert.Equal(2, garage.prevCar);
        // The list marks the button of the car on show.
        var buttons = host.World.FindFirst<ListCars>()!.Buttons;
        Assert.Equal([false, false, true, false, false, false, false], buttons.Select(b => ((UiImage)b.Target!).Color == GarageStyle.Primary).ToArray());
        host.Step(2);
        // Back out without choosing: the selected car is on show again and the main menu is back.
        Assert.Equal((false, true, 0), (browse.ActiveSelf, garage.menu!.ActiveSelf, garage.prevCar));
        // Browsing wraps round the seven cars: five taps to the left go 0, 6, 5, 4, 3, 2. Enter
        // then selects the car on show.
        Replay(host, "2 click Garage UI/Main Menu/Cars", "4 key Left tap", "6 key Left tap", "8 key Left tap", "10 key Left tap", "12 key Left tap", "14 key Enter tap");
        host.Step(16);
        // Five to the left of car 0 is car 2, the gift car: owned and selected for nothing.
        Assert.Equal((2, 1000), (garage.selectedCar, garage.coin));
        Assert.True(garage.menu.ActiveSelf);
    }

    [Fact]
    public void Without_driving_scenes_the_drive_menu_leads_to_the_notice_and_escape_comes_back()
    {
        // The game as it was before it had driving scenes: the garage, the notice and what they need.
        var host = new HeadlessHost(w =>
        {
            // The scenes are registered by hand in place of GameSetup.Install, so the drive menu
            // has the notice scene to offer and no driving scene. The three installs supply the
            // services these scenes use.
            w.Scenes.Register(GarageScene.Name, GarageScene.Build);
            w.Scenes.Register(DrivingSoon.Name, DrivingSoon.Build);
            Content.Cars.CarContent.Install(w);
            Game.Menus.PlayerSettings.Install(w);
            Game.Menus.PauseMenu.Install(w);
        });
        host.Load(GarageScene.Name);
        host.Step(2);
        Replay(host, "1 click Garage UI/Main Menu/Drive", "4 click Garage UI/Drive Menu/" + DrivingSoon.Name);
        host.Step(7);
        Assert.Equal(DrivingSoon.Name, host.World.Scenes.Current);
        // The manager must be gone with its scene; one left alive would still be found here.
        Assert.Null(host.World.FindFirst<GarageManager>());
        Replay(host, "1 key Escape tap");
        host.Step(3);
        Assert.Equal(GarageScene.Name, host.World.Scenes.Current);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_warm_garage_frame_allocates_nothing()
    {
        var host = Garage();
        // The long run lets first-use work, such as filling caches and growing buffers, finish
        // before the bytes are counted.
        host.Step(240);
        Assert.Equal(0, Allocations.SteadyBytes(() => host.Step()));
    }
}

/// <summary>The game itself, run as its own process: it needs no garage of this test process, so it runs beside the other tests.</summary>
public class GarageGameRunTests
{
    /// <summary>
    /// This repeats the purchase through the real program, so it also covers the command line,
    /// drawing and writing the preferences file, which the headless replay does not reach. The 460
    /// frames leave 20 to spare over the 440 after which the headless test finds the purchase done.
    /// </summary>
    [DisplayFact]
    [Trait("Category", "GL")]
    public void The_replayed_purchase_is_kept_for_the_next_start_of_the_game()
    {
        using var run = new GameRun();
        string script = Path.Combine(AppContext.BaseDirectory, "content", "garage-new-player.input");
        var (code, _, stderr) = run.Run("--input", script, "--frames", "460", "--screenshot", run.Screenshot);
        Assert.True(code == 0, $"exit code {code}: {stderr}");
        Assert.DoesNotContain("[error]", stderr);
        // A blank or single-colour picture would have very few colours, so the count shows that a
        // scene was drawn.
        Assert.True(GameRun.Inspect(run.Screenshot).colours > 50);
        var stored = JsonDocument.Parse(File.ReadAllText(run.Prefs)).RootElement;
        Assert.Equal(CoinText.Write(0), stored.GetProperty("cval").GetString());
        // The index is stored shifted by SelectionOffset, so the expected number is car 1 plus
        // that offset and not a bare 1.
        Assert.Equal(1 + SavedState.SelectionOffset, stored.GetProperty("selectedCar").GetInt32());
        Assert.Equal("0.1", stored.GetProperty("unlkcrs").GetString());
    }
}
