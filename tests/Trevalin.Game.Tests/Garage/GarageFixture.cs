/*
 * Assembles a garage scene in a headless host so that tests can drive GarageManager and
 * PneumaticEditor through their public members. The constructor builds the cars and wires the
 * controls inside one construction block, but runs no frame. A test may therefore set further
 * fields before it calls Start, whose single step lets the garage read the store. The properties
 * at the end turn the state of the scene into short texts for comparison.
 */
using Trevalin.Engine;
using Trevalin.Engine.UI;
using Trevalin.Game.Garage;
using Trevalin.Game.Player;
using Trevalin.Vehicles;

namespace Trevalin.Game.Tests.Garage;

/// <summary>
/// A small garage in the headless host: a few bare cars held hidden, the controller with its texts,
/// menus, notice and suspension editor, as the garage scene wires them. <see cref="Start"/> runs its first frame.
/// </summary>
sealed class GarageFixture
{
    public readonly HeadlessHost Host;
    public readonly GarageManager Garage;
    public readonly PneumaticEditor Editor;
    public readonly List<SceneObject?> Cars = new();

    /// <summary>
    /// One car is built for each price. Passing a store lets several garages share saved data, and
    /// the default freeCar of -1 matches no index, so no car is free.
    /// </summary>
    public GarageFixture(int[] prices, PreferenceStore? prefs = null, int freeCar = -1)
    {
        Host = new HeadlessHost(prefs: prefs);
        var world = Host.World;
        world.BeginConstruction();
        try
        {
            var controller = world.CreateObject("Garage");
            Garage = controller.AddComponent<GarageManager>();
            for (int i = 0; i < prices.Length; i++)
            {
                var car = CarFixture.Build(world, i);
                // Hidden before the outer construction ends, so that the garage decides which car
                // shows first.
                car.SetActive(false);
                Cars.Add(car);
                // Models, cars and prices are parallel lists: index i means the same car in each
                // of them.
                Garage.carsModels.Add(new NameAndModel { name = "Car " + i, freeUnlock = i == freeCar });
            }
            Garage.cars = Cars;
            Garage.prices = prices.ToList();
            Editor = controller.AddComponent<PneumaticEditor>();
            Garage.pneumaticEditor = Editor;
            Controls(world.CreateObject("UI"));
        }
        finally
        {
            world.EndConstruction();
        }
    }

    void Controls(SceneObject ui)
    {
        ui.AddComponent<UiRect>();
        ui.AddComponent<UiCanvas>();
        Garage.coinText = UiBuild.Text(ui, "Coins", "");
        Garage.carName = UiBuild.Text(ui, "Name", "");
        Garage.priceText = UiBuild.Text(ui, "Price", "");
        Garage.selectCarText = UiBuild.Text(ui, "Select", "");
        Garage.carCompany = UiBuild.Image(ui, "Logo", null);
        Garage.menu = UiBuild.Rect(ui, "Menu").Object;
        Garage.carSelectionMenu = UiBuild.Rect(ui, "Browse").Object;
        Garage.menu.SetActive(false);
        var notice = UiBuild.Panel(ui, "Notice", default);
        // The notice needs a state under this name, since the garage plays it when coins are
        // short.
        notice.Object.AddComponent<PropertyAnimator>().AddState(GarageManager.NoticeState, 1f);
        notice.Object.SetActive(false);
        Garage.notHaveMoney = notice.Object;
        // The sliders start at 0.35, which is not the default suspension of 0.2, so a test can
        // tell loaded values from untouched ones.
        for (int k = 0; k < 4; k++) Editor.sliders[k] = UiBuild.Slider(ui, "Wheel " + k, 0, 0.5f, 0.35f);
        // The handlers follow the order of the numbers in the stored text: front right, front
        // left, rear right, rear left. Swapping two would save one wheel's value in another's
        // place.
        Editor.sliders[0]!.ValueChanged.Add(Editor.FR);
        Editor.sliders[1]!.ValueChanged.Add(Editor.FL);
        Editor.sliders[2]!.ValueChanged.Add(Editor.BR);
        Editor.sliders[3]!.ValueChanged.Add(Editor.BL);
    }

    public World World => Host.World;
    public PreferenceStore Prefs => Host.World.Prefs;
    public Log Log => Host.Log;

    public GarageFixture Start()
    {
        Host.Step();
        return this;
    }

    /// <summary>The indices of the cars that show, as "1" or "0,2".</summary>
    public string Shown => string.Join(",", Enumerable.Range(0, Cars.Count).Where(i => Cars[i]!.ActiveSelf));

    public string Texts => $"{Garage.priceText!.Text} | {Garage.selectCarText!.Text}";

    /// <summary>The keys the store holds, in order.</summary>
    public string Keys => string.Join(",", Prefs.Keys);

    public float Travel(int car, WheelPosition wheel) => CarFixture.Travel(Cars[car]!, wheel);

    /// <summary>
    /// The invariant culture keeps the decimal point, so the comma only ever separates sliders.
    /// </summary>
    public string Sliders => string.Join(",", Editor.sliders.Select(s => s!.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)));
}
