using Stillpoint.Combat.Enemies;
using Stillpoint.Engine.Physics;

namespace Stillpoint.Combat.Session;

/// <summary>
/// The fight's physics layers. Bullets start inside the gun that fires them, so they never meet held
/// weapons or each other; glass edges and pickups on <see cref="Layers.BulletThrough"/> let them pass.
/// </summary>
public static class CombatLayers
{
    /// <summary>Bullets in flight.</summary>
    public const int Bullet = 13;

    /// <summary>What an enemy's gun must see straight ahead before it fires (the player).</summary>
    public const int LAZER_MASK = 1 << Layers.Player;

    /// <summary>The layer matrix of the fight; the physics settings are reset with every run.</summary>
    public static void Apply()
    {
        Physics.IgnoreLayerCollision(Bullet, Layers.EnemyWeapon);
        Physics.IgnoreLayerCollision(Bullet, Layers.PlayerWeapon);
        Physics.IgnoreLayerCollision(Bullet, Bullet);
        Physics.IgnoreLayerCollision(Bullet, Layers.BulletThrough);
        // The player's own weapons and hands never meet the player's body (nor does the body's mover).
        Physics.IgnoreLayerCollision(Layers.Player, Layers.PlayerWeapon);
        EnemyLayers.Apply();
    }

    /// <summary>The layers a bullet on <paramref name="layer"/> can hit.</summary>
    public static int BulletHitMask(int layer) => Physics.GetLayerCollisionMask(layer) & ~(1 << Layers.BulletThrough);
}
