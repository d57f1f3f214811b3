using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Timing;

/// <summary>
/// Frame time of the current run as the game reads it. Game time is the real frame length times
/// <see cref="timeScale"/>; a stalled frame counts as at most a third of a second so the world does not jump.
/// </summary>
public static class Time
{
    public const float MaxFrameLength = 1f / 3f;

    private static FrameTime T => Runtime.Systems.Time;

    public static float timeScale
    {
        get => T.timeScale;
        set => T.timeScale = value;
    }

    /// <summary>Scaled length of this frame; inside a fixed step, the fixed step's length.</summary>
    public static float deltaTime
    {
        get
        {
            var t = T;
            return t.inFixedTimeStep ? t.fixedDeltaTime : t.scaledDeltaTime;
        }
    }

    public static float unscaledDeltaTime => T.unscaledDeltaTime;

    public static float fixedDeltaTime
    {
        get => T.fixedDeltaTime;
        set => T.fixedDeltaTime = value;
    }

    /// <summary>Game time since start, in double so long sessions keep their precision.</summary>
    public static double timeAsDouble => T.timeAsDouble;
    public static double unscaledTimeAsDouble => T.unscaledTimeAsDouble;
    public static float time => (float)T.timeAsDouble;
    public static float unscaledTime => (float)T.unscaledTimeAsDouble;

    /// <summary>Game time at the start of the fixed step being run (or of the last one).</summary>
    public static double fixedTimeAsDouble
    {
        get => T.fixedTimeAsDouble;
        internal set => T.fixedTimeAsDouble = value;
    }

    public static float fixedTime => (float)T.fixedTimeAsDouble;

    /// <summary>Between fixed steps, how far game time has run into the next step (0..1): for interpolation.</summary>
    public static float fixedInterpolation
    {
        get => T.fixedInterpolation;
        internal set => T.fixedInterpolation = value;
    }

    public static int frameCount => T.frameCount;

    /// <summary>True while the frame loop runs fixed steps (FixedUpdate reads deltaTime as fixedDeltaTime).</summary>
    public static bool inFixedTimeStep
    {
        get => T.inFixedTimeStep;
        internal set => T.inFixedTimeStep = value;
    }

    public static int targetFrameRate
    {
        get => T.targetFrameRate;
        set => T.targetFrameRate = value;
    }
}
