using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.UI;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Garage;

/// <summary>
/// The browsing menu along the bottom: back, the car list (one button per car, scrolling sideways
/// when they do not fit) and the button that selects or buys the car on show.
/// </summary>
public static class GarageBrowseMenu
{
    const float ListHeight = 104;

    public static SceneObject Build(SceneObject root, GarageManager garage, GarageMenuFlow flow)
    {
        var panel = UiMenu.Panel(root, "Car Selection", GarageStyle.Panel, m =>
        {
            var row = m.Row("Row", r =>
            {
                GarageStyle.Button(r, "Back", TextId.Back, flow.CloseBrowse, 120, 56);
                CarList(r.Container, garage);
                var select = GarageStyle.Button(r, "Select", TextId.SelectCar, garage.SelectCar, 190, 56, primary: true);
                garage.selectCarText = select.Object.Find("Text")!.GetComponent<UiText>();
            }, spacing: 14);
            row.CrossAlign = UiAlign.Center;
        }, spacing: 0, padding: 12);
        panel.Rect!.PlaceAt(new(0.5f, 0), new(0, 20), Vector2.Zero);
        panel.Object.AddComponent<UiLayoutHint>().PreferredWidth = 1220;
        panel.Object.SetActive(false);
        garage.carSelectionMenu = panel.Object;
        return panel.Object;
    }

    /// <summary>A sideways scroll view whose content the car list fills on its first frame.</summary>
    static void CarList(SceneObject row, GarageManager garage)
    {
        var view = UiBuild.ScrollView(row, "Car List", 0, default);
        view.Rect!.Size = new Vector2(820, ListHeight);
        view.Vertical = false;
        view.Horizontal = true;
        var content = view.Content!;
        content.Place(new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new(0, ListHeight));
        var stack = content.GetComponent<UiStack>()!;
        stack.Direction = StackDirection.Row;
        stack.Spacing = 8;
        // With the fitter off, it does not resize the content, which starts at the width of 0 and
        // height of 104 placed above.
        content.GetComponent<UiFitToContent>()!.Enabled = false;
        var list = content.Object.AddComponent<ListCars>();
        list.garage = garage;
        list.sample = Sample(content.Object);
        var highlight = content.Object.AddComponent<CarListHighlight>();
        highlight.list = list;
        highlight.view = view;
        view.Object.AddComponent<UiLayoutHint>().Grow = 1;
    }

    /// <summary>The car button the list copies: a button, its picture first, its name second.</summary>
    static SceneObject Sample(SceneObject content)
    {
        var rect = UiBuild.Rect(content, "Car Button");
        rect.Size = new Vector2(ListCars.ButtonPitch - 8, ListHeight);
        var bg = rect.Object.AddComponent<UiImage>();
        bg.Color = GarageStyle.ButtonColor;
        var button = rect.Object.AddComponent<UiButton>();
        button.Target = bg;
        button.HoverTint = new Color(1.3f, 1.3f, 1.3f, 1f);
        var picture = UiBuild.Image(rect.Object, "Picture", null);
        picture.Rect!.Place(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -4), new(-8, 60));
        picture.KeepProportions = true;
        picture.CatchesPointer = false;
        var name = UiBuild.Text(rect.Object, "Name", "", 15);
        name.Rect!.Place(new(0, 0), new(1, 0), new(0.5f, 0), new(0, 6), new(-6, 30));
        name.Color = GarageStyle.Label;
        // In a small window a long name would run over the next button; the car on show has its name above.
        name.HiddenWhenTooWide = true;
        rect.Object.SetActive(false);
        return rect.Object;
    }
}
