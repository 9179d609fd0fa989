/*
 * Checks what a CarSpawner does while its scene loads: which read-out it leaves showing, which car
 * it makes and what it logs. Scene builds a headless host whose callback registers bare car
 * templates and a "Drive" scene, then loads that scene. Preferences are written before the load,
 * because the tests look at the result straight after it without stepping the world. Problems are
 * read from the host's log, as a warning where a fallback is used and as an error where no
 * drivable car results. The last test uses the full game setup instead of bare templates.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Game.Driving;
using Trevalin.Game.Garage;
using Trevalin.Game.Player;
using Trevalin.Vehicles;

namespace Trevalin.Game.Tests.Driving;

public class CarSpawnerTests
{
    static readonly Vector3 SpawnPoint = new(5f, 1f, -3f);

    /// <summary>
    /// A scene with a spawner at <see cref="SpawnPoint"/>, turned, and the two read-outs it chooses
    /// between; <paramref name="templates"/> bare cars (the last without a controller when asked) fill the car folder.
    /// </summary>
    static (HeadlessHost host, CarSpawner spawner, SceneObject? map, SceneObject? kmh) Scene(
        bool minimapEnabled, string? mapName = "Minimap", bool withKmh = true, int templates = 3, bool lastHasNoController = false,
        int? stored = null, Action<World>? install = null)
    {
        // The scene callback fills these locals, so they hold nothing until Load has run it.
        CarSpawner? spawner = null;
        SceneObject? map = null, kmh = null;
        var prefs = PreferenceStore.InMemory();
        if (stored is int s) SavedState.SelectedCar.Write(prefs, s);
        var host = new HeadlessHost(w =>
        {
            install?.Invoke(w);
            if (install == null)
                for (int i = 0; i < templates; i++)
                    w.Resources.Register(CarSpawner.TemplateFolder + "/car-" + i, Template(i, drivable: !(lastHasNoController && i == templates - 1)));
            w.Scenes.Register("Drive", world =>
            {
                if (mapName != null) map = world.CreateObject(mapName);
                if (withKmh) kmh = world.CreateObject("Speed");
                var o = world.CreateObject("Spawn Point");
                o.Transform.Position = SpawnPoint;
                // All three angles are non-zero, so a car that copied the spawn point's rotation
                // would fail the upright check.
                o.Transform.EulerAngles = new Vector3(10f, 70f, 5f);
                spawner = o.AddComponent<CarSpawner>();
                // These are set after AddComponent has returned, so the spawner can't rely on them
                // while it is being added.
                spawner.minimap = map;
                spawner.kmh = kmh;
                spawner.minimapEnabled = minimapEnabled;
            });
        }, prefs);
        host.Load("Drive");
        return (host, spawner!, map, kmh);
    }

    /// <summary>
    /// The index is stamped into CarInfo, which lets a test tell which template was spawned. A
    /// template that is not drivable still gets its CarInfo but no vehicle.
    /// </summary>
    static ObjectTemplate Template(int index, bool drivable) => new("Car " + index, root =>
    {
        if (drivable) VehicleBuilder.Build(root, new CarLayout());
        root.AddComponent<CarInfo>().carIndex = index;
    });

    /// <summary>
    /// Finds cars by CarInfo and not by controller, so a car that can't be driven is counted too.
    /// </summary>
    static List<SceneObject> Cars(HeadlessHost host)
    {
        var infos = new List<CarInfo>();
        host.World.FindAll(infos);
        return infos.Select(i => i.Object).ToList();
    }

    /// <summary>
    /// The minimap shows only when it is enabled and its object's name does not contain "Missing",
    /// wherever the word stands. So "MissingMap" gives way to the speed read-out, while "MISSING"
    /// keeps the map.
    /// </summary>
    [Theory]
    [InlineData(true, "Minimap", true)]
    [InlineData(true, "Minimap Missing", false)]
    [InlineData(true, "MissingMap", false)]
    [InlineData(true, "Map (Missing here)", false)]
    [InlineData(true, "minimap missing", true)] // only the word as written counts
    [InlineData(true, "MISSING", true)]
    [InlineData(false, "Minimap", false)]
    [InlineData(false, "Minimap Missing", false)]
    [InlineData(true, null, false)] // no minimap at all: as if it were missing
    public void Exactly_one_of_the_minimap_and_the_speed_read_out_shows(bool enabled, string? mapName, bool mapShown)
    {
        var (host, spawner, map, kmh) = Scene(enabled, mapName);
        // The spawner writes its decision back to the flag: it starts true with "MissingMap" and
        // ends false.
        Assert.Equal(mapShown, spawner.minimapEnabled);
        if (map != null) Assert.Equal(mapShown, map.ActiveSelf);
        Assert.Equal(!mapShown, kmh!.ActiveSelf);
        Assert.Single(Cars(host));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_scene_without_a_speed_read_out_still_sets_the_minimap_and_spawns_the_car()
    {
        var (host, spawner, map, _) = Scene(true, withKmh: false);
        Assert.True(map!.ActiveSelf);
        Assert.True(spawner.minimapEnabled);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("speed read-out"));
        Assert.Single(Cars(host));
    }

    /// <summary>
    /// The stored number is the template's index plus SelectionOffset. With three templates, offset
    /// + 2 gives car 2, while offset + 3 and offset - 1 fall outside 0 to 2 and give car 0 with a
    /// warning. Nothing stored also gives car 0, but without a warning.
    /// </summary>
    [Theory]
    [InlineData(null, 0, false)] // first run: nothing stored
    [InlineData(SavedState.SelectionOffset, 0, false)]
    [InlineData(SavedState.SelectionOffset + 2, 2, false)]
    [InlineData(SavedState.SelectionOffset + 3, 0, true)] // beyond the three templates
    [InlineData(SavedState.SelectionOffset - 1, 0, true)]
    [InlineData(0, 0, true)]
    public void The_selected_car_is_spawned_upright_at_the_spawn_point_and_given_to_the_player(int? stored, int expected, bool warned)
    {
        var (host, _, _, _) = Scene(false, stored: stored);
        var car = Assert.Single(Cars(host));
        Assert.Equal(expected, car.GetComponent<CarInfo>()!.carIndex);
        // The car stands at the top level; as a child of the spawn point it would turn and move
        // with it.
        Assert.Null(car.Parent);
        Assert.True(Vector3.Distance(SpawnPoint, car.Transform.Position) < 1e-4f);
        Assert.True(Rotation.Angle(Quaternion.Identity, car.Transform.Rotation) < 1e-3f, $"the car is turned {car.Transform.EulerAngles}");
        Assert.True(VehicleController.Of(car)!.IsPlayerControlled);
        Assert.Equal(warned, host.Log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("selected car")));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void An_empty_car_folder_is_an_error_after_the_read_outs_are_set_and_no_car_is_made()
    {
        // The failure is logged and not thrown, so Load returns and the read-outs can still be
        // checked.
        var (host, spawner, map, kmh) = Scene(true, templates: 0);
        Assert.True(map!.ActiveSelf);
        Assert.False(kmh!.ActiveSelf);
        Assert.True(spawner.minimapEnabled);
        Assert.Empty(Cars(host));
        Assert.Contains(host.Log.Errors, e => e.Message.Contains("no car templates"));
    }

    [Fact]
    public void A_template_without_a_vehicle_controller_is_reported_and_the_car_stays_undriven()
    {
        // Offset + 2 selects the last of the three default templates, the one built without a
        // controller.
        var (host, _, _, _) = Scene(false, lastHasNoController: true, stored: SavedState.SelectionOffset + 2);
        var car = Assert.Single(Cars(host));
        Assert.Null(VehicleController.Of(car));
        Assert.Contains(host.Log.Errors, e => e.Message.Contains("no vehicle controller"));
    }

    [Fact]
    public void The_spawned_car_already_shows_its_stored_parts_and_paint_when_it_is_handed_over()
    {
        const int car = 3;
        var prefs = PreferenceStore.InMemory();
        // This takes the plain car index, unlike the raw numbers in the rows above, which already
        // include the offset.
        SavedState.WriteSelectedCar(prefs, car);
        // Parts and paint are stored per car, so they must be written for the same index as the
        // selected car.
        SavedState.FittedSpoiler.For(car).Write(prefs, 2);
        SavedState.FittedRim.For(car).Write(prefs, 1);
        SavedState.BodyColor.For(car).Write(prefs, "#FF0000");
        var host = new HeadlessHost(w =>
        {
            GameSetup.Install(w);
            w.Scenes.Register("Drive", world =>
            {
                var spawner = world.CreateObject("Spawn Point").AddComponent<CarSpawner>();
                spawner.kmh = world.CreateObject("Speed");
                // The name contains "Missing", so this scene shows the speed read-out.
                spawner.minimap = world.CreateObject("Minimap Missing");
            });
        }, prefs);
        host.Load("Drive");
        var infos = new List<CarInfo>();
        host.World.FindAll(infos);
        var seen = Assert.Single(infos);
        Assert.Equal(car, seen.carIndex);
        Assert.True(VehicleController.Of(seen.Object)!.IsPlayerControlled);
        var spoilers = seen.Object.FindComponentBelow<SpoilersParent>(includeInactive: true)!.Object;
        // Lists the indices of the active spoilers, so "2" means that one alone is on; a second
        // one left on would give something like "0,2".
        Assert.Equal("2", string.Join(",", Enumerable.Range(0, spoilers.ChildCount).Where(i => spoilers.GetChild(i).ActiveSelf)));
        var rims = VehicleController.Of(seen.Object)!.GetWheelModel(WheelPosition.FrontLeft);
        Assert.True(rims.GetChild(1).ActiveSelf);
        Assert.False(rims.GetChild(0).ActiveSelf);
        // Compared with the red of a Color built the same way, to three decimals.
        Assert.Equal(new Color(1f, 0f, 0f).r, seen.bodyMaterial!.Color.r, 3);
        Assert.Equal(0f, seen.bodyMaterial.Color.g, 3);
        Assert.Empty(host.Log.Errors);
    }
}
