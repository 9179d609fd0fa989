using System.Globalization;
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.UI;
using Color = Trevalin.Engine.Mathematics.Color;

namespace Trevalin.Game.Scenes;

/// <summary>
/// The start scene's user interface: the platform status read-out and a panel with one of each
/// control, each with a label that shows what the control did.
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
        var canvas = UiBuild.Canvas(world, "UI", referenceHeight: 720);
        var root = canvas.Object;

        var status = UiBuild.Text(root, "Status", "", 18, TextAlign.TopLeft);
        status.Rect!.Place(new(0, 1), new(0, 1), new(0, 1), new(20, -14), new(1000, 60));
        root.AddComponent<StatusText>().text = status;

        var panel = UiBuild.Panel(root, "Panel", UiBuild.PanelColor);
        panel.Rect!.Place(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-30, 0), new(480, 600));
        var p = panel.Object;
        p.AddComponent<UiClip>();
        var demo = root.AddComponent<UiShowcaseBehaviour>();

        var title = UiBuild.Text(p, "Title", Title, 30);
        title.Rect!.Place(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -18), new(440, 48));

        demo.button = UiBuild.Button(p, "Button", ButtonLabel, 24);
        Row(demo.button.Rect!, 30, -90, 200, 48);
        demo.buttonLabel = Label(p, "Button Label", "clicks 0", 250, -90, 200, 48);

        demo.slider = UiBuild.Slider(p, "Slider", 0, 100, 0);
        Row(demo.slider.Rect!, 30, -170, 240, 28);
        demo.sliderLabel = Label(p, "Slider Label", "slider 0.0", 290, -160, 170, 48);

        demo.toggle = UiBuild.Toggle(p, "Toggle", "toggle off", false);
        Row(demo.toggle.Rect!, 30, -230, 300, 32);
        demo.toggleLabel = demo.toggle.Object.Find("Label")!.GetComponent<UiText>()!;

        demo.field = UiBuild.InputField(p, "Input Field", "enter text..");
        Row(demo.field.Rect!, 30, -290, 420, 44);
        demo.typedLabel = Label(p, "Typed Label", "typed: ", 30, -342, 420, 30);
        demo.endedLabel = Label(p, "Ended Label", "edit ended: ", 30, -372, 420, 30);

        var pad = UiBuild.Panel(p, "Drag Pad", UiBuild.TrackColor);
        Row(pad.Rect!, 30, -420, 180, 100);
        demo.drag = pad.Object.AddComponent<UiDragArea>();
        var knob = UiBuild.Panel(pad.Object, "Knob", UiBuild.AccentColor);
        knob.Rect!.PlaceAt(new(0.5f, 0.5f), Vector2.Zero, new(24, 24));
        knob.CatchesPointer = false;
        demo.knob = knob.Rect;
        demo.dragLabel = Label(p, "Drag Label", "drag 0, 0", 30, -524, 180, 30);

        var arrowSprite = new Sprite(ArrowTexture(), new Box2(0, 0, 64, 64), new Vector2(0.5f)) { Name = "arrow" };
        var mirror = UiBuild.Button(p, "Mirror", "", 18);
        Row(mirror.Rect!, 250, -420, 100, 100);
        var arrow = UiBuild.Image(mirror.Object, "Arrow", arrowSprite);
        arrow.Rect!.Stretch(12);
        arrow.Color = UiBuild.AccentColor;
        arrow.KeepProportions = true;
        demo.arrow = arrow.Rect;
        demo.mirrorButton = mirror;
        Label(p, "Mirror Label", "mirror", 250, -524, 100, 30);

        var notice = UiBuild.Panel(root, "Notice", new Color(0.1f, 0.55f, 0.25f, 0.95f));
        notice.Rect!.Place(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(-220, 110), new(300, 60));
        notice.CatchesPointer = false;
        var noticeText = UiBuild.Text(notice.Object, "Text", NoticeText, 28);
        noticeText.Rect!.Stretch();
        demo.notice = notice.Object.AddComponent<PropertyAnimator>();
        // Fades in, stays, fades out and hides itself at the end of its state.
        demo.notice.AddState(UiShowcaseBehaviour.NoticeState, 1.6f)
            .AnimateAlpha(notice, new(0, 0), new(0.2f, 0.95f), new(1.2f, 0.95f), new(1.6f, 0))
            .AnimateAlpha(noticeText, new(0, 0), new(0.2f, 1), new(1.2f, 1), new(1.6f, 0))
            .AddEvent(1.6f, "hide", () => notice.Object.SetActive(false));
        notice.Object.SetActive(false);
    }

    static void Row(UiRect r, float x, float y, float w, float h) =>
        r.Place(new(0, 1), new(0, 1), new(0, 1), new(x, y), new(w, h));

    static UiText Label(SceneObject parent, string name, string text, float x, float y, float w, float h)
    {
        var t = UiBuild.Text(parent, name, text, 20, TextAlign.MiddleLeft);
        Row(t.Rect!, x, y, w, h);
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

/// <summary>Wires the showcase's controls to their labels; every label changes only when its control does.</summary>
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

    readonly char[] scratch = new char[128];

    /// <summary>The texts last typed and last confirmed, for tests and tools.</summary>
    public string Typed { get; private set; } = "";
    public string Ended { get; private set; } = "";
    public int Clicks { get; private set; }
    public Vector2 DragTotal { get; private set; }

    protected override void OnCreated()
    {
        button!.Clicked.Add(() =>
        {
            Clicks++;
            Show(buttonLabel!, "clicks ", Clicks);
            notice!.Object.SetActive(true);
            notice.Play(NoticeState);
        });
        slider!.ValueChanged.Add(v => Show(sliderLabel!, "slider ", v, "F1"));
        toggle!.ValueChanged.Add(on => toggleLabel!.Text = on ? "toggle on" : "toggle off");
        field!.ValueChanged.Add(t =>
        {
            Typed = t;
            Show(typedLabel!, "typed: ", t);
        });
        field.EditEnded.Add(t =>
        {
            Ended = t;
            Show(endedLabel!, "edit ended: ", t);
        });
        drag!.Dragged.Add(Drag);
        mirrorButton!.Clicked.Add(() =>
        {
            var s = arrow!.Transform.LocalScale;
            arrow.Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
        });
    }

    void Drag(Vector2 screenDelta)
    {
        var ui = World.GetService<UiSystem>();
        float scale = knob!.Canvas?.ScaleFor(ui?.Screen.height ?? 0) ?? 1f;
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

/// <summary>Shows the platform status text through the UI; it is rebuilt every frame, copied without a new string.</summary>
public sealed class StatusText : Component
{
    public UiText? text;
    PlatformStatus? status;

    protected override void OnAfterUpdate()
    {
        status ??= World.FindFirst<PlatformStatus>();
        if (status != null) text?.SetText(status.Text);
    }
}
