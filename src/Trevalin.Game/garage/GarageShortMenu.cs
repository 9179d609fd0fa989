using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.UI;

namespace Trevalin.Game.Garage;

/// <summary>The tab at the left edge that folds the main menu away and brings it back; its arrow turns to point the way it will go.</summary>
public static class GarageShortMenu
{
    public static SceneObject Build(SceneObject root, GarageManager garage)
    {
        var tab = UiBuild.Panel(root, "Short Menu", GarageStyle.Panel);
        tab.Rect!.Place(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(-16, -10), new(44, 120));
        var toggle = UiBuild.Button(tab.Object, "Show Hide", "", 22);
        toggle.Rect!.Stretch(4);
        GarageStyle.Dress(toggle);
        toggle.Clicked.Add(garage.EnableBigMenu);
        var arrow = UiBuild.Image(toggle.Object, "Arrow", ShopIcons.Arrow());
        arrow.Rect!.PlaceAt(new(0.5f, 0.5f), new(6, 0), new(22, 22));
        arrow.CatchesPointer = false;
        // Open at first: the arrow points back towards the edge.
        toggle.Transform.LocalScale = new Vector3(-1, 1, 1);
        garage.shortMenu = tab.Object;
        garage.showHide = toggle.Object;
        return tab.Object;
    }
}
