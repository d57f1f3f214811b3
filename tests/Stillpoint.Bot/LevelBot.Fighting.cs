using System.Numerics;
using Stillpoint.App.Popups;
using Stillpoint.Combat.Enemies;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.Scene;
using Stillpoint.Levels;

namespace Stillpoint.Bot;

/// <summary>The bot at each kind of fight: a gun waited out, a weapon taken, fists, a blade, its own gun, a throw, a rush.</summary>
public sealed partial class LevelBot
{
    /// <summary>
    /// A gun waited out for long without a shot (it cannot see the body, or will not come): the wait is given up
    /// and the bot closes in, weaving, as with any gun.
    /// </summary>
    private bool HoldsFire(Enemy e)
    {
        if (_evading != e) { _evading = e; _evadeSince = _frame; }
        return _frame - _evadeSince > EvadeFrames && _frame - LastShotFrom(e) > EvadeFrames;
    }

    private const int EvadeFrames = 240;
    private Enemy? _evading;
    private int _evadeSince;

    /// <summary>A standing enemy whose gun still has shots.</summary>
    private static bool Loaded(Enemy e) => e.gunWeapon is { durable: > 0 };

    /// <summary>Keeps a loaded gun at a distance where its shots can be stepped out of, running across its line.</summary>
    private void Evade(Enemy e, Vector3 eye, Vector3 body, Vector3 aim)
    {
        doing = "dodging a gun"; focus = e.gunWeapon?.name ?? "";
        _brawling = false;
        AimAt(aim, eye);
        _input.run = true;
        float near = e.gunWeapon is { bulletPerTime: > 1 } ? 7.5f : MathF.Max(5.5f, e.gunWeapon!.attackRange - 1.5f);
        var toEnemy = Flat(e.transform.position - body);
        float d = toEnemy.Length();
        var dir = d > 1e-3f ? toEnemy / d : Vector2.UnitY;
        // Across its line, on the side where it still sees the body: out of its sight it holds its fire, and its
        // shots are what empties it.
        var side = new Vector2(-dir.Y, dir.X) * _strafeSign;
        if (!InSightOf(e, body + new Vector3(side.X, 0f, side.Y) * 1.2f) && InSightOf(e, body - new Vector3(side.X, 0f, side.Y) * 1.2f))
        {
            _strafeSign = -_strafeSign;
            side = -side;
        }
        var want = side;
        if (d < near) want -= dir * 0.6f;
        else if (d > near + 3f) want += dir * 0.4f;
        Walk(want, body, flipOnBlock: true);
        // Something to throw flies at it whenever the line is clear and short.
        if (_input.attack == false && Player()?.weapon is { weaponType: Weapon.WeaponType.ThrowOnly } && d < ThrowReach && ClearThrow(eye, aim, e) && Aimed(aim, eye, FireCone))
            _input.attack = true;
    }

    private static PlayerControl? Player() => PlayerControl.s;

    /// <summary>Nothing of the level between the enemy's head and a point at the body's height.</summary>
    private static bool InSightOf(Enemy e, Vector3 at)
    {
        var eyes = HeadOf(e);
        var d = at - eyes;
        float len = d.Length();
        return len < 1e-3f || !Physics.Raycast(eyes, d / len, len, FloorGrid.LevelMask);
    }

    private void GoTake(Weapon w, Vector3 eye, Vector3 body)
    {
        doing = "taking a weapon"; focus = w.name;
        var at = w.transform.position;
        AimAt(at, eye);
        float reach = Vector3.Distance(eye, at);
        if (reach > 1.2f)
        {
            var step = WalkTo(at, body);
            // Under a gun's eye the walk weaves, as a closing-in does.
            if (_threatened is not null && step.LengthSquared() > 1e-6f)
            {
                if (_frame >= _strafeUntil)
                {
                    _strafeSign = -_strafeSign;
                    _strafeUntil = _frame + 30 + (_frame * 7) % 20;
                }
                _input.run = true;
                var dir = Vector2.Normalize(step);
                Walk(dir + new Vector2(-dir.Y, dir.X) * (_strafeSign * 0.9f), body, flipOnBlock: true);
            }
        }
        else KeepBusy(body);
        if (reach < PickReach && Aimed(at, eye, 6f)) _input.pick = true;
    }

    private void Brawl(Enemy e, Vector3 eye, Vector3 body, Vector3 aim)
    {
        _brawling = true;
        doing = "punching";
        AimAt(aim, eye);
        float d = Flat(e.transform.position - body).Length();
        if (d > PunchReach * 0.8f) Approach(e, body, d);
        else KeepBusy(body);
        if (d < PunchReach + 0.3f && Aimed(aim, eye, 20f)) _input.attack = true;
    }

    private void Cut(Enemy e, Vector3 aim, Vector3 eye, Vector3 body, Weapon sword)
    {
        doing = "cutting"; focus = sword.name;
        AimAt(aim, eye);
        float d = Flat(e.transform.position - body).Length();
        float reach = MathF.Max(1.2f, sword.attackRange * 0.8f);
        if (d > reach * 0.7f) Approach(e, body, d);
        else
        {
            // A swing needs room: too close, the blade passes behind the target.
            var away = Flat(body - e.transform.position);
            var side = new Vector2(-away.Y, away.X) * _strafeSign;
            Walk(d < 1.1f && away.LengthSquared() > 1e-6f ? Vector2.Normalize(away) + side * 0.3f : side, body, flipOnBlock: true);
        }
        if (d < reach && Aimed(aim, eye, 15f) && sword.canAttack) _input.attack = true;
    }

    private void Shoot(Enemy e, Vector3 aim, Vector3 eye, Vector3 body, Weapon gun)
    {
        doing = "shooting"; focus = gun.name;
        AimAt(aim, eye);
        // Beyond a gun's reach (and near the edge of its sight) it cannot answer; our own shots fly on.
        // Later tries keep further off still.
        float near = (e.gunWeapon is { } theirs ? MathF.Max(KeepNear, theirs.attackRange + 1.5f) : KeepNear) + (style / 2) * 1.5f;
        Strafe(e, body, near, MathF.Max(KeepFar, near + 2f));
        if (gun.canAttack && Aimed(aim, eye, FireCone)) _input.attack = true;
    }

    /// <summary>Walks sideways to the enemy, turning back now and then, closing in or backing off to stay within the band.</summary>
    private void Strafe(Enemy e, Vector3 body, float near, float far)
    {
        var toEnemy = Flat(e.transform.position - body);
        float d = toEnemy.Length();
        var dir = d > 1e-3f ? toEnemy / d : Vector2.UnitY;
        if (_frame >= _strafeUntil)
        {
            _strafeSign = -_strafeSign;
            _strafeUntil = _frame + 40 + (_frame * 7) % 40;
        }
        var want = new Vector2(-dir.Y, dir.X) * _strafeSign;
        if (d < near) want -= dir;
        else if (d > far) want += dir * 1.5f;
        Walk(want, body, flipOnBlock: true);
    }

    private void Throw(Enemy? target, Vector3 aim, Vector3 eye, Vector3 body, Weapon held, Enemy? nearest, Camera cam)
    {
        doing = "throwing"; focus = held.name;
        bool throwOnly = held.weaponType == Weapon.WeaponType.ThrowOnly;
        // A spent weapon goes at once: the hands are worth more empty, for a punch or the next weapon.
        if (!throwOnly && (target is null || Vector3.Distance(eye, aim) > ThrowReach))
        {
            _input.throwing = true;
            if (nearest is null) Wander(body, cam);
            else Seek(nearest, body, cam);
            return;
        }
        if (target is not null)
        {
            float d = Vector3.Distance(eye, aim);
            bool lob = Lob(held, eye, aim, out var lifted);
            AimAt(lob ? lifted : aim, eye);
            float flat = Flat(target.transform.position - body).Length();
            // Too close to aim at (the view cannot bend that low): a step back first.
            if (flat < 1.6f) Walk(Flat(body - target.transform.position) + new Vector2(0.01f, 0f), body, flipOnBlock: false);
            else Approach(target, body, d);
            if (lob && d <= ThrowReach && Aimed(lifted, eye, flat < 2.5f ? 12f : FireCone) && ClearThrow(eye, aim, target))
            {
                if (throwOnly) _input.attack = true;
                else _input.throwing = true;
            }
            return;
        }
        // A spent weapon in the hands is worth nothing: away with it, the hands take another or punch.
        if (!throwOnly || nearest is null)
        {
            if (!throwOnly) _input.throwing = true;
            if (nearest is null) Wander(body, cam);
            else Seek(nearest, body, cam);
            return;
        }
        Seek(nearest, body, cam);
    }

    /// <summary>Closes in on an enemy, weaving from side to side while far, so its shots meet the place just left.</summary>
    private void Approach(Enemy e, Vector3 body, float distance)
    {
        var at = e.transform.position;
        distance = Flat(at - body).Length();
        _input.run = true;
        // Only a gun is worth weaving for, and only where the path is open.
        if (distance < 2.5f || e.gunWeapon is null || !Sees(Camera.main!.transform.position, ChestOf(e), e))
        {
            WalkTo(at, body);
            return;
        }
        var dir = Vector2.Normalize(Flat(at - body));
        var side = new Vector2(-dir.Y, dir.X) * _strafeSign;
        _input.run = true;
        // Circling at a run, a gun's shot meets the place the body has left; close in only right after a shot,
        // while the gun reloads.
        if (_frame - LastShotFrom(e) < RushFrames && distance < RushFrom + 0.8f) Walk(dir, body, flipOnBlock: false);
        else if (distance > RushFrom) Walk(side + dir * 0.5f, body, flipOnBlock: true);
        else Walk(distance < RushFrom - 0.5f ? side - dir * 0.3f : side, body, flipOnBlock: true);
    }

    /// <summary>Within this of a gun the bot waits for its shot before closing in.</summary>
    public const float RushFrom = 3.3f;

    /// <summary>Frames after an enemy's shot in which the bot closes in (its quickest gun reloads in 0.45 s).</summary>
    private const int RushFrames = 22;

    private Enemy? _shooter;
    private int _shotFrame = -1000;

    /// <summary>The last frame a bullet was seen leaving this enemy, as a player sees the flash.</summary>
    private int LastShotFrom(Enemy e)
    {
        if (_shooter != e) { _shooter = e; _shotFrame = -1000; }
        var from = ChestOf(e);
        for (int i = 0; i < _bullets.Count; i++)
        {
            var b = _bullets[i].transform;
            var off = b.position - from;
            if (off.LengthSquared() < 2.5f * 2.5f && Vector3.Dot(off, b.forward) > 0f) _shotFrame = _frame;
        }
        return _shotFrame;
    }
}
