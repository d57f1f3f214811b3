namespace Stillpoint.Levels.ClearRuns;

/// <summary>How the replay of a level's clear run ended.</summary>
public enum ClearRunOutcome
{
    /// <summary>Every enemy broke with the player standing, within the recorded frames.</summary>
    Cleared,
    /// <summary>The recorded frames ran out (or the run was stopped) with an enemy standing.</summary>
    NotCleared,
    /// <summary>The player broke before the last enemy did.</summary>
    PlayerDied,
    /// <summary>The level itself could not be built.</summary>
    BadLevel,
    /// <summary>The replay ran past its time cap and was stopped.</summary>
    TooSlow,
}
