namespace Trevalin.Engine;

/// <summary>The clock the frame runs on: scaled game time, real time and the fixed physics step.</summary>
public sealed class GameTime
{
    float timeScale = 1f;
    float deltaTime;

    /// <summary>Game time advances by the real frame time times this; 0 pauses it.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the time scale is a finite number of at least 0");
    }

    /// <summary>Scaled seconds since start; inside a physics step, the fixed-step time.</summary>
    public float Time => InPhysicsStep ? FixedTime : FrameTime;

    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : deltaTime;

    public float FrameTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    public float FixedTime { get; private set; }
    public float RealTimeSinceStart { get; private set; }
    public float TimeSinceLevelLoad { get; private set; }
    public int FrameCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }

    /// <summary>A frame longer than this (a stall, a debugger) counts as this long.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Most physics steps one frame may run before game time is let slip.</summary>
    public int MaximumStepsPerFrame { get; set; } = 8;

    float accumulator;

    internal void BeginFrame(float realDelta)
    {
        if (!(realDelta >= 0f)) realDelta = 0f;
        RealTimeSinceStart += realDelta;
        float d = MathF.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = d;
        deltaTime = d * timeScale;
        FrameTime += deltaTime;
        TimeSinceLevelLoad += deltaTime;
        accumulator += deltaTime;
        FrameCount++;
    }

    /// <summary>Whether another fixed step is due this frame; advances the fixed clock when it is.</summary>
    internal bool NextPhysicsStep(ref int stepsThisFrame)
    {
        if (accumulator + 1e-6f < FixedDeltaTime) return false;
        if (stepsThisFrame >= MaximumStepsPerFrame)
        {
            accumulator = 0f;
            return false;
        }
        accumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        stepsThisFrame++;
        return true;
    }

    internal void LevelLoaded() => TimeSinceLevelLoad = 0f;
}
