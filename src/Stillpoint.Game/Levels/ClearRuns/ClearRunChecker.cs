using Stillpoint.LevelService.Core.Verification;

namespace Stillpoint.Levels.ClearRuns;

/// <summary>The service's upload check of a recorded run: the game's own reader, so what it refuses no replay would run.</summary>
public sealed class ClearRunChecker : IClearRunChecker
{
    public ClearRunCheck Check(byte[] clearRun)
    {
        var run = ClearRun.Read(clearRun, out string fault);
        return run is null ? ClearRunCheck.Refused(fault) : new ClearRunCheck(null, run.simulationVersion);
    }
}
