/*
 * Holds one run's time state: BeginFrame turns each real frame length into an unscaled and a
 * scaled delta, then adds each to its own total.
 */
namespace Stillpoint.Engine.Timing;

/// <summary>The frame times of one engine run; the game reads them through <see cref="Time"/>.</summary>
internal sealed class FrameTime
{
    private float _timeScale = 1f;

    public float timeScale
    {
        get => _timeScale;
        // Negative or NaN becomes 0, which stops game time instead of reversing it.
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public float scaledDeltaTime;
    public float unscaledDeltaTime;
    public float fixedDeltaTime = 1f / 60f;
    public double timeAsDouble;
    public double unscaledTimeAsDouble;
    public double fixedTimeAsDouble;
    public float fixedInterpolation;
    public int frameCount;
    public bool inFixedTimeStep;
    public int targetFrameRate = -1;

    public void BeginFrame(float realDelta)
    {
        // NaN would pass the cap below and stay in both totals for good.
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        // Capped before scaling: a 2 s stall at timeScale 0.5 adds 1/3 s unscaled, 1/6 s scaled.
        if (realDelta > Time.MaxFrameLength) realDelta = Time.MaxFrameLength;
        unscaledDeltaTime = realDelta;
        scaledDeltaTime = realDelta * _timeScale;
        unscaledTimeAsDouble += realDelta;
        timeAsDouble += scaledDeltaTime;
        frameCount++;
    }
}
