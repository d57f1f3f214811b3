namespace Stillpoint.Levels.ClearRuns;

/// <summary>How much a replay may take: real seconds of replaying before it is stopped as too slow.</summary>
public sealed record ReplayLimits(double maxReplaySeconds)
{
    public static readonly ReplayLimits Default = new(120);
}
