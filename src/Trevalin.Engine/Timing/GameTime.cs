namespace Trevalin.Engine.Timing;

/// <summary>
/// The clock the frame runs on: scaled game time, real time and the fixed physics step. Times add
/// up in double precision, so they keep their resolution after hours of play; the float accessors
/// round the double ones and are what most callers want for one frame's arithmetic.
/// </summary>
public sealed class GameTime
{
    float timeScale = 1f;
    float deltaTime;
    double frameTime;
    double fixedTime;
    double realTimeSinceStart;
    double timeSinceLevelLoad;
    double accumulator;
    long fixedSteps;
    double fixedStepsFrom;

    /// <summary>Game time advances by the real frame time times this; 0 pauses it.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the time scale is a finite number of at least 0");
    }

    /// <summary>Scaled seconds since start; inside a physics step, the fixed-step time.</summary>
    public float Time => (float)TimeDouble;

    public double TimeDouble => InPhysicsStep ? fixedTime : frameTime;

    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : deltaTime;

    public float FrameTime => (float)frameTime;
    public double FrameTimeDouble => frameTime;
    public float UnscaledDeltaTime { get; private set; }
    public float FixedTime => (float)fixedTime;
    public double FixedTimeDouble => fixedTime;
    public float RealTimeSinceStart => (float)realTimeSinceStart;
    public double RealTimeSinceStartDouble => realTimeSinceStart;
    public float TimeSinceLevelLoad => (float)timeSinceLevelLoad;
    public double TimeSinceLevelLoadDouble => timeSinceLevelLoad;
    public int FrameCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Seconds of game time per physics step.</summary>
    public float FixedDeltaTime
    {
        get;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "the fixed step is a positive number of seconds");
            // The fixed clock counts steps of the new length from where it is now.
            fixedStepsFrom = fixedTime;
            fixedSteps = 0;
            field = value;
        }
    } = 0.02f;

    /// <summary>How far game time has gone into the next fixed step, 0 to 1: how far to draw bodies between their last two steps.</summary>
    public float FixedStepFraction => (float)Math.Clamp(accumulator / FixedDeltaTime, 0.0, 1.0);

    /// <summary>A frame longer than this (a stall, a debugger) counts as this long.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Most physics steps one frame may run before game time is let slip.</summary>
    public int MaximumStepsPerFrame { get; set; } = 8;

    internal void BeginFrame(float realDelta)
    {
        if (!(realDelta >= 0f)) realDelta = 0f;
        realTimeSinceStart += realDelta;
        float d = MathF.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = d;
        deltaTime = d * timeScale;
        frameTime += deltaTime;
        timeSinceLevelLoad += deltaTime;
        accumulator += deltaTime;
        FrameCount++;
    }

    /// <summary>Whether another fixed step is due this frame; advances the fixed clock when it is.</summary>
    internal bool NextPhysicsStep(ref int stepsThisFrame)
    {
        double step = FixedDeltaTime;
        if (accumulator + 1e-6 < step) return false;
        if (stepsThisFrame >= MaximumStepsPerFrame)
        {
            accumulator = 0.0;
            return false;
        }
        accumulator -= step;
        // Counted, not summed: a long session's fixed time carries no rounding drift.
        fixedSteps++;
        fixedTime = fixedStepsFrom + fixedSteps * step;
        stepsThisFrame++;
        return true;
    }

    internal void LevelLoaded() => timeSinceLevelLoad = 0.0;
}
