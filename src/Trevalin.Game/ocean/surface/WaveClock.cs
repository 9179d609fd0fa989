using Trevalin.Engine;

namespace Trevalin.Game.Ocean;

/// <summary>The wave time that the shaders and the height query share within a frame.</summary>
public static class WaveClock
{
    /// <summary>The wave time jumps back to 0 after this much of it, so it stays precise in a float.</summary>
    public const float Period = 5000f;

    /// <summary>
    /// <paramref name="seconds"/> × <paramref name="speed"/> wrapped into [0, 5000). In play mode the
    /// seconds are the frame's game time (scaled, taken at the frame's start, so a physics step sees the
    /// same time as the frame's draws); outside play mode the real time since start.
    /// </summary>
    public static float At(World world, float speed)
    {
        var time = world.Time;
        float seconds = world.App.IsPlaying ? time.FrameTime : time.RealTimeSinceStart;
        return Wrap(seconds, speed);
    }

    /// <summary>x − floor(x / 5000) × 5000 with x = seconds × speed.</summary>
    public static float Wrap(float seconds, float speed)
    {
        float x = seconds * speed;
        float turns = MathF.Floor(x / Period);
        float whole = turns * Period;
        float t = x - whole;
        // Rounding in the division can land a hair outside the period; keep the range half-open.
        if (t < 0f) t += Period;
        return t >= Period ? 0f : t;
    }
}
