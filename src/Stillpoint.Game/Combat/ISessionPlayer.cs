namespace Stillpoint.Combat;

/// <summary>What the level's game manager asks of the player: stand up again after a revive, take a blow.</summary>
public interface ISessionPlayer
{
    /// <summary>Stands up again with full health.</summary>
    void Revival();

    /// <summary>The player's damage operation, shields and immunity included.</summary>
    void TakeDame(float dame, Vector3 dir);
}
