using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.UI;
using Trevalin.Game.Garage;
using Trevalin.Game.Race;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Driving;

/// <summary>Builds a timed session's screen pieces on the driving screen; all of it hidden until a session starts.</summary>
public static class RaceHudBuilder
{
    static readonly Color Glass = new(0.05f, 0.07f, 0.1f, 0.62f);
    static readonly Color Amber = new(1f, 0.78f, 0.25f, 1f);
    static readonly Color Fault = new(0.78f, 0.16f, 0.18f, 0.92f);

    /// <param name="countdown">The start banner's lower line, where the countdown goes.</param>
    public static RaceHud Build(SceneObject root, UiText countdown, SceneObject banner)
    {
        UiText? lap = null, time = null, best = null;
        var panel = UiMenu.Panel(root, "Race Times", Glass, m =>
        {
            lap = m.Label("Lap", "", 28, TextAlign.MiddleRight);
            m.Size(260, 32);
            time = m.Label("Time", "0:00.0", 36, TextAlign.MiddleRight);
            m.Size(260, 40);
            best = m.Label("Best", "", 24, TextAlign.MiddleRight);
            m.Size(260, 28);
        }, spacing: 2, padding: 12);
        panel.Rect!.PlaceAt(new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(284f, 128f));
        panel.Rect.Pivot = new Vector2(0f, 1f);
        panel.Object.GetComponent<UiImage>()!.CatchesPointer = false;
        best!.Color = Amber;

        var gapPanel = UiBuild.Panel(root, "Checkpoint Gap", Glass);
        gapPanel.Rect!.PlaceAt(new Vector2(0.5f, 1f), new Vector2(0f, -214f), new Vector2(200f, 56f));
        gapPanel.Rect.Pivot = new Vector2(0.5f, 1f);
        gapPanel.CatchesPointer = false;
        var gap = UiBuild.Text(gapPanel.Object, "Gap", "", 40);
        gap.Rect!.Stretch();
        gapPanel.Object.SetActive(false);

        var hud = panel.Object.AddComponent<RaceHud>();
        hud.panel = panel.Object;
        hud.lapText = lap;
        hud.timeText = time;
        hud.bestText = best;
        hud.gapText = gap;
        hud.countdownText = countdown;
        // The countdown writes this text itself: the banner's "go" no longer keeps it.
        if (countdown.GetComponent<LocalText>() is { } word) root.World.Destroy(word);
        hud.banner = banner;
        (hud.faultPanel, hud.faultText) = FaultPanel(root);
        // The component runs while its panel is hidden: it owns that panel's showing.
        panel.Object.SetActive(false);
        return hud;
    }

    /// <summary>"Lap not counted" over the reason, below the banner and above the car.</summary>
    static (SceneObject, UiText) FaultPanel(SceneObject root)
    {
        UiText? reason = null;
        var panel = UiMenu.Panel(root, "Lap Not Counted", Fault, m =>
        {
            m.Label("Title", "", 32, TextAlign.MiddleCenter).Say(TextId.LapNotCounted);
            m.Size(420, 38);
            reason = m.Label("Reason", "", 26, TextAlign.MiddleCenter);
            m.Size(420, 32);
        }, spacing: 2, padding: 10);
        panel.Rect!.PlaceAt(new Vector2(0.5f, 1f), new Vector2(0f, -214f), new Vector2(440f, 94f));
        panel.Rect.Pivot = new Vector2(0.5f, 1f);
        panel.Object.GetComponent<UiImage>()!.CatchesPointer = false;
        panel.Object.SetActive(false);
        return (panel.Object, reason!);
    }

    /// <summary>The results panel in the middle of the screen; its buttons are wired to the director by <see cref="Wire"/>.</summary>
    public static RaceResults Results(SceneObject root)
    {
        SceneObject? rows = null;
        var panel = UiMenu.Panel(root, "Race Results", GarageStyle.Panel, m =>
        {
            m.Label("Title", "", 34, TextAlign.MiddleCenter).Say(TextId.Results);
            m.Size(600, 44);
            rows = m.Column("Rows", _ => { }, spacing: 2).Object;
            m.Space(8);
            m.Row("Buttons", _ => { }, spacing: 12);
            m.Size(600, 52);
        }, spacing: 6, padding: 18);
        panel.Rect!.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var results = panel.Object.AddComponent<RaceResults>();
        results.rows = rows;
        panel.Object.SetActive(false);
        return results;
    }

    /// <summary>The results' buttons: again, free drive and garage.</summary>
    public static void Wire(RaceResults results, RaceDirector director)
    {
        var buttons = results.Object.Find("Buttons")!;
        UiMenu.Build(buttons, m =>
        {
            GarageStyle.Button(m, "Again", TextId.Again, director.Again, 0, 52, primary: true);
            m.Grow();
            GarageStyle.Button(m, "Free Drive", TextId.FreeDrive, director.FreeDrive, 0, 52);
            m.Grow();
            GarageStyle.Button(m, "Garage", TextId.Garage, director.Garage, 0, 52);
            m.Grow();
        });
    }
}
