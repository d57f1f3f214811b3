using Stillpoint.Combat.Session;
using Stillpoint.Engine.Physics;

namespace Stillpoint.Combat.Enemies;

/// <summary>
/// The enemy's two layers: its glass limbs, which bullets, blows and thrown weapons hit, and the capsule it
/// stands and walks on, which meets only the level and other enemies. Its own weapons never meet either.
/// </summary>
public static class EnemyLayers
{
    /// <summary>The breakable limbs.</summary>
    public const int Body = 9;

    /// <summary>The capsule the enemy stands and walks on; it meets the level only.</summary>
    public const int Mover = 10;

    /// <summary>What an enemy's eyes can meet: the level (which hides the player) and the player.</summary>
    public const int SIGHT_MASK = (1 << Layers.Default) | (1 << Layers.Player);

    /// <summary>What stops an enemy's walk: the level.</summary>
    public const int WALL_MASK = 1 << Layers.Default;

    public static void Apply()
    {
        // The limbs ride inside the capsule: neither may push the other.
        Physics.IgnoreLayerCollision(Body, Mover);
        // A held or tossed enemy weapon leaves its own side alone.
        Physics.IgnoreLayerCollision(Layers.EnemyWeapon, Body);
        Physics.IgnoreLayerCollision(Layers.EnemyWeapon, Mover);
        // Bullets, blows and thrown weapons pass the capsule and meet the glass.
        Physics.IgnoreLayerCollision(CombatLayers.Bullet, Mover);
        Physics.IgnoreLayerCollision(Layers.PlayerWeapon, Mover);
        // Neither a limb nor the capsule pushes the player's walk: a crowd of enemies walking at the player
        // would press it through the floor. Enemies stop at their attack range anyway.
        Physics.IgnoreLayerCollision(Layers.Player, Body);
        Physics.IgnoreLayerCollision(Layers.Player, Mover);
    }
}
