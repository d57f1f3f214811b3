namespace Stillpoint.Levels;

/// <summary>What a start of a level adds to the energy figures of the analytics, as each way in has always counted.</summary>
[Flags]
public enum LaunchCount
{
    None = 0,
    /// <summary><c>energySpendOnAdminMap</c>: energy spent on a shipped level.</summary>
    AdminMap = 1,
    /// <summary><c>energySpendOnPlayerMap</c>: energy spent on a player's level from the world map.</summary>
    PlayerMap = 2,
    /// <summary><c>energySpendPerDay</c>: one more under today's date.</summary>
    PerDay = 4,
}
