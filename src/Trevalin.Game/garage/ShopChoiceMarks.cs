using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.UI;
using Trevalin.Game.Player;

namespace Trevalin.Game.Garage;

/// <summary>While a part menu is open, its buttons show which choices the selected car owns (a tick) and which is fitted (blue).</summary>
public sealed class ShopChoiceMarks : Component
{
    public GarageManager? garage;
    public PartKind kind;
    public List<(int index, UiButton button, UiImage tick)> marks = new();

    protected override void OnUpdate()
    {
        if (garage is not { IsReady: true } g) return;
        var owned = g.Owned(kind);
        int fitted = g.Fitted(kind);
        foreach (var (index, button, tick) in marks)
        {
            bool isOwned = index < owned.Length && owned[index];
            tick.Color = isOwned ? ShopIcons.OwnedColour : Color.Clear;
            if (button.Target is UiImage bg) bg.Color = index == fitted ? GarageStyle.Primary : GarageStyle.ButtonColor;
        }
    }
}

/// <summary>While the colour menu is open, the button of the paint mode in use stands out.</summary>
public sealed class ShopPaintMode : Component
{
    public GarageManager? garage;
    public UiButton? body, glass;

    protected override void OnUpdate()
    {
        if (garage == null) return;
        if (body?.Target is UiImage b) b.Color = garage.bodyColor ? GarageStyle.Primary : GarageStyle.ButtonColor;
        if (glass?.Target is UiImage g) g.Color = garage.bodyColor ? GarageStyle.ButtonColor : GarageStyle.Primary;
    }
}
