namespace Stillpoint.Combat;

/// <summary>
/// The player's side of the level session: whether the time scale follows the player, the death the game
/// manager answers, and the live player. The player's own statics of these names forward here.
/// </summary>
public static class PlayerSession
{
    /// <summary>True while the time scale follows the player; false holds it at 1.</summary>
    public static bool timeControl = true;

    /// <summary>Raised once when the player breaks.</summary>
    public static event Action? onPlayerDeath;

    /// <summary>The player's break reports its death here.</summary>
    public static void RaisePlayerDeath() => onPlayerDeath?.Invoke();

    /// <summary>The live player, or null when the level holds none.</summary>
    public static ISessionPlayer? player => EngineObject.FindObjectOfType<ISessionPlayer>();

    /// <summary>A new run starts with time following the player and nobody listening.</summary>
    internal static void ForgetRun()
    {
        timeControl = true;
        onPlayerDeath = null;
    }
}
