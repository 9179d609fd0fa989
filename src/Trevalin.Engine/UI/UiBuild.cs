using System.Numerics;
using Trevalin.Engine.Mathematics;

namespace Trevalin.Engine.UI;

/// <summary>
/// Makes the standard controls and containers as small object trees with a plain look, ready to
/// place with their <see cref="UiRect"/> or to put in a stack. Every object it makes is active;
/// colours and texts can be changed afterwards. A control is whole before any creation handler
/// runs, also when it is made while the game runs (see <see cref="UiMenu"/> for whole menus).
/// </summary>
public static class UiBuild
{
    public static readonly Color PanelColor = new(0.08f, 0.1f, 0.14f, 0.86f);
    public static readonly Color ControlColor = new(0.86f, 0.89f, 0.93f, 1f);
    public static readonly Color AccentColor = new(0.25f, 0.62f, 0.95f, 1f);
    public static readonly Color TrackColor = new(0.22f, 0.25f, 0.31f, 1f);
    public static readonly Color InkColor = new(0.08f, 0.09f, 0.12f, 1f);
    public static readonly Color LabelColor = new(0.94f, 0.95f, 0.97f, 1f);

    /// <summary>A root object with a canvas that fills the window (see <see cref="UiCanvas.ReferenceWidth"/> for the scaling).</summary>
    public static UiCanvas Canvas(World world, string name, int sortOrder = 0, float referenceHeight = 0, float referenceWidth = 0)
    {
        var o = world.CreateObject(name);
        o.LayerName = "UI";
        o.AddComponent<UiRect>().Stretch();
        var c = o.AddComponent<UiCanvas>();
        c.SortOrder = sortOrder;
        c.ReferenceHeight = referenceHeight;
        c.ReferenceWidth = referenceWidth;
        return c;
    }

    /// <summary>A child object with a rectangle (100 × 100 in the parent's centre until placed).</summary>
    public static UiRect Rect(SceneObject parent, string name)
    {
        var o = parent.CreateChild(name);
        o.Layer = parent.Layer;
        return o.AddComponent<UiRect>();
    }

    /// <summary>A solid panel that catches the pointer.</summary>
    public static UiImage Panel(SceneObject parent, string name, Color color)
    {
        var img = Rect(parent, name).Object.AddComponent<UiImage>();
        img.Color = color;
        return img;
    }

    /// <summary>An image showing <paramref name="sprite"/>, sized to it.</summary>
    public static UiImage Image(SceneObject parent, string name, Sprite? sprite)
    {
        var img = Rect(parent, name).Object.AddComponent<UiImage>();
        img.Sprite = sprite;
        img.SizeToSprite();
        return img;
    }

    public static UiText Text(SceneObject parent, string name, string text, float fontSize = 24, TextAlign align = TextAlign.MiddleCenter)
    {
        var t = Rect(parent, name).Object.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Alignment = align;
        t.Color = LabelColor;
        return t;
    }

    /// <summary>A button: its background image, and the label as its child "Text".</summary>
    public static UiButton Button(SceneObject parent, string name, string label, float fontSize = 22)
    {
        using var building = new Building(parent.World);
        var rect = Rect(parent, name);
        rect.Size = new Vector2(160, 44);
        var bg = rect.Object.AddComponent<UiImage>();
        bg.Color = ControlColor;
        var b = rect.Object.AddComponent<UiButton>();
        b.Target = bg;
        var t = Text(rect.Object, "Text", label, fontSize);
        t.Rect!.Stretch();
        t.Color = InkColor;
        return b;
    }

    /// <summary>A horizontal slider: a track, a fill up to the value and a handle.</summary>
    public static UiSlider Slider(SceneObject parent, string name, float min, float max, float value)
    {
        using var building = new Building(parent.World);
        var rect = Rect(parent, name);
        rect.Size = new Vector2(240, 28);
        var track = Panel(rect.Object, "Background", TrackColor);
        track.Rect!.Place(new Vector2(0, 0.3f), new Vector2(1, 0.7f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var fill = Panel(rect.Object, "Fill", AccentColor);
        fill.Rect!.Place(new Vector2(0, 0.3f), new Vector2(0, 0.7f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var handle = Panel(rect.Object, "Handle", ControlColor);
        handle.Rect!.Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0.5f), Vector2.Zero, new Vector2(16, 0));
        var s = rect.Object.AddComponent<UiSlider>();
        s.Target = handle;
        s.FillArea = fill.Rect;
        s.Handle = handle.Rect;
        s.Minimum = min;
        s.Maximum = max;
        s.Value = value;
        return s;
    }

    /// <summary>A toggle: a box with a check mark and a label to its right.</summary>
    public static UiToggle Toggle(SceneObject parent, string name, string label, bool on, float fontSize = 22)
    {
        using var building = new Building(parent.World);
        var rect = Rect(parent, name);
        rect.Size = new Vector2(200, 32);
        var box = Panel(rect.Object, "Box", ControlColor);
        box.Rect!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(28, 28));
        var check = Panel(box.Object, "Checkmark", AccentColor);
        check.Rect!.Stretch(5);
        var t = Text(rect.Object, "Label", label, fontSize, TextAlign.MiddleLeft);
        t.Rect!.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(20, 0), new Vector2(-40, 0));
        var tog = rect.Object.AddComponent<UiToggle>();
        tog.Target = box;
        tog.Checkmark = check;
        tog.Checked = on;
        return tog;
    }

    /// <summary>A one-line text field: its background, a placeholder and the text as children "Hint" and "Text".</summary>
    public static UiInputField InputField(SceneObject parent, string name, string placeholder, float fontSize = 22, TextAlign align = TextAlign.MiddleLeft)
    {
        using var building = new Building(parent.World);
        var rect = Rect(parent, name);
        rect.Size = new Vector2(260, 44);
        var bg = rect.Object.AddComponent<UiImage>();
        bg.Color = ControlColor;
        var hint = Text(rect.Object, "Hint", placeholder, fontSize, align);
        hint.Rect!.Stretch(10);
        hint.Color = new Color(0.45f, 0.47f, 0.52f, 1);
        var text = Text(rect.Object, "Text", "", fontSize, align);
        text.Rect!.Stretch(10);
        text.Color = InkColor;
        text.ShapeAsTyped = true;
        // A long text scrolls inside the field instead of running out of it.
        rect.Object.AddComponent<UiClip>();
        var field = rect.Object.AddComponent<UiInputField>();
        field.Target = bg;
        field.CaretColor = InkColor;
        field.TextView = text;
        field.Hint = hint;
        return field;
    }

    /// <summary>A screen area that reports drags; give it a size or stretch it over what it steers.</summary>
    public static UiDragArea DragArea(SceneObject parent, string name)
    {
        var rect = Rect(parent, name);
        return rect.Object.AddComponent<UiDragArea>();
    }

    /// <summary>A stack of the children added to it (see <see cref="UiStack"/>).</summary>
    public static UiStack Stack(SceneObject parent, string name, StackDirection direction, float spacing = 0, UiPadding padding = default)
    {
        var s = Rect(parent, name).Object.AddComponent<UiStack>();
        s.Direction = direction;
        s.Spacing = spacing;
        s.Padding = padding;
        return s;
    }

    /// <summary>A grid of the children added to it (see <see cref="UiGrid"/>).</summary>
    public static UiGrid Grid(SceneObject parent, string name, int columns, Vector2 cellSize, Vector2 spacing = default, UiPadding padding = default)
    {
        var g = Rect(parent, name).Object.AddComponent<UiGrid>();
        g.Columns = columns;
        g.CellSize = cellSize;
        g.Spacing = spacing;
        g.Padding = padding;
        return g;
    }

    /// <summary>
    /// A scroll view on a dark ground: the child "Content", a column stack that fits its children's
    /// height and scrolls up and down, and the child "Bar" that shows the part in view.
    /// </summary>
    public static UiScrollView ScrollView(SceneObject parent, string name, float spacing = 0, UiPadding padding = default)
    {
        using var building = new Building(parent.World);
        var rect = Rect(parent, name);
        rect.Size = new Vector2(300, 240);
        var bg = rect.Object.AddComponent<UiImage>();
        bg.Color = new Color(0, 0, 0, 0.25f);
        rect.Object.AddComponent<UiClip>();
        var content = Stack(rect.Object, "Content", StackDirection.Column, spacing, padding);
        content.Rect!.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        content.Object.AddComponent<UiFitToContent>().Horizontal = false;
        var bar = Panel(rect.Object, "Bar", new Color(AccentColor.r, AccentColor.g, AccentColor.b, 0.7f));
        bar.Rect!.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0.5f), new Vector2(-2, 0), new Vector2(5, 0));
        bar.CatchesPointer = false;
        var view = rect.Object.AddComponent<UiScrollView>();
        view.Content = content.Rect;
        view.Bar = bar.Rect;
        return view;
    }

    /// <summary>Holds creation handlers back while a control is put together.</summary>
    readonly ref struct Building
    {
        readonly World world;

        public Building(World world)
        {
            this.world = world;
            world.BeginConstruction();
        }

        public void Dispose() => world.EndConstruction();
    }
}
