namespace Stillpoint.Combat.Session;

/// <summary>What the level's game manager and the revive offer ask of the player: stand up again, take a blow, be spared a while.</summary>
public interface ISessionPlayer
{
    /// <summary>Stands up again with full health.</summary>
    void Revival();

    /// <summary>The player's damage operation, shields and immunity included.</summary>
    void TakeDame(float dame, Vector3 dir);

    /// <summary>No blow hurts for <paramref name="time"/> seconds of real time and of game time. A player without immunity says so rather than failing the revive.</summary>
    void StarMortal(float time) => Log.Error("the player cannot be made immune for " + time + " s");
}
