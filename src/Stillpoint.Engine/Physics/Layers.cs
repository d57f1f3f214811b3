namespace Stillpoint.Engine.Physics;

/// <summary>The physics layers the game uses; everything else stays on <see cref="Default"/>.</summary>
public static class Layers
{
    public const int Default = 0;

    /// <summary>Rays never hit this layer.</summary>
    public const int IgnoreRaycast = 2;

    public const int Player = 6;

    /// <summary>Weapons held by enemies.</summary>
    public const int EnemyWeapon = 7;

    /// <summary>Weapons held by the player.</summary>
    public const int PlayerWeapon = 8;

    /// <summary>Things bullets fly through (glass edges, pickups).</summary>
    public const int BulletThrough = 12;

    /// <summary>A mask with just this layer.</summary>
    public static int Mask(int layer) => 1 << layer;
}
