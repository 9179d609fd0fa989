using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.UI;
using Trevalin.Game.Garage;
using Trevalin.Vehicles;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Driving;

/// <summary>What a driving scene's screen shows, for the scene to wire to its spawner and trigger zone.</summary>
public sealed class DrivingHud
{
    public required UiCanvas Canvas { get; init; }
    /// <summary>Root of the minimap; the car spawner shows either it or <see cref="SpeedReadout"/>.</summary>
    public required SceneObject Minimap { get; init; }
    public required SceneObject SpeedReadout { get; init; }
    /// <summary>The trigger zone's prompt, hidden until something enters the zone.</summary>
    public required SceneObject Prompt { get; init; }
    public required SceneObject StartBanner { get; init; }
    /// <summary>The stored balance, top left under the lap times.</summary>
    public required showCoin Coins { get; init; }
    public required LapTimer LapTimer { get; init; }
    /// <summary>Opens the game's pause menu, which pauses this scene through the trigger zone's <see cref="Bar"/>.</summary>
    public required PauseButton PauseButton { get; init; }
    public required UiDragArea DragArea { get; init; }
    /// <summary>A timed session's lap times, countdown, gaps and faults; hidden in a free drive.</summary>
    public required RaceHud Race { get; init; }
    public required RaceResults Results { get; init; }
}

/// <summary>Builds a driving scene's screen: lap times, pause controls, prompt, banner, read-outs and the drag area that turns the view.</summary>
public static class DrivingHudBuilder
{
    static readonly Color Glass = new(0.05f, 0.07f, 0.1f, 0.62f);
    static readonly Color Amber = new(1f, 0.78f, 0.25f, 1f);

    /// <param name="title">The track's name on the start banner.</param>
    /// <param name="promptText">What the trigger zone's prompt says.</param>
    public static DrivingHud Build(World world, string track, TextId title, TextId promptText, Bar bar, Camera_Rotate turner, DrivingView view)
    {
        var canvas = UiBuild.Canvas(world, "Driving UI", referenceHeight: 720);
        var root = canvas.Object;
        var drag = DragArea(root, turner, view);
        var timer = LapPanel(root, track);
        var coins = CoinPanel(root);
        var pause = PauseControl(root, bar);
        var banner = Banner(root, title, out var go);
        var minimap = MinimapRoot(world);
        MinimapSpeed(root, minimap);
        return new DrivingHud
        {
            Canvas = canvas,
            Minimap = minimap,
            SpeedReadout = SpeedPanel(root),
            Prompt = PromptPanel(root, promptText),
            StartBanner = banner,
            Coins = coins,
            LapTimer = timer,
            PauseButton = pause,
            DragArea = drag,
            Race = RaceHudBuilder.Build(root, go, banner),
            Results = RaceHudBuilder.Results(root),
        };
    }

    /// <summary>The whole screen behind the controls: dragging on it turns the view.</summary>
    static UiDragArea DragArea(SceneObject root, Camera_Rotate turner, DrivingView view)
    {
        var drag = UiBuild.DragArea(root, "View Drag Area");
        drag.Rect!.Stretch();
        drag.Dragged.Add(_ =>
        {
            turner.Drag();
            view.Dragged();
        });
        return drag;
    }

    static LapTimer LapPanel(SceneObject root, string track)
    {
        UiText? lap = null, best = null;
        var panel = UiMenu.Panel(root, "Lap Times", Glass, m =>
        {
            lap = m.Label("Lap", "0:00.0", 30, TextAlign.MiddleRight);
            m.Size(260, 36);
            best = m.Label("Best", "-:--.-", 24, TextAlign.MiddleRight);
            m.Size(260, 28);
        }, spacing: 4, padding: 12);
        panel.Rect!.PlaceAt(new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(284f, 92f));
        panel.Rect.Pivot = new Vector2(0f, 1f);
        best!.Color = Amber;
        var notice = LapNotice(root);
        var timer = panel.Object.AddComponent<LapTimer>();
        timer.track = track;
        timer.lapText = lap;
        timer.bestText = best;
        timer.lapNotice = notice;
        return timer;
    }

    static showCoin CoinPanel(SceneObject root)
    {
        var slot = UiBuild.Panel(root, "Coins", Glass);
        slot.Rect!.PlaceAt(new Vector2(0f, 1f), new Vector2(20f, -158f), new Vector2(170f, 46f));
        slot.Rect.Pivot = new Vector2(0f, 1f);
        slot.CatchesPointer = false;
        return showCoin.In(slot.Object);
    }

    /// <summary>A finished lap's time, popping up mid-screen; its animation hides it through <see cref="AnimationEvents"/>.</summary>
    static UiText LapNotice(SceneObject root)
    {
        var text = UiBuild.Text(root, "Lap Notice", "", 44);
        text.Rect!.PlaceAt(new Vector2(0.5f, 0.68f), Vector2.Zero, new Vector2(600f, 64f));
        text.Color = Amber;
        var o = text.Object;
        var hide = o.AddComponent<AnimationEvents>();
        var animator = o.AddComponent<PropertyAnimator>();
        animator.AddState("show", 2.4f)
            .AnimateScale(o.Transform, new AnimationKey(0f, 0.6f), new AnimationKey(0.2f, 1.1f), new AnimationKey(0.35f, 1f))
            .AnimateAlpha(text, new AnimationKey(0f, 1f), new AnimationKey(1.8f, 1f), new AnimationKey(2.4f, 0f))
            .AddEvent(2.4f, "hide", hide.Deactive);
        animator.DefaultState = "show";
        o.SetActive(false);
        return text;
    }

    static PauseButton PauseControl(SceneObject root, Bar bar)
    {
        var pause = root.AddComponent<PauseButton>();
        pause.bar = bar;
        UiButton? button = null;
        UiMenu.Build(root, m => button = m.Button("Pause Button", "", pause.Pause, 24).Say(TextId.Pause));
        button!.Rect!.PlaceAt(new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(120f, 48f));
        button.Rect.Pivot = new Vector2(1f, 1f);
        pause.button = button.Object;
        return pause;
    }

    static SceneObject MinimapRoot(World world)
    {
        var o = world.CreateObject("Minimap");
        var map = o.AddComponent<Minimap>();
        map.Corner = ScreenCorner.BottomRight;
        map.Range = 140f;
        return o;
    }

    /// <summary>
    /// A small speed figure above the minimap, shown and hidden with the minimap's root, so a track
    /// with the minimap shows the speed too.
    /// </summary>
    static void MinimapSpeed(SceneObject root, SceneObject minimap)
    {
        var panel = UiBuild.Panel(root, "Minimap Speed", Glass);
        panel.Rect!.PlaceAt(new Vector2(1f, 0f), new Vector2(-16f, 246f), new Vector2(150f, 44f));
        panel.Rect.Pivot = new Vector2(1f, 0f);
        panel.CatchesPointer = false;
        var text = UiBuild.Text(panel.Object, "Speed", "0 km/h", 28);
        text.Rect!.Stretch();
        text.Object.AddComponent<SpeedReadout>();
        minimap.AddComponent<ShowWhileActive>().target = panel.Object;
        panel.Object.SetActive(false);
    }

    static SceneObject SpeedPanel(SceneObject root)
    {
        var panel = UiBuild.Panel(root, "Speed Readout", Glass);
        panel.Rect!.PlaceAt(new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(220f, 72f));
        panel.Rect.Pivot = new Vector2(1f, 0f);
        panel.CatchesPointer = false;
        var text = UiBuild.Text(panel.Object, "Speed", "0 km/h", 40);
        text.Rect!.Stretch();
        text.Object.AddComponent<SpeedReadout>();
        return panel.Object;
    }

    static SceneObject PromptPanel(SceneObject root, TextId promptText)
    {
        var panel = UiBuild.Panel(root, "Zone Prompt", new Color(0.95f, 0.62f, 0.12f, 0.9f));
        panel.Rect!.PlaceAt(new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(360f, 64f));
        panel.Rect.Pivot = new Vector2(0.5f, 1f);
        panel.CatchesPointer = false;
        var text = UiBuild.Text(panel.Object, "Text", "", 34).Say(promptText);
        text.Rect!.Stretch();
        text.Color = UiBuild.InkColor;
        panel.Object.SetActive(false);
        return panel.Object;
    }

    /// <summary>
    /// The track's name and a "go" (or a session's countdown) in one line under the top panels,
    /// clear of the car below, hidden after a few seconds.
    /// </summary>
    static SceneObject Banner(SceneObject root, TextId title, out UiText go)
    {
        UiText? line = null;
        var panel = UiMenu.Panel(root, "Start Banner", Glass, m =>
        {
            // Built as Persian shows it, the name on the right: read first in either language.
            var row = m.Row("Line", r =>
            {
                line = r.Label("Go", "", 44, TextAlign.MiddleCenter).Say(TextId.Go);
                r.Size(140, 56);
                line.Color = Amber;
                r.Label("Title", "", 40, TextAlign.MiddleCenter).Say(title);
                r.Size(300, 56);
            }, spacing: 8);
            row.FollowsReading = true;
            row.Reversed = true;
        }, spacing: 0, padding: 8);
        go = line!;
        panel.Rect!.PlaceAt(new Vector2(0.5f, 1f), new Vector2(0f, -214f), new Vector2(464f, 72f));
        panel.Rect.Pivot = new Vector2(0.5f, 1f);
        panel.Object.GetComponent<UiImage>()!.CatchesPointer = false;
        panel.Object.AddComponent<HideAfterSecond>().second = 3.5f;
        return panel.Object;
    }
}
