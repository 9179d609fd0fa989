/*
 * Builds the garage's fixed overlay in code and hands its changing texts to the garage controller.
 * Build lays out the title, then the coin counter and the car card, storing their labels and logo
 * image in the GarageManager's fields. Those start blank and are filled when the manager starts
 * up, so Build has to run before that: the manager skips a field that is still null. Notice is
 * built separately and returned hidden.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.UI;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Garage;

/// <summary>What the garage always shows: its title, the coin counter and the card of the car on show.</summary>
public static class GarageHud
{
    public static void Build(SceneObject root, GarageManager garage)
    {
        var title = UiMenu.Panel(root, "Title", new(0, 0, 0, 0), m =>
        {
            m.Label("Game", "TREVALIN", 34, TextAlign.MiddleLeft);
            m.Size(0, 40);
            var sub = m.Label("Garage", "", 22, TextAlign.MiddleLeft).Say(TextId.Garage);
            sub.Color = GarageStyle.Faint;
            m.Size(0, 28);
        }, spacing: 0, padding: 0);
        title.Rect!.PlaceAt(new(0, 1), new(28, -20), Vector2.Zero);
        Coins(root, garage);
        CarCard(root, garage);
    }

    static void Coins(SceneObject root, GarageManager garage)
    {
        var chip = UiMenu.Panel(root, "Coins", GarageStyle.Panel, m =>
        {
            var row = m.Row("Row", r =>
            {
                r.Image("Coin", GarageIcons.Coin());
                r.Size(34, 34);
                // Blank until ShowCoins writes the balance, which it does at start-up and after
                // coins are added or spent.
                garage.coinText = r.Label("Count", "", 28, TextAlign.MiddleRight);
                r.Size(0, 40);
            });
            row.CrossAlign = UiAlign.Center;
        }, spacing: 0, padding: 10);
        chip.Rect!.PlaceAt(new(1, 1), new(-28, -24), Vector2.Zero);
        chip.Object.AddComponent<UiLayoutHint>().PreferredWidth = 190;
    }

    static void CarCard(SceneObject root, GarageManager garage)
    {
        var card = UiMenu.Panel(root, "Car Card", GarageStyle.Panel, m =>
        {
            var row = m.Row("Heading", r =>
            {
                // ChangeCar swaps in the company logo of each car put on show, hence no sprite
                // here.
                garage.carCompany = r.Image("Logo", null);
                r.Size(48, 48);
                garage.carCompany.KeepProportions = true;
                garage.carName = r.Label("Name", "", 32, TextAlign.MiddleLeft);
                r.Size(0, 48);
            }, spacing: 14);
            row.CrossAlign = UiAlign.Center;
            // ShowPrice sets both text and colour: green once the car is owned, white while it
            // shows a price.
            garage.priceText = m.Label("Price", "", 24, TextAlign.MiddleCenter);
            m.Size(0, 32);
        }, spacing: 4, padding: 14);
        card.Rect!.PlaceAt(new(0.5f, 1), new(0, -20), Vector2.Zero);
        card.CrossAlign = UiAlign.Center;
        card.Object.AddComponent<UiLayoutHint>().PreferredWidth = 380;
    }

    /// <summary>The not-enough-coins notice: it fades in, stays a moment, fades out and hides itself.</summary>
    public static SceneObject Notice(SceneObject root)
    {
        var notice = UiBuild.Panel(root, "Not Have Money", GarageStyle.Warning);
        notice.Rect!.PlaceAt(new(0.5f, 0.5f), new(0, 40), new(420, 72));
        // Pointer input passes through, so the notice does not block controls beneath it.
        notice.CatchesPointer = false;
        var text = UiBuild.Text(notice.Object, "Text", "", 30).Say(TextId.NotEnoughCoins);
        text.Rect!.Stretch();
        var animator = notice.Object.AddComponent<PropertyAnimator>();
        // Each pair is a time and a value: the panel's alpha reaches 0.96 at 0.2, holds until 1.7
        // and is 0 at 2.2, just when the hide event switches the object off.
        animator.AddState(GarageManager.NoticeState, 2.2f)
            .AnimateAlpha(notice, new(0, 0), new(0.2f, 0.96f), new(1.7f, 0.96f), new(2.2f, 0))
            .AnimateAlpha(text, new(0, 0), new(0.2f, 1), new(1.7f, 1), new(2.2f, 0))
            .AnimateScale(notice.Transform, new(0, 0.9f), new(0.2f, 1f))
            .AddEvent(2.2f, "hide", () => notice.Object.SetActive(false));
        // PlayNotEnoughCoins must therefore activate the object before playing the state.
        notice.Object.SetActive(false);
        return notice.Object;
    }
}
