using Stillpoint.Combat;

namespace Stillpoint.Levels;

/// <summary>Sets up the level scene to play a shipped level, for a start straight into a level.</summary>
public static class LevelLaunch
{
    /// <summary>Chooses shipped level <paramref name="levelId"/> to be played; false (logged) when there is none.</summary>
    public static bool PrepareShipped(int levelId)
    {
        if (GameData.s.FindLevel(levelId) is not { } level) return false;
        EditLevelManager.levelToLoad = level.Clone();
        GameManager.loadFrom = LoadFromType.Play;
        return true;
    }
}
