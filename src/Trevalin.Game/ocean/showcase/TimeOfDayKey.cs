using Trevalin.Engine;

namespace Trevalin.Game.Ocean;

/// <summary>
/// T moves the clock three hours on, so any hour of the day is a few presses away (and a replay can show
/// it). The sky is captured again at once, so the water does not reflect the old hour until the next capture.
/// </summary>
public sealed class TimeOfDayKey : Component
{
    public const float HoursPerPress = 3f;
    public DayNight? Clock;
    bool Recapture;

    // After the sun and the sky's colours have moved to the new hour.
    protected override void OnAfterUpdate()
    {
        if (!Recapture) return;
        Recapture = false;
        World.FindFirst<SkyCapture>()?.Capture();
    }

    protected override void OnUpdate()
    {
        if (Clock == null || Input.KeyboardTakenByUI || !Input.WasKeyPressed(Key.T)) return;
        float day = Clock.DayCycleLifetime;
        if (!(day > 0f)) return;
        Clock.TimeOffset = (Clock.TimeOffset + day * HoursPerPress / 24f) % day;
        Log.Info($"time of day: {Clock.HourNow():0.0} h");
        Recapture = true;
    }
}
