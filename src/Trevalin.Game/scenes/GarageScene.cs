using Trevalin.Engine;
using Trevalin.Engine.Audio;
using Trevalin.Engine.UI;
using Trevalin.Game.Content.Cars;
using Trevalin.Game.Garage;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Scenes;

/// <summary>The garage the game opens on: the showroom, the catalogue's cars, the controller and its menus.</summary>
public static class GarageScene
{
    public const string Name = "Garage";

    /// <summary>The game's page, opened by the main menu's site button.</summary>
    public const string ProjectPage = "https://trevalin.example/";

    /// <summary>The driving scenes the garage offers, in menu order, where the game has them.</summary>
    public static readonly DriveChoice[] Tracks =
    [
        new("City Circuit", TextId.CityCircuit),
        new("Hill Loop", TextId.HillLoop),
        new("Coast Road", TextId.CoastRoad),
    ];

    public static void Build(World world)
    {
        var camera = Showroom.Build(world);
        // Indoors: a faint draught, well under the menus' clicks.
        AmbientSound.Add(world, Ambience.Wind, 0.06f);
        var controller = world.CreateObject("Garage");
        var garage = controller.AddComponent<GarageManager>();
        garage.carsModels = CarCatalogue.Entries();
        garage.prices = CarCatalogue.Prices();
        garage.cars = PreviewCars.Build(world);
        garage.pneumaticEditor = controller.AddComponent<PneumaticEditor>();
        garage.entrance = controller.AddComponent<TurntableEntrance>();
        Menus(world, garage, camera.GetComponent<ShowroomCamera>());
    }

    static void Menus(World world, GarageManager garage, ShowroomCamera? camera)
    {
        var root = UiBuild.Canvas(world, "Garage UI", referenceHeight: 720, referenceWidth: 1280).Object;
        var flow = root.AddComponent<GarageMenuFlow>();
        flow.garage = garage;
        flow.showroomCamera = camera;
        GarageHud.Build(root, garage);
        var suspension = SuspensionPanel.Build(root, garage.pneumaticEditor!, flow);
        var drive = GarageMenus.DriveMenu(root, garage, flow, DriveChoices(world));
        var shop = ShopMenus.Build(root, garage, flow);
        var profile = PlayerPanel.Build(root, garage, flow);
        flow.panels = [suspension, drive, profile, .. shop];
        flow.mainMenu = GarageMenus.MainMenu(root, garage, flow, suspension, drive, ProjectPage, shop[0], profile);
        GarageShortMenu.Build(root, garage);
        if (camera != null)
        {
            var framing = camera.Object.AddComponent<ShowroomFraming>();
            framing.garage = garage;
            framing.view = camera;
            framing.menus = [flow.mainMenu, .. flow.panels];
        }
        flow.browseMenu = GarageBrowseMenu.Build(root, garage, flow);
        garage.notHaveMoney = GarageHud.Notice(root);
    }

    /// <summary>The driving scenes the game holds; until there are any, the scene that says they are coming.</summary>
    static List<DriveChoice> DriveChoices(World world)
    {
        var choices = Tracks.Where(t => world.Scenes.Exists(t.Scene)).ToList();
        if (choices.Count == 0) choices.Add(new DriveChoice(DrivingSoon.Name, TextId.Drive));
        return choices;
    }
}
