using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.UI;

namespace Trevalin.Game.Garage;

/// <summary>Marks the car list's button of the car on show and scrolls the list to it when the car changes.</summary>
public sealed class CarListHighlight : Component
{
    public ListCars? list;
    public UiScrollView? view;
    public Color normal = GarageStyle.ButtonColor;
    public Color marked = GarageStyle.Primary;

    int shown = -1;

    protected override void OnUpdate()
    {
        if (list?.garage is not { IsReady: true } garage) return;
        var buttons = list.Buttons;
        int car = garage.prevCar;
        if (car == shown || buttons.Count == 0) return;
        for (int k = 0; k < buttons.Count; k++)
            if (buttons[k].Target is UiImage bg) bg.Color = k == car ? marked : normal;
        if (car >= buttons.Count || buttons[car].Rect is not { } rect) return;
        // A button made this frame has no place on the screen yet: it is brought into view next frame.
        if (rect.LaidOutFrame != Time.FrameCount) return;
        view?.ScrollIntoView(rect);
        shown = car;
    }
}
