namespace Stillpoint.Economy;

/// <summary>The economy's constants.</summary>
public static class GameConfig
{
    /// <summary>Stars for the first clear of a shipped level.</summary>
    public const int REWARD_PER_GAME = 10;
    /// <summary>Stars for a world-map clear, or a shipped level cleared before.</summary>
    public const int REWARD_PER_MAP = 5;
    /// <summary>Energy up to which recovery and the star refill fill.</summary>
    public const int MAX_ENERGY = 7;
    /// <summary>Minutes for each energy point regained over time.</summary>
    public const int RECOVER_TIME = 30;
}
