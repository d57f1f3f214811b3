namespace Stillpoint.Engine.Core;

/// <summary>
/// A run's frame clocks as they stand between two frames: game, real and fixed-step time, how far game time has
/// run into the next fixed step, and the frame count. A replay that starts where a recorded run started sets them
/// first, so every later comparison of times rounds as it did in the recorded run.
/// </summary>
public readonly record struct RunClock(double time, double unscaledTime, double fixedTime, double fixedAccumulator, int frameCount)
{
    /// <summary>True when every time is a finite, non-negative number and the step remainder is below one step.</summary>
    public bool IsPlausible(float fixedDeltaTime) =>
        double.IsFinite(time) && time >= 0 && double.IsFinite(unscaledTime) && unscaledTime >= 0
        && double.IsFinite(fixedTime) && fixedTime >= 0 && double.IsFinite(fixedAccumulator)
        && fixedAccumulator >= 0 && fixedAccumulator < fixedDeltaTime && frameCount >= 0;
}
