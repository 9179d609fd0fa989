using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.UI;
using Trevalin.Game.Race;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Driving;

/// <summary>
/// The timed session's screen: lap n of N with the running lap time and the best lap, the countdown
/// on the start banner, the gap to the best lap at each checkpoint (green ahead, red behind) and
/// "lap not counted" with its reason. Every text is written into buffers, so it allocates nothing.
/// </summary>
public sealed class RaceHud : Component
{
    public static readonly Color Ahead = new(0.35f, 0.92f, 0.45f, 1f);
    public static readonly Color Behind = new(1f, 0.36f, 0.3f, 1f);
    const double MessageSeconds = 3;

    public SceneObject? panel;
    public UiText? lapText;
    public UiText? timeText;
    public UiText? bestText;
    /// <summary>The gap's text, on a panel of its own that shows and hides with it.</summary>
    public UiText? gapText;
    /// <summary>The start banner's lower line: "go" in a free drive, the countdown in a session.</summary>
    public UiText? countdownText;
    /// <summary>The start banner the countdown is on; kept up until a little after the start.</summary>
    public SceneObject? banner;
    public SceneObject? faultPanel;
    public UiText? faultText;

    readonly char[] buffer = new char[64];
    readonly char[] valueBuffer = new char[32];

    Language Language => GameTexts.Of(World)?.Language ?? Languages.Default;
    double gapUntil = double.NegativeInfinity, faultUntil = double.NegativeInfinity;
    int shownCountdown = -1;

    public void Show(bool on)
    {
        panel?.SetActive(on);
        if (on && banner?.GetComponent<HideAfterSecond>() is { } hide)
        {
            // Shown afresh for the countdown and a moment of "go" after it.
            hide.second = 4.5f;
            banner.SetActive(false);
            banner.SetActive(true);
        }
        if (!on)
        {
            gapText?.Object.Parent?.SetActive(false);
            faultPanel?.SetActive(false);
        }
    }

    /// <summary>Shows the session's state at game time <paramref name="now"/>; <paramref name="bestMs"/> 0 is no best lap yet.</summary>
    public void Refresh(RaceSession session, double now, int bestMs)
    {
        var b = buffer.AsSpan();
        if (lapText != null)
        {
            var laps = valueBuffer.AsSpan();
            int k = Number(laps, 0, session.CurrentLap);
            laps[k++] = '/';
            k = Number(laps, k, session.LapCount);
            string word = GameTexts.Get(World, TextId.Lap);
            int n = Language == Language.English
                ? LapClock.Write(b, LapClock.Write(b, LapClock.Write(b, 0, word), " "), laps[..k])
                : LapClock.Write(b, LapClock.Write(b, LapClock.Write(b, 0, laps[..k]), " "), word);
            lapText.SetText(b[..n]);
        }
        timeText?.SetText(b[..LapClock.Write(b, 0, session.LapTime(now))]);
        if (bestText != null)
        {
            var value = valueBuffer.AsSpan();
            int n = bestMs > 0 ? LapClock.Write(value, 0, bestMs / 1000.0) : LapClock.Write(value, 0, RaceTexts.NoTime);
            bestText.SetText(b[..TextLines.Labelled(b, 0, Language, GameTexts.Get(World, TextId.Best), value[..n])]);
        }
        Countdown(session, now);
        if (gapText != null && now > gapUntil) gapText.Object.Parent?.SetActive(false);
        if (faultPanel != null && now > faultUntil) faultPanel.SetActive(false);
    }

    void Countdown(RaceSession session, double now)
    {
        if (countdownText == null) return;
        int shown = session.CountdownShown(now);
        if (shown == shownCountdown) return;
        shownCountdown = shown;
        if (shown == 0)
        {
            countdownText.Text = GameTexts.Get(World, TextId.Go);
            return;
        }
        var b = buffer.AsSpan();
        countdownText.SetText(b[..Number(b, 0, shown)]);
    }

    /// <summary>The gap to the best lap at a checkpoint: negative is ahead.</summary>
    public void ShowGap(int gapMs, double now)
    {
        if (gapText == null) return;
        var b = buffer.AsSpan();
        int n = 0;
        b[n++] = gapMs <= 0 ? '-' : '+';
        int abs = Math.Abs(gapMs);
        n = Number(b, n, abs / 1000);
        b[n++] = '.';
        int hundredths = abs % 1000 / 10;
        b[n++] = (char)('0' + hundredths / 10);
        b[n++] = (char)('0' + hundredths % 10);
        gapText.SetText(b[..n]);
        gapText.Color = gapMs <= 0 ? Ahead : Behind;
        gapText.Object.Parent?.SetActive(true);
        gapUntil = now + MessageSeconds;
    }

    /// <summary>"Lap not counted" and why, for a few seconds.</summary>
    public void ShowFault(LapFault fault, double now)
    {
        if (faultPanel == null || faultText == null) return;
        faultText.Text = RaceTextIds.Of(fault) is { } id ? GameTexts.Get(World, id) : "";
        faultPanel.SetActive(true);
        // One message at a time in the middle of the screen.
        gapText?.Object.Parent?.SetActive(false);
        faultUntil = now + MessageSeconds;
    }

    static int Number(Span<char> into, int at, int value)
    {
        value.TryFormat(into[at..], out int n, provider: System.Globalization.CultureInfo.InvariantCulture);
        return at + n;
    }
}
