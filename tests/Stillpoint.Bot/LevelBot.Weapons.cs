using System.Numerics;
using Stillpoint.App.Popups;
using Stillpoint.Combat.Session;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.Scene;
using Stillpoint.Levels;

namespace Stillpoint.Bot;

/// <summary>Which free weapon the bot goes for, and which it leaves lying.</summary>
public sealed partial class LevelBot
{
    /// <summary>
    /// The free weapon worth walking to: near, and a gun before a sword before a throwable. The bot keeps to its
    /// choice unless another is clearly better, and gives up on one it cannot reach.
    /// </summary>
    private Weapon? ChooseWeapon(Vector3 body)
    {
        for (int i = _given.Count - 1; i >= 0; i--)
            if (_frame >= _given[i].until || !_given[i].weapon.IsAlive()) _given.RemoveAt(i);
        Weapon? best = null;
        float bestScore = float.MaxValue, wantedScore = float.MaxValue;
        var all = Weapon.weapons;
        for (int i = 0; i < all.Count; i++)
        {
            var w = all[i];
            if (!IsFree(w) || GivenUp(w) || (w.rb is { } rb && rb.velocity.LengthSquared() > 4f)) continue;
            // Nobody walks into a gun for what lies at its holder's feet.
            if (NearArmedEnemy(w.transform.position, 3.5f)) continue;
            float score = Flat(w.transform.position - body).Length() + w.weaponType switch
            {
                Weapon.WeaponType.Gun => 0f,
                Weapon.WeaponType.Sword => 3f,
                _ => 6f,
            };
            if (w == _wanted) wantedScore = score;
            if (score < bestScore) { best = w; bestScore = score; }
        }
        if (_wanted is not null && wantedScore < float.MaxValue && wantedScore <= bestScore + 3f) best = _wanted;
        if (best != _wanted)
        {
            _wanted = best;
            _wantedSince = _frame;
        }
        else if (best is not null && _frame - _wantedSince > GiveUpFrames)
        {
            _given.Add((best, _frame + GiveUpFrames * 3));
            _wanted = null;
            return null;
        }
        return best;
    }

    private bool NearArmedEnemy(Vector3 at, float within)
    {
        for (int i = 0; i < _enemies.Count; i++)
        {
            var e = _enemies[i];
            if (e.dead || e.waitingToAppear || e.gunWeapon is null) continue;
            if (Flat(e.transform.position - at).LengthSquared() < within * within) return true;
        }
        return false;
    }

    private bool GivenUp(Weapon w)
    {
        for (int i = 0; i < _given.Count; i++)
            if (_given[i].weapon == w) return true;
        return false;
    }

    /// <summary>Lying about whole, with use left: not in a hand, not broken.</summary>
    private static bool IsFree(Weapon w)
    {
        if (!w.canPickup || w.isBroke || w._isBroke || w.isOutOfDuration) return false;
        return w.transform.parent?.GetComponentInParent<PhysicalBody>() is null;
    }
}
