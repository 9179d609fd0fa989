/*
 * Adds a shop to the small garage and gives short ways to drive and read it. WithShop builds the
 * controls under the UI object and assigns them to the garage's fields; it returns the same
 * fixture so that Start can follow in a chain. The other public methods work on that fixture: Buy
 * clicks the button, while Menus, Spoilers, Antennas and Rims turn what shows into short texts
 * that a test can compare in one go.
 */
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.UI;
using Trevalin.Game.Garage;
using Trevalin.Game.Player;
using Trevalin.Vehicles;

namespace Trevalin.Game.Tests.Garage;

/// <summary>The small garage with the shop's controls wired as the garage scene wires them: menus, buy button and price label, profile photos and name field.</summary>
static class ShopFixture
{
    public static GarageFixture WithShop(this GarageFixture g)
    {
        var ui = g.World.FindActiveObject("UI")!;
        var garage = g.Garage;
        garage.sportingMenu = Menu(ui, "Customise");
        garage.colorsMenu = Menu(ui, "Colours");
        garage.spoilersMenu = Menu(ui, "Spoilers");
        garage.spoilers2Menu = Menu(ui, "Rear Spoilers");
        garage.antensMenu = Menu(ui, "Antennas");
        garage.ringsMenu = Menu(ui, "Rims");
        garage.buyButton = UiBuild.Button(ui, "Buy", "");
        garage.buyText = UiBuild.Text(ui, "Price Label", "");
        // Hidden until a preview arms it, which is what the +buy in Menus reports.
        garage.buyButton.Object.SetActive(false);
        garage.bigMenu = Menu(ui, "Big Menu");
        // Menu hands it over hidden, but the garage starts with the big menu showing.
        garage.bigMenu.SetActive(true);
        garage.shortMenu = UiBuild.Rect(ui, "Short Menu").Object;
        // The toggle test expects X to flip to 16 and Y to stay 40.
        garage.shortMenu.GetComponent<UiRect>()!.AnchoredPosition = new(-16, 40);
        garage.showHide = UiBuild.Rect(garage.shortMenu, "Show Hide").Object;
        var photos = UiBuild.Rect(ui, "Photos").Object;
        for (int k = 0; k < 5; k++) photos.CreateChild("Photo " + k).SetActive(k == 0);
        garage.profilePhotos = photos.Transform;
        garage.profileName = UiBuild.InputField(ui, "Name", "");
        return g;
    }

    static SceneObject Menu(SceneObject ui, string name)
    {
        var menu = UiBuild.Rect(ui, name).Object;
        menu.SetActive(false);
        return menu;
    }

    /// <summary>Which shop menus show, and whether the buy button does, as "Spoilers" or "Customise+buy".</summary>
    public static string Menus(this GarageFixture g)
    {
        var garage = g.Garage;
        // Names come out in this fixed order, whatever order the menus were opened in; the big
        // menu is left out.
        var open = new[] { garage.sportingMenu, garage.colorsMenu, garage.spoilersMenu, garage.spoilers2Menu, garage.antensMenu, garage.ringsMenu }
            .Where(m => m!.ActiveSelf).Select(m => m!.Name);
        string shown = string.Join(",", open);
        return garage.buyButton!.Object.ActiveSelf ? shown + "+buy" : shown;
    }

    /// <summary>
    /// Tests also call this while the button is hidden, to check that a disarmed button charges
    /// nothing.
    /// </summary>
    public static void Buy(this GarageFixture g) => g.Garage.buyButton!.Click();

    public static CarInfo Info(this GarageFixture g, int car) => g.Cars[car]!.GetComponent<CarInfo>()!;

    public static string Spoilers(this GarageFixture g, int car) => CarFixture.Shown(CarFixture.Holder<SpoilersParent>(g.Cars[car]!));

    public static string Antennas(this GarageFixture g, int car) => CarFixture.Shown(CarFixture.Holder<AntensParent>(g.Cars[car]!));

    /// <summary>The rims that show on each wheel, as "2|2|2|2".</summary>
    public static string Rims(this GarageFixture g, int car) => string.Join("|",
        new[] { WheelPosition.FrontLeft, WheelPosition.FrontRight, WheelPosition.RearLeft, WheelPosition.RearRight }
            .Select(w => CarFixture.Rims(g.Cars[car]!, w)));

    public static UiImage Swatch(this GarageFixture g, Color colour)
    {
        var swatch = UiBuild.Panel(g.World.FindActiveObject("UI")!, "Swatch", colour);
        return swatch;
    }

    /// <summary>
    /// Reads the store and not garage.coin, so a purchase that was never written shows up.
    /// </summary>
    public static int StoredCoins(this GarageFixture g) => SavedState.ReadCoins(g.Prefs, g.Log);
}
