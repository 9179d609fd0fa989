/*
 * Builds the player's side panel, closed at first, and hands the garage its name field, photo
 * holder and reward button. Build runs the helpers in turn while the menu is filled; later clicks
 * go to ShowPhoto, to Confirm, to the flow or straight to the garage. A photo's number is its
 * child position in the holder, which Photos sets up and ShowPhoto relies on. A gift code goes
 * from its field through HedieCode, which redeems it, to GiftCodeMessage, which reports the
 * outcome.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.UI;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Garage;

/// <summary>
/// The player's panel beside the main menu: the profile photo with the photos to choose from, the
/// name field, the gift-code box with its confirm button and the install reward.
/// </summary>
public static class PlayerPanel
{
    public static SceneObject Build(SceneObject root, GarageManager garage, GarageMenuFlow flow)
    {
        // Captured by the Back handler and set once the panel exists; only a click reads it.
        SceneObject? self = null;
        var panel = UiMenu.Panel(root, "Profile Panel", GarageStyle.Panel, m =>
        {
            m.Label("Title", "", 28, TextAlign.MiddleStart).Say(TextId.Profile);
            m.Size(0, 40);
            var heading = m.Row("Heading", r =>
            {
                Photos(r, garage);
                garage.profileName = r.InputField("Name", "", garage.OnChangeProfileName, null, 22);
                r.Size(0, 48);
                r.Grow();
                garage.profileName.MaxLength = 24;
                Menus.GameStyle.Dress(garage.profileName);
            }, spacing: 12);
            heading.CrossAlign = UiAlign.Center;
            PhotoChoices(m, garage);
            GiftBox(m, garage);
            // Once a day: the garage hides it after a claim until the next calendar day.
            garage.rewardControl = GarageStyle.Button(m, "Reward", TextId.Reward, garage.ClaimDailyReward, 0, 46).Object;
            GarageStyle.Button(m, "Back", TextId.Back, () => flow.TogglePanel(self!), 0, 46);
        }, spacing: 10, padding: 16);
        self = panel.Object;
        panel.Rect!.PlaceAt(new(1, 0.5f), new(-28, -10), Vector2.Zero);
        panel.Object.AddComponent<UiLayoutHint>().PreferredWidth = 400;
        panel.Object.SetActive(false);
        return panel.Object;
    }

    /// <summary>The photo on show: the children of the holder are the photos, one of them shown.</summary>
    static void Photos(UiMenu r, GarageManager garage)
    {
        var holder = r.Item("Photo", 72, 72);
        for (int k = 0; k < ProfilePhotos.Count; k++)
        {
            var photo = UiBuild.Image(holder.Object, "Photo " + k, ProfilePhotos.Photo(k));
            photo.Rect!.Stretch();
            photo.CatchesPointer = false;
            photo.Object.SetActive(k == 0);
        }
        garage.profilePhotos = holder.Transform;
    }

    /// <summary>A small button per photo: it shows that photo and stores the choice.</summary>
    static void PhotoChoices(UiMenu m, GarageManager garage)
    {
        m.Row("Photos", r =>
        {
            for (int k = 0; k < ProfilePhotos.Count; k++)
            {
                // The handlers would otherwise share the loop's k, which ends at
                // ProfilePhotos.Count: with 3 photos each button would pass 3, and ShowPhoto would
                // hide them all.
                int photo = k;
                var b = r.Button("Photo " + k, "", () => ShowPhoto(garage, photo));
                r.Size(52, 52);
                GarageStyle.Dress(b);
                var picture = UiBuild.Image(b.Object, "Picture", ProfilePhotos.Photo(k));
                picture.Rect!.Stretch(4);
                // The picture lies over the button, so it lets the pointer through for the click
                // to reach the button.
                picture.CatchesPointer = false;
            }
        }, spacing: 8);
    }

    static void ShowPhoto(GarageManager garage, int photo)
    {
        // With no holder the choice is not passed to the garage either.
        if (garage.profilePhotos == null) return;
        var holder = garage.profilePhotos.Object;
        for (int k = 0; k < holder.ChildCount; k++) holder.GetChild(k).SetActive(k == photo);
        garage.SelectAccountProfilePhoto(photo);
    }

    static void GiftBox(UiMenu m, GarageManager garage)
    {
        m.Label("Gift Title", "", 22, TextAlign.MiddleStart).Say(TextId.GiftCode);
        m.Size(0, 30);
        // The Confirm handler is made before either component exists, so it captures these
        // variables; both are set by the time GiftBox returns.
        HedieCode? box = null;
        GiftCodeMessage? message = null;
        var row = m.Row("Gift Code", r =>
        {
            var confirm = GarageStyle.Button(r, "Confirm", TextId.Confirm, () => Confirm(box!, message!), 110, 46, primary: true);
            var field = r.InputField("Code", "", null, null, 22);
            field.Hint?.Say(TextId.GiftCode);
            Menus.GameStyle.Dress(field);
            r.Size(0, 46);
            r.Grow();
            // The longest code in GiftCodes.Table has 11 characters; one of more than 32 could not
            // be typed here in full.
            field.MaxLength = 32;
            box = r.Container.AddComponent<HedieCode>();
            box.input = field;
            box.garage = garage;
            box.codeArray = GiftCodes.Table();
        });
        row.CrossAlign = UiAlign.Center;
        var line = m.Label("Gift Message", "", 20, TextAlign.MiddleRight);
        m.Size(0, 26);
        line.CatchesPointer = false;
        message = line.Object.AddComponent<GiftCodeMessage>();
        message.text = line;
    }

    /// <summary>
    /// CheckCode resets the last outcome before it redeems, so Show has to follow it to report this
    /// press and not the one before. On None, Show returns at once, and a message still on the line
    /// keeps its own timer.
    /// </summary>
    static void Confirm(HedieCode box, GiftCodeMessage message)
    {
        box.CheckCode();
        message.Show(box.LastOutcome, box.LastCoins);
    }
}
