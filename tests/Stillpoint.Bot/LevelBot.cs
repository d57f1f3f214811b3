using System.Numerics;
using Stillpoint.App.Popups;
using Stillpoint.Combat;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.Scene;
using Stillpoint.Levels;

namespace Stillpoint.Bot;

/// <summary>
/// A player made of rules. Each frame it looks at the level through the engine's queries (where the enemies and
/// free weapons are, what a ray from the eye meets) and decides what its hands do: take the nearest weapon, turn
/// onto the nearest enemy in sight, fire, throw what is spent or only throwable, punch with empty hands, and keep
/// walking so that time runs. Nothing but its input reaches the game.
/// </summary>
public sealed class LevelBot
{
    /// <summary>How far off the aim may be, in degrees, before a shot or a throw is worth it.</summary>
    public const float FireCone = 2.5f;

    /// <summary>Empty hands strike from this close.</summary>
    public const float PunchReach = 1.3f;

    /// <summary>A free weapon is taken from this far (the pick reaches a little further).</summary>
    public const float PickReach = PlayerControl.PICK_DISTANCE - 1.5f;

    /// <summary>A gun keeps the enemy between these distances while strafing.</summary>
    public const float KeepNear = 4f, KeepFar = 11f;

    /// <summary>Throws are made from within this distance, where they fly nearly straight.</summary>
    public const float ThrowReach = 7f;

    /// <summary>Frames between two paths to a goal that moves.</summary>
    private const int RepathFrames = 15;

    private readonly BotInput _input = new();
    private readonly List<Enemy> _enemies = new(16);
    private readonly List<BulletMovement> _bullets = new(64);
    private readonly BotSteering _steering = new();
    /// <summary>Frames the bot walks toward one weapon before it gives up on it for a while.</summary>
    private const int GiveUpFrames = 300;

    private readonly List<(Weapon weapon, int until)> _given = new(8);
    private Weapon? _wanted;
    private int _wantedSince;
    private FloorGrid? _grid;
    private Vector3 _pathGoal;
    private int _pathFrame = -RepathFrames;
    private int _pathStep;
    private bool _hasPath;
    private int _frame;
    private float _strafeSign = 1f;
    private int _strafeUntil;
    private int _scanSign = 1;
    private bool _brawling;
    private int _flippedAt = -1000;
    private Vector3 _stuckFrom;
    private int _stuckCheckAt;
    private int _unstickUntil;
    private Vector2 _unstickDir;
    private Enemy? _threatened;

    /// <summary>What the bot is doing, for the log of a level it cannot clear.</summary>
    public string doing { get; private set; } = "waiting";

    /// <summary>The weapon or enemy the bot is busy with.</summary>
    public string focus { get; private set; } = "";

    public BotInput input => _input;

    /// <summary>This frame's walk met a wall, or stepped out of a bullet's line.</summary>
    public bool wasBlocked { get; private set; }
    public bool dodging { get; private set; }

    /// <param name="style">
    /// Which way the bot first steps aside and how its weaving is timed: a player who loses a level plays it again a
    /// little differently, and so does the bot.
    /// </param>
    public LevelBot(int style = 0)
    {
        this.style = style;
        _strafeSign = style % 2 == 0 ? 1f : -1f;
        _scanSign = style % 2 == 0 ? 1 : -1;
        _frame = style * 17;
    }

    public int style { get; }

    /// <summary>Decides this frame's input and feeds it; call before every frame.</summary>
    public void Think()
    {
        _frame++;
        _input.Clear();
        Decide();
        _input.Feed();
    }

    private void Decide()
    {
        if (InputManager.PopupsOpen())
        {
            // A notice over the level (the first level's hint) is answered; the count-down is waited out.
            if (EngineObject.FindObjectOfType<LargeNotiPopup>() is { isHiding: false }) _input.escape = true;
            doing = "waiting for a popup";
            return;
        }
        var player = PlayerControl.s;
        var cam = Camera.main;
        if (player is null || cam is null || player.isBroke)
        {
            doing = "down";
            return;
        }
        if (_grid is null && EditLevelManager.s?.getWorldObjectPoint is { } root) _grid = FloorGrid.Survey(root);

        var eye = cam.transform.position;
        var body = player.transform.position;
        EngineObject.FindObjectsOfType(_bullets);
        var held = player.weapon;
        var target = NearestVisibleEnemy(eye, out var aimPoint);
        _threatened = target is { } t && t.gunWeapon is not null && Vector3.Distance(eye, aimPoint) < 12f ? t : null;
        var nearest = NearestEnemy(body);

        if (held is not null) _brawling = false;
        bool ranged = held is { weaponType: Weapon.WeaponType.Gun, isOutOfDuration: false };
        // Without a gun of its own, the bot keeps out of a loaded gun's reach and sidesteps its shots until it
        // runs dry; only then does it close in. A weapon lying away from the guns is still taken on the way.
        if (!ranged && _threatened is { } gunman && Loaded(gunman) && !HoldsFire(gunman))
        {
            var spare = held is null ? ChooseWeapon(body) : null;
            // A gun lying clear of the guns is worth the run; anything else only when it is at hand.
            if (spare is not null && (spare.weaponType == Weapon.WeaponType.Gun || Flat(spare.transform.position - body).Length() < 4f))
            {
                GoTake(spare, eye, body);
                return;
            }
            Evade(gunman, eye, body, aimPoint);
            return;
        }
        if (held is null)
        {
            var free = ChooseWeapon(body);
            // Once at fists with an enemy, the fight is seen through rather than broken off for a weapon at its feet.
            bool enemyClose = nearest is not null && Flat(nearest.transform.position - body).Length() < (_brawling ? 6f : 3.5f);
            if (!enemyClose) _brawling = false;
            if (free is not null && !enemyClose)
            {
                GoTake(free, eye, body);
                return;
            }
            if (nearest is null) { Wander(body, cam); return; }
            Brawl(nearest, eye, body, target == nearest ? aimPoint : ChestOf(nearest));
            return;
        }

        switch (held.weaponType)
        {
            case Weapon.WeaponType.Gun when !held.isOutOfDuration:
                if (target is null) { Seek(nearest, body, cam); return; }
                Shoot(target, aimPoint, eye, body, held);
                return;
            case Weapon.WeaponType.Sword when !held.isOutOfDuration:
                if (nearest is null) { Wander(body, cam); return; }
                Cut(nearest, target == nearest ? aimPoint : ChestOf(nearest), eye, body, held);
                return;
            default:
                // Spent, or only good for throwing: it flies at the nearest enemy in reach, or away to free the hands.
                Throw(target, aimPoint, eye, body, held, nearest, cam);
                return;
        }
    }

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
        float near = e.gunWeapon is { } theirs ? MathF.Max(KeepNear, theirs.attackRange + 1.5f) : KeepNear;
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

    /// <summary>Walks toward the enemy out of sight that is nearest on foot, looking the way it walks.</summary>
    private void Seek(Enemy? e, Vector3 body, Camera cam)
    {
        e = NearestOnFoot(body) ?? e;
        if (e is null) { Wander(body, cam); return; }
        doing = "looking for an enemy"; focus = e.name;
        var at = e.transform.position;
        var step = WalkTo(at, body);
        var eye = cam.transform.position;
        AimAt(eye + new Vector3(step.X, 0f, step.Y) * 4f, eye);
    }

    /// <summary>No enemy in the level yet (they are still to appear): walk about and turn, so time runs and the view sweeps.</summary>
    private void Wander(Vector3 body, Camera cam)
    {
        doing = "waiting for enemies";
        if (_frame % 240 == 0) _scanSign = -_scanSign;
        var f = cam.transform.forward;
        var flat = Flat(f);
        var dir = flat.LengthSquared() > 1e-6f ? Vector2.Normalize(flat) : Vector2.UnitY;
        Walk(new Vector2(-dir.Y, dir.X) * _scanSign, body, flipOnBlock: true);
        _input.look = new Vector2(30f * _scanSign, -PitchPixels(cam, 0f));
    }

    /// <summary>Keeps moving in place (a small circle), so the world runs at speed while the hands work.</summary>
    private void KeepBusy(Vector3 body)
    {
        float a = _frame * 0.15f;
        Walk(new Vector2(MathF.Cos(a), MathF.Sin(a)), body, flipOnBlock: false);
    }

    /// <summary>Walks toward a point along a path over the floor where one is found; gives the direction taken.</summary>
    private Vector2 WalkTo(Vector3 goal, Vector3 body)
    {
        var direct = Flat(goal - body);
        var want = direct;
        if (_grid is not null)
        {
            if (!_hasPath || _frame - _pathFrame >= RepathFrames || Vector3.DistanceSquared(goal, _pathGoal) > 1f)
            {
                _hasPath = _grid.FindPath(body, goal);
                _pathGoal = goal;
                _pathFrame = _frame;
                _pathStep = 0;
            }
            if (_hasPath)
            {
                var path = _grid.path;
                // The first cell of the path a little ahead of the body.
                while (_pathStep < path.Count - 1 && Flat(_grid.Point(path[_pathStep]) - body).Length() < 1.0f) _pathStep++;
                int ahead = Math.Min(path.Count - 1, _pathStep + 1);
                if (ahead < path.Count - 1) want = Flat(_grid.Point(path[ahead]) - body);
            }
        }
        return Walk(want, body, flipOnBlock: false);
    }

    /// <summary>Sets the stick to walk a way given in the world, around what stands in the way.</summary>
    private Vector2 Walk(Vector2 worldDir, Vector3 body, bool flipOnBlock)
    {
        if (worldDir.LengthSquared() < 1e-6f) worldDir = new Vector2(1f, 0f);
        worldDir = Vector2.Normalize(worldDir);
        // Pressed against something the sweeps do not see (a rail, a corner): a jump and a while another way.
        if (!flipOnBlock && _frame >= _stuckCheckAt)
        {
            if (Flat(body - _stuckFrom).Length() < 0.4f && _frame > 180)
            {
                _unstickUntil = _frame + 50;
                float r = (2.2f + (_frame % 3)) * (_strafeSign > 0 ? 1f : -1f);
                _unstickDir = new Vector2(worldDir.X * MathF.Cos(r) - worldDir.Y * MathF.Sin(r), worldDir.X * MathF.Sin(r) + worldDir.Y * MathF.Cos(r));
                _input.jump = true;
            }
            _stuckFrom = body;
            _stuckCheckAt = _frame + 90;
        }
        if (!flipOnBlock && _frame < _unstickUntil) worldDir = _unstickDir;
        var free = _steering.Clear(body, worldDir, out bool blocked);
        // A turn back at a wall, not every frame against it: that would only shake the body in place.
        if (blocked && flipOnBlock && _frame - _flippedAt > 20)
        {
            _strafeSign = -_strafeSign;
            _scanSign = -_scanSign;
            _flippedAt = _frame;
        }
        wasBlocked = blocked;
        var t = PlayerControl.s!.transform;
        var fwd = Flat(t.forward);
        var right = Flat(t.right);
        if (fwd.LengthSquared() > 1e-6f) fwd = Vector2.Normalize(fwd);
        if (right.LengthSquared() > 1e-6f) right = Vector2.Normalize(right);
        dodging = Threat(body, free, out var away);
        if (dodging)
        {
            free = away;
            _input.run = true;
        }
        _input.move = new Vector2(Vector2.Dot(free, right), Vector2.Dot(free, fwd));
        if (_input.move.LengthSquared() < 1e-4f) _input.move = Vector2.UnitY;
        return free;
    }

    /// <summary>An enemy's bullet within this of the body's line is one to step away from.</summary>
    public const float DodgeWidth = 1.2f;

    /// <summary>
    /// The nearest bullet flying at the body, and the way out of its line: a player sees the shot coming and
    /// steps aside. The bot's own bullets fly away from it and are never a threat.
    /// </summary>
    private bool Threat(Vector3 body, Vector2 going, out Vector2 away)
    {
        away = default;
        float soonest = float.MaxValue;
        for (int i = 0; i < _bullets.Count; i++)
        {
            var bullet = _bullets[i];
            var b = bullet.transform;
            var f = b.forward;
            var to = body - b.position;
            float along = Vector3.Dot(to, f);
            if (along <= 0f || along > 25f) continue;
            var across = to - f * along;
            var flat = Flat(across);
            if (flat.Length() > DodgeWidth || MathF.Abs(across.Y) > 1.5f) continue;
            if (along >= soonest) continue;
            // Where the body will be across the line when the shot arrives, going on as it goes, or turning.
            float t = along / MathF.Max(1f, bullet.speed);
            var line = Vector2.Normalize(Flat(f).LengthSquared() > 1e-6f ? Flat(f) : Vector2.UnitY);
            var perp = new Vector2(-line.Y, line.X);
            float now = Vector2.Dot(flat, perp), step = BodySpeed * t;
            float keep = now + Vector2.Dot(going, perp) * step;
            if (MathF.Abs(keep) > DodgeClear) continue;
            soonest = along;
            away = perp * (now >= 0f ? 1f : -1f);
        }
        return soonest < float.MaxValue;
    }

    /// <summary>The body's running speed, and how far off a shot's line it must be to be missed (its radius and more).</summary>
    private const float BodySpeed = 7f, DodgeClear = 0.55f;

    /// <summary>Turns the view onto a point with the mouse: the drag that makes up the heading and pitch left.</summary>
    private void AimAt(Vector3 point, Vector3 eye)
    {
        var cam = Camera.main!;
        var d = point - eye;
        if (d.LengthSquared() < 1e-6f) return;
        d = Vector3.Normalize(d);
        var f = cam.transform.forward;
        float want = MathF.Atan2(d.X, -d.Z) * EulerMath.Rad2Deg, now = MathF.Atan2(f.X, -f.Z) * EulerMath.Rad2Deg;
        float turn = want - now;
        while (turn > 180f) turn -= 360f;
        while (turn < -180f) turn += 360f;
        float pitchWant = -MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * EulerMath.Rad2Deg;
        _input.look = new Vector2(turn / Sensitivity(), -PitchPixels(cam, pitchWant));
    }

    /// <summary>The drag (screen y up) that brings the view's pitch to <paramref name="pitchWant"/> degrees, positive down.</summary>
    private static float PitchPixels(Camera cam, float pitchWant)
    {
        float now = -MathF.Asin(Math.Clamp(cam.transform.forward.Y, -1f, 1f)) * EulerMath.Rad2Deg;
        pitchWant = Math.Clamp(pitchWant, -Controller.PitchLimit, Controller.PitchLimit);
        // A drag down (screen y grows) looks down.
        return -(pitchWant - now) / Sensitivity();
    }

    /// <summary>Degrees per pixel of drag, as the player's setting makes it.</summary>
    private static float Sensitivity() => MathF.Max(1e-3f, Controller.Instance?.MouseSensitivity ?? LookSensitivity.DegreesPerPixel);

    private static bool Aimed(Vector3 point, Vector3 eye, float cone)
    {
        var d = point - eye;
        if (d.LengthSquared() < 1e-6f) return true;
        float cos = Vector3.Dot(Vector3.Normalize(d), Camera.main!.transform.forward);
        return cos >= MathF.Cos(cone * EulerMath.Deg2Rad);
    }

    /// <summary>What a shot from the eye can meet: what bullets meet, less the player's own body.</summary>
    private static int ShotMask => CombatLayers.BulletHitMask(CombatLayers.Bullet) & ~(1 << Layers.Player);

    /// <summary>The player's throw: this impulse along the view, from the eye.</summary>
    public const float ThrowImpulse = 15f;

    /// <summary>
    /// Where to look so a throw of <paramref name="held"/> lands on <paramref name="aim"/>: the low arc for its speed
    /// (the impulse over its mass) under gravity. False when it cannot reach.
    /// </summary>
    private static bool Lob(Weapon held, Vector3 eye, Vector3 aim, out Vector3 lookAt)
    {
        lookAt = aim;
        float mass = held.rb.IsAlive() ? MathF.Max(0.05f, held.rb!.mass) : 1f;
        float v = ThrowImpulse / mass, g = MathF.Max(0.1f, -Physics.gravity.Y);
        var flat = Flat(aim - eye);
        float x = flat.Length(), y = aim.Y - eye.Y;
        if (x < 0.5f) return true;
        float v2 = v * v, root = v2 * v2 - g * (g * x * x + 2f * y * v2);
        if (root < 0f) return false;
        float angle = MathF.Atan((v2 - MathF.Sqrt(root)) / (g * x));
        // Its flight is slow to start from the hand: a throw that would sail far above is not worth it.
        if (angle > 0.6f) return false;
        lookAt = eye + new Vector3(flat.X, MathF.Tan(angle) * x, flat.Y);
        return true;
    }

    /// <summary>Nothing of the level stands on the straight line to the target, a throw's width wide.</summary>
    private static bool ClearThrow(Vector3 eye, Vector3 aim, Enemy target)
    {
        var d = aim - eye;
        float len = d.Length();
        if (len < 1e-3f) return true;
        if (!Physics.SphereCast(eye, 0.12f, d / len, out var hit, len, ShotMask)) return true;
        return hit.collider is { } c && c.GetComponentInParent<Enemy>() == target;
    }

    private Enemy? NearestVisibleEnemy(Vector3 eye, out Vector3 aim)
    {
        aim = default;
        Enemy? best = null;
        float bestD = float.MaxValue;
        EngineObject.FindObjectsOfType(_enemies);
        for (int i = 0; i < _enemies.Count; i++)
        {
            var e = _enemies[i];
            if (e.dead || e.waitingToAppear) continue;
            var chest = ChestOf(e);
            float d = Vector3.DistanceSquared(chest, eye);
            if (d >= bestD) continue;
            if (Sees(eye, chest, e)) { best = e; bestD = d; aim = chest; continue; }
            var head = HeadOf(e);
            if (Sees(eye, head, e)) { best = e; bestD = d; aim = head; }
        }
        return best;
    }

    /// <summary>The standing enemy the fewest steps away over the floor; null when none can be walked to.</summary>
    private Enemy? NearestOnFoot(Vector3 body)
    {
        if (_grid is null) return null;
        if (_frame - _floodFrame >= RepathFrames)
        {
            _grid.FloodFrom(body);
            _floodFrame = _frame;
        }
        Enemy? best = null;
        int bestSteps = int.MaxValue;
        for (int i = 0; i < _enemies.Count; i++)
        {
            var e = _enemies[i];
            if (e.dead || e.waitingToAppear) continue;
            int steps = _grid.StepsTo(e.transform.position);
            if (steps >= 0 && steps < bestSteps) { best = e; bestSteps = steps; }
        }
        return best;
    }

    private int _floodFrame = -1000;

    private Enemy? NearestEnemy(Vector3 body)
    {
        Enemy? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < _enemies.Count; i++)
        {
            var e = _enemies[i];
            if (e.dead || e.waitingToAppear) continue;
            float d = Vector3.DistanceSquared(e.transform.position, body);
            if (d < bestD) { best = e; bestD = d; }
        }
        return best;
    }

    /// <summary>A ray from the eye, through what bullets pass, meets this enemy first.</summary>
    private static bool Sees(Vector3 eye, Vector3 point, Enemy? e)
    {
        var d = point - eye;
        float len = d.Length();
        if (len < 1e-3f) return true;
        if (e is null) return !Physics.Raycast(eye, d / len, len, FloorGrid.LevelMask);
        if (!Physics.Raycast(eye, d / len, out var hit, len + 1f, ShotMask)) return false;
        return hit.collider is { } c && c.GetComponentInParent<Enemy>() == e;
    }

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

    private static Vector3 ChestOf(Enemy e) => PartOf(e, "Chest") ?? e.transform.position + new Vector3(0f, 1.2f, 0f);

    private static Vector3 HeadOf(Enemy e) => PartOf(e, "Head") ?? e.transform.position + new Vector3(0f, 1.6f, 0f);

    private static Vector3? PartOf(Enemy e, string name)
    {
        var parts = e.bodyPartScripts;
        for (int i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            if (p.IsAlive() && !p.isBroke && p.name.StartsWith(name, StringComparison.Ordinal)) return p.transform.position;
        }
        return null;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
