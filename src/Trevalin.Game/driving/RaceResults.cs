using System.Globalization;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.UI;
using Trevalin.Game.Garage;
using Trevalin.Game.Race;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Driving;

/// <summary>
/// The panel a finished session ends on: each lap's time (or why it did not count), the total and
/// the best lap with their "new record" marks, the medal, the coins line by line, and the buttons
/// again, free drive and garage. Its rows are made when it is shown.
/// </summary>
public sealed class RaceResults : Component
{
    public static readonly Color Amber = new(1f, 0.78f, 0.25f, 1f);
    const float RowHeight = 34, Width = 600;

    /// <summary>The column the rows go into.</summary>
    public SceneObject? rows;

    public void Hide() => Object.SetActive(false);

    public void Show(RaceSession session, TrialOutcome outcome)
    {
        if (rows == null) return;
        for (int i = rows.ChildCount - 1; i >= 0; i--) World.DestroyNow(rows.GetChild(i));
        var language = GameTexts.Of(World)?.Language ?? Languages.Default;
        string Say(TextId id) => GameTexts.Of(language, id);
        UiMenu.Build(rows, m =>
        {
            int lap = 0;
            foreach (var l in session.Laps)
            {
                lap++;
                bool record = outcome.NewBestLap && l.Counted && l.Milliseconds == outcome.After.BestLapMs;
                string why = RaceTextIds.Of(l.Fault) is { } fault ? Say(fault) : "";
                string value = l.Counted ? LapTime(l.Milliseconds) : TextLines.Labelled(language, Say(TextId.NotCounted), why);
                Row(m, language, "Lap " + lap, TextLines.Counted(language, Say(TextId.Lap), Number(lap)), value, record, l.Counted ? UiBuild.LabelColor : RaceHud.Behind);
            }
            Row(m, language, "Total", Say(TextId.Total), LapTime(session.TotalMs), outcome.NewBestTrial, UiBuild.LabelColor);
            Row(m, language, "Best Lap", Say(TextId.Best), session.BestLapMs > 0 ? LapTime(session.BestLapMs) : RaceTexts.NoTime, false, UiBuild.LabelColor);
            Row(m, language, "Medal", Say(TextId.Medal), Say(RaceTextIds.Of(outcome.Medal)), outcome.NewMedal, MedalColor(outcome.Medal));
            m.Space(6);
            foreach (var reward in outcome.Rewards)
                Row(m, language, "Reward " + reward.Kind + " " + reward.Medal, RewardLabel(language, reward), "+" + Number(reward.Coins), false, Amber);
            Row(m, language, "Coins", Say(TextId.Coins), "+" + Number(outcome.Coins), false, Amber);
        });
        Object.SetActive(true);
    }

    /// <summary>A row read from its label on: the label, the value, then a "new record" mark at the far end.</summary>
    static void Row(UiMenu m, Language language, string name, string label, string value, bool record, Color valueColor)
    {
        var row = m.Row(name, r =>
        {
            var mark = r.Label("Mark", record ? GameTexts.Of(language, TextId.NewRecord) : "", 24, TextAlign.MiddleEnd);
            r.Size(170, RowHeight);
            mark.Color = Amber;
            var v = r.Label("Value", value, 26, TextAlign.MiddleStart);
            r.Size(0, RowHeight);
            r.Grow();
            v.Color = valueColor;
            r.Label("Label", label, 26, TextAlign.MiddleStart);
            r.Size(250, RowHeight);
        });
        // Built for Persian, where it runs from the right: the label first, the mark last.
        row.FollowsReading = true;
        row.Reversed = true;
        m.Size(Width, RowHeight);
    }

    static string RewardLabel(Language language, RewardLine line)
    {
        string medal = GameTexts.Of(language, RaceTextIds.Of(line.Medal));
        return line.Kind switch
        {
            RewardKind.Laps => language == Language.English
                ? GameTexts.Of(language, TextId.LapCoins) + " × " + Number(line.Laps)
                : Number(line.Laps) + " × " + RaceTexts.LapCoins,
            RewardKind.FirstMedal => TextLines.Counted(language, GameTexts.Of(language, TextId.FirstMedal), medal),
            _ => TextLines.Counted(language, GameTexts.Of(language, TextId.RepeatMedal), medal),
        };
    }

    public static Color MedalColor(Medal medal) => medal switch
    {
        Medal.Gold => new Color(1f, 0.82f, 0.2f, 1f),
        Medal.Silver => new Color(0.82f, 0.85f, 0.9f, 1f),
        Medal.Bronze => new Color(0.85f, 0.55f, 0.3f, 1f),
        _ => GarageStyle.Faint,
    };

    static string LapTime(int ms)
    {
        Span<char> b = stackalloc char[24];
        return new string(b[..LapClock.Write(b, 0, ms / 1000.0)]);
    }

    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
