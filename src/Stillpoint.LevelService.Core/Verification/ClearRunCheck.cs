namespace Stillpoint.LevelService.Core.Verification;

/// <summary>What the upload's reader made of a recorded run: why it is refused, or the simulation version it was made with.</summary>
public sealed record ClearRunCheck(string? fault, int simulationVersion)
{
    public static ClearRunCheck Refused(string fault) => new(fault, 0);
}
