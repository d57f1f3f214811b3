namespace Stillpoint.LevelService.Core.Verification;

/// <summary>
/// Reads an uploaded run the way the game's replay will, so damaged, hostile, too long or too large runs are refused
/// at upload. The game provides it; a service built without it takes no runs.
/// </summary>
public interface IClearRunChecker
{
    ClearRunCheck Check(byte[] clearRun);
}
