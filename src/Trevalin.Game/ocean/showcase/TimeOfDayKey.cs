using Trevalin.Engine;

namespace Trevalin.Game.Ocean;

/// <summary>T moves the clock three hours on, so any hour of the day is a few presses away (and a replay can show it).</summary>
public sealed class TimeOfDayKey : Component
{
    public const float HoursPerPress = 3f;
    public DayNight? Clock;

    protected override void OnUpdate()
    {
        if (Clock == null || Input.KeyboardTakenByUI || !Input.WasKeyPressed(Key.T)) return;
        float day = Clock.DayCycleLifetime;
        if (!(day > 0f)) return;
        Clock.TimeOffset = (Clock.TimeOffset + day * HoursPerPress / 24f) % day;
        Log.Info($"time of day: {Clock.HourNow():0.0} h");
    }
}
