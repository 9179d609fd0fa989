using Trevalin.Engine;
using Trevalin.Engine.UI;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Driving;

/// <summary>
/// Times the player's laps in game time (a pause stops the clock). The first pass of the start line
/// starts lap 1; a pass after the half-way gate ends the lap, and the best lap of the track is kept
/// in <see cref="LapRecords"/>. Shows the running lap and the best on its text, and announces each
/// finished lap on <see cref="lapNotice"/>.
/// </summary>
public sealed class LapTimer : Component
{
    /// <summary>The track's name in the lap records.</summary>
    public string track = "";
    public UiText? lapText;
    public UiText? bestText;
    /// <summary>Shown with the finished lap's time whenever a lap ends; its own animation hides it again.</summary>
    public UiText? lapNotice;

    readonly char[] buffer = new char[64];
    readonly char[] valueBuffer = new char[32];

    Language Language => GameTexts.Of(World)?.Language ?? Languages.Default;
    double lapStart;
    bool halfwayPassed;

    public bool IsRunning { get; private set; }
    /// <summary>Laps finished since the scene loaded.</summary>
    public int LapsDone { get; private set; }
    public double LastLap { get; private set; }

    /// <summary>The player's car crossed the start line.</summary>
    public void StartLineCrossed()
    {
        double now = Time.TimeDouble;
        if (IsRunning && halfwayPassed)
        {
            LastLap = now - lapStart;
            LapsDone++;
            bool best = LapRecords.Of(World).Offer(track, LastLap);
            Announce(LastLap, best);
        }
        IsRunning = true;
        halfwayPassed = false;
        lapStart = now;
    }

    /// <summary>The player's car passed the half-way gate: the next start-line pass finishes the lap.</summary>
    public void HalfwayCrossed()
    {
        if (IsRunning) halfwayPassed = true;
    }

    protected override void OnUpdate()
    {
        var b = buffer.AsSpan();
        if (lapText != null)
        {
            double time = IsRunning ? Time.TimeDouble - lapStart : 0;
            int n;
            if (Language == Language.English)
            {
                n = LapClock.Write(b, 0, GameTexts.Get(World, TextId.Lap));
                n = LapClock.Write(b, n, " ");
                n += WriteNumber(b[n..], LapsDone + 1);
                n = LapClock.Write(b, LapClock.Write(b, n, "  "), time);
            }
            else
            {
                n = LapClock.Write(b, 0, time);
                n = LapClock.Write(b, n, "  ");
                n += WriteNumber(b[n..], LapsDone + 1);
                n = LapClock.Write(b, n, " ");
                n = LapClock.Write(b, n, DrivingTexts.Lap);
            }
            lapText.SetText(b[..n]);
        }
        if (bestText != null)
        {
            int n = LapRecords.Of(World).TryGetBest(track, out double best) ? LapClock.Write(b, 0, best) : LapClock.Write(b, 0, "-:--.-");
            var value = valueBuffer.AsSpan(0, n);
            b[..n].CopyTo(value);
            bestText.SetText(b[..TextLines.Labelled(b, 0, Language, GameTexts.Get(World, TextId.Best), value)]);
        }
    }

    void Announce(double seconds, bool best)
    {
        if (lapNotice == null) return;
        var b = buffer.AsSpan();
        int n = LapClock.Write(b, 0, seconds);
        if (best)
        {
            var value = valueBuffer.AsSpan(0, n);
            b[..n].CopyTo(value);
            n = TextLines.Labelled(b, 0, Language, GameTexts.Get(World, TextId.Best), value);
        }
        lapNotice.SetText(b[..n]);
        lapNotice.Object.SetActive(false);
        // Shown afresh, so its animation plays from the start and hides it at the end.
        lapNotice.Object.SetActive(true);
    }

    static int WriteNumber(Span<char> into, int value)
    {
        value.TryFormat(into, out int n, provider: System.Globalization.CultureInfo.InvariantCulture);
        return n;
    }
}
