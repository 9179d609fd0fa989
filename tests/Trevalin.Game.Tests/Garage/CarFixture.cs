/*
 * Builds bare cars in a world for the garage tests and reads back what they show. Build assembles
 * a car and returns its object; the readers start from that object and go through the vehicle
 * controller, or through a holder found by its component, to the children that are switched on.
 * HandOverLog keeps what cars hand over in order of arrival, so a test can compare it with what it
 * stored.
 */
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Garage;
using Trevalin.Game.Player;
using Trevalin.Vehicles;

namespace Trevalin.Game.Tests.Garage;

/// <summary>A bare car as the appearance applier expects one: controller, five rims a wheel, four parts a kind, two materials.</summary>
static class CarFixture
{
    public static readonly Color OwnBody = new(0.2f, 0.3f, 0.8f);
    /// <summary>
    /// The alpha of 0.4 differs from the 0.25 the tests expect on a stored tint, so an untouched
    /// glass can be told from a painted one.
    /// </summary>
    public static readonly Color OwnGlass = new(0.1f, 0.1f, 0.1f, 0.4f);

    public static SceneObject Build(World world, int carIndex, SceneObject? parent = null)
    {
        // A car has already applied its look when Build returns, and for that it needs the index,
        // materials and part holders set below, so they must be in place before construction ends.
        world.BeginConstruction();
        try
        {
            var car = world.CreateObject("Car " + carIndex, parent);
            var controller = VehicleBuilder.Build(car, new CarLayout { RimVariants = 5 });
            var info = car.AddComponent<CarInfo>();
            info.carIndex = carIndex;
            info.bodyMaterial = new Material(ShaderLibrary.Lit, "Paint") { Color = OwnBody };
            info.glassMaterial = new Material(ShaderLibrary.Lit, "Glass") { Color = OwnGlass };
            car.CreateChild("Body").AddComponent<MeshRenderer>().Material = info.bodyMaterial;
            car.CreateChild("Glass").AddComponent<MeshRenderer>().Material = info.glassMaterial;
            var parts = car.CreateChild("Parts");
            Parts<SpoilersParent>(parts, "Spoilers");
            Parts<SpoilersParent2>(parts, "Rear Spoilers");
            Parts<AntensParent>(parts, "Antennas");
            return car;
        }
        finally
        {
            // Runs even when a step above throws, so the world is not left under construction.
            world.EndConstruction();
        }
    }

    static void Parts<T>(SceneObject under, string name) where T : Component, new()
    {
        var holder = under.CreateChild(name);
        holder.AddComponent<T>();
        // The children start switched off, so Shown gives an empty text until a part is fitted;
        // valid indices are 0 to 3.
        for (int i = 0; i < 4; i++) holder.CreateChild(name + " " + i).SetActive(false);
    }

    /// <summary>
    /// Searches inactive objects too, because cars are often held hidden.
    /// </summary>
    public static SceneObject Holder<T>(SceneObject car) where T : Component => car.FindComponentBelow<T>(includeInactive: true)!.Object;

    /// <summary>Indices of the children that show, as "1,3".</summary>
    public static string Shown(SceneObject holder) =>
        string.Join(",", Enumerable.Range(0, holder.ChildCount).Where(i => holder.GetChild(i).ActiveSelf));

    public static string Rims(SceneObject car, WheelPosition wheel) => Shown(VehicleController.Of(car)!.GetWheelModel(wheel));

    public static float Travel(SceneObject car, WheelPosition wheel) => VehicleController.Of(car)!.GetWheel(wheel).WheelCollider.SuspensionDistance;
}

/// <summary>Stands in the scene where the garage's controller would, to see what cars hand over.</summary>
sealed class HandOverLog : Component, IFittedPartsReceiver
{
    public readonly List<(int car, FittedParts parts)> Received = new();
    public void TakeFittedParts(CarInfo car, FittedParts parts) => Received.Add((car.carIndex, parts));
}
