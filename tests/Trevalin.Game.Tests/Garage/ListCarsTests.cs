/*
 * Checks that ListCars builds one button per car from a sample button and a folder of images, and
 * that clicking a button puts its car on show. Build makes a garage with chosen numbers of cars
 * and images, wires the list and starts it; the tests then read the finished buttons from the
 * holder's children. The two counts are separate so that a test can make the folder and the
 * catalogue disagree.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.UI;
using Trevalin.Game.Garage;

namespace Trevalin.Game.Tests.Garage;

public class ListCarsTests
{
    static (GarageFixture g, ListCars list) Build(int cars, int images)
    {
        var g = new GarageFixture(new int[cars]);
        // Name and width differ per image (32, 33, 34 and so on), so a picture on the wrong button
        // shows up in the comparison.
        for (int k = 0; k < images; k++)
            g.World.Resources.Register($"{ListCars.ImageFolder}/car-{k:00}", new Texture2D(32 + k, 18) { Name = "image " + k });
        var canvas = UiBuild.Canvas(g.World, "List UI");
        var holder = UiBuild.Stack(canvas.Object, "List", StackDirection.Row, 8);
        holder.Rect!.PlaceAt(new Vector2(0, 1), Vector2.Zero, new Vector2(0, 100));
        var sample = UiBuild.Rect(holder.Object, "Sample");
        sample.Size = new Vector2(108.6f, 100);
        sample.Object.AddComponent<UiImage>();
        sample.Object.AddComponent<UiButton>();
        UiBuild.Image(sample.Object, "Picture", null);
        UiBuild.Text(sample.Object, "Name", "");
        var list = holder.Object.AddComponent<ListCars>();
        list.garage = g.Garage;
        list.sample = sample.Object;
        g.Start();
        g.Host.Step();
        return (g, list);
    }

    [Fact]
    public void Seven_images_make_a_list_816_point_2_wide_of_seven_buttons_that_put_their_car_on_show()
    {
        var (g, list) = Build(7, 7);
        var holder = list.Object;
        // 816.2 is 7 times (108.6 + 8): the width counts a gap of 8 for each button, the last one
        // included.
        Assert.Equal(816.2f, holder.GetComponent<UiRect>()!.Width, 3);
        Assert.Equal(7, holder.ChildCount);
        for (int k = 0; k < 7; k++)
        {
            var button = holder.GetChild(k);
            Assert.Equal("Car " + k, button.GetChild(1).GetComponent<UiText>()!.Text);
            var sprite = button.GetChild(0).GetComponent<UiImage>()!.Sprite!;
            Assert.Equal(("image " + k, 32f + k, 18f, Vector2.Zero), (sprite.Texture.Name, sprite.PixelRect.Width, sprite.PixelRect.Height, sprite.Pivot));
            button.GetComponent<UiButton>()!.Click();
            Assert.Equal((k, k.ToString(System.Globalization.CultureInfo.InvariantCulture)), (g.Garage.prevCar, g.Shown));
        }
        Assert.Null(holder.Find("Sample"));
        Assert.Empty(g.Log.Errors);
    }

    [Fact]
    public void A_folder_that_does_not_match_the_catalogue_is_reported_and_lists_what_both_have()
    {
        // Five images against three cars give three buttons, the smaller count.
        var (g, list) = Build(3, 5);
        Assert.Equal(3, list.Object.ChildCount);
        Assert.Contains(g.Log.Errors, e => e.Message.Contains("5 images for a catalogue of 3 cars"));
    }
}
