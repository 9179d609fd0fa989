/*
 * Checks that the car catalogue, the resource folders and the built cars agree with one another.
 * The shared rule is order: a car's place in the designs is also its index in the entries, prices,
 * templates and images, and the number in its CarInfo. The tests go from the plain lists through
 * loading by index to a finished car's parts, and end with one car standing on the ground under
 * physics.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Physics;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Content.Cars;
using Trevalin.Game.Garage;
using Trevalin.Game.Player;
using Trevalin.Vehicles;

namespace Trevalin.Game.Tests.Garage;

public class CarCatalogueTests
{
    [Fact]
    public void The_catalogue_sells_seven_cars_from_free_to_twelve_thousand_and_more_with_one_gift_car()
    {
        var entries = CarCatalogue.Entries();
        var prices = CarCatalogue.Prices();
        Assert.Equal(CarDesigns.All.Length, entries.Count);
        Assert.Equal(entries.Count, prices.Count);
        Assert.Equal(7, entries.Count);
        Assert.Equal(0, prices[0]);
        Assert.True(prices.Max() >= 12000);
        Assert.Contains(12000, prices);
        // The gift car is marked by a flag and not by its price: car 0 costs 0 but must not carry
        // the flag.
        Assert.Single(entries, e => e.freeUnlock);
        Assert.False(entries[0].freeUnlock);
        Assert.Equal(entries.Count, entries.Select(e => e.name).Distinct().Count());
        Assert.Equal(CarDesigns.All.Length, CarDesigns.All.Select(d => d.Id).Distinct().Count());
        foreach (var e in entries)
        {
            var logo = e.company!.Texture;
            int opaque = 0;
            // Looks at every fourth pixel both ways, one in 16, so the limits of 200 and 1000
            // stand for roughly 3200 to 16000 opaque pixels.
            for (int y = 0; y < logo.Height; y += 4)
                for (int x = 0; x < logo.Width; x += 4)
                    if (logo.GetPixel(x, y).a > 0.5f) opaque++;
            Assert.InRange(opaque, 200, 1000); // a badge, neither empty nor a full square
        }
    }

    [Fact]
    public void Both_car_folders_yield_their_items_in_catalogue_order()
    {
        var host = new HeadlessHost(GameSetup.Install);
        var templates = host.World.Resources.LoadAll<ObjectTemplate>(CarTemplates.Folder);
        // Compares the sequences in order, so a folder with the right cars in the wrong order
        // fails.
        Assert.Equal(CarDesigns.All.Select(d => d.Id), templates.Select(t => t.Name));
        var images = host.World.Resources.LoadAll<Texture2D>(CarImages.Folder);
        Assert.Equal(CarDesigns.All.Length, images.Count);
        Assert.All(images, i => Assert.Equal((CarImages.Width, CarImages.Height), (i.Width, i.Height)));
        for (int i = 0; i < templates.Count; i++)
        {
            // The cars are placed 10 m apart along X to keep them from overlapping in the one
            // world.
            var car = CarTemplates.Instantiate(host.World, i, new Vector3(i * 10f, 0f, 0f), Quaternion.Identity)!;
            Assert.Equal(i, car.GetComponent<CarInfo>()!.carIndex);
        }
        // Looks at all entries and not just errors, so even an information message while loading
        // fails the test.
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void A_folder_out_of_catalogue_order_is_reported_when_a_car_is_loaded()
    {
        var host = new HeadlessHost(GameSetup.Install);
        // Puts a template under the asset name of car 1 that builds its car with index 2, so the
        // index asked for and the index found differ.
        host.World.Resources.Register(CarTemplates.Folder + "/" + CarTemplates.AssetName(1),
            new ObjectTemplate("Misplaced", root => CarTemplates.Build(root, CarDesigns.Estate, 2)));
        CarTemplates.Instantiate(host.World, 1, Vector3.Zero, Quaternion.Identity);
        Assert.Contains(host.Log.Errors, e => e.Message.Contains("not in catalogue order"));
        // The seven cars are 0 to 6, so 7 is the first index past the end: it gives null and a
        // logged error, not an exception.
        Assert.Null(CarTemplates.Instantiate(host.World, 7, Vector3.Zero, Quaternion.Identity));
        Assert.Contains(host.Log.Errors, e => e.Message.Contains("no car 7"));
    }

    /// <summary>
    /// The first, middle and last of the seven cars.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    public void Every_car_is_built_as_the_appearance_applier_and_the_vehicle_package_expect(int index)
    {
        var host = new HeadlessHost(GameSetup.Install);
        var car = CarTemplates.Instantiate(host.World, index, Vector3.Zero, Quaternion.Identity)!;
        // A second car of the same design, needed for comparing materials below.
        var twin = CarTemplates.Instantiate(host.World, index, new Vector3(10f, 0f, 0f), Quaternion.Identity)!;
        Assert.NotNull(car.GetComponent<RigidBody>());
        var controller = VehicleController.Of(car)!;
        foreach (var p in Enum.GetValues<WheelPosition>())
        {
            var model = controller.GetWheelModel(p);
            Assert.Equal(SavedState.RimCount, model.ChildCount);
            // A new car shows rim 0 alone; the others are present but inactive, which is why the
            // renderer search includes inactive objects.
            Assert.Equal("0", CarFixture.Shown(model));
            Assert.All(model.Children, rim => Assert.NotNull(rim.FindComponentBelow<MeshRenderer>(includeInactive: true)));
            Assert.Equal(0.2f, controller.GetWheel(p).WheelCollider.SuspensionDistance);
        }
        foreach (var holder in new[] { CarFixture.Holder<SpoilersParent>(car), CarFixture.Holder<SpoilersParent2>(car), CarFixture.Holder<AntensParent>(car) })
        {
            // The holder is active while its four parts are hidden, so switching on one part is
            // enough to make it visible.
            Assert.True(holder.ActiveInHierarchy);
            Assert.Equal(4, holder.ChildCount);
            Assert.Equal("", CarFixture.Shown(holder));
            Assert.All(holder.Children, part => Assert.NotNull(part.GetComponent<MeshRenderer>()));
        }
        var a = car.GetComponent<CarInfo>()!;
        var b = twin.GetComponent<CarInfo>()!;
        // Each car needs materials of its own, or painting one would change the other of the same
        // design.
        Assert.NotSame(a.bodyMaterial, b.bodyMaterial);
        Assert.NotSame(a.glassMaterial, b.glassMaterial);
        Assert.Equal("CarGlass", a.glassMaterial!.Shader.Name);
    }

    [Fact]
    public void A_car_settles_on_its_wheels_at_the_height_it_was_drawn()
    {
        var host = new HeadlessHost(GameSetup.Install);
        var ground = host.World.CreateObject("Ground").AddComponent<BoxCollider>();
        ground.Size = new Vector3(100f, 1f, 100f);
        // A box 1 m high centred at -0.5 has its top at height 0, the level the car is measured
        // against.
        ground.Center = new Vector3(0f, -0.5f, 0f);
        // Starts 5 cm above the ground, so the car has to drop and settle on its suspension.
        var car = CarTemplates.Instantiate(host.World, 1, new Vector3(0f, 0.05f, 0f), Quaternion.Identity)!;
        host.Step(180);
        var controller = VehicleController.Of(car)!;
        foreach (var p in Enum.GetValues<WheelPosition>())
            Assert.True(controller.GetWheel(p).WheelCollider.IsGrounded, $"{p} is off the ground");
        // The car's origin belongs at ground level, so after settling it may be at most 4 cm above
        // or below 0.
        Assert.InRange(car.Transform.Position.Y, -0.04f, 0.04f);
        // Allows a tilt of about 2.5 degrees.
        Assert.True(car.Transform.Up.Y > 0.999f);
        Assert.Empty(host.Log.Errors);
    }
}
