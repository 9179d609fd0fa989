using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.UI;
using Trevalin.Game.Content.Cars;
using Trevalin.Game.Garage;

namespace Trevalin.Game.Scenes;

/// <summary>The catalogue's cars lined up in the garage's studio, to look them over side by side: the catalogue's gallery.</summary>
public static class ShowroomPreview
{
    public const string Name = "Showroom Preview";

    public static void Build(World world)
    {
        Studio.Build(world, clearRadius: 17f, fadeRadius: 36f);

        var designs = CarDesigns.All;
        for (int i = 0; i < designs.Length; i++)
        {
            var car = CarModel.Standing(world, designs[i]);
            // Two rows in the list's order from the left as the camera sees them, the odd cars behind the gaps of the even ones.
            car.Transform.Position = new Vector3(((designs.Length - 1) * 0.5f - i) * 2.6f, 0f, i % 2 == 0 ? 2.6f : -3.2f);
            car.Transform.EulerAngles = new Vector3(0f, 62f, 0f);
        }

        CarList(world);
        var cam = world.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0f, 5.8f, 17.5f);
        cam.Transform.LookAt(new Vector3(0f, 0.2f, -0.8f));
        var camera = cam.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 45f;
    }

    /// <summary>The car-list images and the makers' logos along the top, as the garage's list shows them.</summary>
    static void CarList(World world)
    {
        var canvas = UiBuild.Canvas(world, "Car List", referenceHeight: 900);
        // Image i is shown with entry i, so the images must load in catalogue order, and there
        // must be at least as many entries as images or the index runs out of range.
        var images = world.Resources.LoadAll<Texture2D>(CarImages.Folder);
        var entries = CarCatalogue.Entries();
        for (int i = 0; i < images.Count; i++)
        {
            var image = UiBuild.Image(canvas.Object, "Car " + i, Sprite.Whole(images[i]));
            // Offsets count from the top left corner, with y negative downwards. Columns are 200
            // apart and images 192 wide, leaving a gap of 8. The image ends at -118, and the logo
            // and name start 4 below it.
            image.Rect!.PlaceAt(new Vector2(0f, 1f), new Vector2(10f + i * 200f, -10f), new Vector2(192f, 108f));
            image.Rect.Pivot = new Vector2(0f, 1f);
            var logo = UiBuild.Image(canvas.Object, "Logo " + i, entries[i].company);
            logo.Rect!.PlaceAt(new Vector2(0f, 1f), new Vector2(10f + i * 200f, -122f), new Vector2(40f, 40f));
            logo.Rect.Pivot = new Vector2(0f, 1f);
            var name = UiBuild.Text(canvas.Object, "Name " + i, entries[i].name, 16, TextAlign.MiddleLeft);
            name.Rect!.PlaceAt(new Vector2(0f, 1f), new Vector2(56f + i * 200f, -122f), new Vector2(150f, 40f));
            name.Rect.Pivot = new Vector2(0f, 1f);
        }
    }
}
