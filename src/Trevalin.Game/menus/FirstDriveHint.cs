using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.UI;
using Trevalin.Game.Texts;
using Trevalin.Vehicles;

namespace Trevalin.Game.Menus;

/// <summary>
/// The first drive's hint: the first time the player has a car to drive, a panel over the top of
/// the view lists the controls as they are bound now (on the tracks, not the showcases). Any key, button, click or a stick pushed puts it away for
/// good (the settings remember it). It neither pauses the game nor takes the press: the key that
/// dismisses it drives as well.
/// </summary>
public sealed class FirstDriveHint : IFrameSystem
{
    public const string CanvasName = "Drive Hint";
    const float Width = 520f, RowHeight = 26f, HintSize = 19f;
    static readonly InputAction[] shown =
        [InputAction.Throttle, InputAction.Brake, InputAction.SteerLeft, InputAction.SteerRight, InputAction.Handbrake, InputAction.Reset, InputAction.Pause];

    readonly World world;
    readonly List<VehicleController> cars = new();
    SceneObject? view;
    int shownOnFrame;

    FirstDriveHint(World world) => this.world = world;

    public static FirstDriveHint Install(World world)
    {
        var hint = new FirstDriveHint(world);
        world.SetService(hint);
        world.AddSystem(FramePhase.AfterUpdate, hint);
        return hint;
    }

    /// <summary>The hint on screen now, if it is.</summary>
    public SceneObject? View => view is { IsDestroyed: false } v ? v : null;

    public void Run(World w, FramePhase phase)
    {
        if (PlayerSettings.Of(world) is not { } settings || settings.Current.DriveHintShown) return;
        if (View is { } v)
        {
            if (world.Time.FrameCount > shownOnFrame && (world.Input.WasAnythingPressed || StickPushed(world.Input))) Dismiss(settings, v);
            return;
        }
        if (PauseMenu.Of(world) is { IsOpen: true } || !PlayerDrives()) return;
        view = Build(world, settings.Current.Bindings);
        shownOnFrame = world.Time.FrameCount;
    }

    void Dismiss(PlayerSettings settings, SceneObject v)
    {
        world.Destroy(v);
        view = null;
        settings.Change(Settings.DriveHintShown, true);
        world.Log.Info("first drive's hint dismissed");
    }

    /// <summary>On one of the garage's tracks, with a car the player drives.</summary>
    bool PlayerDrives()
    {
        if (!OnTrack()) return false;
        cars.Clear();
        world.FindAll(cars);
        bool driving = cars.Exists(c => c.IsPlayerControlled);
        cars.Clear();
        return driving;
    }

    /// <summary>A stick pushed or a trigger pulled well past rest: driving with the pad puts the hint away too.</summary>
    static bool StickPushed(Input input)
    {
        // Triggers rest at -1 on some pads: only a pull counts for them.
        return MathF.Abs(input.PadAxis(GamepadAxis.LeftX)) > 0.5f || MathF.Abs(input.PadAxis(GamepadAxis.LeftY)) > 0.5f
            || input.PadAxis(GamepadAxis.LeftTrigger) > 0.5f || input.PadAxis(GamepadAxis.RightTrigger) > 0.5f;
    }

    bool OnTrack()
    {
        foreach (var t in Scenes.GarageScene.Tracks)
            if (t.Scene == world.Scenes.Current) return true;
        return false;
    }

    static SceneObject Build(World world, InputBindings bindings)
    {
        var canvas = UiBuild.Canvas(world, CanvasName, sortOrder: 50, referenceHeight: 720, referenceWidth: 1280);
        string none = GameTexts.Get(world, TextId.Unbound);
        var panel = GameStyle.PanelOf(canvas.Object, "Hint", m =>
        {
            GameStyle.HeadingOf(m, "Title", TextId.HintTitle);
            m.Size(Width, 34);
            foreach (var action in shown)
            {
                var row = m.Row(action.ToString(), r =>
                {
                    var label = r.Label("Action", "", HintSize, TextAlign.MiddleStart).Say(ControlNames.TextOf(action));
                    label.Color = GameStyle.Label;
                    r.Size(0, RowHeight).Grow();
                    var keys = r.Label("Keys", ControlNames.KeysOf(bindings, action, none), HintSize, TextAlign.MiddleCenter);
                    keys.Color = GameStyle.Heading;
                    r.Size(160, RowHeight);
                    var pad = r.Label("Pad", ControlNames.PadOf(bindings, action, none), HintSize, TextAlign.MiddleCenter);
                    pad.Color = GameStyle.Heading;
                    r.Size(160, RowHeight);
                }, spacing: 8);
                row.FollowsReading = true;
                row.CrossAlign = UiAlign.Center;
                var hint = row.Object.AddComponent<UiLayoutHint>();
                (hint.PreferredWidth, hint.PreferredHeight) = (Width, RowHeight);
            }
            GameStyle.CaptionOf(m, "Dismiss", TextId.HintDismiss, TextAlign.MiddleCenter);
            m.Size(Width, 26);
        }, spacing: 2, padding: 14);
        panel.CrossAlign = UiAlign.Center;
        // High on the screen, over the sky: the car below stays in view.
        panel.Rect!.PlaceAt(new Vector2(0.5f, 1f), new Vector2(0, -64), new Vector2(Width + 28, 0));
        return canvas.Object;
    }
}
