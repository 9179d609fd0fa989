using System.Globalization;
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.UI;
using Color = Trevalin.Engine.Mathematics.Color;

namespace Trevalin.Game.Scenes;

/// <summary>
/// The start scene's user interface: the platform status read-out, a panel with one of each
/// control, each with a label that shows what the control did, and a scrolling list with a grid
/// of swatches, all laid out by stacks.
/// </summary>
public static class UiShowcase
{
    /// <summary>Persian for: please add a car.</summary>
    public const string Title = "ﺪﯿﻨﮐ ﻪﻓﺎﺿﺍ ﻦﯿﺷﺎﻣ ﺎﻔﻄﻟ";
    /// <summary>Persian for: select car.</summary>
    public const string ButtonLabel = "ﻦﯿﺷﺎﻣ ﺏﺎﺨﺘﻧﺍ";
    /// <summary>Persian for: purchased.</summary>
    public const string NoticeText = "ﻩﺪﺷ ﯼﺭﺍﺪﯾﺮﺧ";

    public static void Build(World world)
    {
        // Laid out for 1280 × 720 and scaled to fit any window, narrow, wide or square.
        var canvas = UiBuild.Canvas(world, "UI", referenceHeight: 720, referenceWidth: 1280);
        var root = canvas.Object;

        var status = UiBuild.Text(root, "Status", "", 18, TextAlign.TopLeft);
        status.Rect!.Place(new(0, 1), new(0, 1), new(0, 1), new(20, -14), new(1000, 60));
        root.AddComponent<StatusText>().text = status;

        var demo = root.AddComponent<UiShowcaseBehaviour>();
        var panel = UiMenu.Panel(root, "Panel", UiBuild.PanelColor, m => Controls(m, demo), spacing: 12, padding: 24);
        panel.Rect!.PlaceAt(new(1, 0.5f), new(-30, 0), Vector2.Zero);
        panel.Object.AddComponent<UiLayoutHint>().PreferredWidth = 480;
        panel.Object.AddComponent<UiClip>();

        var list = UiMenu.Panel(root, "List Panel", UiBuild.PanelColor, m => CarList(m, demo), spacing: 10, padding: 16);
        list.Rect!.PlaceAt(new(0, 1), new(30, -90), Vector2.Zero);
        list.Object.AddComponent<UiLayoutHint>().PreferredWidth = 300;

        demo.notice = Notice(root);
    }

    /// <summary>One of each control, each beside the label that shows what it did.</summary>
    static void Controls(UiMenu m, UiShowcaseBehaviour demo)
    {
        m.Label("Title", Title, 30, TextAlign.MiddleCenter);
        m.Size(0, 48);
        m.Row("Button Row", r =>
        {
            demo.button = r.Button("Button", ButtonLabel, demo.ButtonClicked, 24);
            r.Size(200, 48);
            demo.buttonLabel = Label(r, "Button Label", "clicks 0");
        });
        var sliders = m.Row("Slider Row", r =>
        {
            demo.slider = r.Slider("Slider", 0, 100, 0, demo.SliderMoved);
            r.Size(240, 28);
            demo.sliderLabel = Label(r, "Slider Label", "slider 0.0");
        });
        sliders.CrossAlign = UiAlign.Center;
        demo.toggle = m.Toggle("Toggle", "toggle off", false, demo.ToggleFlipped);
        m.Size(300, 32);
        demo.toggleLabel = demo.toggle.Object.Find("Label")!.GetComponent<UiText>()!;
        demo.field = m.InputField("Input Field", "enter text..", demo.TextTyped, demo.EditEnded);
        m.Size(0, 44);
        demo.typedLabel = Label(m, "Typed Label", "typed: ", 30);
        demo.endedLabel = Label(m, "Ended Label", "edit ended: ", 30);
        // They repeat what the player typed, so they are shaped like the field.
        demo.typedLabel.ShapeAsTyped = demo.endedLabel.ShapeAsTyped = true;
        var pads = m.Row("Pads", r =>
        {
            r.Column("Drag", c => DragPad(c, demo), spacing: 4);
            r.Column("Mirror Column", c => MirrorButton(c, demo), spacing: 4);
        });
        pads.CrossAlign = UiAlign.Start;
    }

    static void DragPad(UiMenu c, UiShowcaseBehaviour demo)
    {
        var pad = c.Item("Drag Pad", 180, 100);
        pad.Object.AddComponent<UiImage>().Color = UiBuild.TrackColor;
        demo.drag = pad.Object.AddComponent<UiDragArea>();
        demo.drag.Dragged.Add(demo.Drag);
        var knob = UiBuild.Panel(pad.Object, "Knob", UiBuild.AccentColor);
        knob.Rect!.PlaceAt(new(0.5f, 0.5f), Vector2.Zero, new(24, 24));
        knob.CatchesPointer = false;
        demo.knob = knob.Rect;
        demo.dragLabel = Label(c, "Drag Label", "drag 0, 0", 30);
    }

    static void MirrorButton(UiMenu c, UiShowcaseBehaviour demo)
    {
        var arrowSprite = new Sprite(ArrowTexture(), new Box2(0, 0, 64, 64), new Vector2(0.5f)) { Name = "arrow" };
        demo.mirrorButton = c.Button("Mirror", "", demo.Mirror, 18);
        c.Size(100, 100);
        var arrow = UiBuild.Image(demo.mirrorButton.Object, "Arrow", arrowSprite);
        arrow.Rect!.Stretch(12);
        arrow.Color = UiBuild.AccentColor;
        arrow.KeepProportions = true;
        demo.arrow = arrow.Rect;
        Label(c, "Mirror Label", "mirror", 30);
    }

    /// <summary>A list longer than its window, scrolled by the wheel or a drag, and a grid of colour swatches.</summary>
    static void CarList(UiMenu m, UiShowcaseBehaviour demo)
    {
        m.Label("List Title", "cars", 22);
        m.Size(0, 30);
        var cars = m.ScrollList("Cars", 196, list =>
        {
            for (int i = 0; i < ListLength; i++)
            {
                int n = i + 1;
                list.Button("Car " + n, "car " + n, () => demo.Picked(n), 20);
                list.Size(0, 40);
            }
        });
        m.Grid("Swatches", 6, new Vector2(0, 28), g =>
        {
            foreach (var color in Swatches)
            {
                var swatch = g.Button("Swatch", "", () => demo.Painted(color));
                ((UiImage)swatch.Target!).Color = color;
            }
        }, spacing: new Vector2(6, 6));
        demo.pickedLabel = Label(m, "Picked Label", "picked: none", 30);
        // The list is laid out again every frame: the gap follows the slider at once.
        var gap = (UiStack)cars.Content!.GetComponent<UiLayoutGroup>()!;
        demo.gapSlider = m.SliderRow("Gap", "gap", 0, 24, gap.Spacing, v => gap.Spacing = v, "F0");
    }

    static readonly Color[] Swatches =
    [
        new(0.94f, 0.95f, 0.97f, 1), new(0.9f, 0.2f, 0.2f, 1), new(0.95f, 0.6f, 0.15f, 1),
        new(0.95f, 0.85f, 0.2f, 1), new(0.25f, 0.75f, 0.35f, 1), new(0.25f, 0.62f, 0.95f, 1),
    ];

    /// <summary>How many entries the start scene's list holds: more than its window shows.</summary>
    public const int ListLength = 12;

    static PropertyAnimator Notice(SceneObject root)
    {
        var notice = UiBuild.Panel(root, "Notice", new Color(0.1f, 0.55f, 0.25f, 0.95f));
        notice.Rect!.Place(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(-220, 110), new(300, 60));
        notice.CatchesPointer = false;
        var noticeText = UiBuild.Text(notice.Object, "Text", NoticeText, 28);
        noticeText.Rect!.Stretch();
        var animator = notice.Object.AddComponent<PropertyAnimator>();
        // Fades in, stays, fades out and hides itself at the end of its state.
        animator.AddState(UiShowcaseBehaviour.NoticeState, 1.6f)
            .AnimateAlpha(notice, new(0, 0), new(0.2f, 0.95f), new(1.2f, 0.95f), new(1.6f, 0))
            .AnimateAlpha(noticeText, new(0, 0), new(0.2f, 1), new(1.2f, 1), new(1.6f, 0))
            .AddEvent(1.6f, "hide", () => notice.Object.SetActive(false));
        notice.Object.SetActive(false);
        return animator;
    }

    /// <summary>A one-line label; its height is fixed so that the layout is the same with any font.</summary>
    static UiText Label(UiMenu m, string name, string text, float height = 48)
    {
        var t = m.Label(name, text, 20);
        m.Size(0, height);
        return t;
    }

    /// <summary>A white arrow pointing right on a clear ground, drawn texel by texel.</summary>
    static Texture2D ArrowTexture()
    {
        var t = new Texture2D(64, 64) { Name = "arrow" };
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                float fx = x + 0.5f, fy = y + 0.5f;
                bool shaft = fx >= 6 && fx < 36 && fy >= 24 && fy < 40;
                bool head = fx >= 32 && fx < 60 && MathF.Abs(fy - 32) < (60 - fx) * 0.9f;
                t.SetPixel(x, y, shaft || head ? Color.White : Color.Clear);
            }
        return t;
    }
}

/// <summary>What the showcase's controls do: each shows on its label what its control did, and only then.</summary>
public sealed class UiShowcaseBehaviour : Component
{
    public const string NoticeState = "shown";

    public UiButton? button;
    public UiText? buttonLabel;
    public UiSlider? slider;
    public UiText? sliderLabel;
    public UiToggle? toggle;
    public UiText? toggleLabel;
    public UiInputField? field;
    public UiText? typedLabel;
    public UiText? endedLabel;
    public UiDragArea? drag;
    public UiRect? knob;
    public UiText? dragLabel;
    public UiButton? mirrorButton;
    public UiRect? arrow;
    public PropertyAnimator? notice;
    public UiText? pickedLabel;
    public UiSlider? gapSlider;

    readonly char[] scratch = new char[128];

    /// <summary>The texts last typed and last confirmed, for tests and tools.</summary>
    public string Typed { get; private set; } = "";
    public string Ended { get; private set; } = "";
    public int Clicks { get; private set; }
    public Vector2 DragTotal { get; private set; }

    /// <summary>The list entry picked last (1 is the first), 0 before any.</summary>
    public int PickedEntry { get; private set; }

    public void ButtonClicked()
    {
        Clicks++;
        Show(buttonLabel!, "clicks ", Clicks);
        notice!.Object.SetActive(true);
        notice.Play(NoticeState);
    }

    public void SliderMoved(float v) => Show(sliderLabel!, "slider ", v, "F1");

    public void ToggleFlipped(bool on) => toggleLabel!.Text = on ? "toggle on" : "toggle off";

    public void TextTyped(string t)
    {
        Typed = t;
        Show(typedLabel!, "typed: ", t);
    }

    public void EditEnded(string t)
    {
        Ended = t;
        Show(endedLabel!, "edit ended: ", t);
    }

    public void Mirror()
    {
        var s = arrow!.Transform.LocalScale;
        arrow.Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
    }

    public void Picked(int entry)
    {
        PickedEntry = entry;
        Show(pickedLabel!, "picked: car ", entry);
    }

    public void Painted(Color color) => pickedLabel!.Color = color;

    public void Drag(Vector2 screenDelta)
    {
        float scale = knob!.Canvas?.Scale ?? 1f;
        var d = screenDelta / scale;
        DragTotal += d;
        var limit = new Vector2(78, 38);
        knob.AnchoredPosition = Vector2.Clamp(knob.AnchoredPosition + d, -limit, limit);
        int n = Put(0, "drag ");
        n = Put(n, (int)MathF.Round(DragTotal.X));
        n = Put(n, ", ");
        n = Put(n, (int)MathF.Round(DragTotal.Y));
        dragLabel!.SetText(scratch.AsSpan(0, n));
    }

    void Show(UiText label, string prefix, int value) => label.SetText(scratch.AsSpan(0, Put(Put(0, prefix), value)));

    void Show(UiText label, string prefix, float value, string format)
    {
        int n = Put(0, prefix);
        if (value.TryFormat(scratch.AsSpan(n), out int w, format, CultureInfo.InvariantCulture)) n += w;
        label.SetText(scratch.AsSpan(0, n));
    }

    void Show(UiText label, string prefix, string text) => label.SetText(scratch.AsSpan(0, Put(Put(0, prefix), text)));

    int Put(int at, ReadOnlySpan<char> s)
    {
        int n = Math.Min(s.Length, scratch.Length - at);
        s[..n].CopyTo(scratch.AsSpan(at));
        return at + n;
    }

    int Put(int at, int v) => v.TryFormat(scratch.AsSpan(at), out int n, default, CultureInfo.InvariantCulture) ? at + n : at;
}

/// <summary>Shows the platform status text through the UI while it is turned on; it is rebuilt every frame, copied without a new string.</summary>
public sealed class StatusText : Component
{
    public UiText? text;
    PlatformStatus? status;

    protected override void OnAfterUpdate()
    {
        status ??= World.FindFirst<PlatformStatus>();
        if (text == null) return;
        bool shown = status is { Shown: true };
        if (text.Object.ActiveSelf != shown) text.Object.SetActive(shown);
        if (shown) text.SetText(status!.Text);
    }
}
