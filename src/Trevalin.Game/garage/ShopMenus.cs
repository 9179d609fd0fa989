/*
 * Builds the garage's customisation panels once, as scene objects that start hidden, and wires
 * their buttons to the garage. Each panel comes from SidePanel, which runs the caller's item
 * callback, and is kept in a field of GarageManager; click handlers read those fields when
 * pressed. Open goes from the customisation menu to a category and Back returns from a part menu,
 * while choices and colours go to the garage's own methods. ShopChoiceMarks and ShopPaintMode,
 * added here, then recolour the buttons from the garage's state on each update.
 */
using System.Globalization;
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.UI;
using Trevalin.Game.Player;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Garage;

/// <summary>
/// The customisation menus beside the main menu: the customisation menu opening each category, a
/// menu per kind of part with a button per choice (and one for none), the colour menu with its
/// swatches and body and glass modes, and the one buy button with its price label.
/// </summary>
public static class ShopMenus
{
    /// <summary>The paint swatches, in menu order.</summary>
    public static readonly Color[] Swatches =
    [
        new(1, 1, 1), new(0.08f, 0.08f, 0.09f), new(0.55f, 0.57f, 0.6f), new(0.27f, 0.29f, 0.32f),
        new(1, 0, 0), new(0.55f, 0.05f, 0.09f), new(1, 0.45f, 0), new(1, 0.82f, 0.1f),
        new(0.2f, 0.75f, 0.25f), new(0.05f, 0.35f, 0.2f), new(0.1f, 0.75f, 0.85f), new(0.1f, 0.3f, 0.9f),
        new(0.07f, 0.1f, 0.35f), new(0.5f, 0.2f, 0.75f), new(0.95f, 0.4f, 0.65f), new(0.6f, 0.42f, 0.25f),
    ];

    /// <summary>Builds every shop menu, hidden, and returns them for the garage's side panels; the customisation menu comes first.</summary>
    public static List<SceneObject> Build(SceneObject root, GarageManager garage, GarageMenuFlow flow)
    {
        // Each assignment's value is also the list element, so the garage's field and the returned
        // list hold the same object. A new category needs both: the field for Open to show it, the
        // list for the caller to treat it as a side panel.
        var menus = new List<SceneObject>
        {
            (garage.colorsMenu = ColourMenu(root, garage)),
            (garage.spoilersMenu = PartMenu(root, garage, PartKind.Spoiler, TextId.Spoilers, garage.ChangeSpoiler)),
            (garage.spoilers2Menu = PartMenu(root, garage, PartKind.RearSpoiler, TextId.RearSpoilers, garage.ChangeSpoiler2)),
            (garage.ringsMenu = PartMenu(root, garage, PartKind.Rim, TextId.Rims, garage.ChangeRing)),
            (garage.antensMenu = PartMenu(root, garage, PartKind.Antenna, TextId.Antennas, garage.ChangeAnten)),
        };
        garage.sportingMenu = CustomiseMenu(root, garage, flow);
        // Built last but put at index 0, ahead of the colour menu, because callers are promised
        // that it comes first.
        menus.Insert(0, garage.sportingMenu);
        // The buy button is not in the returned list; it is reached only through garage.buyButton.
        BuyButton(root, garage);
        return menus;
    }

    static SceneObject CustomiseMenu(SceneObject root, GarageManager garage, GarageMenuFlow flow)
    {
        // The handlers below need the panel that is still being built, so they capture this
        // variable rather than its value. It is null until SidePanel returns, which is why nothing
        // may use it while the items are being added, only on a click.
        SceneObject? self = null;
        var panel = SidePanel(root, "Customise Menu", TextId.Customise, m =>
        {
            // Opening the colour menu makes the same ColorType(true) call as its Body button, so
            // it starts in body mode whatever mode was used last.
            GarageStyle.Button(m, "Paint", TextId.Paint, () => Open(self!, garage.colorsMenu, () => garage.ColorType(true)), 0, 54, primary: true);
            GarageStyle.Button(m, "Spoilers", TextId.Spoilers, () => Open(self!, garage.spoilersMenu), 0, 54);
            GarageStyle.Button(m, "Rear Spoilers", TextId.RearSpoilers, () => Open(self!, garage.spoilers2Menu), 0, 54);
            GarageStyle.Button(m, "Rims", TextId.Rims, () => Open(self!, garage.ringsMenu), 0, 54);
            GarageStyle.Button(m, "Antennas", TextId.Antennas, () => Open(self!, garage.antensMenu), 0, 54);
            GarageStyle.Button(m, "Back", TextId.Back, () => flow.TogglePanel(self!), 0, 46);
        });
        self = panel;
        return panel;
    }

    static void Open(SceneObject from, SceneObject? menu, Action? opening = null)
    {
        // The opening action runs once the new menu is active, and focus moves last, when the
        // menu's buttons can be found and shown.
        from.SetActive(false);
        menu?.SetActive(true);
        opening?.Invoke();
        if (menu != null) menu.World.FindFirst<GarageMenuFlow>()?.FocusFirstIn(menu);
    }

    /// <summary>The customisation menu's button that opens the menu of <paramref name="kind"/>.</summary>
    public static string ButtonOf(PartKind kind) => kind switch
    {
        PartKind.Spoiler => "Spoilers",
        PartKind.RearSpoiler => "Rear Spoilers",
        PartKind.Rim => "Rims",
        _ => "Antennas",
    };

    /// <summary>A button per choice of the kind, marked while owned or fitted; spoilers and antennas begin with none.</summary>
    static SceneObject PartMenu(SceneObject root, GarageManager garage, PartKind kind, TextId title, Action<int> choose)
    {
        var marks = new List<(int index, UiButton button, UiImage tick)>();
        var panel = SidePanel(root, kind + " Menu", title, m =>
        {
            m.Grid("Choices", 3, new Vector2(112, 84), g =>
            {
                var slot = PartSlot.Of(kind);
                // Choice -1 means none, and Shop.Choose refuses it for a kind without HasNone, so
                // the button appears only for kinds that have it. It gets no entry in marks, so
                // ShopChoiceMarks leaves its colour alone.
                if (slot.HasNone) NoneButton(g, () => choose(-1));
                // There is one button per choice of the slot, not per part the selected car holds,
                // since the menu is built once for all cars. Shop.Choose refuses an index at or
                // above what the car holds.
                for (int i = 0; i < slot.Count; i++) marks.Add(PartButton(g, kind, i, choose));
            }, new Vector2(10, 10));
            GarageStyle.Button(m, "Back", TextId.Back, () => Back(garage, kind), 0, 46);
        });
        var shown = panel.AddComponent<ShopChoiceMarks>();
        shown.garage = garage;
        shown.kind = kind;
        shown.marks = marks;
        return panel;
    }

    static void NoneButton(UiMenu g, Action none)
    {
        var b = g.Button("None", "", none, 22).Say(TextId.None);
        GarageStyle.Dress(b);
    }

    static (int, UiButton, UiImage) PartButton(UiMenu g, PartKind kind, int i, Action<int> choose)
    {
        // As a parameter, i is separate for each call, so each handler keeps its own index; a
        // lambda written straight in the caller's for loop would share one i and see its final
        // value. The object's name counts from 0 and the number drawn below from 1: "Spoiler 0"
        // shows 1.
        var b = g.Button(kind + " " + i, "", () => choose(i), 22);
        GarageStyle.Dress(b);
        var picture = UiBuild.Image(b.Object, "Picture", ShopIcons.Part(kind, i));
        picture.Rect!.Place(new(0, 0), new(1, 1), new(0.5f), new(0, 6), new(-20, -26));
        // The icons are 64 by 64 but the grid cell is 112 by 84; without this a round rim would be
        // stretched into an oval.
        picture.KeepProportions = true;
        // The picture covers much of the button, so it must let the pointer through for the click
        // to reach the button beneath.
        picture.CatchesPointer = false;
        var number = UiBuild.Text(b.Object, "Number", (i + 1).ToString(CultureInfo.InvariantCulture), 16, TextAlign.MiddleLeft);
        number.Rect!.Place(new(0, 0), new(1, 0), new(0.5f, 0), new(8, 2), new(-16, 22));
        number.Color = GarageStyle.Faint;
        var tick = UiBuild.Image(b.Object, "Owned", ShopIcons.Tick());
        tick.Rect!.Place(new(1, 0), new(1, 0), new(1, 0), new(-6, 4), new(20, 20));
        tick.CatchesPointer = false;
        return (i, b, tick);
    }

    /// <summary>Leaving a part menu without choosing: back to the customisation menu; a preview stays on the car.</summary>
    static void Back(GarageManager garage, PartKind kind)
    {
        garage.PartMenu(kind)?.SetActive(false);
        garage.sportingMenu?.SetActive(true);
        // ButtonOf must return exactly the object name that CustomiseMenu gave the button, such as
        // "Rear Spoilers" for RearSpoiler. Rename one without the other and focus no longer finds
        // the button the player came from.
        garage.World.FindFirst<GarageMenuFlow>()?.FocusBack(garage.sportingMenu, ButtonOf(kind));
    }

    static SceneObject ColourMenu(SceneObject root, GarageManager garage)
    {
        // Filled by the item callback and read after SidePanel returns, so the callback has to run
        // during that call, not later.
        var modes = new UiButton[2];
        var panel = SidePanel(root, "Colour Menu", TextId.Paint, m =>
        {
            m.Row("Modes", r =>
            {
                modes[0] = GarageStyle.Button(r, "Body", TextId.Body, () => garage.ColorType(true), 0, 46);
                r.Grow();
                modes[1] = GarageStyle.Button(r, "Glass", TextId.Glass, () => garage.ColorType(false), 0, 46);
                r.Grow();
            });
            m.Grid("Swatches", 4, new Vector2(78, 56), g =>
            {
                // Sixteen swatches in four columns make four rows; a longer Swatches array adds
                // rows without other changes.
                for (int k = 0; k < Swatches.Length; k++) Swatch(g, garage, k);
            }, new Vector2(8, 8));
            GarageStyle.Button(m, "Back", TextId.Back, garage.BackColor, 0, 46);
        });
        var shown = panel.AddComponent<ShopPaintMode>();
        shown.garage = garage;
        shown.body = modes[0];
        shown.glass = modes[1];
        return panel;
    }

    static void Swatch(UiMenu g, GarageManager garage, int k)
    {
        var b = g.Button("Swatch " + k, "", () => { }, 16);
        // Drops the empty placeholder handler. The real one is added at the end because it passes
        // the colour image, which can only be made once the button exists to be its parent.
        b.Clicked.RemoveAll();
        if (b.Target is UiImage frame) frame.Color = GarageStyle.ButtonColor;
        var colour = UiBuild.Panel(b.Object, "Colour", Swatches[k]);
        // Inset by 5, so the button's own image stays visible around the colour as a frame.
        colour.Rect!.Stretch(5);
        colour.CatchesPointer = false;
        b.HoverTint = new Color(1.2f, 1.2f, 1.2f, 1f);
        b.Clicked.Add(() => garage.ChangeColor(colour));
    }

    /// <summary>The shop's one buy button, its label the price of what is on preview; hidden until something is.</summary>
    static void BuyButton(SceneObject root, GarageManager garage)
    {
        var holder = UiBuild.Stack(root, "Buy", StackDirection.Column, 0, default);
        holder.Rect!.PlaceAt(new(0.5f, 0), new(0, 36), Vector2.Zero);
        holder.Object.AddComponent<UiFitToContent>();
        UiMenu.Build(holder.Object, m =>
        {
            var b = GarageStyle.Button(m, "Buy Button", ShopPrices.PaintLabel, () => { }, 340, 62, primary: true);
            // Leaves the button with no click handler; nothing in this class decides what a press
            // does.
            b.Clicked.RemoveAll();
            // Relies on GarageStyle.Button naming its label object "Text"; a different name would
            // make this throw while the menus are built. The caption added next is a separate
            // text, so changing buyText leaves it as it is.
            garage.buyText = b.Object.Find("Text")!.GetComponent<UiText>();
            var caption = UiBuild.Text(b.Object, "Caption", "", 16, TextAlign.MiddleEnd).Say(TextId.Buy);
            caption.Rect!.Place(new(1, 1), new(1, 1), new(1, 1), new(-12, -4), new(80, 20));
            caption.Color = GarageStyle.Label;
            garage.buyButton = b;
            // Only the button is hidden and its holder stays active, so activating
            // garage.buyButton's object is enough to show it.
            b.Object.SetActive(false);
        });
    }

    static SceneObject SidePanel(SceneObject root, string name, TextId title, Action<UiMenu> items)
    {
        var panel = UiMenu.Panel(root, name, GarageStyle.Panel, m =>
        {
            m.Label("Title", "", 28, TextAlign.MiddleStart).Say(title);
            m.Size(0, 40);
            // Runs after the title and spacer are added, so the caller's controls follow them in
            // the column.
            items(m);
        }, spacing: 10, padding: 16);
        panel.Rect!.PlaceAt(new(1, 0.5f), new(-28, -10), Vector2.Zero);
        panel.Object.AddComponent<UiLayoutHint>().PreferredWidth = 380;
        // Hidden before it is returned, so callers can add their marking component and set its
        // fields before the panel is first shown.
        panel.Object.SetActive(false);
        return panel.Object;
    }
}
