namespace Stillpoint.Levels.ClearRuns;

/// <summary>
/// The version of the game's simulation a recorded run was made with. Bump it with every change that can make a
/// recorded run play out otherwise (physics, enemies, weapons, the player, level loading): a verifier replays only
/// runs of its own version and leaves the others to a verifier that has it.
/// </summary>
public static class SimulationVersion
{
    public const int Current = 1;
}
