namespace Stillpoint.LevelService.Core.Levels;

/// <summary>What a placed object's meta text holds.</summary>
public enum EnemyMetaResult
{
    NotEnemy = 0,
    Enemy = 1,
    /// <summary>An enemy text without a readable delay: the template's delay stays.</summary>
    NoDelay = 2,
    /// <summary>An enemy text without a whole-number weapon id: the load stops at this object.</summary>
    Malformed = 3,
}
