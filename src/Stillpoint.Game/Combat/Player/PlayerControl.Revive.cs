using Stillpoint.App;
using Stillpoint.Combat.Session;
using Stillpoint.Combat.Weapons;

namespace Stillpoint.Combat.Player;

/// <summary>
/// A revive is a fair start: the bullets about to hit are gone, and the immunity outlasts both the real seconds
/// (the world may stand almost still) and the game seconds (the enemies' next shots need them to arrive).
/// </summary>
public partial class PlayerControl
{
    /// <summary>Units around the body within which a bullet heading for it is taken away by a revive.</summary>
    public const float REVIVE_CLEAR_RADIUS = 5f;

    [NonCloned] private double _immortalGameEnd;

    /// <summary>The immunity's real seconds (counted while not paused) and its game seconds have both passed.</summary>
    private bool ImmunityOver() => GameClock.s.playTime >= _immortalEnd && Time.timeAsDouble >= _immortalGameEnd;

    private void ClearBulletsNear()
    {
        int removed = RemoveBulletsHeadingFor(transform.position, REVIVE_CLEAR_RADIUS);
        if (removed > 0 && Log.InfoEnabled) Log.Info("revive took away bullets: " + removed);
    }

    /// <summary>Sends back to the pool every bullet in flight within <paramref name="radius"/> of <paramref name="target"/> and closing on it; gives how many.</summary>
    public static int RemoveBulletsHeadingFor(Vector3 target, float radius)
    {
        // A revive is rare: a look over the scene's bullets costs nothing that matters.
        var bullets = FindObjectsOfType<BulletMovement>();
        int removed = 0;
        for (int i = 0; i < bullets.Length; i++)
        {
            var b = bullets[i];
            if (!b.isActiveAndEnabled) continue;
            var t = b.transform;
            var toTarget = target - t.position;
            if (toTarget.LengthSquared() > radius * radius || Vector3.Dot(t.forward, toTarget) <= 0f) continue;
            CombatPool.Release(b.gameObject);
            removed++;
        }
        return removed;
    }
}
