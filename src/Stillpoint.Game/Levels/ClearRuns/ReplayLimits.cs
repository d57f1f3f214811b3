namespace Stillpoint.Levels.ClearRuns;

/// <summary>
/// How much a replay may take: real seconds, and processor seconds of the whole process (in the verifier's child
/// process, which runs nothing else, that is the replay's own; 0 leaves it unchecked). Past either the replay stops
/// between two frames and is too slow; its frames never outnumber the recording's.
/// </summary>
public sealed record ReplayLimits(double maxReplaySeconds, double maxProcessorSeconds = 0)
{
    public static readonly ReplayLimits Default = new(120);
}
