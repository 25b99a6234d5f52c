namespace Whirl.Engine;

/// <summary>
/// Clocks of a process. Game time is scaled and counts from the start of the process (not of
/// the scene): pacing and goal timers compare stamps across levels. Clocks are doubles so a
/// long session keeps its precision; callbacks read floats.
/// </summary>
public sealed class Time
{
    /// <summary>The fixed physics step, in seconds of scaled time.</summary>
    public const float FixedDeltaTime = 0.02f;

    private float timeScale = 1f;

    /// <summary>Scaled seconds since the process started.</summary>
    public double GameTimeAsDouble { get; internal set; }

    /// <summary>Unscaled seconds since the process started.</summary>
    public double RealTimeAsDouble { get; internal set; }

    public float GameTime => (float)GameTimeAsDouble;

    public float RealTime => (float)RealTimeAsDouble;

    /// <summary>
    /// Scaled duration of the current frame; inside a physics step it is the fixed step, as the
    /// per-step pushes expect.
    /// </summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime * (timeScale > 0f ? 1f : 0f) : FrameDeltaTime;

    /// <summary>Scaled duration of the current frame, wherever it is read.</summary>
    public float FrameDeltaTime { get; internal set; }

    /// <summary>Unscaled duration of the current frame.</summary>
    public float RealDeltaTime { get; internal set; }

    /// <summary>0 freezes game time, physics, game-time routines and game-time tweens.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Frames the host aims for per second; -1 means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public long FrameCount { get; internal set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>Whole physics steps taken since the process started.</summary>
    public long PhysicsStepCount { get; internal set; }
}
