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

/// <summary>
/// A player made of rules. Each frame it looks at the level through the engine's queries (where the enemies and
/// free weapons and bullets are, what a ray from the eye meets) and decides what its hands do: take a weapon (a gun
/// first), turn onto the nearest enemy in sight, fire from beyond the reach of its gun, throw what is spent or only
/// throwable, punch with empty hands, wait a loaded gun out while stepping off the line of its shots, and keep
/// walking so that time runs. Nothing but its input reaches the game.
/// </summary>
public sealed partial class LevelBot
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
            // A spent weapon is dropped on the run, so the hands can take the next gun.
            if (held is { isOutOfDuration: true, weaponType: not Weapon.WeaponType.ThrowOnly }) _input.throwing = true;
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
}
