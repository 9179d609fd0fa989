using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.UI;

namespace Trevalin.Game.Garage;

/// <summary>
/// Fills its object with one button per car of the car-list images, in catalogue order: the car's
/// picture and name, and a click that puts the car on show. Its rectangle is widened to hold them.
/// </summary>
public sealed class ListCars : Component
{
    /// <summary>The folder of car-list images, one per catalogue car in catalogue order.</summary>
    public const string ImageFolder = "trevalin-cars-sprites";

    /// <summary>Width each button takes in the list, its gap included.</summary>
    public const float ButtonPitch = 116.6f;

    /// <summary>The button to copy: a button, its first child an image, its second a text.</summary>
    public SceneObject? sample;
    public GarageManager? garage;

    /// <summary>The buttons made, in catalogue order.</summary>
    public List<UiButton> Buttons { get; } = new();

    protected override void OnFirstFrame()
    {
        if (sample == null || garage == null)
        {
            Log.Error("the car list needs its button template and its garage", Object);
            return;
        }
        var images = World.Resources.LoadAll<Texture2D>(ImageFolder);
        var rect = GetComponent<UiRect>();
        if (rect != null) rect.Width = images.Count * ButtonPitch;
        int named = Math.Min(images.Count, garage.carsModels.Count);
        if (images.Count != garage.carsModels.Count)
            Log.Error($"\"{ImageFolder}\" holds {images.Count} images for a catalogue of {garage.carsModels.Count} cars; the list shows {named}", Object);
        for (int k = 0; k < named; k++) AddButton(k, images[k]);
        sample.SetActive(false);
        World.Destroy(sample);
    }

    void AddButton(int k, Texture2D image)
    {
        var copy = World.Clone(sample!, Object);
        copy.Name = "Car " + k;
        copy.SetActive(true);
        var picture = copy.GetChild(0).GetComponent<UiImage>();
        if (picture != null) picture.Sprite = new Sprite(image, new Box2(0, 0, image.Width, image.Height), Vector2.Zero) { Name = image.Name };
        var garageOfList = garage!;
        if (copy.GetComponent<UiButton>() is { } button)
        {
            button.Clicked.Add(() => garageOfList.ChangeCar(k));
            Buttons.Add(button);
        }
        var label = copy.GetChild(1).GetComponent<UiText>();
        if (label != null) label.Text = garageOfList.carsModels[k].name;
    }
}
