using System.Numerics;
using Trevalin.Engine;
using Trevalin.Game.Content.Cars;

namespace Trevalin.Game.Garage;

/// <summary>The garage's preview cars: one per car template, in catalogue order, on the platform and held hidden until shown.</summary>
public static class PreviewCars
{
    public static List<SceneObject?> Build(World world)
    {
        var holder = world.CreateObject("Preview Cars");
        var cars = new List<SceneObject?>();
        int count = world.Resources.LoadAll<ObjectTemplate>(CarTemplates.Folder).Count;
        for (int i = 0; i < count; i++)
        {
            var car = CarTemplates.Instantiate(world, i, new Vector3(0f, 0.5f, 0f), Quaternion.Identity, holder);
            // Hidden before it comes to life: its appearance is applied the first time the garage shows it.
            car?.SetActive(false);
            cars.Add(car);
        }
        return cars;
    }
}
