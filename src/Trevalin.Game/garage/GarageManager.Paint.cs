using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.UI;
using Trevalin.Game.Player;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Garage;

// Paint for the selected car's body and glass. Paint is never owned: every colour bought costs its
// price again. A preview that is neither bought nor undone stays on the car unstored.
public sealed partial class GarageManager
{
    /// <summary>Whether <see cref="colcache"/> holds the painted material's colour, to undo a preview with.</summary>
    bool paintCached;

    /// <summary>Chooses what to paint (true the body, false the glass) and remembers its colour; anything armed is dropped.</summary>
    public void ColorType(bool b)
    {
        if (state == null) return;
        DisarmBuyButton();
        bodyColor = b;
        var material = PaintedMaterial(b);
        paintCached = material != null;
        if (material != null) colcache = material.Color;
    }

    /// <summary>Shows the colour of swatch <paramref name="c"/> on what is being painted and arms the buy button for it.</summary>
    public void ChangeColor(UiImage c)
    {
        if (state == null || c == null) return;
        if (!paintCached) ColorType(bodyColor);
        if (PaintedMaterial(bodyColor) is not { } material)
        {
            Log.Warning($"car {selectedCar} has no material for its {(bodyColor ? "body" : "glass")}; nothing is painted", Object);
            return;
        }
        var colour = c.Color;
        if (Shop.OfferPaint(bodyColor, colcache, colour).Result == ShopResult.Unchanged)
        {
            BackColor();
            return;
        }
        bool body = bodyColor;
        int car = selectedCar;
        Arm(ShopPrices.PaintLabel, ShopPrices.Paint, () => BuyPaint(colour, body, car));
        material.Color = body ? colour : Glass(colour);
    }

    /// <summary>Puts back the colour from before the preview and closes the colour menu.</summary>
    public void BackColor()
    {
        if (state == null || !paintCached) return;
        if (PaintedMaterial(bodyColor) is { } m) m.Color = colcache;
        CloseColourMenu();
    }

    ShopOutcome BuyPaint(Color colour, bool body, int car)
    {
        // The button is disarmed when the car or the paint mode changes; this only guards the rule.
        if (body != bodyColor) return ShopOutcome.Refuse("the paint mode changed since the colour was previewed");
        var outcome = shop!.BuyPaint(colour, body, car);
        if (outcome.Result == ShopResult.NotEnoughCoins) PlayNotEnoughCoins();
        if (outcome.Result != ShopResult.Bought) return outcome;
        ShowCoins();
        // What was bought is what a later undo goes back to.
        colcache = body ? colour : Glass(colour);
        CloseColourMenu();
        return outcome;
    }

    void CloseColourMenu()
    {
        sportingMenu?.SetActive(true);
        colorsMenu?.SetActive(false);
        DisarmBuyButton();
        World.FindFirst<GarageMenuFlow>()?.FocusBack(sportingMenu, "Paint");
    }

    Material? PaintedMaterial(bool body)
    {
        var info = cars[selectedCar]?.GetComponent<CarInfo>();
        return body ? info?.bodyMaterial : info?.glassMaterial;
    }

    static Color Glass(Color c) => new(c.r, c.g, c.b, SavedState.GlassAlpha);

    /// <inheritdoc cref="Shop.SameColour"/>
    public static bool SameColour(Color a, Color b) => Shop.SameColour(a, b);

    /// <summary>Switches between the big menu and the short one, mirroring the toggle that does it.</summary>
    public void EnableBigMenu()
    {
        bigMenuActive = !bigMenuActive;
        if (showHide != null) showHide.Transform.LocalScale = bigMenuActive ? new(-1, 1, 1) : new(1, 1, 1);
        bigMenu?.SetActive(bigMenuActive);
        if (shortMenu?.GetComponent<UiRect>() is { } r) r.AnchoredPosition = new(bigMenuActive ? -16 : 16, r.AnchoredPosition.Y);
    }
}
