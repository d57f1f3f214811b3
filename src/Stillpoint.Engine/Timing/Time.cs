namespace Stillpoint.Engine.Timing;

/// <summary>
/// Frame time as the game reads it. Game time is the real frame length times <see cref="timeScale"/>;
/// a stalled frame counts as at most a third of a second so the world does not jump.
/// </summary>
public static class Time
{
    public const float MaxFrameLength = 1f / 3f;

    private static float _timeScale = 1f;

    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    private static float _deltaTime;

    /// <summary>Scaled length of this frame; inside a fixed step, the fixed step's length.</summary>
    public static float deltaTime => inFixedTimeStep ? fixedDeltaTime : _deltaTime;
    public static float unscaledDeltaTime { get; private set; }
    public static float fixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>Game time since start, in double so long sessions keep their precision.</summary>
    public static double timeAsDouble { get; private set; }
    public static double unscaledTimeAsDouble { get; private set; }
    public static float time => (float)timeAsDouble;
    public static float unscaledTime => (float)unscaledTimeAsDouble;

    /// <summary>Game time at the start of the fixed step being run (or of the last one).</summary>
    public static double fixedTimeAsDouble { get; internal set; }
    public static float fixedTime => (float)fixedTimeAsDouble;

    /// <summary>Between fixed steps, how far game time has run into the next step (0..1): for interpolation.</summary>
    public static float fixedInterpolation { get; internal set; }

    public static int frameCount { get; private set; }

    /// <summary>True while the frame loop runs fixed steps (FixedUpdate reads deltaTime as fixedDeltaTime).</summary>
    public static bool inFixedTimeStep { get; internal set; }

    public static int targetFrameRate { get; set; } = -1;

    internal static void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        if (realDelta > MaxFrameLength) realDelta = MaxFrameLength;
        unscaledDeltaTime = realDelta;
        _deltaTime = realDelta * _timeScale;
        unscaledTimeAsDouble += realDelta;
        timeAsDouble += _deltaTime;
        frameCount++;
    }

    internal static void Reset()
    {
        _timeScale = 1f;
        _deltaTime = 0f;
        unscaledDeltaTime = 0f;
        fixedDeltaTime = 1f / 60f;
        timeAsDouble = 0;
        unscaledTimeAsDouble = 0;
        fixedTimeAsDouble = 0;
        fixedInterpolation = 0;
        frameCount = 0;
        inFixedTimeStep = false;
        targetFrameRate = -1;
    }
}
