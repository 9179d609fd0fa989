using System.Numerics;
using Trevalin.Engine.Mathematics;

namespace Trevalin.Engine.UI;

/// <summary>
/// Builds a menu from a description written as nested calls, each item added in order to the
/// stack, grid or scroll list it is described in, with its action wired where it is described:
/// <code>
/// UiMenu.Panel(root, "Options", UiBuild.PanelColor, m =>
/// {
///     m.Label("Title", "Options", 28);
///     m.Row("Volume", r =>
///     {
///         r.Label("Name", "volume");
///         r.Slider("Slider", 0, 1, 0.8f, SetVolume);
///         r.Grow();
///     });
///     m.Button("Back", "back", Close);
/// });
/// </code>
/// The whole description is built before any creation handler of what it makes runs, so a
/// component built into a menu while the game runs finds its controls wired when it is created.
/// </summary>
public sealed class UiMenu
{
    UiMenu(SceneObject container) => Container = container;

    /// <summary>The stack, grid or list content the items go into.</summary>
    public SceneObject Container { get; }

    /// <summary>The rectangle of the item added last.</summary>
    public UiRect? Last { get; private set; }

    /// <summary>Fills <paramref name="container"/> (which should carry a stack or grid) from <paramref name="items"/>.</summary>
    public static void Build(SceneObject container, Action<UiMenu> items)
    {
        var world = container.World;
        world.BeginConstruction();
        try
        {
            items(new UiMenu(container));
        }
        finally
        {
            world.EndConstruction();
        }
    }

    /// <summary>A panel that grows to fit a column of items, padded all round.</summary>
    public static UiStack Panel(SceneObject parent, string name, Color color, Action<UiMenu> items, float spacing = 12, float padding = 20)
    {
        UiStack? stack = null;
        Build(parent, m =>
        {
            stack = UiBuild.Stack(parent, name, StackDirection.Column, spacing, UiPadding.All(padding));
            var bg = stack.Object.AddComponent<UiImage>();
            bg.Color = color;
            stack.Object.AddComponent<UiFitToContent>();
            Build(stack.Object, items);
        });
        return stack!;
    }

    T Added<T>(T item) where T : Component
    {
        Last = item.Object.GetComponent<UiRect>();
        return item;
    }

    /// <summary>Sets the size the item added last asks for.</summary>
    public UiMenu Size(float width, float height)
    {
        if (Last != null) Last.Size = new Vector2(width, height);
        return this;
    }

    /// <summary>Gives the item added last a share of the spare room along its stack.</summary>
    public UiMenu Grow(float share = 1)
    {
        if (Last != null) (Last.GetComponent<UiLayoutHint>() ?? Last.Object.AddComponent<UiLayoutHint>()).Grow = share;
        return this;
    }

    public UiText Label(string name, string text, float fontSize = 20, TextAlign align = TextAlign.MiddleLeft) =>
        Added(UiBuild.Text(Container, name, text, fontSize, align));

    public UiButton Button(string name, string label, Action onClick, float fontSize = 22)
    {
        var b = Added(UiBuild.Button(Container, name, label, fontSize));
        b.Clicked.Add(onClick);
        return b;
    }

    public UiSlider Slider(string name, float min, float max, float value, Action<float>? onChange = null)
    {
        var s = Added(UiBuild.Slider(Container, name, min, max, value));
        if (onChange != null) s.ValueChanged.Add(onChange);
        return s;
    }

    public UiToggle Toggle(string name, string label, bool on, Action<bool>? onChange = null, float fontSize = 22)
    {
        var t = Added(UiBuild.Toggle(Container, name, label, on, fontSize));
        if (onChange != null) t.ValueChanged.Add(onChange);
        return t;
    }

    public UiInputField InputField(string name, string placeholder, Action<string>? onChange = null, Action<string>? onEditEnded = null, float fontSize = 22)
    {
        var f = Added(UiBuild.InputField(Container, name, placeholder, fontSize));
        if (onChange != null) f.ValueChanged.Add(onChange);
        if (onEditEnded != null) f.EditEnded.Add(onEditEnded);
        return f;
    }

    /// <summary>
    /// A row with a label, a slider taking the spare room and a read-out of its value; with
    /// <paramref name="rightToLeft"/> the label stands on the right (a Persian label), and with
    /// <paramref name="followsReading"/> it stands where the UI's reading starts.
    /// </summary>
    public UiSlider SliderRow(string name, string label, float min, float max, float value, Action<float>? onChange = null,
        string format = "F2", bool rightToLeft = false, bool followsReading = false)
    {
        UiSlider? slider = null;
        var row = Row(name, r =>
        {
            r.Label("Label", label, 20, followsReading ? TextAlign.MiddleStart : rightToLeft ? TextAlign.MiddleRight : TextAlign.MiddleLeft);
            r.Size(0, 32);
            slider = r.Slider("Slider", min, max, value, onChange);
            r.Grow();
            var readout = r.Label("Value", "", 20, TextAlign.MiddleRight);
            r.Size(56, 32);
            var shown = readout.Object.AddComponent<UiValueReadout>();
            shown.Slider = slider;
            shown.Format = format;
        });
        row.Reversed = rightToLeft;
        row.FollowsReading = followsReading;
        row.CrossAlign = UiAlign.Center;
        return slider!;
    }

    /// <summary>A picture, sized to its sprite until <see cref="Size"/> says otherwise.</summary>
    public UiImage Image(string name, Sprite? sprite) => Added(UiBuild.Image(Container, name, sprite));

    /// <summary>A plain rectangle of a given size, to fill by hand (a picture, a drag pad).</summary>
    public UiRect Item(string name, float width, float height)
    {
        var r = UiBuild.Rect(Container, name);
        r.Size = new Vector2(width, height);
        Last = r;
        return r;
    }

    /// <summary>An empty gap of <paramref name="size"/> along the stack the items go into.</summary>
    public UiRect Space(float size) =>
        Container.GetComponent<UiStack>() is { Direction: StackDirection.Row } ? Item("Space", size, 0) : Item("Space", 0, size);

    public UiStack Row(string name, Action<UiMenu> items, float spacing = 10, UiPadding padding = default) =>
        Group(UiBuild.Stack(Container, name, StackDirection.Row, spacing, padding), items);

    public UiStack Column(string name, Action<UiMenu> items, float spacing = 10, UiPadding padding = default) =>
        Group(UiBuild.Stack(Container, name, StackDirection.Column, spacing, padding), items);

    public UiGrid Grid(string name, int columns, Vector2 cellSize, Action<UiMenu> items, Vector2 spacing = default) =>
        Group(UiBuild.Grid(Container, name, columns, cellSize, spacing), items);

    /// <summary>A list <paramref name="height"/> units high that scrolls when its items do not fit.</summary>
    public UiScrollView ScrollList(string name, float height, Action<UiMenu> items, float spacing = 8, float padding = 8)
    {
        // The right side keeps room for the bar.
        var view = Added(UiBuild.ScrollView(Container, name, spacing, new UiPadding(padding, padding + 8, padding, padding)));
        view.Rect!.Height = height;
        Build(view.Content!.Object, items);
        return view;
    }

    T Group<T>(T group, Action<UiMenu> items) where T : UiLayoutGroup
    {
        Build(group.Object, items);
        Last = group.Object.GetComponent<UiRect>();
        return group;
    }
}
